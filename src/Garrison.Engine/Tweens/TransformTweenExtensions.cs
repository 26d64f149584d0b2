using System.Numerics;

namespace Garrison.Engine.Tweens;

/// <summary>
/// Tweens and shakes of a transform, run by its world's engine. Each targets the transform (so
/// <c>world.Tweens.Kill(transform)</c> stops them) and dies quietly with its object.
/// </summary>
public static class TransformTweenExtensions
{
    public static ValueTween<Vector3> TweenScale(this Transform transform, Vector3 end, float duration) =>
        Engine(transform).Make(transform, static t => ((Transform)t).LocalScale, static (t, v) => ((Transform)t).LocalScale = v, end, duration);

    /// <summary>Scales uniformly on X and Y to <paramref name="end"/>; Z keeps its value.</summary>
    public static ValueTween<Vector3> TweenScale(this Transform transform, float end, float duration) =>
        transform.TweenScale(new Vector3(end, end, transform.LocalScale.Z), duration);

    /// <summary>Moves the world position.</summary>
    public static ValueTween<Vector3> TweenPosition(this Transform transform, Vector3 end, float duration) =>
        Engine(transform).Make(transform, static t => ((Transform)t).Position, static (t, v) => ((Transform)t).Position = v, end, duration);

    public static ValueTween<Vector3> TweenLocalPosition(this Transform transform, Vector3 end, float duration) =>
        Engine(transform).Make(transform, static t => ((Transform)t).LocalPosition, static (t, v) => ((Transform)t).LocalPosition = v, end, duration);

    /// <summary>Moves the world position's X only; the other axes stay free for other tweens.</summary>
    public static ValueTween<float> TweenPositionX(this Transform transform, float end, float duration) =>
        Engine(transform).Make(transform, static t => ((Transform)t).Position.X,
            static (t, v) => { var tr = (Transform)t; tr.Position = tr.Position with { X = v }; }, end, duration);

    public static ValueTween<float> TweenPositionY(this Transform transform, float end, float duration) =>
        Engine(transform).Make(transform, static t => ((Transform)t).Position.Y,
            static (t, v) => { var tr = (Transform)t; tr.Position = tr.Position with { Y = v }; }, end, duration);

    public static ValueTween<float> TweenLocalPositionX(this Transform transform, float end, float duration) =>
        Engine(transform).Make(transform, static t => ((Transform)t).LocalPosition.X,
            static (t, v) => { var tr = (Transform)t; tr.LocalPosition = tr.LocalPosition with { X = v }; }, end, duration);

    public static ValueTween<float> TweenLocalPositionY(this Transform transform, float end, float duration) =>
        Engine(transform).Make(transform, static t => ((Transform)t).LocalPosition.Y,
            static (t, v) => { var tr = (Transform)t; tr.LocalPosition = tr.LocalPosition with { Y = v }; }, end, duration);

    /// <summary>
    /// Turns <see cref="Transform.LocalRotation"/> (degrees about the view axis) to <paramref name="end"/>,
    /// the shorter way round or by the literal difference (<see cref="RotateMode.FastBeyond360"/>; with
    /// <c>SetRelative()</c> an end of 360 is one full turn). The end angle is written exactly.
    /// </summary>
    public static ValueTween<float> TweenLocalRotation(this Transform transform, float end, float duration,
        RotateMode mode = RotateMode.Shortest) =>
        Engine(transform).Make(transform, static t => ((Transform)t).LocalRotation, static (t, v) => ((Transform)t).LocalRotation = v,
            end, duration, shortestTurn: mode == RotateMode.Shortest);

    /// <summary>Turns the world rotation, as <see cref="TweenLocalRotation"/> does the local one.</summary>
    public static ValueTween<float> TweenRotation(this Transform transform, float end, float duration,
        RotateMode mode = RotateMode.Shortest) =>
        Engine(transform).Make(transform, static t => ((Transform)t).Rotation, static (t, v) => ((Transform)t).Rotation = v,
            end, duration, shortestTurn: mode == RotateMode.Shortest);

    /// <summary>
    /// Shakes the local position on X and Y about where it is when the shake starts, and puts it back there.
    /// <paramref name="vibrato"/> is moves per second (at least two moves), <paramref name="randomness"/> the
    /// spread of each move's direction in degrees (0 … 180), <paramref name="snapping"/> rounds the
    /// shaken position to whole units, <paramref name="fadeOut"/> shrinks the moves towards the end.
    /// </summary>
    public static Tweener ShakePosition(this Transform transform, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        transform.ShakePosition(duration, new Vector2(strength, strength), vibrato, randomness, snapping, fadeOut);

    /// <summary>Shakes the local position with a strength per axis.</summary>
    public static Tweener ShakePosition(this Transform transform, float duration, Vector2 strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        Engine(transform).MakeShake(transform, static t => ((Transform)t).LocalPosition,
            static (t, v) => ((Transform)t).LocalPosition = v,
            duration, strength, vibrato, randomness, snapping, fadeOut, oneAxis: false);

    /// <summary>Shakes the local scale on X and Y, as <see cref="ShakePosition(Transform, float, float, int, float, bool, bool)"/> does the position.</summary>
    public static Tweener ShakeScale(this Transform transform, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        transform.ShakeScale(duration, new Vector2(strength, strength), vibrato, randomness, fadeOut);

    public static Tweener ShakeScale(this Transform transform, float duration, Vector2 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Engine(transform).MakeShake(transform, static t => ((Transform)t).LocalScale,
            static (t, v) => ((Transform)t).LocalScale = v,
            duration, strength, vibrato, randomness, snapping: false, fadeOut, oneAxis: false);

    /// <summary>
    /// Rocks the local rotation by up to <paramref name="strength"/> degrees each way, alternating sides;
    /// <paramref name="randomness"/> (0 … 180) shortens each swing by up to randomness / 180 of it.
    /// </summary>
    public static Tweener ShakeRotation(this Transform transform, float duration, float strength = 90f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        Engine(transform).MakeShake(transform, static t => new Vector3(((Transform)t).LocalRotation, 0f, 0f),
            static (t, v) => ((Transform)t).LocalRotation = v.X,
            duration, new Vector2(strength, 0f), vibrato, randomness, snapping: false, fadeOut, oneAxis: true);

    private static TweenEngine Engine(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        return transform.GameObject.World.Tweens;
    }
}
