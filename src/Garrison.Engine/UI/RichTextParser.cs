/*
 * Turns label markup into a flat list of styled runs in one left-to-right pass. Plain characters
 * collect in a buffer; when a tag is recognised, the buffer is emitted with the style in force so
 * far, and only then does the tag change that style. The style lives in locals of the parse, so
 * nothing carries over between calls. Recognising a tag is split in two: its name and value are
 * separated first, then the value is read as a colour or number, and failure at either stage
 * leaves the characters as text.
 */
using System.Globalization;
using System.Text;
using Garrison.Engine.Rendering;

namespace Garrison.Engine.UI;

/// <summary>
/// Splits label text into styled runs. Known tags: <c>&lt;color=white&gt;</c> (a colour name) or
/// <c>&lt;color=#RRGGBB&gt;</c> / <c>#RRGGBBAA</c> with <c>&lt;/color&gt;</c>, <c>&lt;b&gt;</c> with
/// <c>&lt;/b&gt;</c>, <c>&lt;size=NN&gt;</c> with <c>&lt;/size&gt;</c>, and <c>&lt;sprite=N&gt;</c>.
/// Tags nest; a closing tag with nothing open is dropped. Anything else between angle brackets, including
/// a known tag with a value it cannot read, stays in the text as written.
/// </summary>
public static class RichTextParser
{
    /// <summary>
    /// None doubles as the answer for text that is not a tag.
    /// </summary>
    private enum TagKind
    {
        None,
        ColorOpen,
        ColorClose,
        BoldOpen,
        BoldClose,
        SizeOpen,
        SizeClose,
        Sprite,
    }

    private static readonly Dictionary<string, Color> s_namedColors = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White,
        ["black"] = Color.Black,
        ["red"] = Color.Red,
        ["green"] = Color.Green,
        ["blue"] = Color.Blue,
        ["yellow"] = Color.Yellow,
        ["orange"] = new(1f, 0.5f, 0f),
        ["purple"] = new(0.627f, 0.125f, 0.941f),
        ["grey"] = Color.Gray,
        ["gray"] = Color.Gray,
        ["cyan"] = new(0f, 1f, 1f),
        ["magenta"] = new(1f, 0f, 1f),
        ["clear"] = Color.Clear,
    };

    public static List<RichTextRun> Parse(string? text)
    {
        var runs = new List<RichTextRun>();
        Parse(text, runs);
        return runs;
    }

    /// <summary>Fills <paramref name="runs"/> (cleared first) with the runs of <paramref name="text"/>.</summary>
    public static void Parse(string? text, List<RichTextRun> runs)
    {
        runs.Clear();
        if (string.IsNullOrEmpty(text))
            return;
        // Without a '<' no tag is possible, so the whole string becomes one run in the label's own
        // style.
        if (!text.Contains('<'))
        {
            runs.Add(new RichTextRun(text, null, false, 0f));
            return;
        }

        // Both lists serve as stacks whose last entry is the innermost open tag. Bold carries no
        // value, so a depth count is enough.
        var colors = new List<Color>();
        var sizes = new List<float>();
        var bold = 0;
        var pending = new StringBuilder(text.Length);

        // Stamps the current style on the buffered text, so it has to run before a tag alters that
        // style. An empty buffer adds nothing, which keeps adjacent tags from producing empty
        // runs.
        void Flush()
        {
            if (pending.Length == 0)
                return;
            runs.Add(new RichTextRun(pending.ToString(), colors.Count > 0 ? colors[^1] : null, bold > 0, sizes.Count > 0 ? sizes[^1] : 0f));
            pending.Clear();
        }

        var i = 0;
        while (i < text.Length)
        {
            var c = text[i];
            var close = c == '<' ? text.IndexOf('>', i + 1) : -1;
            // On failure only the '<' is kept and scanning resumes at the next character, so a tag
            // later in the same span is still found: "a<<b>c" gives plain "a<" and then bold "c".
            if (close < 0 || !TryReadTag(text.AsSpan(i + 1, close - i - 1), out var kind, out var color, out var number))
            {
                pending.Append(c);
                i++;
                continue;
            }
            i = close + 1;
            Flush();
            // A closing tag with nothing open matches no case and simply disappears, though the
            // flush has already split the text: "a</b>b" yields two runs of equal style.
            switch (kind)
            {
                case TagKind.ColorOpen:
                    colors.Add(color);
                    break;
                case TagKind.ColorClose when colors.Count > 0:
                    colors.RemoveAt(colors.Count - 1);
                    break;
                case TagKind.BoldOpen:
                    bold++;
                    break;
                case TagKind.BoldClose when bold > 0:
                    bold--;
                    break;
                case TagKind.SizeOpen:
                    sizes.Add(number);
                    break;
                case TagKind.SizeClose when sizes.Count > 0:
                    sizes.RemoveAt(sizes.Count - 1);
                    break;
                case TagKind.Sprite:
                    runs.Add(new RichTextRun("", colors.Count > 0 ? colors[^1] : null, bold > 0, sizes.Count > 0 ? sizes[^1] : 0f, (int)number));
                    break;
            }
        }
        // Emits the text after the last tag; tags still open just end with the string.
        Flush();
    }

    /// <summary>The colours <c>&lt;color=name&gt;</c> knows; names are matched without regard to case.</summary>
    public static bool TryGetNamedColor(string name, out Color color) => s_namedColors.TryGetValue(name, out color);

    /// <summary>
    /// The colour is meaningful only for ColorOpen and the number only for SizeOpen and Sprite;
    /// after a false result both are to be ignored.
    /// </summary>
    private static bool TryReadTag(ReadOnlySpan<char> tag, out TagKind kind, out Color color, out float number)
    {
        kind = TagKind.None;
        color = default;
        number = 0f;
        if (tag.Equals("b", StringComparison.OrdinalIgnoreCase))
            kind = TagKind.BoldOpen;
        else if (tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
            kind = TagKind.BoldClose;
        else if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase))
            kind = TagKind.ColorClose;
        else if (tag.Equals("/size", StringComparison.OrdinalIgnoreCase))
            kind = TagKind.SizeClose;
        else if (TryValue(tag, "color", out var value) && TryReadColor(value, out color))
            kind = TagKind.ColorOpen;
        else if (TryValue(tag, "size", out value) && float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out number) && number > 0f && float.IsFinite(number))
            kind = TagKind.SizeOpen;
        else if (TryValue(tag, "sprite", out value) && int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var index))
        {
            // NumberStyles.None admits digits only, so "-1" is refused and cannot collide with the
            // index that marks a text run.
            kind = TagKind.Sprite;
            number = index;
        }
        return kind != TagKind.None;
    }

    /// <summary>
    /// The length test comes first so that indexing the '=' stays in range. One matching pair of
    /// quotes is stripped: size="24" yields 24.
    /// </summary>
    private static bool TryValue(ReadOnlySpan<char> tag, string name, out ReadOnlySpan<char> value)
    {
        value = default;
        if (tag.Length <= name.Length || !tag.StartsWith(name, StringComparison.OrdinalIgnoreCase) || tag[name.Length] != '=')
            return false;
        value = tag[(name.Length + 1)..];
        if (value.Length >= 2 && (value[0] == '"' || value[0] == '\'') && value[^1] == value[0])
            value = value[1..^1];
        // Rejecting an empty value lets the colour reader look at the first character unchecked.
        return value.Length > 0;
    }

    private static bool TryReadColor(ReadOnlySpan<char> value, out Color color)
    {
        if (value[0] == '#')
            return Color.TryParseHex(value.ToString(), out color);
        return TryGetNamedColor(value.ToString(), out color);
    }
}
