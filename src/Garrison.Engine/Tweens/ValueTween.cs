namespace Garrison.Engine.Tweens;

/// <summary>
/// A tween of one value (float, Vector2, Vector3 or Color) read and written through accessors: a
/// transform's scale, a renderer's colour, a field of the caller's. The start value is read when the
/// tween first plays, unless <see cref="From(bool)"/> fixed it.
/// </summary>
public sealed class ValueTween<T> : Tweener where T : struct
{
    private readonly Func<T>? _getter;
    private readonly Action<T>? _setter;
    private readonly object? _subject;
    private readonly Func<object, T>? _subjectGetter;
    private readonly Action<object, T>? _subjectSetter;
    private readonly bool _shortestTurn;
    private readonly T _endValue;
    private bool _relative;
    private bool _valuesFixed;
    private T _start;
    private T _end;
    private T _change;

    internal ValueTween(TweenEngine engine, Func<T> getter, Action<T> setter, T endValue, float duration)
        : base(engine, duration, engine.DefaultEase)
    {
        _getter = getter;
        _setter = setter;
        _endValue = endValue;
    }

    /// <summary>A tween that hands <paramref name="subject"/> to static accessors, so no closure is made per tween.</summary>
    internal ValueTween(TweenEngine engine, object subject, Func<object, T> getter, Action<object, T> setter, T endValue,
        float duration, bool shortestTurn = false)
        : base(engine, duration, engine.DefaultEase)
    {
        _subject = subject;
        _subjectGetter = getter;
        _subjectSetter = setter;
        _endValue = endValue;
        _shortestTurn = shortestTurn;
    }

    /// <summary>The value at the start (known once the tween has started or <c>From</c> was called).</summary>
    public T StartValue => _start;

    /// <summary>The value at the end (known once the tween has started or <c>From</c> was called).</summary>
    public T EndValue => _end;

    /// <summary>Treats the end value as an offset from the start value.</summary>
    public ValueTween<T> SetRelative(bool relative = true)
    {
        if (WarnIfStarted(nameof(SetRelative)))
            return this;
        _relative = relative;
        return this;
    }

    /// <summary>
    /// Turns the tween around: it goes from its end value (an offset from the current value when
    /// <paramref name="relative"/>) to the current value. The start is shown at once.
    /// </summary>
    public ValueTween<T> From(bool relative = false)
    {
        if (WarnIfStarted(nameof(From)))
            return this;
        var current = Get();
        FixValues(relative ? TweenMath.Add(current, _endValue) : _endValue, current);
        return this;
    }

    /// <summary>
    /// Starts from <paramref name="from"/> (an offset from the current value when <paramref name="relative"/>)
    /// instead of the current value, and goes to the end value. The start is shown at once.
    /// </summary>
    public ValueTween<T> From(T from, bool relative = false)
    {
        if (WarnIfStarted(nameof(From)))
            return this;
        var current = Get();
        FixValues(relative ? TweenMath.Add(current, from) : from, _relative ? TweenMath.Add(current, _endValue) : _endValue);
        return this;
    }

    private protected override void Startup()
    {
        if (_valuesFixed)
            return;
        _start = Get();
        _end = _relative ? TweenMath.Add(_start, _endValue) : _endValue;
        _change = Change(_start, _end);
    }

    private protected override void Render(float from, float to, int loop, bool includeFrom, bool callbacks)
    {
        var k = EaseAt(to);
        var increments = LoopType == LoopType.Incremental ? loop : 0;
        T value;
        if (increments != 0)
            value = TweenMath.Offset(_start, _change, k + increments);
        else if (k == 1f)
            value = _end;
        else if (k == 0f)
            value = _start;
        else
            value = TweenMath.Offset(_start, _change, k);
        Set(value);
    }

    private void FixValues(T start, T end)
    {
        _start = start;
        _end = end;
        _change = Change(start, end);
        _valuesFixed = true;
        Set(start);
    }

    private T Change(T start, T end)
    {
        return _shortestTurn ? TweenMath.ShortestChange(start, end) : TweenMath.Subtract(end, start);
    }

    private bool WarnIfStarted(string operation)
    {
        if (!IsActive)
            return true;
        if (!HasStarted)
            return false;
        Engine.Warn($"{operation} ignored: the tween has already started.");
        return true;
    }

    private T Get() => _getter is not null ? _getter() : _subjectGetter!(_subject!);

    private void Set(T value)
    {
        if (_setter is not null)
            _setter(value);
        else
            _subjectSetter!(_subject!, value);
    }
}
