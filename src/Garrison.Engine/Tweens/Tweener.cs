namespace Garrison.Engine.Tweens;

/// <summary>A tween of one property over time (a value tween or a shake): it has an ease.</summary>
public abstract class Tweener : Tween
{
    private Ease _ease;
    private float _overshootOrAmplitude = float.NaN;
    private float _period = float.NaN;
    private Func<float, float>? _curve;

    private protected Tweener(TweenEngine engine, float duration, Ease ease) : base(engine, duration) => _ease = ease;

    internal void ApplyEase(Ease ease, float overshootOrAmplitude, float period)
    {
        _ease = ease;
        _overshootOrAmplitude = overshootOrAmplitude;
        _period = period;
        _curve = null;
    }

    internal void ApplyEase(Func<float, float> curve) => _curve = curve;

    /// <summary>The eased share of the change at local time <paramref name="time"/> of a loop.</summary>
    private protected float EaseAt(float time)
    {
        var t = Duration > 0f ? Math.Clamp(time / Duration, 0f, 1f) : 1f;
        return _curve is null ? Easing.Evaluate(_ease, t, _overshootOrAmplitude, _period) : _curve(t);
    }
}
