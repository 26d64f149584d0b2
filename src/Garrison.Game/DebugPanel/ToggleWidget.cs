/*
 * Pairs a wrapping description with a switch that starts off, and Setup gives them their text,
 * state and listener. Later flips reach the callback through ValueChanged.
 */
using System.Numerics;
using Garrison.Engine.UI;

namespace Tolvek.DebugTool;

/// <summary>A switch with its description; set-up puts it on the default and tells the callback so, once.</summary>
public sealed class ToggleWidget : Widget
{
    private readonly Label _descriptionText;
    private readonly Toggle _toggle;

    public ToggleWidget(string name = "ToggleWidget")
        : base(name)
    {
        _descriptionText = Add(DebugToolStyle.Caption("", 16f, DebugToolStyle.Text, "Description"));
        _descriptionText.Wrap = true;
        // The right inset of 74 covers the switch's width of 56, its margin of 10 and a gap of 8.
        _descriptionText.Stretch(10f, 6f, 74f, 6f);
        _toggle = Add(new Toggle(false, "Toggle") { OnColor = DebugToolStyle.Accent, OffColor = DebugToolStyle.Quiet });
        _toggle.Place(UIAnchors.MiddleRight, new Vector2(-10f, 0f), new Vector2(56f, 30f));
    }

    public override string Description => _descriptionText.Text;

    public Toggle Toggle => _toggle;

    public void Setup(Action<bool> callback, string description, bool defaultValue)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _descriptionText.Text = description;
        // Set silently and before subscribing, so the callback hears the default only from Notify
        // below, even when it is false and the switch does not move.
        _toggle.SetIsOnWithoutNotify(defaultValue);
        _toggle.ValueChanged += callback;
        Notify(callback, defaultValue);
    }

    public override Widget Instantiate() => new ToggleWidget(Name);
}
