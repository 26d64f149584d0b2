/*
 * Builds small element trees on a UIFixture canvas, calls ui.Draw() and compares the returned draw
 * commands with values worked out by hand. A command's index is its place in the drawing order, so
 * several checks depend on which element was added first. With the default fixture one canvas unit
 * is one pixel; at 1080 by 1920 it is two. The last test leaves the commands aside and checks
 * whether the world lists the canvas as a renderable.
 */
using System.Numerics;
using Garrison.Engine.Rendering;
using Garrison.Engine.UI;

namespace Garrison.Engine.Tests.UI;

public sealed class DrawingTests
{
    /// <summary>
    /// The drawn alpha is the colour's own alpha times the Alpha of the element and of its
    /// ancestors: 0.8 * 0.5 = 0.4 for the screen panel and 0.6 * 0.5 * 0.5 = 0.15 for the panel in
    /// the group.
    /// </summary>
    [Fact]
    public void Alpha_multiplies_down_the_tree_and_tints_stay_with_their_element()
    {
        var ui = new UIFixture();
        var screen = ui.Canvas.Add(new Panel { Color = new Color(1f, 0f, 0f, 0.8f), Alpha = 0.5f });
        var group = screen.Add(new UIElement { Alpha = 0.5f });
        group.Add(new Panel { Color = Color.White.WithAlpha(0.6f) });
        // An Alpha of 0 takes the whole subtree out of the commands, so four panels are expected
        // to give two rectangles.
        var gone = group.Add(new Panel { Alpha = 0f });
        gone.Add(new Panel());

        var rects = ui.Draw().Where(c => c.Kind == DrawKind.Rect).Select(c => c.Color).ToList();

        Assert.Equal(2, rects.Count);
        Assert.Equal(new Color(1f, 0f, 0f, 0.4f), rects[0]);
        Assert.Equal(0.15f, rects[1].A, 5);
    }

    [Fact]
    public void Draw_order_follows_the_tree_and_commands_are_in_screen_pixels()
    {
        var ui = new UIFixture(1080, 1920);
        var panel = ui.Canvas.Add(new Panel("panel") { CornerRadius = 10f });
        panel.Place(UIAnchors.TopLeft, new Vector2(10f, 20f), new Vector2(100f, 50f));
        panel.Add(new Image { SpriteId = 7 }).Stretch();

        var commands = ui.Draw();

        Assert.Equal([DrawKind.Rect, DrawKind.Sprite], commands.Select(c => c.Kind).ToArray());
        // The scale is 2, so (10, 20) becomes (20, 40), and the corner radius of 10 arrives as a
        // Thickness of 20.
        Assert.Equal(new Vector2(20f, 40f), commands[0].Position);
        Assert.Equal(new Vector2(200f, 100f), commands[0].Size);
        Assert.Equal(20f, commands[0].Thickness);
        // A sprite's Position is its centre, while a rectangle's is its top-left corner: 20 + 200
        // / 2 = 120 and 40 + 100 / 2 = 90.
        Assert.Equal(new Vector2(120f, 90f), commands[1].Position);
        Assert.Equal(7, commands[1].SpriteId);
    }

    [Fact]
    public void Nested_scroll_views_nest_their_clips_at_their_overlap()
    {
        var ui = new UIFixture();
        var outer = ui.Canvas.Add(new ScrollView());
        outer.Place(UIAnchors.TopLeft, new Vector2(0f, 0f), new Vector2(300f, 300f));
        outer.Content.Size = new Vector2(0f, 300f);
        var inner = outer.Content.Add(new ScrollView());
        // Reaches from x 200 to 400 while the outer view ends at 300, so the nested clip must be
        // 100 wide, not 200.
        inner.Place(UIAnchors.TopLeft, new Vector2(200f, 100f), new Vector2(200f, 100f));
        inner.Content.Size = new Vector2(0f, 100f);
        inner.Content.Add(new Panel()).Stretch();
        outer.Content.Add(new Panel()).Place(UIAnchors.TopLeft, new Vector2(0f, 250f), new Vector2(10f, 10f));
        // At y 900 this lies wholly below the outer view and must yield no command.
        outer.Content.Add(new Panel()).Place(UIAnchors.TopLeft, new Vector2(0f, 900f), new Vector2(10f, 10f));

        var commands = ui.Draw();

        var kinds = commands.Select(c => c.Kind).ToArray();
        // The clips pair up like brackets. The inner one has to end before the panel at y 250 is
        // drawn, or that panel would be cut to the inner view.
        Assert.Equal([DrawKind.ScissorBegin, DrawKind.ScissorBegin, DrawKind.Rect, DrawKind.ScissorEnd, DrawKind.Rect, DrawKind.ScissorEnd], kinds);
        Assert.Equal(new Vector2(300f, 300f), commands[0].Size);
        Assert.Equal(new Vector2(200f, 100f), commands[1].Position);
        Assert.Equal(new Vector2(100f, 100f), commands[1].Size);
    }

    /// <summary>
    /// A quarter of 100 by 40 is 25 wide or 10 high. Y grows downwards, so an unreversed vertical
    /// fill rises from the bottom edge and starts at 40 - 10 = 30.
    /// </summary>
    [Theory]
    [InlineData(ImageFillMethod.Horizontal, false, 0f, 0f, 25f, 40f)]
    [InlineData(ImageFillMethod.Horizontal, true, 75f, 0f, 25f, 40f)]
    [InlineData(ImageFillMethod.Vertical, false, 0f, 30f, 100f, 10f)]
    [InlineData(ImageFillMethod.Vertical, true, 0f, 0f, 100f, 10f)]
    public void Straight_fills_shorten_the_shape(ImageFillMethod method, bool reverse, float x, float y, float w, float h)
    {
        var ui = new UIFixture();
        var image = ui.Canvas.Add(new Image { FillMethod = method, FillReverse = reverse, FillAmount = 0.25f });
        image.Place(UIAnchors.TopLeft, Vector2.Zero, new Vector2(100f, 40f));

        var rect = Assert.Single(ui.Draw());

        Assert.Equal(DrawKind.Rect, rect.Kind);
        Assert.Equal(new Vector2(x, y), rect.Position);
        Assert.Equal(new Vector2(w, h), rect.Size);
    }

    [Fact]
    public void Radial_fill_sweeps_from_the_top_and_a_sprite_fill_is_clipped()
    {
        var ui = new UIFixture();
        var dial = ui.Canvas.Add(new Image { FillMethod = ImageFillMethod.Radial360, FillAmount = 0.25f, RadialInnerRadius = 0.5f });
        dial.Place(UIAnchors.TopLeft, Vector2.Zero, new Vector2(100f, 100f));
        var bar = ui.Canvas.Add(new Image { FillMethod = ImageFillMethod.Horizontal, FillAmount = 0.5f, SpriteId = 3 });
        bar.Place(UIAnchors.TopLeft, new Vector2(0f, 200f), new Vector2(100f, 20f));

        var commands = ui.Draw();

        var ring = commands[0];
        Assert.Equal(DrawKind.Ring, ring.Kind);
        // Size carries the inner and outer radius: the outer is half of 100, the inner 0.5 of
        // that.
        Assert.Equal(new Vector2(25f, 50f), ring.Size);
        // A quarter clockwise from the top: from the right-hand side (0 degrees) up to the top (90).
        Assert.Equal(new Vector2(0f, 90f), ring.Extra);
        Assert.Equal([DrawKind.ScissorBegin, DrawKind.Sprite, DrawKind.ScissorEnd], commands.Skip(1).Select(c => c.Kind).ToArray());
        // A filled sprite keeps its full 100 by 20 size and is cut by a clip of half the width, so
        // the picture is not squeezed.
        Assert.Equal(new Vector2(50f, 20f), commands[1].Size);
        Assert.Equal(new Vector2(100f, 20f), commands[2].Size);
    }

    [Fact]
    public void Canvas_is_in_the_frame_only_while_enabled()
    {
        var ui = new UIFixture();
        Assert.Equal(1, ui.World.Renderables.Count);

        // The list of renderables must follow Enabled at once; no Step runs in between.
        ui.Canvas.Enabled = false;
        Assert.Equal(0, ui.World.Renderables.Count);
        ui.Canvas.GameObject.SetActive(true);
        ui.Canvas.Enabled = true;
        Assert.Same(ui.Canvas, ui.World.Renderables[0]);
    }
}
