namespace Garrison.Engine.Tweens;

/// <summary>
/// Tweens, callbacks and intervals laid out on one time line and played as one tween. Build it before
/// it first plays (the frame after its creation); a tween added to it stops being driven by the engine
/// and its delay moves it later on the line. Steps play in time order; a step that starts where another
/// ends starts from the value the earlier one left. With <see cref="LoopType.Restart"/> every step goes
/// back to its start between loops; with <see cref="LoopType.Yoyo"/> the line plays backward and callbacks
/// fire on the way back too.
/// </summary>
public sealed class Sequence : Tween
{
    private Step[] _steps = new Step[4];
    private int _count;
    private float _lastStart;

    internal Sequence(TweenEngine engine) : base(engine, 0f)
    {
    }

    /// <summary>Adds <paramref name="tween"/> at the current end of the sequence.</summary>
    public Sequence Append(Tween tween) => Add(Duration, tween);

    /// <summary>Adds <paramref name="tween"/> at the start time of the step added last.</summary>
    public Sequence Join(Tween tween) => Add(_lastStart, tween);

    /// <summary>Adds <paramref name="tween"/> at <paramref name="atTime"/> seconds, overlapping whatever is there.</summary>
    public Sequence Insert(float atTime, Tween tween) => Add(Engine.Sanitize(atTime, "insert time"), tween);

    /// <summary>Adds <paramref name="tween"/> at the start, moving every step later by its length.</summary>
    public Sequence Prepend(Tween tween)
    {
        if (!Prepare(tween))
            return this;
        Shift(tween.Delay + tween.FullDuration);
        Place(0f, tween);
        return this;
    }

    public Sequence AppendCallback(Action callback) => AddCallback(Duration, callback);

    public Sequence PrependCallback(Action callback) => AddCallback(0f, callback);

    public Sequence InsertCallback(float atTime, Action callback) => AddCallback(Engine.Sanitize(atTime, "insert time"), callback);

    /// <summary>Waits <paramref name="interval"/> seconds at the end.</summary>
    public Sequence AppendInterval(float interval)
    {
        if (!CanBuild())
            return this;
        _lastStart = Duration;
        SetDuration(Duration + Engine.Sanitize(interval, "interval"));
        return this;
    }

    /// <summary>Waits <paramref name="interval"/> seconds at the start, moving every step later.</summary>
    public Sequence PrependInterval(float interval)
    {
        if (!CanBuild())
            return this;
        Shift(Engine.Sanitize(interval, "interval"));
        _lastStart = 0f;
        return this;
    }

    private protected override void Startup()
    {
        // Stable insertion sort: steps at the same time keep the order they were added in.
        for (var i = 1; i < _count; i++)
        {
            var step = _steps[i];
            var j = i - 1;
            while (j >= 0 && _steps[j].Start > step.Start)
            {
                _steps[j + 1] = _steps[j];
                j--;
            }
            _steps[j + 1] = step;
        }
    }

    private protected override void Render(float from, float to, int loop, bool includeFrom, bool callbacks)
    {
        var version = Version;
        if (to >= from)
            RenderForward(from, to, includeFrom, callbacks, version);
        else
            RenderBackward(from, to, callbacks, version);
    }

    private protected override void OnKilled()
    {
        for (var i = 0; i < _count; i++)
            _steps[i].Tween?.Die();
    }

    private void RenderForward(float from, float to, bool includeFrom, bool callbacks, int version)
    {
        for (var i = 0; i < _count; i++)
        {
            var step = _steps[i];
            // A step reached within float slack of its time counts as reached, and once only.
            var gate = MathF.Max(0f, step.Start - TIME_EPSILON);
            if (gate > to)
                return;
            if (step.Callback is { } callback)
            {
                if (callbacks && (includeFrom ? gate >= from : gate > from) && !Fire(callback, version))
                    return;
                continue;
            }
            var tween = step.Tween!;
            var span = tween.FullDuration;
            var end = step.Start + span;
            if (includeFrom ? end < from : end <= from)
                continue;
            tween.GotoLocal(Math.Clamp(to - step.Start, 0f, span), callbacks);
            if (!IsActive || Version != version)
                return;
        }
    }

    private void RenderBackward(float from, float to, bool callbacks, int version)
    {
        for (var i = _count - 1; i >= 0; i--)
        {
            var step = _steps[i];
            if (step.Callback is { } callback)
            {
                if (callbacks && step.Start < from - TIME_EPSILON && step.Start >= to - TIME_EPSILON && !Fire(callback, version))
                    return;
                continue;
            }
            var tween = step.Tween!;
            var span = tween.FullDuration;
            if (step.Start > from || step.Start + span < to)
                continue;
            tween.GotoLocal(Math.Clamp(to - step.Start, 0f, span), callbacks);
            if (!IsActive || Version != version)
                return;
        }
    }

    private Sequence Add(float atTime, Tween tween)
    {
        if (Prepare(tween))
            Place(atTime, tween);
        return this;
    }

    private bool Prepare(Tween tween)
    {
        if (!CanAdd(tween))
            return false;
        if (tween.Loops < 0)
        {
            Engine.Warn("An endless tween cannot be part of a sequence; it plays one loop there.");
            tween.ApplyLoops(1, tween.LoopType);
        }
        return true;
    }

    private void Place(float atTime, Tween tween)
    {
        var start = atTime + tween.TakeDelay();
        tween.Parent = this;
        Engine.MarkDirty();
        Push(new Step(start, tween, null));
        _lastStart = atTime;
        SetDuration(MathF.Max(Duration, start + tween.FullDuration));
    }

    private Sequence AddCallback(float atTime, Action callback)
    {
        if (!CanBuild())
            return this;
        if (callback is null)
        {
            Engine.Warn("A sequence callback was null; nothing added.");
            return this;
        }
        Push(new Step(atTime, null, callback));
        _lastStart = atTime;
        SetDuration(MathF.Max(Duration, atTime));
        return this;
    }

    private void Push(Step step)
    {
        if (_count == _steps.Length)
            Array.Resize(ref _steps, _count * 2);
        _steps[_count++] = step;
    }

    private void Shift(float seconds)
    {
        for (var i = 0; i < _count; i++)
            _steps[i].Start += seconds;
        SetDuration(Duration + seconds);
    }

    private bool CanBuild()
    {
        if (!IsActive)
            return false;
        if (!HasStarted)
            return true;
        Engine.Warn("A sequence cannot change once it has started playing.");
        return false;
    }

    private bool CanAdd(Tween? tween)
    {
        if (!CanBuild())
            return false;
        string? problem = null;
        if (tween is null)
            problem = "the tween is null";
        else if (!tween.IsActive)
            problem = "the tween was killed";
        else if (tween.Parent is not null)
            problem = "the tween is already in a sequence";
        else if (tween.HasStarted)
            problem = "the tween has already started";
        else if (tween.Engine != Engine)
            problem = "the tween belongs to another world";
        else if (ContainsOrIs(tween))
            problem = "a sequence cannot contain itself";
        if (problem is null)
            return true;
        Engine.Warn($"Tween not added to the sequence: {problem}.");
        return false;
    }

    private bool ContainsOrIs(Tween tween)
    {
        for (Tween? s = this; s is not null; s = s.Parent)
            if (s == tween)
                return true;
        return false;
    }

    private struct Step(float start, Tween? tween, Action? callback)
    {
        public float Start = start;
        public readonly Tween? Tween = tween;
        public readonly Action? Callback = callback;
    }
}
