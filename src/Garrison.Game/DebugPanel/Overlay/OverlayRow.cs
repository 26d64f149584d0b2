/*
 * Pairs a fixed caption with a reading that the owning module rewrites through Value, both drawn
 * in one row of fixed height.
 */
using System.Numerics;
using Garrison.Engine.UI;

namespace Tolvek.DebugTool.Overlay;

/// <summary>One line of a module: what is measured on the left, its reading on the right.</summary>
public sealed class OverlayRow : UIElement
{
    public const float HEIGHT = 19f;

    private readonly Label _value;

    public OverlayRow(string caption)
        : base(caption)
    {
        Size = new Vector2(OverlayStyle.MODULE_WIDTH - 20f, HEIGHT);
        var name = Add(new Label(caption, 14f, "Caption") { Color = OverlayStyle.Muted, Align = TextAlign.Left, RichText = false });
        name.Stretch(0f, 0f, 0f, 0f);
        _value = Add(new Label("", 14f, "Value") { Color = OverlayStyle.Text, Align = TextAlign.Right, AutoSize = true, MinFontSize = 9f, RichText = false });
        // The 76-unit inset keeps the reading off part of the caption's space; a long reading
        // shrinks, down to size 9.
        _value.Stretch(76f, 0f, 0f, 0f);
    }

    public string Value
    {
        get => _value.Text;
        set => _value.Text = value;
    }
}
