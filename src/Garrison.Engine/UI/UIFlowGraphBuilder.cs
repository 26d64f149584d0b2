namespace Garrison.Engine.UI;

/// <summary>
/// Authors a flow graph in code:
/// <code>
/// var graph = new UIFlowGraphBuilder()
///     .Node("MenuNode", n =&gt; n.Show(menu).OnEnter(menuScreen.Refresh))
///     .Node("SearchNode", n =&gt; n.Show(search).FadeIn(0.2f))
///     .Transition("MenuNode", "FindOpponent", "SearchNode")
///     .TransitionFromAny("ToMenu", "MenuNode")
///     .BindButton(playButton, "FindOpponent")
///     .StartAt("MenuNode")
///     .Build();
/// </code>
/// <see cref="Build"/> checks the whole graph; mistakes are left out and listed in the definition's errors.
/// </summary>
public sealed class UIFlowGraphBuilder
{
    private readonly List<UIFlowNodeBuilder> _nodes = new();
    private readonly List<UIFlowTransition> _transitions = new();
    private readonly List<UIFlowButtonBinding> _buttons = new();
    private readonly List<string> _errors = new();
    private string? _start;

    /// <summary>Adds a node; <paramref name="configure"/> lists its views and operations.</summary>
    public UIFlowGraphBuilder Node(string name, Action<UIFlowNodeBuilder>? configure = null)
    {
        var node = new UIFlowNodeBuilder(name ?? "", _errors);
        _nodes.Add(node);
        configure?.Invoke(node);
        return this;
    }

    public UIFlowGraphBuilder Transition(string from, string eventName, string to)
    {
        _transitions.Add(new UIFlowTransition(from ?? "", eventName ?? "", to ?? ""));
        return this;
    }

    /// <summary>A transition taken from whichever node is active, unless that node has its own for the event.</summary>
    public UIFlowGraphBuilder TransitionFromAny(string eventName, string to)
    {
        _transitions.Add(new UIFlowTransition(null, eventName ?? "", to ?? ""));
        return this;
    }

    /// <summary>Makes a click of <paramref name="button"/> raise <paramref name="eventName"/> in the graph.</summary>
    public UIFlowGraphBuilder BindButton(Button button, string eventName)
    {
        if (button is null)
            _errors.Add($"Button binding for '{eventName}': the button is missing (null); it is left out.");
        else if (string.IsNullOrEmpty(eventName))
            _errors.Add($"Button binding of '{button.Name}' has no event; it is left out.");
        else
            _buttons.Add(new UIFlowButtonBinding(button, eventName));
        return this;
    }

    public UIFlowGraphBuilder StartAt(string node)
    {
        _start = node;
        return this;
    }

    /// <summary>Notes a problem found while gathering the graph (an unresolved name in a content file).</summary>
    internal void Report(string message) => _errors.Add(message);

    public UIFlowGraphDefinition Build()
    {
        var errors = new List<string>(_errors);
        var nodes = new List<UIFlowNode>();
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var node in _nodes)
        {
            if (node.Name.Length == 0)
                errors.Add("A node has no name; it is left out.");
            else if (!names.Add(node.Name))
                errors.Add($"Node '{node.Name}' is defined twice; the second definition is left out.");
            else
                nodes.Add(node.Build());
        }

        var transitions = new List<UIFlowTransition>();
        var seen = new HashSet<(string?, string)>();
        foreach (var t in _transitions)
        {
            var from = t.From is null ? "any node" : $"'{t.From}'";
            if (t.Event.Length == 0)
                errors.Add($"A transition from {from} to '{t.To}' has no event; it is left out.");
            else if (t.From is not null && !names.Contains(t.From))
                errors.Add($"Transition on '{t.Event}' from '{t.From}': there is no node '{t.From}'; it is left out.");
            else if (!names.Contains(t.To))
                errors.Add($"Transition on '{t.Event}' from {from}: there is no node '{t.To}' to go to; it is left out.");
            else if (!seen.Add((t.From, t.Event)))
                errors.Add($"Transition on '{t.Event}' from {from} is defined twice; the one to '{t.To}' is left out.");
            else
                transitions.Add(t);
        }

        var start = _start;
        if (start is not null && !names.Contains(start))
        {
            errors.Add($"The start node '{start}' does not exist; the graph starts at no node.");
            start = null;
        }
        return new UIFlowGraphDefinition(start, nodes, transitions, _buttons.ToArray(), errors);
    }
}
