using System.Numerics;
using Garrison.Engine.Rendering;
using Garrison.Engine.UI;

namespace Tolvek.DebugTool.Overlay;

/// <summary>
/// One card of the overlay: a headline, the lines of text shown from <see cref="ModuleState.Text"/> up, and a
/// graph shown in <see cref="ModuleState.Full"/>. A module placed <see cref="ModulePosition.Free"/> can be dragged.
/// </summary>
public abstract class OverlayModule : UIElement
{
    private readonly Panel _back;
    private readonly Label _headline;
    private readonly List<UIElement> _textLines = new();
    private OverlayGraph? _graph;
    private ModuleState _state;

    protected OverlayModule(string name)
        : base(name)
    {
        Size = new Vector2(OverlayStyle.MODULE_WIDTH, 40f);
        Layout = new LayoutGroup(LayoutDirection.Vertical, 2f) { Padding = new UIPadding(10f, 7f, 10f, 8f), FitContent = true, CrossAlignment = LayoutAlign.Start };
        _back = Add(new Panel("Background") { Color = OverlayStyle.Card, CornerRadius = 10f, OutlineColor = OverlayStyle.Line, OutlineWidth = 1f, IgnoreLayout = true, RaycastTarget = false });
        _back.Stretch();
        _headline = Add(new Label("", 20f, "Headline") { Align = TextAlign.Left, Color = OverlayStyle.Text, AutoSize = true, MinFontSize = 10f });
        _headline.Size = new Vector2(OverlayStyle.MODULE_WIDTH - 20f, 26f);
    }

    public ModuleState State
    {
        get => _state;
        set
        {
            _state = Enum.IsDefined(value) ? value : ModuleState.Off;
            Visible = _state is ModuleState.Full or ModuleState.Text or ModuleState.Basic;
            foreach (var line in _textLines)
                line.Visible = _state is ModuleState.Full or ModuleState.Text;
            if (_graph is not null)
                _graph.Visible = _state == ModuleState.Full;
        }
    }

    /// <summary>Measuring goes on while the module is shown or kept in the background.</summary>
    public bool IsMeasuring => _state != ModuleState.Off;

    /// <summary>The corner the module sits in, or <see cref="ModulePosition.Free"/>.</summary>
    public ModulePosition Placement { get; internal set; }

    public bool ShowsBackground
    {
        get => _back.Visible;
        set => _back.Visible = value;
    }

    public string Headline => _headline.Text;

    public OverlayGraph? Graph => _graph;

    /// <summary>Writes the module's readings into its labels and graph.</summary>
    public abstract void Refresh(OverlayReadings readings);

    protected void SetHeadline(string text, Color color)
    {
        _headline.Text = text;
        _headline.Color = color;
    }

    protected OverlayRow AddRow(string caption)
    {
        var row = Add(new OverlayRow(caption));
        _textLines.Add(row);
        return row;
    }

    protected Label AddNote(string text)
    {
        var note = Add(new Label(text, 14f, "Note") { Color = OverlayStyle.Muted, Align = TextAlign.Left, Wrap = true, RichText = false });
        note.Size = new Vector2(OverlayStyle.MODULE_WIDTH - 20f, 38f);
        _textLines.Add(note);
        return note;
    }

    /// <summary>A line of plain text across the module, shrunk to fit.</summary>
    protected Label AddLine(string text)
    {
        var line = Add(new Label(text, 14f, "Line") { Color = OverlayStyle.Text, Align = TextAlign.Left, AutoSize = true, MinFontSize = 10f, RichText = false });
        line.Size = new Vector2(OverlayStyle.MODULE_WIDTH - 20f, OverlayRow.HEIGHT);
        _textLines.Add(line);
        return line;
    }

    protected OverlayGraph AddGraph(int columns)
    {
        _graph = Add(new OverlayGraph(columns));
        return _graph;
    }

    protected override bool AcceptsDrag => Placement == ModulePosition.Free;

    // A free module hangs from the canvas's top-left corner, so a step of the pointer is a step of the module.
    protected override void OnDrag(in UIPointerEvent pointer) => Position += pointer.Delta;
}
