namespace Garrison.Engine.UI;

/// <summary>The JSON form of a flow graph; names are resolved through a <see cref="UIFlowRegistry"/>.</summary>
public sealed class UIFlowGraphDocument
{
    /// <summary>The node entered on load.</summary>
    public string? Start { get; set; }

    public List<UIFlowNodeDocument>? Nodes { get; set; }

    public List<UIFlowTransitionDocument>? Transitions { get; set; }

    public List<UIFlowButtonDocument>? Buttons { get; set; }
}
