using System.Numerics;
using Garrison.Engine.Rendering;

namespace Garrison.Engine.UI;

/// <summary>
/// Text in its rectangle: font size, colour (<see cref="UIElement.Color"/>), alignment, word wrapping,
/// shrinking to fit, and rich text (see <see cref="RichTextParser"/>). The parse is redone only when the
/// text changes and the line layout only when the text, the style or the rectangle changes, so an
/// unchanged label draws without allocating. Inline sprites come from <see cref="InlineSprites"/>, else
/// from the canvas's list, and are drawn at the height of the text around them.
/// Labels do not catch the pointer unless asked to.
/// </summary>
public class Label : UIElement
{
    private readonly List<RichTextRun> _runs = new();
    private readonly TextLayout _layout = new();
    private string _text;
    private float _fontSize;
    private float _minFontSize = 10f;
    private float _lineSpacing = 1.15f;
    private TextAlign _align = TextAlign.Center;
    private TextVerticalAlign _verticalAlign = TextVerticalAlign.Middle;
    private bool _wrap;
    private bool _autoSize;
    private bool _richText = true;
    private bool _parseDirty = true;
    private bool _layoutDirty = true;
    private Vector2 _laidOutBox;
    private ITextMeasurer? _laidOutMeasurer;
    private float _fittedFontSize;

    public Label(string text = "", float fontSize = 24f, string name = "")
        : base(name)
    {
        _text = text ?? "";
        _fontSize = fontSize > 0f ? fontSize : 24f;
    }

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (string.Equals(_text, value, StringComparison.Ordinal))
                return;
            _text = value;
            _parseDirty = true;
        }
    }

    /// <summary>The font size in reference pixels; <c>&lt;size&gt;</c> tags and auto-size work from it.</summary>
    public float FontSize
    {
        get => _fontSize;
        set => SetStyle(ref _fontSize, value > 0f && float.IsFinite(value) ? value : _fontSize);
    }

    public TextAlign Align
    {
        get => _align;
        set => SetStyle(ref _align, value);
    }

    public TextVerticalAlign VerticalAlign
    {
        get => _verticalAlign;
        set => SetStyle(ref _verticalAlign, value);
    }

    /// <summary>Breaks lines between words to keep within the rectangle's width.</summary>
    public bool Wrap
    {
        get => _wrap;
        set => SetStyle(ref _wrap, value);
    }

    /// <summary>Shrinks the font (down to <see cref="MinFontSize"/>) until the text fits the rectangle; it never grows past <see cref="FontSize"/>.</summary>
    public bool AutoSize
    {
        get => _autoSize;
        set => SetStyle(ref _autoSize, value);
    }

    public float MinFontSize
    {
        get => _minFontSize;
        set => SetStyle(ref _minFontSize, Math.Max(1f, value));
    }

    /// <summary>Distance between line tops as a multiple of the line's largest font size.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set => SetStyle(ref _lineSpacing, value > 0f ? value : _lineSpacing);
    }

    /// <summary>Reads tags; when false the text is shown exactly as written.</summary>
    public bool RichText
    {
        get => _richText;
        set
        {
            if (_richText == value)
                return;
            _richText = value;
            _parseDirty = true;
        }
    }

    /// <summary>This label's sprite ids for <c>&lt;sprite=N&gt;</c>; null uses the canvas's.</summary>
    public IReadOnlyList<int>? InlineSprites { get; set; }

    /// <summary>The runs the text parsed into.</summary>
    public IReadOnlyList<RichTextRun> Runs
    {
        get
        {
            EnsureParsed();
            return _runs;
        }
    }

    /// <summary>The font size drawn with, after auto-size.</summary>
    public float FittedFontSize
    {
        get
        {
            EnsureTextLayout();
            return _fittedFontSize;
        }
    }

    /// <summary>The size of the laid-out text in reference pixels.</summary>
    public Vector2 TextSize
    {
        get
        {
            EnsureTextLayout();
            return _layout.Size;
        }
    }

    public int LineCount
    {
        get
        {
            EnsureTextLayout();
            return _layout.LineCount;
        }
    }

    protected internal override void OnDraw(UIDrawContext context)
    {
        EnsureTextLayout(context.TextMeasurer);
        var origin = context.Rect.Min;
        var scale = context.PixelScale;
        var segments = _layout.Segments;
        for (var i = 0; i < segments.Count; i++)
        {
            var segment = segments[i];
            var color = segment.Color is { } own ? own with { A = own.A * Color.A } : Color;
            var position = origin + segment.Position * scale;
            var size = segment.Size * scale.Y;
            if (segment.SpriteIndex >= 0)
            {
                DrawInlineSprite(context, segment.SpriteIndex, new UIRect(position.X, position.Y, size, size), color);
                continue;
            }
            context.Text(segment.Text, position, size, color);
            if (segment.Bold)
                context.Text(segment.Text, position + new Vector2(MathF.Max(1f, size * TextLayout.BOLD_OFFSET), 0f), size, color);
        }
    }

    private void DrawInlineSprite(UIDrawContext context, int index, UIRect rect, Color color)
    {
        var sprites = InlineSprites ?? context.InlineSprites;
        if (sprites is not null && index < sprites.Count)
        {
            context.Sprite(sprites[index], rect, color with { R = 1f, G = 1f, B = 1f });
            return;
        }
        // Without a sprite the glyph still reads as a token in the text rather than vanishing.
        context.Circle(rect.Center, rect.Width * 0.4f, color);
    }

    private void EnsureParsed()
    {
        if (!_parseDirty)
            return;
        _parseDirty = false;
        _layoutDirty = true;
        if (_richText)
        {
            RichTextParser.Parse(_text, _runs);
        }
        else
        {
            _runs.Clear();
            if (_text.Length > 0)
                _runs.Add(new RichTextRun(_text, null, false, 0f));
        }
    }

    private void EnsureTextLayout()
    {
        var canvas = Canvas;
        canvas?.EnsureLayout();
        EnsureTextLayout(canvas is { IsAttached: true } ? canvas.World.TextMeasurer : EstimatedTextMeasurer.Instance);
    }

    private void EnsureTextLayout(ITextMeasurer measurer)
    {
        EnsureParsed();
        var box = LayoutRect.Size;
        if (!_layoutDirty && box == _laidOutBox && measurer == _laidOutMeasurer)
            return;
        _layoutDirty = false;
        _laidOutBox = box;
        _laidOutMeasurer = measurer;
        _fittedFontSize = _autoSize ? FitFontSize(measurer, box) : _fontSize;
        MeasureAt(measurer, _fittedFontSize, box);
        _layout.Emit(_runs, box, _align, _verticalAlign);
    }

    private float FitFontSize(ITextMeasurer measurer, Vector2 box)
    {
        if (Fits(measurer, _fontSize, box))
            return _fontSize;
        var min = MathF.Min(_minFontSize, _fontSize);
        // Whole-pixel steps, largest size that fits; the check is monotonic enough for a bisection.
        var low = (int)MathF.Ceiling(min);
        var high = (int)MathF.Floor(_fontSize);
        if (high <= low || !Fits(measurer, low, box))
            return min;
        while (high - low > 1)
        {
            var mid = (low + high) / 2;
            if (Fits(measurer, mid, box))
                low = mid;
            else
                high = mid;
        }
        return low;
    }

    private bool Fits(ITextMeasurer measurer, float size, Vector2 box)
    {
        MeasureAt(measurer, size, box);
        var s = _layout.Size;
        return s.Y <= box.Y + 0.01f && (_wrap ? !_layout.Overflows : s.X <= box.X + 0.01f);
    }

    private void MeasureAt(ITextMeasurer measurer, float size, Vector2 box) =>
        _layout.Measure(_runs, measurer, size, size / _fontSize, _wrap, box.X, _lineSpacing);

    private void SetStyle<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        _layoutDirty = true;
    }
}
