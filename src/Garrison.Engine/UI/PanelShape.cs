namespace Garrison.Engine.UI;

/// <summary>What a panel without a sprite draws with primitives.</summary>
public enum PanelShape
{
    /// <summary>A rectangle, rounded by the panel's corner radius.</summary>
    Rectangle,
    /// <summary>The largest circle that fits the rectangle.</summary>
    Circle,
}
