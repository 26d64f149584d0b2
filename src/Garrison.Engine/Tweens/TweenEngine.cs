using System.Numerics;
using Garrison.Engine.Rendering;

namespace Garrison.Engine.Tweens;

/// <summary>
/// Runs every tween of a world once a frame, between the routines and LateUpdate: game-time tweens by
/// the scaled delta, real-time ones by the unscaled delta. Tweens are kept in creation order in one
/// array that is compacted in place, so a frame of running tweens allocates nothing. A tween whose
/// linked object (or, for transform, colour and size tweens, the animated object) is destroyed is
/// killed quietly; one whose accessor throws is logged and killed while the others go on.
/// </summary>
public sealed class TweenEngine
{
    private const string LOG_SOURCE = "Tweens";

    private readonly World _world;
    private Tween[] _tweens = new Tween[64];
    private int _count;
    private bool _dirty;

    internal TweenEngine(World world) => _world = world;

    /// <summary>The ease of value tweens made from now on (shakes are linear unless told otherwise).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Tweens alive and driven by the engine (tweens inside sequences are counted with their sequence).</summary>
    public int Count
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _count; i++)
                if (_tweens[i].IsActive && !_tweens[i].IsInSequence)
                    n++;
            return n;
        }
    }

    internal World World => _world;

    /// <summary>Tweens a float through a getter and a setter, e.g. <c>To(() => x, v => x = v, 1f, 0.5f)</c>.</summary>
    public ValueTween<float> To(Func<float> getter, Action<float> setter, float end, float duration) =>
        Make(getter, setter, end, duration);

    public ValueTween<Vector2> To(Func<Vector2> getter, Action<Vector2> setter, Vector2 end, float duration) =>
        Make(getter, setter, end, duration);

    public ValueTween<Vector3> To(Func<Vector3> getter, Action<Vector3> setter, Vector3 end, float duration) =>
        Make(getter, setter, end, duration);

    public ValueTween<Color> To(Func<Color> getter, Action<Color> setter, Color end, float duration) =>
        Make(getter, setter, end, duration);

    /// <summary>An empty sequence to fill with Append, Join, Insert ... before it first plays.</summary>
    public Sequence Sequence() => Register(new Sequence(this));

    /// <summary>Calls <paramref name="callback"/> once, <paramref name="delay"/> seconds from now (a sequence, so it takes ids, real time ...).</summary>
    public Sequence DelayedCall(float delay, Action callback) => Sequence().AppendInterval(delay).AppendCallback(callback);

    /// <summary>Kills every tween whose id equals, or whose target is, <paramref name="targetOrId"/>; completing them first when asked.</summary>
    public int Kill(object targetOrId, bool complete = false) =>
        complete ? ForEachMatching(targetOrId, skipComplete: false, static t => t.Kill(complete: true))
            : ForEachMatching(targetOrId, skipComplete: false, static t => t.Kill(complete: false));

    /// <summary>Completes every matching tween that has not completed (end value, OnComplete, auto-kill).</summary>
    public int Complete(object targetOrId) => ForEachMatching(targetOrId, skipComplete: true, static t => t.Complete());

    public int Pause(object targetOrId) => ForEachMatching(targetOrId, skipComplete: false, static t => t.Pause());

    public int Play(object targetOrId) => ForEachMatching(targetOrId, skipComplete: false, static t => t.Play());

    // Tweens made by an action join after the current count, so they are not visited in the same pass.
    private int ForEachMatching(object targetOrId, bool skipComplete, Action<Tween> action)
    {
        var n = 0;
        var count = _count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!Matches(t, targetOrId) || (skipComplete && t.IsComplete))
                continue;
            action(t);
            n++;
        }
        return n;
    }

    /// <summary>True while a matching tween is alive and not complete (paused ones count).</summary>
    public bool IsTweening(object targetOrId)
    {
        for (var i = 0; i < _count; i++)
        {
            var t = _tweens[i];
            if (Matches(t, targetOrId) && !t.IsComplete)
                return true;
        }
        return false;
    }

    public int KillAll(bool complete = false)
    {
        var n = 0;
        var count = _count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || t.IsInSequence)
                continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    internal void Update(float deltaTime, float unscaledDeltaTime)
    {
        var frame = _world.Clock.FrameCount;
        // Tweens made during this pass are beyond the snapshot: they start next frame, as any made this frame.
        var count = _count;
        for (var i = 0; i < count; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive || t.IsInSequence)
            {
                _dirty = true;
                continue;
            }
            if (t.HasLink && t.IsLinkGone)
            {
                t.Die();
                continue;
            }
            if (!t.IsPlaying || t.SkipFrame == frame)
                continue;
            try
            {
                t.Advance(t.IsRealTime ? unscaledDeltaTime : deltaTime);
            }
            catch (Exception e)
            {
                Fail(t, e);
            }
        }
        if (_dirty)
            Compact();
    }

    internal ValueTween<T> Make<T>(object subject, Func<object, T> getter, Action<object, T> setter, T end, float duration,
        bool shortestTurn = false) where T : struct
    {
        var tween = Register(new ValueTween<T>(this, subject, getter, setter, end, duration, shortestTurn));
        Attach(tween, subject);
        return tween;
    }

    internal ShakeTween MakeShake(Transform transform, Func<object, Vector3> getter, Action<object, Vector3> setter,
        float duration, Vector2 strength, int vibrato, float randomness, bool snapping, bool fadeOut, bool oneAxis)
    {
        duration = Sanitize(duration, "duration");
        strength = new Vector2(Finite(strength.X), Finite(strength.Y));
        var path = ShakeTween.BuildPath(_world.Random, duration, strength, vibrato, randomness, fadeOut, oneAxis);
        var tween = Register(new ShakeTween(this, transform, getter, setter, duration, path, snapping));
        Attach(tween, transform);
        return tween;
    }

    /// <summary>A usable duration, delay or time: NaN, infinite and negative values become 0 with a warning.</summary>
    internal float Sanitize(float value, string what)
    {
        if (value >= 0f && float.IsFinite(value))
            return value;
        Warn($"A tween {what} of {value} is not valid; using 0.");
        return 0f;
    }

    internal void Warn(string message) => _world.Log.Warning(LOG_SOURCE, message);

    internal void Invoke(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception e)
        {
            _world.Log.Exception(LOG_SOURCE, e);
        }
    }

    internal void MarkDirty() => _dirty = true;

    private ValueTween<T> Make<T>(Func<T>? getter, Action<T>? setter, T end, float duration) where T : struct
    {
        var tween = new ValueTween<T>(this, getter!, setter!, end, duration);
        if (getter is not null && setter is not null)
            return Register(tween);
        _world.Log.Error(LOG_SOURCE, $"A {typeof(T).Name} tween needs both a getter and a setter; it will not play.");
        tween.Die();
        return tween;
    }

    private static void Attach(Tween tween, object subject)
    {
        tween.Target = subject;
        if (subject is Transform transform)
            tween.ApplyLink(transform.GameObject);
        else if (subject is Component component)
            tween.ApplyLink(component);
    }

    private static float Finite(float value) => float.IsFinite(value) ? value : 0f;

    private static bool Matches(Tween t, object? targetOrId) =>
        targetOrId is not null && t.IsActive && !t.IsInSequence && (ReferenceEquals(t.Target, targetOrId) || Equals(t.Id, targetOrId));

    private T Register<T>(T tween) where T : Tween
    {
        if (_count == _tweens.Length)
            Array.Resize(ref _tweens, _count * 2);
        _tweens[_count++] = tween;
        return tween;
    }

    internal void Fail(Tween tween, Exception e)
    {
        var what = tween.Target is { } target ? $"A tween of {target.GetType().Name}" : "A tween";
        _world.Log.Error(LOG_SOURCE, $"{what} failed and was killed: {e}");
        tween.Die();
    }

    private void Compact()
    {
        _dirty = false;
        var kept = 0;
        for (var i = 0; i < _count; i++)
        {
            var t = _tweens[i];
            if (t.IsActive && !t.IsInSequence)
                _tweens[kept++] = t;
        }
        Array.Clear(_tweens, kept, _count - kept);
        _count = kept;
    }
}
