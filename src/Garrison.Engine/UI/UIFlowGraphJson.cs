/*
 * Turns JSON text, or an already deserialized document, into a checked graph definition. Parse
 * deserializes and hands over to FromDocument, which resolves view, button and operation names
 * through the registry and feeds a UIFlowGraphBuilder, whose Build then checks how nodes,
 * transitions and start fit together. Name problems gather in a list that goes to the builder
 * before Build, so both kinds end up in one error list. No state is kept between calls, and the
 * registry must be filled beforehand.
 */
using System.Text.Json;

namespace Garrison.Engine.UI;

/// <summary>
/// Reads a flow graph from JSON:
/// <code>
/// {
///   "start": "MenuNode",
///   "nodes": [
///     { "name": "MenuNode", "views": ["Menu"], "enter": ["Menu.Refresh"] },
///     { "name": "WinNode", "views": ["Win"], "enter": ["Win.OnStartShow"], "shown": ["Win.OnFinishShow"], "fadeIn": 0.25 }
///   ],
///   "transitions": [
///     { "from": "MenuNode", "event": "FindOpponent", "to": "SearchNode" },
///     { "from": "*", "event": "Win", "to": "WinNode" }
///   ],
///   "buttons": [ { "button": "PlayButton", "event": "FindOpponent" } ]
/// }
/// </code>
/// View, button and operation names are looked up in the registry. Nothing here throws: a malformed file
/// gives an empty graph and an unresolved name is left out; each problem is one line in the definition's
/// errors, starting with <c>source</c> and naming the node it belongs to.
/// </summary>
public static class UIFlowGraphJson
{
    public const string ANY_NODE = "*";

    public static UIFlowGraphDefinition Parse(string json, UIFlowRegistry registry, string source = "UI flow graph")
    {
        // A null registry is the caller's mistake, not a problem in the graph text, so it raises
        // an exception instead of an error line.
        ArgumentNullException.ThrowIfNull(registry);
        UIFlowGraphDocument? document;
        try
        {
            // Null text becomes "", which is not valid JSON and so ends in the catch below, as
            // does an unknown key.
            document = JsonSerializer.Deserialize(json ?? "", UIFlowJsonContext.Default.UIFlowGraphDocument);
        }
        catch (JsonException e)
        {
            return Failed($"{source}: {e.Message}");
        }
        // The JSON literal null deserializes without an exception, so it needs its own check.
        if (document is null)
            return Failed($"{source}: the file holds no graph (null).");
        return FromDocument(document, registry, source);
    }

    public static UIFlowGraphDefinition FromDocument(UIFlowGraphDocument document, UIFlowRegistry registry, string source = "UI flow graph")
    {
        var builder = new UIFlowGraphBuilder();
        var problems = new List<string>();
        var nodes = document.Nodes ?? new List<UIFlowNodeDocument>();
        for (var i = 0; i < nodes.Count; i++)
        {
            var node = nodes[i];
            // A JSON array can hold null entries whatever the list's element type says. Messages
            // count from 1, so index 0 is reported as #1.
            if (node is null || string.IsNullOrEmpty(node.Name))
            {
                problems.Add($"Node #{i + 1} has no name; it is left out.");
                continue;
            }
            // The callback runs inside Node, before the loop moves on. A repeated node name still
            // has its views and operations resolved and reported here; Build drops the second node
            // later.
            builder.Node(node.Name, n =>
            {
                foreach (var view in node.Views ?? new List<string>())
                {
                    // A null name would make the dictionary lookup throw; "" simply fails, because
                    // the registry takes no empty names.
                    if (registry.TryGetView(view ?? "", out var element))
                        n.Show(element);
                    else
                        problems.Add($"Node '{node.Name}': no view named '{view}' is registered; it is left out.");
                }
                AddOperations(node.Name, "enter", node.Enter, registry, problems, (op, name) => n.OnEnter(op, name));
                AddOperations(node.Name, "shown", node.Shown, registry, problems, (op, name) => n.OnShown(op, name));
                AddOperations(node.Name, "exit", node.Exit, registry, problems, (op, name) => n.OnExit(op, name));
                // 0 is also the value of a missing key and the builder's default. A negative value
                // goes through, so that the builder reports it and uses 0.
                if (node.FadeIn != 0f)
                    n.FadeIn(node.FadeIn);
            });
        }

        var transitions = document.Transitions ?? new List<UIFlowTransitionDocument>();
        for (var i = 0; i < transitions.Count; i++)
        {
            var t = transitions[i];
            if (t is null || string.IsNullOrEmpty(t.Event) || string.IsNullOrEmpty(t.To))
            {
                problems.Add($"Transition #{i + 1} needs an \"event\" and a \"to\"; it is left out.");
                continue;
            }
            if (string.IsNullOrEmpty(t.From) || t.From == ANY_NODE)
                builder.TransitionFromAny(t.Event, t.To);
            else
                builder.Transition(t.From, t.Event, t.To);
        }

        var buttons = document.Buttons ?? new List<UIFlowButtonDocument>();
        for (var i = 0; i < buttons.Count; i++)
        {
            var b = buttons[i];
            if (b is null || string.IsNullOrEmpty(b.Button) || string.IsNullOrEmpty(b.Event))
                problems.Add($"Button binding #{i + 1} needs a \"button\" and an \"event\"; it is left out.");
            else if (!registry.TryGetView(b.Button, out var view) || view is not Button button)
                problems.Add($"Button binding #{i + 1}: no button named '{b.Button}' is registered; it is left out.");
            else
                builder.BindButton(button, b.Event);
        }

        if (!string.IsNullOrEmpty(document.Start))
            builder.StartAt(document.Start);
        // Must come before Build, which copies the builder's errors when it starts.
        foreach (var problem in problems)
            builder.Report(problem);
        var definition = builder.Build();
        var errors = new string[definition.Errors.Count];
        for (var i = 0; i < errors.Length; i++)
            errors[i] = $"{source}: {definition.Errors[i]}";
        // Errors has no setter, so a new definition carries the prefixed lines.
        return new UIFlowGraphDefinition(definition.StartNode, definition.Nodes, definition.Transitions, definition.Buttons, errors);
    }

    /// <summary>
    /// The add callback picks the phase's list; phase only words the message. Passing the registry
    /// name keeps it as the operation's name instead of the delegate's method name.
    /// </summary>
    private static void AddOperations(string node, string phase, List<string>? names, UIFlowRegistry registry, List<string> problems, Action<Action, string> add)
    {
        foreach (var name in names ?? new List<string>())
        {
            if (registry.TryGetOperation(name ?? "", out var operation))
                add(operation, name!);
            else
                problems.Add($"Node '{node}': no {phase} operation named '{name}' is registered; it is left out.");
        }
    }

    private static UIFlowGraphDefinition Failed(string error) =>
        new(null, Array.Empty<UIFlowNode>(), Array.Empty<UIFlowTransition>(), Array.Empty<UIFlowButtonBinding>(), new[] { error });
}
