using System.Numerics;

namespace Garrison.Engine.UI;

/// <summary>
/// The layout engine of a canvas. It scales the reference resolution to the screen, then lays a tree out in
/// two passes: groups that fit their content take their size from the leaves up, and every element's layout
/// and drawn rectangles are placed from the root down. It works again only when asked (<see cref="MarkDirty"/>)
/// or when the screen changed size, so reading rectangles every frame costs nothing.
/// </summary>
internal sealed class UILayout
{
    private bool _dirty = true;
    private int _laidOutWidth;
    private int _laidOutHeight;

    /// <summary>The design size in reference pixels; the canvas checks it before it comes here.</summary>
    public Vector2 ReferenceResolution
    {
        get;
        set
        {
            field = value;
            _dirty = true;
        }
    } = new(Input.Screen.DEFAULT_WIDTH, Input.Screen.DEFAULT_HEIGHT);

    /// <summary>0 scales with the screen's width, 1 with its height; the canvas clamps it before it comes here.</summary>
    public float MatchWidthOrHeight
    {
        get;
        set
        {
            field = value;
            _dirty = true;
        }
    } = 0.5f;

    /// <summary>Screen pixels per reference pixel, as of the last layout.</summary>
    public float ScaleFactor { get; private set; } = 1f;

    /// <summary>The laid-out screen in reference pixels.</summary>
    public Vector2 Size => new Vector2(_laidOutWidth, _laidOutHeight) / ScaleFactor;

    public void MarkDirty() => _dirty = true;

    /// <summary>Lays <paramref name="root"/> out over a screen of this size, unless nothing changed since the last time.</summary>
    public void Ensure(UIElement root, int screenWidth, int screenHeight)
    {
        if (!_dirty && screenWidth == _laidOutWidth && screenHeight == _laidOutHeight)
            return;
        _dirty = false;
        // A minimised window reports no pixels; one keeps the scale and every rectangle finite.
        _laidOutWidth = Math.Max(1, screenWidth);
        _laidOutHeight = Math.Max(1, screenHeight);
        ScaleFactor = ComputeScale(_laidOutWidth, _laidOutHeight);
        Fit(root);
        var canvasRect = new UIRect(0f, 0f, _laidOutWidth / ScaleFactor, _laidOutHeight / ScaleFactor);
        Arrange(root, Anchored(root, canvasRect), Vector2.One, Vector2.Zero);
    }

    private float ComputeScale(int width, int height)
    {
        var logWidth = MathF.Log2(width / ReferenceResolution.X);
        var logHeight = MathF.Log2(height / ReferenceResolution.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * MatchWidthOrHeight);
    }

    private static void Fit(UIElement e)
    {
        var children = e.Children;
        for (var i = 0; i < children.Count; i++)
            Fit(children[i]);
        if (e.Layout is not { FitContent: true } group)
            return;
        var vertical = group.Direction == LayoutDirection.Vertical;
        var length = MainLength(e, group) + (vertical ? group.Padding.Vertical : group.Padding.Horizontal);
        e.SetSizeFromLayout(vertical ? new Vector2(e.Size.X, length) : new Vector2(length, e.Size.Y));
    }

    private static float MainLength(UIElement e, LayoutGroup group)
    {
        var vertical = group.Direction == LayoutDirection.Vertical;
        var total = 0f;
        var count = 0;
        var children = e.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.Visible || child.IgnoreLayout)
                continue;
            total += vertical ? child.Size.Y : child.Size.X;
            count++;
        }
        return count == 0 ? 0f : total + group.Spacing * (count - 1);
    }

    private static UIRect Anchored(UIElement e, UIRect parent)
    {
        var anchorMin = parent.Min + parent.Size * e.AnchorMin;
        var anchorMax = parent.Min + parent.Size * e.AnchorMax;
        var size = anchorMax - anchorMin + e.Size;
        var pivotPoint = anchorMin + (anchorMax - anchorMin) * e.Pivot + e.Position;
        var min = pivotPoint - size * e.Pivot;
        return new UIRect(min.X, min.Y, size.X, size.Y);
    }

    private static void Arrange(UIElement e, UIRect rect, Vector2 parentScale, Vector2 parentOffset)
    {
        e.LayoutRect = rect;
        var scale = e.CombinedScale;
        var pivot = rect.Min + rect.Size * e.Pivot;
        var a = parentScale * scale;
        var b = parentScale * (pivot - scale * pivot) + parentOffset;
        e.VisualScale = a;
        var min = a * rect.Min + b;
        var max = a * rect.Max + b;
        e.VisualRect = UIRect.FromMinMax(Vector2.Min(min, max), Vector2.Max(min, max));

        if (e.Layout is { } group)
        {
            ArrangeGroup(e, group, rect, a, b);
            return;
        }
        var children = e.Children;
        for (var i = 0; i < children.Count; i++)
            Arrange(children[i], Anchored(children[i], rect), a, b);
    }

    private static void ArrangeGroup(UIElement e, LayoutGroup group, UIRect rect, Vector2 a, Vector2 b)
    {
        var vertical = group.Direction == LayoutDirection.Vertical;
        var padding = group.Padding;
        var inner = new UIRect(rect.X + padding.Left, rect.Y + padding.Top,
            MathF.Max(0f, rect.Width - padding.Horizontal), MathF.Max(0f, rect.Height - padding.Vertical));
        var innerMain = vertical ? inner.Height : inner.Width;
        var innerCross = vertical ? inner.Width : inner.Height;
        var cursor = (vertical ? inner.Y : inner.X) + AlignOffset(group.MainAlignment, innerMain - MainLength(e, group));
        var crossStart = vertical ? inner.X : inner.Y;

        var children = e.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.Visible || child.IgnoreLayout)
            {
                Arrange(child, Anchored(child, rect), a, b);
                continue;
            }
            var main = vertical ? child.Size.Y : child.Size.X;
            var cross = group.StretchChildren ? innerCross : (vertical ? child.Size.X : child.Size.Y);
            var crossPosition = crossStart + AlignOffset(group.CrossAlignment, innerCross - cross);
            var childRect = vertical
                ? new UIRect(crossPosition, cursor, cross, main)
                : new UIRect(cursor, crossPosition, main, cross);
            Arrange(child, childRect, a, b);
            cursor += main + group.Spacing;
        }
    }

    private static float AlignOffset(LayoutAlign align, float free) => align switch
    {
        LayoutAlign.Center => free * 0.5f,
        LayoutAlign.End => free,
        _ => 0f,
    };
}
