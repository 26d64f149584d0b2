namespace Garrison.Engine.UI;

/// <summary>Describes one node for <see cref="UIFlowGraphBuilder.Node"/>.</summary>
public sealed class UIFlowNodeBuilder
{
    private readonly List<UIElement> _views = new();
    private readonly List<UIFlowOperation> _enter = new();
    private readonly List<UIFlowOperation> _shown = new();
    private readonly List<UIFlowOperation> _exit = new();
    private readonly List<string> _errors;
    private readonly List<UIFlowEntrance> _entrances = new();
    private float _fadeIn;
    private float _fadeOut;

    internal UIFlowNodeBuilder(string name, List<string> errors)
    {
        Name = name;
        _errors = errors;
    }

    public string Name { get; }

    /// <summary>Views made visible when the node is entered and hidden when it is left (unless the next node shows them too).</summary>
    public UIFlowNodeBuilder Show(params UIElement[] views)
    {
        foreach (var view in views)
        {
            if (view is null)
                _errors.Add($"Node '{Name}': a view is missing (null); it is left out.");
            else if (!_views.Contains(view))
                _views.Add(view);
        }
        return this;
    }

    /// <summary>Runs when the node is entered, after its views are shown.</summary>
    public UIFlowNodeBuilder OnEnter(Action operation, string? name = null) => AddOperation(_enter, operation, name, "enter");

    /// <summary>Runs when the node's views have finished showing (their fade-in is over).</summary>
    public UIFlowNodeBuilder OnShown(Action operation, string? name = null) => AddOperation(_shown, operation, name, "shown");

    /// <summary>Runs when the node is left, before the next node's views are shown.</summary>
    public UIFlowNodeBuilder OnExit(Action operation, string? name = null) => AddOperation(_exit, operation, name, "exit");

    /// <summary>Fades the node's newly shown views in over this many real seconds.</summary>
    public UIFlowNodeBuilder FadeIn(float seconds)
    {
        _fadeIn = Duration(seconds, "fade-in", "the views show at once");
        return this;
    }

    /// <summary>Fades the views this node hides on leaving out over this many real seconds; meanwhile they take no pointer.</summary>
    public UIFlowNodeBuilder FadeOut(float seconds)
    {
        _fadeOut = Duration(seconds, "fade-out", "the views hide at once");
        return this;
    }

    /// <summary>
    /// Moves <paramref name="element"/> (one of the views or under them) in from <paramref name="offset"/> reference pixels
    /// away and <paramref name="fromScale"/> of its size while the views fade in: a card that rises or slides into place.
    /// </summary>
    public UIFlowNodeBuilder MoveIn(UIElement element, System.Numerics.Vector2 offset, float fromScale = 1f)
    {
        if (element is null)
            _errors.Add($"Node '{Name}': an element to move in is missing (null); it is left out.");
        else
            _entrances.Add(new UIFlowEntrance(element, offset, float.IsFinite(fromScale) && fromScale > 0f ? fromScale : 1f));
        return this;
    }

    internal UIFlowNode Build() => new(Name, _views.ToArray(), _enter.ToArray(), _shown.ToArray(), _exit.ToArray(), _fadeIn, _fadeOut, _entrances.ToArray());

    private float Duration(float seconds, string what, string instead)
    {
        if (!float.IsNaN(seconds) && seconds >= 0f)
            return seconds;
        _errors.Add($"Node '{Name}': {what} of {seconds} s is not a duration; {instead}.");
        return 0f;
    }

    private UIFlowNodeBuilder AddOperation(List<UIFlowOperation> list, Action operation, string? name, string phase)
    {
        if (operation is null)
        {
            _errors.Add($"Node '{Name}': an {phase} operation is missing (null); it is left out.");
            return this;
        }
        list.Add(new UIFlowOperation(name ?? operation.Method.Name, operation));
        return this;
    }
}
