using Garrison.Engine.UI;

namespace Tolvek.DebugTool;

/// <summary>A tab of the full view: its panel, named after the panel, and the button that opens it.</summary>
public sealed record SubView(UIElement Panel, Button? Button)
{
    public string Name => Panel.Name;
}
