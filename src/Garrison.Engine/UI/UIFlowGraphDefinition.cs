namespace Garrison.Engine.UI;

/// <summary>
/// A checked flow graph, ready for <see cref="UIFlowGraph.Load"/>. Whatever could not be resolved or made
/// sense of was left out and is described in <see cref="Errors"/>.
/// </summary>
public sealed class UIFlowGraphDefinition
{
    internal UIFlowGraphDefinition(string? startNode, IReadOnlyList<UIFlowNode> nodes, IReadOnlyList<UIFlowTransition> transitions,
        IReadOnlyList<UIFlowButtonBinding> buttons, IReadOnlyList<string> errors)
    {
        StartNode = startNode;
        Nodes = nodes;
        Transitions = transitions;
        Buttons = buttons;
        Errors = errors;
    }

    /// <summary>The node entered on load; null starts at no node.</summary>
    public string? StartNode { get; }

    public IReadOnlyList<UIFlowNode> Nodes { get; }

    public IReadOnlyList<UIFlowTransition> Transitions { get; }

    public IReadOnlyList<UIFlowButtonBinding> Buttons { get; }

    public IReadOnlyList<string> Errors { get; }

    public bool IsValid => Errors.Count == 0;
}
