/*
 * Checks rich-text parsing on two levels: what runs RichTextParser.Parse cuts a tagged string
 * into, and when a Label parses its text again. Each parsed run is flattened by Describe to
 * "text|color|bold|size", the same form the cases are written in, so a case is a plain comparison
 * of string arrays. The cases also fix that unknown, malformed or unclosed tags stay in the text
 * as typed, while closers without an opener vanish.
 */
using Garrison.Engine.Rendering;
using Garrison.Engine.UI;

namespace Garrison.Engine.Tests.UI;

public sealed class RichTextTests
{
    private static readonly Color WHITE = Color.White;
    /// <summary>
    /// Hex 80 is 128, and 128 / 255 is 0.5019608, so this equals what "#008080" must parse to; the
    /// comparison in Describe is exact, without a tolerance.
    /// </summary>
    private static readonly Color TEAL = new(0f, 0.5019608f, 0.5019608f);

    /// <summary>One expected run written compactly: text, or "[sprite N]", then its style.</summary>
    public static TheoryData<string, string[]> Cases => new()
    {
        { "plain text", ["plain text|-|-|0"] },
        { "WAIT FOR PLAYERS<color=white>.</color>..", ["WAIT FOR PLAYERS|-|-|0", ".|white|-|0", "..|-|-|0"] },
        { "+25<sprite=0>", ["+25|-|-|0", "[sprite 0]|-|-|0"] },
        { "<color=#008080>teal</color>", ["teal|teal|-|0"] },
        { "<color=#00808080>half</color>", ["half|teal50|-|0"] },
        { "<COLOR=\"White\">q</color>", ["q|white|-|0"] },
        { "<b>bold <size=40>big</size></b> rest", ["bold |-|b|0", "big|-|b|40", " rest|-|-|0"] },
        { "<color=red><color=white>in</color>out</color>", ["in|white|-|0", "out|red|-|0"] },
        { "<sprite=2><b><sprite=1></b>", ["[sprite 2]|-|-|0", "[sprite 1]|-|b|0"] },
        { "<i>not known</i>", ["<i>not known</i>|-|-|0"] },
        { "<color=blurple>x</color>", ["<color=blurple>x|-|-|0"] },
        { "<size=-3>x<sprite=a>", ["<size=-3>x<sprite=a>|-|-|0"] },
        { "a < b > c", ["a < b > c|-|-|0"] },
        { "dangling <color=white", ["dangling <color=white|-|-|0"] },
        { "</b></color>stray closers", ["stray closers|-|-|0"] },
        { "", [] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Tags_split_the_text_into_styled_runs(string text, string[] expected)
    {
        var runs = RichTextParser.Parse(text);

        Assert.Equal(expected, runs.Select(Describe).ToArray());
    }

    [Fact]
    public void Labels_parse_once_per_text_change()
    {
        var label = new Label("<color=white>1</color>");
        var first = label.Runs[0].Text;

        // Assigning equal text must keep the runs: Assert.Same compares string instances, so runs
        // rebuilt with newly cut strings would fail here.
        label.Text = "<color=white>1</color>";
        Assert.Same(first, label.Runs[0].Text);

        label.Text = "<color=white>2</color>";
        Assert.Equal("2", label.Runs[0].Text);

        label.RichText = false;
        Assert.Equal("<color=white>2</color>", Assert.Single(label.Runs).Text);
    }

    private static string Describe(RichTextRun run)
    {
        var text = run.IsSprite ? $"[sprite {run.SpriteIndex}]" : run.Text;
        // A color without a name here falls through to its hex form, so a wrong color shows up
        // readably in the failure message.
        var color = run.Color switch
        {
            null => "-",
            { } c when c == WHITE => "white",
            { } c when c == Color.Red => "red",
            { } c when c == TEAL => "teal",
            { } c when c == TEAL with { A = 0.5019608f } => "teal50",
            { } c => c.ToHex(),
        };
        return $"{text}|{color}|{(run.Bold ? "b" : "-")}|{run.Size}";
    }
}
