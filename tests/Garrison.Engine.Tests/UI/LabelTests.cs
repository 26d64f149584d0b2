/*
 * Lays out labels of known text and compares line breaks, fitted font sizes and the resulting draw
 * commands with hand-computed pixels. AddLabel places a top-left aligned label at (10, 20), so
 * expected positions start from there, and Texts keeps the text commands of a draw. Properties set
 * after AddLabel must take effect at the next draw or property read, as no Step is called.
 */
using System.Numerics;
using Garrison.Engine.Rendering;
using Garrison.Engine.UI;

namespace Garrison.Engine.Tests.UI;

/// <summary>Text layout with the headless measurer: every character is 0.55 em wide.</summary>
public sealed class LabelTests
{
    private static Label AddLabel(UIFixture ui, string text, Vector2 size, float fontSize = 20f)
    {
        var label = ui.Canvas.Add(new Label(text, fontSize) { Align = TextAlign.Left, VerticalAlign = TextVerticalAlign.Top });
        label.Place(UIAnchors.TopLeft, new Vector2(10f, 20f), size);
        return label;
    }

    private static List<DrawCommand> Texts(UIFixture ui) => ui.Draw().Where(c => c.Kind == DrawKind.Text).ToList();

    [Fact]
    public void Wrapping_breaks_between_words_and_keeps_a_glued_sprite_with_its_number()
    {
        var ui = new UIFixture();
        // At 20 px a character is 11 px wide: "reward bonus" needs 132 px, "bonus +25" and the coin 119 px.
        var label = AddLabel(ui, "reward bonus +25<sprite=0>", new Vector2(110f, 200f));
        label.Wrap = true;
        // The number in a sprite tag is an index into this list, so sprite=0 draws sprite 42.
        ui.Canvas.InlineSprites = [42];

        var commands = ui.Draw();

        Assert.Equal(3, label.LineCount);
        var texts = commands.Where(c => c.Kind == DrawKind.Text).ToList();
        Assert.Equal(["reward ", "bonus ", "+25"], texts.Select(t => t.Text ?? "").ToArray());
        // Each line is 23 px below the last, 1.15 times the font size of 20, as LineSpacing keeps
        // its default here.
        Assert.Equal([20f, 20f + 23f, 20f + 46f], texts.Select(t => t.Position.Y).ToArray());
        var coin = Assert.Single(commands, c => c.Kind == DrawKind.Sprite);
        Assert.Equal(42, coin.SpriteId);
        Assert.Equal(new Vector2(20f, 20f), coin.Size);
        // The coin is as large as the font and positioned by its centre: three characters take 33
        // px, and half the coin adds 10 in both directions.
        Assert.Equal(new Vector2(10f + 33f + 10f, 20f + 46f + 10f), coin.Position);
    }

    [Fact]
    public void Alignment_places_each_line_in_the_rectangle()
    {
        var ui = new UIFixture();
        var label = AddLabel(ui, "ab\nabcd", new Vector2(200f, 100f));
        label.Align = TextAlign.Right;
        label.VerticalAlign = TextVerticalAlign.Bottom;
        // Makes a line exactly 20 px high, so two lines fill the lowest 40 px of the rectangle.
        // The widths are 22 px and 44 px, and each line is moved to the right edge by its own
        // width.
        label.LineSpacing = 1f;

        var texts = Texts(ui);

        Assert.Equal(new Vector2(10f + 200f - 22f, 20f + 100f - 40f), texts[0].Position);
        Assert.Equal(new Vector2(10f + 200f - 44f, 20f + 100f - 20f), texts[1].Position);
    }

    [Fact]
    public void Auto_size_shrinks_the_font_until_the_text_fits()
    {
        var ui = new UIFixture();
        var label = AddLabel(ui, "1234567890", new Vector2(100f, 40f), fontSize: 40f);
        label.AutoSize = true;
        label.MinFontSize = 12f;

        // Ten characters at 18 px take 10 * 0.55 * 18 = 99 of the 100 available; at 19 px they
        // would take 104.5. FontSize is the upper limit of the search.
        Assert.Equal(18f, label.FittedFontSize);
        Assert.Equal(18f, Texts(ui)[0].Size.X);

        label.Text = "12";
        // The fit starts again from the full size when the text changes; it does not stay at the
        // shrunken 18.
        Assert.Equal(40f, label.FittedFontSize);

        label.Text = new string('x', 200);
        // Even at 12 px this text is 1320 px wide, so the minimum wins and the text overflows.
        Assert.Equal(12f, label.FittedFontSize);
    }

    [Fact]
    public void Size_tags_scale_with_auto_size_and_the_canvas()
    {
        var ui = new UIFixture(1080, 1920);
        var label = AddLabel(ui, "a<size=40>B</size>", new Vector2(300f, 100f));

        var texts = Texts(ui);

        // Size.X of a text command is the font size in screen pixels; with a scale of 2 both the
        // label's 20 and the tag's 40 are doubled.
        Assert.Equal([40f, 80f], texts.Select(t => t.Size.X).ToArray());
        // Both sit on the line's bottom: the small "a" is pushed down by the size difference.
        Assert.Equal(texts[1].Position.Y + 40f, texts[0].Position.Y);
    }

    [Fact]
    public void Rich_text_colours_bold_and_missing_sprites_are_drawn()
    {
        var ui = new UIFixture();
        var label = AddLabel(ui, "<b>x</b><color=red>y</color><sprite=3>", new Vector2(300f, 100f));
        label.Color = new Color(0f, 0f, 1f, 0.5f);

        var commands = ui.Draw();

        var texts = commands.Where(c => c.Kind == DrawKind.Text).ToList();
        // Bold text is drawn twice, the second time 1 px to the right, hence two commands for one
        // "x".
        Assert.Equal(["x", "x", "y"], texts.Select(t => t.Text ?? "").ToArray());
        Assert.Equal(texts[0].Position.X + 1f, texts[1].Position.X);
        Assert.Equal(label.Color, texts[0].Color);
        // A colour tag replaces the label's red, green and blue but keeps its alpha of 0.5.
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), texts[2].Color);
        // No inline sprites are set, so index 3 has no picture and a circle is drawn in its place.
        Assert.Contains(commands, c => c.Kind == DrawKind.Circle);
    }
}
