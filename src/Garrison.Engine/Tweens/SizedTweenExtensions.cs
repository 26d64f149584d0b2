using System.Numerics;
using Garrison.Engine.Rendering;

namespace Garrison.Engine.Tweens;

/// <summary>
/// Size tweens of anything <see cref="ISized"/> (sliced sprites, UI rectangles). A component finds its
/// world itself; other sized objects name the world. The tween targets the sized object and, for a
/// component, dies quietly with it.
/// </summary>
public static class SizedTweenExtensions
{
    public static ValueTween<Vector2> TweenSize<T>(this T target, Vector2 end, float duration) where T : Component, ISized
    {
        ArgumentNullException.ThrowIfNull(target);
        return target.TweenSize(target.World, end, duration);
    }

    public static ValueTween<Vector2> TweenSize(this ISized target, World world, Vector2 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(world);
        return world.Tweens.Make(target, static t => ((ISized)t).Size, static (t, v) => ((ISized)t).Size = v, end, duration);
    }
}
