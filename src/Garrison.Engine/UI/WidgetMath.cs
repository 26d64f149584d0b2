using Garrison.Engine.Rendering;

namespace Garrison.Engine.UI;

/// <summary>The small easing steps the widgets animate their states with.</summary>
internal static class WidgetMath
{
    /// <summary>Moves <paramref name="current"/> towards <paramref name="target"/> by at most <paramref name="maxStep"/>.</summary>
    public static float MoveTowards(float current, float target, float maxStep)
    {
        if (MathF.Abs(target - current) <= maxStep)
            return target;
        return current + MathF.Sign(target - current) * maxStep;
    }

    /// <summary>Fades a colour towards a target over about <paramref name="seconds"/>, landing on it exactly.</summary>
    public static Color FadeTowards(Color current, Color target, float deltaTime, float seconds)
    {
        if (current == target)
            return current;
        var t = seconds <= 0f ? 1f : Math.Clamp(deltaTime / seconds, 0f, 1f);
        var next = Color.Lerp(current, target, t);
        var close = MathF.Abs(next.R - target.R) + MathF.Abs(next.G - target.G) + MathF.Abs(next.B - target.B) + MathF.Abs(next.A - target.A) < 0.004f;
        return close ? target : next;
    }

    /// <summary>The part of <paramref name="rect"/> that a fill of <paramref name="amount"/> covers, growing in <paramref name="direction"/>.</summary>
    public static UIRect FilledPart(UIRect rect, float amount, FillDirection direction)
    {
        var w = rect.Width * amount;
        var h = rect.Height * amount;
        return direction switch
        {
            FillDirection.RightToLeft => new UIRect(rect.Right - w, rect.Y, w, rect.Height),
            FillDirection.TopToBottom => new UIRect(rect.X, rect.Y, rect.Width, h),
            FillDirection.BottomToTop => new UIRect(rect.X, rect.Bottom - h, rect.Width, h),
            _ => new UIRect(rect.X, rect.Y, w, rect.Height),
        };
    }
}
