using Garrison.Engine.UI;

namespace Tolvek.DebugTool;

/// <summary>One edge of the strip's four: on while the strip is docked there; switching it on docks the strip there.</summary>
public sealed class PlacingSwitcherToggle : Toggle
{
    private readonly ScreenPlacing _placingType;

    public PlacingSwitcherToggle(ScreenPlacing placingType, string name = "")
        : base(false, name.Length > 0 ? name : $"Place{placingType}")
    {
        _placingType = placingType;
        ValueChanged += OnValueChanged;
    }

    public ScreenPlacing PlacingType => _placingType;

    public Window? Window { get; set; }

    protected override void OnTick(float deltaTime)
    {
        if (Window is not null)
            SetIsOnWithoutNotify(Window.CurrentScreenPlacing == _placingType);
        base.OnTick(deltaTime);
    }

    private void OnValueChanged(bool isOn)
    {
        if (Window is null)
            return;
        if (isOn)
            Window.SwitchPlacing(_placingType);
        // The strip is always somewhere: the current edge cannot be switched off, only another one on.
        SetIsOnWithoutNotify(Window.CurrentScreenPlacing == _placingType);
    }
}
