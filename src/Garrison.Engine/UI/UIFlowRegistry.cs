using System.Diagnostics.CodeAnalysis;

namespace Garrison.Engine.UI;

/// <summary>
/// The names a flow graph file may use: views (UI elements, buttons among them) and operations (callbacks
/// of the game's screens). <see cref="AddView"/> replaces an earlier entry of the same name;
/// <see cref="AddViews"/> never does, so that names registered by hand win over names found in a tree.
/// </summary>
public sealed class UIFlowRegistry
{
    private readonly Dictionary<string, UIElement> _views = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action> _operations = new(StringComparer.Ordinal);

    public IReadOnlyCollection<string> ViewNames => _views.Keys;

    public IReadOnlyCollection<string> OperationNames => _operations.Keys;

    public UIFlowRegistry AddView(string name, UIElement view)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(view);
        _views[name] = view;
        return this;
    }

    /// <summary>Registers every named element of the tree under <paramref name="root"/> (itself included) by its name; the first of a repeated name, depth first, is kept.</summary>
    public UIFlowRegistry AddViews(UIElement root)
    {
        ArgumentNullException.ThrowIfNull(root);
        if (root.Name.Length > 0)
            _views.TryAdd(root.Name, root);
        foreach (var child in root.Children)
            AddViews(child);
        return this;
    }

    public UIFlowRegistry AddOperation(string name, Action operation)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        ArgumentNullException.ThrowIfNull(operation);
        _operations[name] = operation;
        return this;
    }

    public bool TryGetView(string name, [MaybeNullWhen(false)] out UIElement view) => _views.TryGetValue(name, out view);

    public bool TryGetOperation(string name, [MaybeNullWhen(false)] out Action operation) => _operations.TryGetValue(name, out operation);
}
