using System.Numerics;
using Garrison.Engine.Rendering;
using Garrison.Engine.UI;

namespace Tolvek.DebugTool.Overlay;

/// <summary>A bar graph of the last seconds, oldest on the left, scaled to <see cref="Max"/>, with faint lines at marked values.</summary>
public sealed class OverlayGraph : UIElement
{
    public const float HEIGHT = 46f;

    private readonly float[] _values;
    private readonly List<float> _marks = new();
    private int _count;

    public OverlayGraph(int columns, string name = "Graph")
        : base(name)
    {
        _values = new float[Math.Max(1, columns)];
        Size = new Vector2(OverlayStyle.MODULE_WIDTH - 20f, HEIGHT);
    }

    /// <summary>How many bars fit across; the latest value is always the rightmost bar.</summary>
    public int Columns => _values.Length;

    /// <summary>The value that fills the graph's height.</summary>
    public float Max { get; private set; } = 1f;

    /// <summary>The colour of a bar for its value.</summary>
    public Func<float, Color> BarColor { get; set; } = static _ => OverlayStyle.Good;

    public int Count => _count;

    public float ValueAt(int column) => _values[column];

    /// <summary>Replaces the bars with <paramref name="values"/> (the latest <see cref="Columns"/> of them) and the lines with <paramref name="marks"/>.</summary>
    public void Set(ReadOnlySpan<float> values, float max, ReadOnlySpan<float> marks = default)
    {
        var skip = Math.Max(0, values.Length - _values.Length);
        _count = values.Length - skip;
        values[skip..].CopyTo(_values);
        Max = max > 0f && float.IsFinite(max) ? max : 1f;
        _marks.Clear();
        foreach (var mark in marks)
            _marks.Add(mark);
    }

    protected override void OnDraw(UIDrawContext context)
    {
        var rect = context.Rect;
        context.FillRect(rect, OverlayStyle.Track, context.Pixels(4f));
        var width = rect.Width / _values.Length;
        var gap = width > 2f ? 1f : 0f;
        for (var i = 0; i < _count; i++)
        {
            var value = _values[i];
            var height = Math.Clamp(value / Max, 0f, 1f) * rect.Height;
            if (height <= 0f)
                continue;
            var x = rect.X + (_values.Length - _count + i) * width;
            context.FillRect(new UIRect(x, rect.Bottom - height, MathF.Max(1f, width - gap), height), BarColor(value));
        }
        foreach (var mark in _marks)
        {
            if (mark <= 0f || mark >= Max)
                continue;
            var y = rect.Bottom - mark / Max * rect.Height;
            context.Line(new Vector2(rect.X, y), new Vector2(rect.Right, y), MathF.Max(1f, context.Pixels(1f)), OverlayStyle.Line with { A = 0.35f });
        }
    }
}
