using System.Globalization;
using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Tweens;
using Garrison.Engine.UI;

/// <summary>
/// Tweens of screen elements for the game's widgets. Each targets its element, so <c>world.Tweens.Kill(element)</c>
/// stops every one of them, and each is made in the element's own units (reference pixels, y down).
/// </summary>
public static class UIElementTweens
{
    /// <summary>Scales uniformly to <paramref name="end"/>.</summary>
    public static ValueTween<Vector2> TweenUIScale(this UIElement element, World world, float end, float duration) =>
        world.Tweens.To(() => element.Scale, v => element.Scale = v, new Vector2(end, end), duration).SetTarget(element);

    /// <summary>Resizes the width of a pinned element; the height stays free for others.</summary>
    public static ValueTween<float> TweenWidth(this UIElement element, World world, float end, float duration) =>
        world.Tweens.To(() => element.Size.X, v => element.Size = element.Size with { X = v }, end, duration).SetTarget(element);

    public static ValueTween<Vector2> TweenUIPosition(this UIElement element, World world, Vector2 end, float duration) =>
        world.Tweens.To(() => element.Position, v => element.Position = v, end, duration).SetTarget(element);

    /// <summary>Turns the element's own picture (degrees, counter-clockwise as seen).</summary>
    public static ValueTween<float> TweenUIRotation(this UIElement element, World world, float end, float duration) =>
        world.Tweens.To(() => element.Rotation, v => element.Rotation = v, end, duration).SetTarget(element);

    public static ValueTween<float> TweenUIAlpha(this UIElement element, World world, float end, float duration) =>
        world.Tweens.To(() => element.Alpha, v => element.Alpha = v, end, duration).SetTarget(element);

    /// <summary>
    /// Counts the number shown by <paramref name="label"/> to <paramref name="end"/>, writing every step without
    /// decimals. It starts from the number the label shows when the count starts (0 when it shows none).
    /// </summary>
    public static ValueTween<float> CountTo(this Label label, World world, float end, float duration)
    {
        return world.Tweens.To(() => ParseShown(label), v => label.Text = v.ToString("F0", CultureInfo.InvariantCulture), end, duration)
            .SetTarget(label);
    }

    /// <summary>The number a label shows; 0 when its text is no number.</summary>
    public static float ParseShown(Label label) =>
        float.TryParse(label.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var shown) && float.IsFinite(shown) ? shown : 0f;

    /// <summary>
    /// Shakes the position about where it is when the shake is made, through max(2, vibrato × duration) moves
    /// that turn about half a turn each, give or take <paramref name="randomness"/> degrees, ending where it began.
    /// </summary>
    public static Sequence ShakeUIPosition(this UIElement element, World world, float duration, float strength, int vibrato,
        float randomness, bool snapping, bool fadeOut)
    {
        var origin = element.Position;
        var moves = Math.Max(2, (int)(Math.Max(0, vibrato) * Math.Max(0f, duration)));
        var step = Math.Max(0f, duration) / moves;
        randomness = float.IsNaN(randomness) ? 0f : Math.Clamp(randomness, 0f, 180f);
        var angle = world.Random.Range(0f, 360f);
        var sequence = world.Tweens.Sequence().SetTarget(element);
        for (var i = 1; i <= moves; i++)
        {
            var point = origin;
            if (i < moves)
            {
                if (i > 1)
                    angle += 180f + world.Random.Range(-randomness, randomness);
                var fade = fadeOut ? 1f - (i - 1) / (float)(moves - 1) : 1f;
                var (sin, cos) = MathF.SinCos(angle * (MathF.PI / 180f));
                point += new Vector2(cos, sin) * strength * fade;
                if (snapping)
                    point = new Vector2(MathF.Round(point.X), MathF.Round(point.Y));
            }
            sequence.Append(element.TweenUIPosition(world, point, step).SetEase(Ease.Linear));
        }
        return sequence;
    }
}
