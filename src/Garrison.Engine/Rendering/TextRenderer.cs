using System.Numerics;

namespace Garrison.Engine.Rendering;

/// <summary>
/// Text in the world (labels over buildings, floating numbers): one or more lines, sized in world
/// units and scaled by the transform's vertical scale, placed on the transform by <see cref="Alignment"/>.
/// </summary>
public sealed class TextRenderer : RenderableComponent
{
    private string _text = "";
    private string[] _lines = [];

    public string Text
    {
        get => _text;
        set
        {
            value ??= "";
            if (value == _text)
                return;
            _text = value;
            // Split once here, not every frame: the draw commands hold the line strings.
            _lines = value.Length == 0 ? [] : value.Split('\n');
        }
    }

    /// <summary>The height of a line of text in world units.</summary>
    public float FontSize { get; set; } = 0.5f;

    /// <summary>Distance between baselines as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1.2f;

    public WorldTextAlignment Alignment { get; set; } = WorldTextAlignment.MiddleCenter;

    public bool Bold { get; set; }

    public override void Collect(RenderList list)
    {
        if (_lines.Length == 0 || Color.A <= 0f)
            return;
        var t = Transform;
        var fontSize = FontSize * MathF.Abs(t.LossyScale.Y);
        if (!(fontSize > 0f))
            return;
        var origin = t.Position;
        var rotation = t.Rotation;
        var step = fontSize * LineSpacing;
        var blockHeight = step * (_lines.Length - 1) + fontSize;
        var column = (int)Alignment % 3;
        var top = ((int)Alignment / 3) switch
        {
            0 => 0f,
            1 => blockHeight * 0.5f,
            _ => blockHeight,
        };
        var measurer = World.TextMeasurer;
        for (var i = 0; i < _lines.Length; i++)
        {
            var line = _lines[i];
            if (line.Length == 0)
                continue;
            var width = measurer.Measure(line, fontSize).X;
            var left = column switch
            {
                0 => 0f,
                1 => -width * 0.5f,
                _ => -width,
            };
            var offset = Transform.Rotate(new Vector3(left, top - step * i, 0f), rotation);
            list.AddWorld(SortingOrder, new DrawCommand
            {
                Kind = DrawKind.Text,
                Position = new Vector2(origin.X + offset.X, origin.Y + offset.Y),
                Size = new Vector2(fontSize, 0f),
                Rotation = rotation,
                Color = Color,
                Text = line,
                Bold = Bold,
            });
        }
    }
}
