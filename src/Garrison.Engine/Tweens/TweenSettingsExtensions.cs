namespace Garrison.Engine.Tweens;

/// <summary>
/// Chainable settings of a tween, each returning the tween with its own type, e.g.
/// <c>transform.TweenScale(1f, 0.3f).SetEase(Ease.OutBack).SetDelay(0.1f).OnComplete(Done)</c>.
/// Settings belong before the tween starts; a delay set later waits for the next restart.
/// </summary>
public static class TweenSettingsExtensions
{
    /// <summary>Names the tween for <see cref="TweenEngine.Kill"/>, <see cref="TweenEngine.Complete"/> and <see cref="TweenEngine.IsTweening"/>.</summary>
    public static T SetId<T>(this T tween, object? id) where T : Tween
    {
        tween.Id = id;
        return tween;
    }

    /// <summary>Sets what the engine's calls by target match; transform, colour and size tweens already target what they animate.</summary>
    public static T SetTarget<T>(this T tween, object? target) where T : Tween
    {
        tween.Target = target;
        return tween;
    }

    /// <summary>Kills the tween quietly once <paramref name="gameObject"/> is destroyed (or about to be).</summary>
    public static T SetLink<T>(this T tween, GameObject? gameObject) where T : Tween
    {
        tween.ApplyLink(gameObject);
        return tween;
    }

    /// <summary>Kills the tween quietly once <paramref name="component"/> or its object is destroyed (or about to be).</summary>
    public static T SetLink<T>(this T tween, Component? component) where T : Tween
    {
        tween.ApplyLink(component);
        return tween;
    }

    /// <summary>Waits <paramref name="seconds"/> before the first loop; inside a sequence it moves the tween later.</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        tween.ApplyDelay(seconds);
        return tween;
    }

    /// <summary>Plays <paramref name="loops"/> loops (−1: forever), each begun as <paramref name="loopType"/> says.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        tween.ApplyLoops(loops, loopType);
        return tween;
    }

    /// <summary>Advances by real time, unaffected by the clock's time scale (a pause screen, a timer that must not freeze).</summary>
    public static T SetRealTime<T>(this T tween, bool realTime = true) where T : Tween
    {
        tween.ApplyRealTime(realTime);
        return tween;
    }

    /// <summary>With false, a completed tween stays (completed) until killed, so it can be restarted or sent elsewhere.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill = true) where T : Tween
    {
        tween.ApplyAutoKill(autoKill);
        return tween;
    }

    public static T SetEase<T>(this T tween, Ease ease) where T : Tweener
    {
        tween.ApplyEase(ease, float.NaN, float.NaN);
        return tween;
    }

    /// <summary>An ease with its overshoot (back eases) or amplitude (elastic eases).</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshootOrAmplitude) where T : Tweener
    {
        tween.ApplyEase(ease, overshootOrAmplitude, float.NaN);
        return tween;
    }

    /// <summary>An elastic ease with its amplitude and its period (a share of the duration).</summary>
    public static T SetEase<T>(this T tween, Ease ease, float amplitude, float period) where T : Tweener
    {
        tween.ApplyEase(ease, amplitude, period);
        return tween;
    }

    /// <summary>A custom curve from normalised time (0 … 1) to the share of the change; the tween ends on curve(1).</summary>
    public static T SetEase<T>(this T tween, Func<float, float> curve) where T : Tweener
    {
        if (curve is null)
            tween.Engine.Warn("A custom ease was null; keeping the ease the tween had.");
        else
            tween.ApplyEase(curve);
        return tween;
    }

    /// <summary>Called once, when the tween first plays after its delay.</summary>
    public static T OnStart<T>(this T tween, Action? callback) where T : Tween
    {
        tween.StartCallback = callback;
        return tween;
    }

    /// <summary>Called every time the tween's value is updated while it plays.</summary>
    public static T OnUpdate<T>(this T tween, Action? callback) where T : Tween
    {
        tween.UpdateCallback = callback;
        return tween;
    }

    /// <summary>Called at the end of each loop, the last one included.</summary>
    public static T OnStepComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.StepCompleteCallback = callback;
        return tween;
    }

    /// <summary>Called when the tween completes, by playing to its end or by <see cref="Tween.Complete"/>.</summary>
    public static T OnComplete<T>(this T tween, Action? callback) where T : Tween
    {
        tween.CompleteCallback = callback;
        return tween;
    }

    /// <summary>Called when the tween dies: auto-kill after completing, a kill, or its linked object going.</summary>
    public static T OnKill<T>(this T tween, Action? callback) where T : Tween
    {
        tween.KillCallback = callback;
        return tween;
    }
}
