/*
 * Wraps a styled button as a panel widget: a copy made by Instantiate carries only the name, so it
 * has no caption or callback until Setup runs.
 */
using Garrison.Engine.UI;

namespace Tolvek.DebugTool;

/// <summary>A button that runs its callback on every click; its caption is the description.</summary>
public sealed class ButtonWidget : Widget
{
    private readonly Label _descriptionText;
    private readonly Button _button;
    private Action? _callback;

    public ButtonWidget(string name = "ButtonWidget")
        : base(name)
    {
        _button = Add(DebugToolStyle.ActionButton("", DebugToolStyle.Action, 19f, "Button"));
        _button.Stretch(6f, 6f, 6f, 6f);
        _descriptionText = _button.Label;
        _descriptionText.Wrap = true;
        // Subscribed once and reads the field at click time, so a second Setup replaces the
        // callback; before the first a click does nothing.
        _button.Clicked += () => _callback?.Invoke();
    }

    public override string Description => _descriptionText.Text;

    public Button Button => _button;

    public void Setup(Action callback, string description)
    {
        ArgumentNullException.ThrowIfNull(callback);
        _descriptionText.Text = description;
        _callback = callback;
    }

    public override Widget Instantiate() => new ButtonWidget(Name);
}
