namespace Garrison.Engine.Tweens;

/// <summary>
/// A running animation: a value tween, a shake or a sequence.
/// <para>
/// Timing: a tween first advances in the first frame that begins after its creation (created inside a
/// frame: the next frame; created between frames: the next <see cref="World.Step"/>), by that frame's
/// delta. Its delay runs first; then its start value is read (so tweens appended to a sequence start
/// where the previous one left the value) and <c>OnStart</c> fires. On completion the value is exactly
/// the end value.
/// </para>
/// <para>
/// Callbacks run in this order within a frame: OnStart, OnUpdate, OnStepComplete, OnComplete, OnKill.
/// A callback that throws is logged and the tween goes on. A tween inside a sequence is driven by that
/// sequence: its own controls (<see cref="Pause"/>, <see cref="Kill"/> ...) are ignored with a warning,
/// and its settings must be made before it is added.
/// </para>
/// </summary>
public abstract class Tween
{
    // Frame times are sums of float deltas, which can fall a hair short of the duration they add up to;
    // without a little slack such a tween would end a frame late.
    internal const float TIME_EPSILON = 1e-5f;

    private float _duration;
    private int _loops = 1;
    private float _delay;
    private float _delayElapsed;
    private bool _delayDone;
    private int _loop;
    private float _position;
    private bool _started;
    private bool _startAnnounced;
    private bool _freshLoop = true;
    private bool _complete;
    private bool _playing = true;
    private bool _alive = true;
    private GameObject? _linkObject;
    private Component? _linkComponent;

    private protected Tween(TweenEngine engine, float duration)
    {
        Engine = engine;
        _duration = engine.Sanitize(duration, "duration");
        SkipFrame = engine.World.IsStepping ? engine.World.Clock.FrameCount : -1;
    }

    /// <summary>Any object naming this tween for <see cref="TweenEngine.Kill"/>, <see cref="TweenEngine.Complete"/> ...; compared with Equals.</summary>
    public object? Id { get; internal set; }

    /// <summary>The object animated (a transform, a coloured renderer ...), or what <c>SetTarget</c> gave; compared by reference.</summary>
    public object? Target { get; internal set; }

    /// <summary>Seconds of one loop, delay excluded.</summary>
    public float Duration => _duration;

    /// <summary>The number of loops; −1 loops forever.</summary>
    public int Loops => _loops;

    public LoopType LoopType { get; private set; }

    public float Delay => _delay;

    /// <summary>Seconds of all loops together, delay excluded; infinite for an endless tween.</summary>
    public float FullDuration => _loops < 0 ? float.PositiveInfinity : _duration * _loops;

    /// <summary>Seconds played since the start of the first loop, delay excluded.</summary>
    public float Elapsed => _loop * _duration + _position;

    public int CompletedLoops => _complete ? _loop + 1 : _loop;

    /// <summary>Not killed yet (a completed tween with auto-kill off stays active).</summary>
    public bool IsActive => _alive;

    public bool IsPlaying => _alive && _playing && !_complete;

    public bool IsComplete => _complete;

    /// <summary>Advances by real (unscaled) time rather than game time.</summary>
    public bool IsRealTime { get; private set; }

    /// <summary>Killed as soon as it completes (the default); otherwise it stays, completed, until killed.</summary>
    public bool AutoKill { get; private set; } = true;

    /// <summary>Driven by the sequence it was added to.</summary>
    public bool IsInSequence => Parent is not null;

    internal TweenEngine Engine { get; }

    internal Sequence? Parent { get; set; }

    internal long SkipFrame { get; }

    internal bool HasStarted => _started;

    internal bool HasLink => _linkObject is not null || _linkComponent is not null;

    internal bool IsLinkGone =>
        (_linkObject is { } o && (o.IsDestroyed || o.IsDestroyPending)) || (_linkComponent is { } c && c.IsGone);

    /// <summary>Bumped by every move and control, so a move that ran a callback knows whether the callback took over.</summary>
    internal int Version { get; private set; }

    internal Action? StartCallback { get; set; }

    internal Action? UpdateCallback { get; set; }

    internal Action? StepCompleteCallback { get; set; }

    internal Action? CompleteCallback { get; set; }

    internal Action? KillCallback { get; set; }

    public void Play()
    {
        if (CanControl(nameof(Play)))
            _playing = true;
    }

    public void Pause()
    {
        if (CanControl(nameof(Pause)))
            _playing = false;
    }

    public void TogglePause()
    {
        if (CanControl(nameof(TogglePause)))
            _playing = !_playing;
    }

    /// <summary>Puts the tween back at its start (shown at once) and plays it again, with its delay unless told otherwise.</summary>
    public void Restart(bool includeDelay = true)
    {
        if (!CanControl(nameof(Restart)))
            return;
        try
        {
            Rewind();
        }
        catch (Exception e)
        {
            Engine.Fail(this, e);
            return;
        }
        if (includeDelay)
        {
            _delayDone = false;
            _delayElapsed = 0f;
        }
        _playing = true;
    }

    /// <summary>Ends the tween, completing it first (end value, OnComplete) when <paramref name="complete"/>.</summary>
    public void Kill(bool complete = false)
    {
        if (!_alive)
            return;
        if (Parent is not null)
        {
            Engine.Warn($"{nameof(Kill)} ignored: the tween is inside a sequence, which drives it.");
            return;
        }
        if (complete)
            Complete();
        if (_alive)
            Die();
    }

    /// <summary>
    /// Jumps to the end and completes: end value, OnComplete, then auto-kill. An endless tween ends at the end
    /// of its current loop. The callbacks of a sequence's steps in between are skipped.
    /// </summary>
    public void Complete()
    {
        if (!CanControl(nameof(Complete)) || _complete)
            return;
        try
        {
            CompleteNow();
        }
        catch (Exception e)
        {
            Engine.Fail(this, e);
        }
    }

    /// <summary>
    /// Shows the tween at <paramref name="time"/> seconds after its start (loops included, delay skipped),
    /// without the callbacks in between. Reaching the end completes it.
    /// </summary>
    public void Goto(float time, bool andPlay = false)
    {
        if (!CanControl(nameof(Goto)))
            return;
        try
        {
            GotoNow(Engine.Sanitize(time, "time"), andPlay);
        }
        catch (Exception e)
        {
            Engine.Fail(this, e);
        }
    }

    internal void ApplyDelay(float delay) => _delay = Engine.Sanitize(delay, "delay");

    internal void ApplyLoops(int loops, LoopType loopType)
    {
        if (loops < -1)
        {
            Engine.Warn($"Loop count {loops} is not valid (−1 loops forever); playing once.");
            loops = 1;
        }
        _loops = loops == 0 ? 1 : loops;
        LoopType = loopType;
    }

    internal void ApplyRealTime(bool realTime) => IsRealTime = realTime;

    internal void ApplyAutoKill(bool autoKill) => AutoKill = autoKill;

    internal void ApplyLink(GameObject? gameObject)
    {
        _linkObject = gameObject;
        _linkComponent = null;
    }

    internal void ApplyLink(Component? component)
    {
        _linkComponent = component;
        _linkObject = null;
    }

    /// <summary>Hands the delay over to the sequence this tween joins, which places the tween later instead.</summary>
    internal float TakeDelay()
    {
        var delay = _delay;
        _delay = 0f;
        _delayDone = true;
        return delay;
    }

    private protected void SetDuration(float duration) => _duration = duration;

    /// <summary>Reads the start values; runs once, when the tween first plays.</summary>
    private protected abstract void Startup();

    /// <summary>
    /// Shows the tween at local time <paramref name="to"/> of one loop (yoyo already folded in), coming
    /// from <paramref name="from"/>. A sequence fires the callbacks it crosses on the way, including one
    /// at <paramref name="from"/> itself when <paramref name="includeFrom"/> (the start of a fresh pass).
    /// </summary>
    private protected abstract void Render(float from, float to, int loop, bool includeFrom, bool callbacks);

    private protected virtual void OnKilled() { }

    /// <summary>One frame of the engine: the delay, then the tween itself.</summary>
    internal void Advance(float deltaTime)
    {
        if (!_delayDone)
        {
            _delayElapsed += deltaTime;
            if (_delayElapsed + TIME_EPSILON < _delay)
                return;
            deltaTime = MathF.Max(0f, _delayElapsed - _delay);
            _delayElapsed = _delay;
            _delayDone = true;
        }
        EnsureStarted();
        var version = Version;
        if (!_startAnnounced)
        {
            _startAnnounced = true;
            if (!Fire(StartCallback, version))
                return;
        }
        Locate(_loop, _position, deltaTime, out var loop, out var position, out var reachEnd);
        if (!MoveForward(loop, position, callbacks: true))
            return;
        if (reachEnd)
            Finish(announce: true, stepComplete: true);
    }

    /// <summary>Shows a tween of a sequence at <paramref name="local"/> seconds of its own span.</summary>
    internal void GotoLocal(float local, bool callbacks)
    {
        if (!_alive)
            return;
        if (IsLinkGone)
        {
            Die();
            return;
        }
        EnsureStarted();
        var version = Version;
        if (callbacks && !_startAnnounced)
        {
            _startAnnounced = true;
            if (!Fire(StartCallback, version))
                return;
        }
        Locate(0, 0f, local, out var loop, out var position, out var reachEnd);
        if (loop > _loop || (loop == _loop && position >= _position))
        {
            if (!MoveForward(loop, position, callbacks) || !reachEnd || _complete)
                return;
            Finish(callbacks, stepComplete: true);
        }
        else
        {
            MoveBackward(loop, position, callbacks);
        }
    }

    /// <summary>Kills without completing: the engine drops it at its next pass.</summary>
    internal void Die()
    {
        if (!_alive)
            return;
        _alive = false;
        Version++;
        Engine.MarkDirty();
        Fire(KillCallback, Version);
        OnKilled();
    }

    internal void EnsureStarted()
    {
        if (_started)
            return;
        _started = true;
        Startup();
    }

    /// <summary>Runs <paramref name="callback"/>; true while this tween is still the one the caller was moving.</summary>
    private protected bool Fire(Action? callback, int version)
    {
        if (callback is not null)
            Engine.Invoke(callback);
        return _alive && Version == version;
    }

    private float Visual(int loop, float position) =>
        LoopType == LoopType.Yoyo && (loop & 1) == 1 ? _duration - position : position;

    /// <summary>Where the tween is <paramref name="delta"/> seconds after (loop, position).</summary>
    private void Locate(int loop, float position, float delta, out int newLoop, out float newPosition, out bool reachEnd)
    {
        if (_duration <= 0f)
        {
            newLoop = 0;
            newPosition = 0f;
            reachEnd = true;
            return;
        }
        newLoop = loop;
        newPosition = position + delta;
        reachEnd = false;
        if (newPosition + TIME_EPSILON < _duration)
            return;
        var crossed = Math.Max(1L, (long)MathF.Floor((newPosition + TIME_EPSILON) / _duration));
        if (_loops >= 0 && loop + crossed >= _loops)
        {
            newLoop = _loops - 1;
            newPosition = _duration;
            reachEnd = true;
            return;
        }
        newLoop = (int)Math.Min(int.MaxValue, loop + crossed);
        newPosition = Math.Clamp(newPosition - crossed * _duration, 0f, _duration);
    }

    private bool MoveForward(int loop, float position, bool callbacks)
    {
        var version = ++Version;
        var fromLoop = _loop;
        var from = Visual(fromLoop, _position);
        var fresh = _freshLoop;
        _freshLoop = false;
        _loop = loop;
        _position = position;
        if (loop == fromLoop)
        {
            Render(from, Visual(loop, position), loop, fresh, callbacks);
        }
        else
        {
            var endOfLoop = Visual(fromLoop, _duration);
            Render(from, endOfLoop, fromLoop, fresh, callbacks);
            if (!IsCurrent(version))
                return false;
            if (callbacks)
                for (var l = fromLoop; l < loop; l++)
                    if (!Fire(StepCompleteCallback, version))
                        return false;
            var startOfLoop = Visual(loop, 0f);
            var jumps = endOfLoop != startOfLoop;
            if (jumps)
            {
                Render(endOfLoop, startOfLoop, loop, includeFrom: false, callbacks: false);
                if (!IsCurrent(version))
                    return false;
            }
            Render(startOfLoop, Visual(loop, position), loop, jumps, callbacks);
        }
        if (!IsCurrent(version))
            return false;
        return !callbacks || Fire(UpdateCallback, version);
    }

    private void MoveBackward(int loop, float position, bool callbacks)
    {
        var version = ++Version;
        var fromLoop = _loop;
        var from = Visual(fromLoop, _position);
        _loop = loop;
        _position = position;
        _complete = false;
        _freshLoop = loop == 0 && position == 0f;
        if (loop == fromLoop)
        {
            Render(from, Visual(loop, position), loop, includeFrom: false, callbacks);
        }
        else
        {
            var startOfLoop = Visual(fromLoop, 0f);
            Render(from, startOfLoop, fromLoop, includeFrom: false, callbacks);
            if (!IsCurrent(version))
                return;
            var endOfLoop = Visual(loop, _duration);
            if (startOfLoop != endOfLoop)
            {
                Render(startOfLoop, endOfLoop, loop, includeFrom: false, callbacks: false);
                if (!IsCurrent(version))
                    return;
            }
            Render(endOfLoop, Visual(loop, position), loop, includeFrom: false, callbacks);
        }
        if (IsCurrent(version) && callbacks)
            Fire(UpdateCallback, version);
    }

    /// <summary>Shows the start of the first loop, without callbacks.</summary>
    private void Rewind()
    {
        Version++;
        if (_started)
            Render(Visual(_loop, _position), 0f, 0, includeFrom: false, callbacks: false);
        _loop = 0;
        _position = 0f;
        _complete = false;
        _freshLoop = true;
    }

    private void CompleteNow()
    {
        _delayDone = true;
        _delayElapsed = _delay;
        EnsureStarted();
        int loop;
        if (_duration <= 0f)
            loop = 0;
        else if (_loops < 0)
            loop = _loop;
        else
            loop = _loops - 1;
        MoveForward(loop, _duration, callbacks: false);
        Finish(announce: true, stepComplete: false);
    }

    private void GotoNow(float time, bool andPlay)
    {
        _delayDone = true;
        _delayElapsed = _delay;
        EnsureStarted();
        Rewind();
        Locate(0, 0f, time, out var loop, out var position, out var reachEnd);
        MoveForward(loop, position, callbacks: false);
        _freshLoop = !reachEnd && loop == 0 && position == 0f;
        if (andPlay)
            _playing = true;
        if (reachEnd)
            Finish(announce: true, stepComplete: false);
    }

    private void Finish(bool announce, bool stepComplete)
    {
        _complete = true;
        var version = Version;
        if (announce)
        {
            if (stepComplete && !Fire(StepCompleteCallback, version))
                return;
            if (!Fire(CompleteCallback, version))
                return;
        }
        if (AutoKill && Parent is null)
            Die();
    }

    private bool IsCurrent(int version) => _alive && Version == version;

    private bool CanControl(string operation)
    {
        if (!_alive)
            return false;
        if (Parent is null)
            return true;
        Engine.Warn($"{operation} ignored: the tween is inside a sequence, which drives it.");
        return false;
    }
}
