using Garrison.Engine.Rendering;

namespace Garrison.Engine.Tweens;

/// <summary>
/// Colour and alpha (fade) tweens of anything <see cref="IColored"/>. A component finds its world itself;
/// other coloured objects name the world. The tween targets the coloured object and, for a component,
/// dies quietly with it.
/// </summary>
public static class ColoredTweenExtensions
{
    public static ValueTween<Color> TweenColor<T>(this T target, Color end, float duration) where T : Component, IColored =>
        target.TweenColor(WorldOf(target), end, duration);

    public static ValueTween<Color> TweenColor(this IColored target, World world, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(world);
        return world.Tweens.Make(target, static t => ((IColored)t).Color, static (t, v) => ((IColored)t).Color = v, end, duration);
    }

    /// <summary>Fades the alpha alone, leaving red, green and blue to other tweens.</summary>
    public static ValueTween<float> TweenAlpha<T>(this T target, float end, float duration) where T : Component, IColored =>
        target.TweenAlpha(WorldOf(target), end, duration);

    public static ValueTween<float> TweenAlpha(this IColored target, World world, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(world);
        return world.Tweens.Make(target, static t => ((IColored)t).Color.A,
            static (t, v) => { var c = (IColored)t; c.Color = c.Color with { A = v }; }, end, duration);
    }

    private static World WorldOf(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        return component.World;
    }
}
