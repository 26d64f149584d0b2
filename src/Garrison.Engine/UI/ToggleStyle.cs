namespace Garrison.Engine.UI;

/// <summary>How a toggle draws itself when it has no sprites.</summary>
public enum ToggleStyle
{
    /// <summary>A pill-shaped track with a round knob that slides to the on side.</summary>
    Switch,
    /// <summary>A rounded box with a tick when on.</summary>
    Checkbox,
}
