using System.Numerics;
using Garrison.Engine.UI;

namespace Tolvek.DebugTool;

/// <summary>
/// One row of the full view: the slot its widget fills, and the row's own switch that puts the widget on the
/// strip or takes it off.
/// </summary>
public sealed class WidgetWrapper : Panel
{
    public const float HEIGHT = 96f;
    private const float SWITCH_COLUMN = 86f;

    private readonly UIElement _parent;
    private readonly Toggle _toggle;
    private Widget? _widget;
    private bool _isOnMain;

    public WidgetWrapper(string name = "Row")
        : base(name)
    {
        Color = DebugToolStyle.Row;
        CornerRadius = 12f;
        Size = new Vector2(0f, HEIGHT);
        _parent = Add(new UIElement("Slot"));
        _parent.Stretch(6f, 6f, SWITCH_COLUMN, 6f);
        var caption = Add(DebugToolStyle.Caption("Strip", 13f, DebugToolStyle.Muted, "StripCaption", TextAlign.Center));
        caption.Place(UIAnchors.TopRight, new Vector2(-8f, 14f), new Vector2(SWITCH_COLUMN - 16f, 18f));
        _toggle = Add(new Toggle(false, "OnStrip") { Style = ToggleStyle.Checkbox, OnColor = DebugToolStyle.Accent, OffColor = DebugToolStyle.Quiet });
        _toggle.Place(UIAnchors.MiddleRight, new Vector2(-(SWITCH_COLUMN - 36f) * 0.5f, 10f), new Vector2(36f, 36f));
        _toggle.ValueChanged += on => _isOnMain = on;
    }

    public Widget? Widget => _widget;

    /// <summary>The widget is shown on the strip.</summary>
    public bool IsOnMain => _isOnMain;

    /// <summary>The row's switch that puts its widget on the strip.</summary>
    public Toggle StripToggle => _toggle;

    public void Set(Widget widget, bool isOnMain)
    {
        ArgumentNullException.ThrowIfNull(widget);
        _widget = widget;
        _isOnMain = isOnMain;
        _toggle.SetIsOnWithoutNotify(isOnMain);
        widget.Fill(_parent);
    }

    /// <summary>Takes the widget back from the strip into this row.</summary>
    public void ReturnWidget() => _widget?.Fill(_parent);
}
