/*
 * Checks where elements end up: from anchors, pivot, position and size, through stretching, canvas
 * scale and element scale, to layout groups. The tests set properties and then read Rect in canvas
 * units, ScreenRect in pixels or VisibleRect with the element's own scale applied, often without a
 * Step between. One test calls UILayout directly, to use screen sizes of zero without a canvas.
 * The expected numbers rest on a reference resolution of 540 by 960, with y growing downwards, and
 * AssertRect does the rectangle comparisons.
 */
using System.Numerics;
using Garrison.Engine.UI;

namespace Garrison.Engine.Tests.UI;

public sealed class LayoutTests
{
    /// <summary>
    /// The size is the span between the anchors plus Size. The left edge is the anchor minimum +
    /// span * pivot + Position - size * pivot, and the top edge works alike. In the full stretch
    /// case the width is 540 - 40 = 500 and the left edge 270 - 250 = 20; in the last case the span
    /// runs from 135 to 405 and Position adds 5.
    /// </summary>
    public static TheoryData<string, UIAnchors, Vector2, Vector2, Vector2, UIRect> AnchorCases => new()
    {
        { "centre pinned", UIAnchors.Center, new(0.5f, 0.5f), new(0f, 0f), new(100f, 50f), new UIRect(220f, 455f, 100f, 50f) },
        { "top-left corner", UIAnchors.TopLeft, new(0f, 0f), new(10f, 20f), new(100f, 50f), new UIRect(10f, 20f, 100f, 50f) },
        { "bottom-right, pivot at its corner", UIAnchors.BottomRight, new(1f, 1f), new(-10f, -20f), new(100f, 50f), new UIRect(430f, 890f, 100f, 50f) },
        { "top centre, pivot at top", UIAnchors.TopCenter, new(0.5f, 0f), new(0f, 30f), new(200f, 80f), new UIRect(170f, 30f, 200f, 80f) },
        { "full stretch grown by size", UIAnchors.Stretch, new(0.5f, 0.5f), new(0f, 0f), new(-40f, -60f), new UIRect(20f, 30f, 500f, 900f) },
        { "strip along the bottom", UIAnchors.StretchBottom, new(0.5f, 1f), new(0f, 0f), new(0f, 120f), new UIRect(0f, 840f, 540f, 120f) },
        { "off-centre stretch keeps the pivot offset", new UIAnchors(new(0.25f, 0f), new(0.75f, 0.5f)), new(0f, 0f), new(5f, 5f), new(0f, 0f), new UIRect(140f, 5f, 270f, 480f) },
    };

    [Theory]
    [MemberData(nameof(AnchorCases))]
    public void Anchors_pivot_position_and_size_place_the_rect(string _, UIAnchors anchors, Vector2 pivot, Vector2 position, Vector2 size, UIRect expected)
    {
        var ui = new UIFixture();
        var e = ui.Canvas.Add(new UIElement { Anchors = anchors, Pivot = pivot, Position = position, Size = size });

        AssertRect(expected, e.Rect);
    }

    [Fact]
    public void Stretch_margins_and_offsets_describe_the_same_edges()
    {
        var ui = new UIFixture();
        var parent = ui.Canvas.Add(new UIElement());
        parent.Place(UIAnchors.TopLeft, new Vector2(40f, 60f), new Vector2(300f, 200f));
        // An uneven pivot, so that an edge computed without regard to the pivot would show up.
        var child = parent.Add(new UIElement { Pivot = new Vector2(0.2f, 0.9f) });
        child.Stretch(10f, 20f, 30f, 40f);

        // The margins go left, top, right, bottom: 40 + 10 = 50, 60 + 20 = 80, 300 - 40 = 260 and
        // 200 - 60 = 140. The offsets hold the same margins, negative at the far edges because
        // they are measured from the parent's right and bottom.
        AssertRect(new UIRect(50f, 80f, 260f, 140f), child.Rect);
        Assert.Equal(new Vector2(10f, 20f), child.OffsetMin);
        Assert.Equal(new Vector2(-30f, -40f), child.OffsetMax);

        // Moving the far corner must leave the near one where it is, so the size grows by the old
        // margins of 30 and 40.
        child.OffsetMax = new Vector2(0f, 0f);
        AssertRect(new UIRect(50f, 80f, 290f, 180f), child.Rect);
    }

    /// <summary>
    /// A match of 0 takes the width ratio and 1 the height ratio. Between them the ratios are
    /// blended as powers: 1080 by 960 has ratios 2 and 1, and at 0.5 gives the square root of 2,
    /// not 1.5.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, 1f)]
    [InlineData(1080, 1920, 0.5f, 2f)]
    [InlineData(1080, 960, 0f, 2f)]
    [InlineData(1080, 960, 1f, 1f)]
    [InlineData(1080, 960, 0.5f, 1.41421356f)]
    [InlineData(270, 960, 0f, 0.5f)]
    public void Canvas_scales_the_reference_resolution_to_the_screen(int width, int height, float match, float expectedScale)
    {
        var ui = new UIFixture(width, height);
        ui.Canvas.MatchWidthOrHeight = match;
        var full = ui.Canvas.Add(new UIElement());
        full.Stretch();

        Assert.Equal(expectedScale, ui.Canvas.ScaleFactor, 4);
        // Canvas units times the scale must give the whole screen again, so a stretched element
        // covers every pixel at any match.
        Assert.Equal(width / expectedScale, full.Rect.Width, 2);
        Assert.Equal(height / expectedScale, full.Rect.Height, 2);
        Assert.Equal(width, full.ScreenRect.Width, 1);
        Assert.Equal(height, full.ScreenRect.Height, 1);
    }

    [Fact]
    public void A_resized_screen_lays_the_tree_out_again_on_the_next_frame()
    {
        var ui = new UIFixture();
        ui.Canvas.MatchWidthOrHeight = 1f;
        var bar = ui.Canvas.Add(new Panel { Anchors = UIAnchors.StretchTop, Pivot = new Vector2(0.5f, 0f), Size = new Vector2(0f, 100f) });
        var button = ui.Canvas.Add(new Button());
        button.Place(UIAnchors.Center, Vector2.Zero, new Vector2(200f, 80f));
        ui.Step();
        Assert.Equal(540f, bar.Rect.Width);

        ui.World.Screen.Width = 1080;
        ui.World.Screen.Height = 1920;
        ui.Step();

        // The bar keeps its 540 units because the scale doubled along with the screen. The button
        // is 400 by 160 px, centred on (540, 960).
        Assert.Equal(540f, bar.Rect.Width, 3);
        AssertRect(new UIRect(340f, 880f, 400f, 160f), button.ScreenRect);

        // A click in the middle of the bigger window still lands on the button.
        var clicks = 0;
        button.Clicked += () => clicks++;
        ui.Tap(new Vector2(540f, 960f));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Scale_turns_about_the_pivot_and_carries_the_children()
    {
        var ui = new UIFixture();
        var parent = ui.Canvas.Add(new UIElement());
        parent.Place(UIAnchors.TopLeft, new Vector2(100f, 100f), new Vector2(100f, 100f));
        parent.Pivot = new Vector2(0.5f, 0.5f);
        // With the pivot in the middle, Position has to move to 150 to keep the rectangle at 100.
        parent.Position = new Vector2(150f, 150f);
        var child = parent.Add(new UIElement());
        child.Place(UIAnchors.TopLeft, Vector2.Zero, new Vector2(10f, 10f));

        parent.Scale = new Vector2(2f, 2f);

        // Rect leaves the scale out. VisibleRect grows by 50 on each side about the centre (150,
        // 150), and the child in the corner moves and doubles with it.
        AssertRect(new UIRect(100f, 100f, 100f, 100f), parent.Rect);
        AssertRect(new UIRect(50f, 50f, 200f, 200f), parent.VisibleRect);
        AssertRect(new UIRect(50f, 50f, 20f, 20f), child.VisibleRect);
    }

    [Fact]
    public void Layout_group_stacks_visible_children_and_fits_its_element()
    {
        var ui = new UIFixture();
        var column = ui.Canvas.Add(new UIElement());
        column.Place(UIAnchors.TopLeft, new Vector2(20f, 40f), new Vector2(200f, 0f));
        column.Layout = new LayoutGroup(LayoutDirection.Vertical, spacing: 10f)
        {
            Padding = new UIPadding(5f, 8f, 5f, 12f),
            CrossAlignment = LayoutAlign.Start,
            FitContent = true,
        };
        var a = column.Add(new UIElement { Size = new Vector2(50f, 30f) });
        var hidden = column.Add(new UIElement { Size = new Vector2(50f, 500f), Visible = false });
        // The group sets the place of its children, so this anchor and the far position must have
        // no effect.
        var b = column.Add(new UIElement { Size = new Vector2(80f, 40f), Anchors = UIAnchors.BottomRight, Position = new Vector2(999f, 999f) });

        AssertRect(new UIRect(25f, 48f, 50f, 30f), a.Rect);
        // The hidden child takes neither height nor spacing: 48 + 30 + 10 = 88.
        AssertRect(new UIRect(25f, 88f, 80f, 40f), b.Rect);
        Assert.Equal(8f + 30f + 10f + 40f + 12f, column.Rect.Height);

        column.Layout.StretchChildren = true;
        hidden.Visible = true;
        // Once shown, the child takes the second place and pushes the last one to 88 + 500 + 10 =
        // 598. Stretched children are as wide as the column less its side padding, 200 - 10 = 190.
        AssertRect(new UIRect(25f, 88f, 190f, 500f), hidden.Rect);
        AssertRect(new UIRect(25f, 598f, 190f, 40f), b.Rect);
    }

    [Fact]
    public void Horizontal_group_centres_its_row()
    {
        var ui = new UIFixture();
        var row = ui.Canvas.Add(new UIElement());
        row.Place(UIAnchors.TopLeft, Vector2.Zero, new Vector2(300f, 100f));
        row.Layout = new LayoutGroup(LayoutDirection.Horizontal, spacing: 20f) { MainAlignment = LayoutAlign.Center, CrossAlignment = LayoutAlign.End };
        var a = row.Add(new UIElement { Size = new Vector2(60f, 40f) });
        var b = row.Add(new UIElement { Size = new Vector2(100f, 100f) });

        // The row is 60 + 20 + 100 = 180 wide, which leaves 60 on either side of the 300. End
        // alignment puts the lower child at the bottom, at 100 - 40 = 60.
        AssertRect(new UIRect(60f, 60f, 60f, 40f), a.Rect);
        AssertRect(new UIRect(140f, 0f, 100f, 100f), b.Rect);
    }

    /// <summary>
    /// Canvas sizes come from dividing the screen by the scale, so a scale of 0 would spread
    /// infinity or NaN through the tree.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 960)]
    [InlineData(540, 0)]
    public void A_screen_without_pixels_keeps_the_scale_and_every_rect_finite(int width, int height)
    {
        var layout = new UILayout();
        var root = new UIElement("Root");
        root.Stretch();
        var bar = root.Add(new UIElement { Anchors = UIAnchors.StretchTop, Pivot = new Vector2(0.5f, 0f), Size = new Vector2(-20f, 100f) });
        var badge = bar.Add(new UIElement());
        badge.Place(UIAnchors.Center, new Vector2(10f, 0f), new Vector2(80f, 40f));

        layout.Ensure(root, width, height);

        Assert.True(float.IsFinite(layout.ScaleFactor) && layout.ScaleFactor > 0f, $"scale {layout.ScaleFactor}");
        foreach (var rect in new[] { root.Rect, bar.Rect, badge.VisibleRect })
            Assert.True(float.IsFinite(rect.X) && float.IsFinite(rect.Y) && float.IsFinite(rect.Width) && float.IsFinite(rect.Height), $"rect {rect}");
        // A fixed size does not depend on the screen and must survive unchanged.
        Assert.Equal(new Vector2(80f, 40f), badge.Rect.Size);
    }

    /// <summary>
    /// Allows 0.01 of rounding error per value. A NaN fails too, since comparing it is false.
    /// </summary>
    internal static void AssertRect(UIRect expected, UIRect actual)
    {
        Assert.True(
            MathF.Abs(expected.X - actual.X) < 0.01f && MathF.Abs(expected.Y - actual.Y) < 0.01f &&
            MathF.Abs(expected.Width - actual.Width) < 0.01f && MathF.Abs(expected.Height - actual.Height) < 0.01f,
            $"expected {expected}, got {actual}");
    }
}
