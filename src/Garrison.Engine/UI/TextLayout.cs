/*
 * Turns styled runs into positioned text pieces in three passes over one token list. Tokenize cuts
 * the runs into words, spaces, newlines and sprites with their widths, BreakLines gives each token
 * a line and an x and works out the block's size, and Emit joins neighbouring tokens into segments
 * aligned in a box. Emit reads the tokens, lines and Size left by the latest Measure, so Measure
 * must come first and with the same runs. The lists are cleared and refilled, so one instance can
 * be used again and again.
 */
using System.Numerics;
using Garrison.Engine.Rendering;

namespace Garrison.Engine.UI;

/// <summary>
/// Breaks styled runs into lines and places them. <see cref="Measure"/> only sizes the text (auto-size
/// tries several font sizes with it); <see cref="Emit"/> then cuts the drawing segments once. Words are the
/// unit of wrapping, and a word may span runs ("+25&lt;sprite=0&gt;" never breaks before the coin).
/// </summary>
internal sealed class TextLayout
{
    /// <summary>Fake bold draws the text twice, this fraction of the font size apart.</summary>
    public const float BOLD_OFFSET = 0.04f;

    /// <summary>
    /// Kept in reading order; each token points into the run list by index rather than holding its
    /// own text.
    /// </summary>
    private readonly List<Token> _tokens = new();
    private readonly List<Line> _lines = new();
    private readonly List<TextSegment> _segments = new();

    private enum TokenKind : byte
    {
        Word,
        Space,
        Newline,
        Sprite,
    }

    /// <summary>
    /// Filled by Emit alone; another Measure leaves the previous segments here until Emit runs
    /// again.
    /// </summary>
    public IReadOnlyList<TextSegment> Segments => _segments;

    public int LineCount => _lines.Count;

    /// <summary>The size of the block of lines, trailing spaces and the last line's spacing left out.</summary>
    public Vector2 Size { get; private set; }

    /// <summary>True when some line is wider than the wrap width (a word longer than the line).</summary>
    public bool Overflows { get; private set; }

    public void Measure(IReadOnlyList<RichTextRun> runs, ITextMeasurer measurer, float fontSize, float sizeRatio, bool wrap, float maxWidth, float lineSpacing)
    {
        Tokenize(runs, measurer, fontSize, sizeRatio);
        BreakLines(fontSize, wrap, maxWidth, lineSpacing);
    }

    public void Emit(IReadOnlyList<RichTextRun> runs, Vector2 box, TextAlign align, TextVerticalAlign verticalAlign)
    {
        _segments.Clear();
        // Size is the whole block, so a block taller than the box gets a negative top for Middle
        // and Bottom and sticks out above it.
        var top = verticalAlign switch
        {
            TextVerticalAlign.Middle => (box.Y - Size.Y) * 0.5f,
            TextVerticalAlign.Bottom => box.Y - Size.Y,
            _ => 0f,
        };
        // The pending fields describe a stretch of one run's text that is still growing; a run of
        // -1 means there is none.
        var pendingRun = -1;
        var pendingStart = 0;
        var pendingLength = 0;
        var pendingLine = 0;
        var pendingX = 0f;
        var pendingSize = 0f;

        void Flush()
        {
            if (pendingRun < 0)
                return;
            var run = runs[pendingRun];
            var text = run.Text.Substring(pendingStart, pendingLength);
            // Blank stretches draw nothing and are dropped. The gap they leave remains, because
            // later tokens already have their own x.
            if (!string.IsNullOrWhiteSpace(text))
                _segments.Add(new TextSegment(text, -1, Place(pendingLine, pendingX, pendingSize), pendingSize, run.Color, run.Bold));
            pendingRun = -1;
        }

        Vector2 Place(int line, float x, float size)
        {
            var l = _lines[line];
            var offset = align switch
            {
                TextAlign.Center => (box.X - l.Width) * 0.5f,
                TextAlign.Right => box.X - l.Width,
                _ => 0f,
            };
            // Smaller pieces are pushed down so that bottoms line up: on a line whose largest size
            // is 40, a piece of size 24 starts 16 lower.
            return new Vector2(offset + x, top + l.Top + (l.MaxSize - size));
        }

        foreach (var t in _tokens)
        {
            if (t.Line < 0 || t.Kind == TokenKind.Newline)
            {
                Flush();
                continue;
            }
            if (t.Kind == TokenKind.Sprite)
            {
                // Text gathered so far goes out first, which keeps the segments in reading order.
                Flush();
                var run = runs[t.Run];
                _segments.Add(new TextSegment("", run.SpriteIndex, Place(t.Line, t.X, t.Size), t.Size, run.Color, run.Bold));
                continue;
            }
            // Joins a token only when it continues the same run on the same line without a gap, so
            // "big red box" becomes one segment instead of five. A skipped carriage return leaves
            // a gap in the indices and starts a new segment.
            if (pendingRun == t.Run && pendingLine == t.Line && pendingStart + pendingLength == t.Start)
            {
                pendingLength += t.Length;
                continue;
            }
            Flush();
            pendingRun = t.Run;
            pendingStart = t.Start;
            pendingLength = t.Length;
            pendingLine = t.Line;
            pendingX = t.X;
            pendingSize = t.Size;
        }
        // The last stretch has no following token to push it out.
        Flush();
    }

    private void Tokenize(IReadOnlyList<RichTextRun> runs, ITextMeasurer measurer, float fontSize, float sizeRatio)
    {
        _tokens.Clear();
        for (var r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            // A run's own size is scaled along with the label: a size of 30 at a ratio of 0.5
            // becomes 15. Runs without a size take fontSize as it is.
            var size = run.Size > 0f ? run.Size * sizeRatio : fontSize;
            if (run.IsSprite)
            {
                // A sprite takes up a square as wide as its font size, and its Start and Length
                // stay 0.
                _tokens.Add(new Token { Run = r, Kind = TokenKind.Sprite, Width = size, Size = size });
                continue;
            }
            var text = run.Text;
            var i = 0;
            while (i < text.Length)
            {
                var c = text[i];
                if (c == '\r')
                {
                    // Carriage returns produce no token, so "\r\n" counts as one line break.
                    i++;
                    continue;
                }
                if (c == '\n')
                {
                    _tokens.Add(new Token { Run = r, Start = i, Length = 1, Kind = TokenKind.Newline, Size = size });
                    i++;
                    continue;
                }
                var space = char.IsWhiteSpace(c);
                var j = i + 1;
                // Extends the token while characters stay on the same side of the space test,
                // stopping at line breaks so they get their own handling.
                while (j < text.Length && text[j] != '\n' && text[j] != '\r' && char.IsWhiteSpace(text[j]) == space)
                    j++;
                var width = measurer.Measure(text.AsSpan(i, j - i), size).X;
                // Leaves room for the second, shifted drawing of bold text; at size 50 that adds 2
                // to each word.
                if (run.Bold && !space)
                    width += size * BOLD_OFFSET;
                _tokens.Add(new Token { Run = r, Start = i, Length = j - i, Kind = space ? TokenKind.Space : TokenKind.Word, Width = width, Size = size });
                i = j;
            }
        }
    }

    private void BreakLines(float fontSize, bool wrap, float maxWidth, float lineSpacing)
    {
        _lines.Clear();
        Overflows = false;
        if (_tokens.Count == 0)
        {
            Size = Vector2.Zero;
            return;
        }
        var x = 0f;
        // Where the last word or sprite ends. Spaces advance x but not this, which keeps trailing
        // spaces out of the line's width.
        var contentEnd = 0f;
        var maxSize = 0f;
        var hasContent = false;
        var wrapped = false;

        void EndLine()
        {
            // A line with no tokens, such as the one after a final newline, has no size of its own
            // and takes the height of fontSize.
            _lines.Add(new Line { Width = contentEnd, MaxSize = maxSize > 0f ? maxSize : fontSize });
            // The small tolerance keeps float rounding from reporting an exact fit as too wide.
            if (wrap && contentEnd > maxWidth + 0.01f)
                Overflows = true;
            x = 0f;
            contentEnd = 0f;
            maxSize = 0f;
            hasContent = false;
        }

        for (var i = 0; i < _tokens.Count; i++)
        {
            var t = _tokens[i];
            if (t.Kind == TokenKind.Newline)
            {
                // Gives a blank line the height of the run its newline belongs to.
                maxSize = MathF.Max(maxSize, t.Size);
                SetPlace(i, _lines.Count, x);
                EndLine();
                wrapped = false;
                continue;
            }
            if (t.Kind == TokenKind.Space)
            {
                // Spaces at the start of a wrapped line would push it off its alignment.
                if (!hasContent && wrapped)
                {
                    SetPlace(i, -1, 0f);
                    continue;
                }
                SetPlace(i, _lines.Count, x);
                x += t.Width;
                maxSize = MathF.Max(maxSize, t.Size);
                continue;
            }
            var end = i;
            var wordWidth = 0f;
            // Gathers neighbouring words and sprites across runs, so the wrap test below sees
            // their combined width.
            while (end < _tokens.Count && _tokens[end].Kind is TokenKind.Word or TokenKind.Sprite)
            {
                wordWidth += _tokens[end].Width;
                end++;
            }
            // With a width of 100, a word of 60, a space of 10 and a word of 50 reach 120, so the
            // second word moves down and the first line is 60 wide. Without content on the line
            // there is no wrap, so an overlong word stays and overflows instead of leaving an
            // empty line above it.
            if (wrap && hasContent && x + wordWidth > maxWidth + 0.01f)
            {
                EndLine();
                wrapped = true;
            }
            for (var k = i; k < end; k++)
            {
                SetPlace(k, _lines.Count, x);
                x += _tokens[k].Width;
                maxSize = MathF.Max(maxSize, _tokens[k].Size);
            }
            contentEnd = x;
            hasContent = true;
            // The loop's own increment then lands on the first token after the word.
            i = end - 1;
        }
        EndLine();

        var top = 0f;
        var width = 0f;
        for (var l = 0; l < _lines.Count; l++)
        {
            var line = _lines[l];
            line.Top = top;
            // Line is a struct, so the changed copy has to be written back to the list.
            _lines[l] = line;
            top += line.MaxSize * lineSpacing;
            width = MathF.Max(width, line.Width);
        }
        // The sum includes spacing below the last line, which is taken off here. Two lines of 20
        // at a spacing of 1.5 add up to 60, less 10 gives 50: the second line starts at 30 and is
        // 20 high.
        Size = new Vector2(width, top - _lines[^1].MaxSize * (lineSpacing - 1f));
    }

    private void SetPlace(int index, int line, float x)
    {
        var t = _tokens[index];
        t.Line = line;
        t.X = x;
        _tokens[index] = t;
    }

    /// <summary>
    /// Start and Length are a character range in the run's Text. Line and X mean nothing until
    /// BreakLines has set them.
    /// </summary>
    private struct Token
    {
        public int Run;
        public int Start;
        public int Length;
        public float Width;
        public float Size;
        public TokenKind Kind;
        public int Line;
        public float X;
    }

    /// <summary>
    /// Top is filled in only after all lines are known, since it adds up the heights of those
    /// above.
    /// </summary>
    private struct Line
    {
        public float Width;
        public float MaxSize;
        public float Top;
    }
}
