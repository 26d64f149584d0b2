namespace Garrison.Engine.UI;

/// <summary>
/// The UI flow graph: named screen states (nodes) and the game events that move between them. Entering a
/// node leaves the active one (its exit operations run and its views are hidden, save those the new node
/// shows too; a node with a fade-out lets them fade first, taking no pointer meanwhile), shows the new node's
/// views, runs its enter operations, raises <see cref="NodeChanged"/>, and runs its shown operations once its
/// views have faded in, its moving elements eased into place. Fades run on real time.
/// <para>
/// <see cref="Raise"/> follows the active node's transition for the event, or else the any-node one, and
/// then delivers the event to <see cref="EventRaised"/> and to the handlers of its name, whether or not a
/// transition was taken. Events and <see cref="GoToNode"/> calls made while the graph is busy with one
/// (from an operation or a handler) are queued and handled, in order, as soon as it is done, so a node is
/// always entered in full before the next move.
/// </para>
/// </summary>
public sealed class UIFlowGraph : Component
{
    /// <summary>A chain of events longer than this is taken for a loop between nodes and cut.</summary>
    public const int MAX_CHAINED_REQUESTS = 64;

    private const string LOG_SOURCE = nameof(UIFlowGraph);

    private readonly Dictionary<string, UIFlowNode> _nodes = new(StringComparer.Ordinal);
    private readonly Dictionary<(string Node, string Event), string> _transitions = new();
    private readonly Dictionary<string, string> _anyTransitions = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Action[]> _handlers = new(StringComparer.Ordinal);
    private readonly List<(Button Button, Action OnClick)> _boundButtons = new();
    private readonly List<(bool GoTo, string Name)> _queue = new();
    private readonly List<UIElement> _fadingViews = new();
    private readonly List<(UIElement View, float From)> _leavingViews = new();
    private UIFlowNode? _active;
    private UIFlowNode? _fadingNode;
    private UIFlowNode? _leavingNode;
    private float _fadeElapsed;
    private float _leaveElapsed;
    private bool _busy;

    /// <summary>The name of the node the graph is in, or null before any node is entered.</summary>
    public string? ActiveNode => _active?.Name;

    public IReadOnlyCollection<string> NodeNames => _nodes.Keys;

    /// <summary>Raised after a node was entered (and its enter operations ran), with the previous node (null at first) and the new one.</summary>
    public event Action<string?, string>? NodeChanged;

    /// <summary>Raised for every event the graph handles, whoever raised it; the game's event bus listens here.</summary>
    public event Action<string>? EventRaised;

    public bool HasNode(string name) => _nodes.ContainsKey(name);

    /// <summary>
    /// Replaces the graph with <paramref name="definition"/>: logs its errors, hides every view it names, binds
    /// its buttons and enters its start node. Handlers added with <see cref="AddHandler"/> stay.
    /// </summary>
    public void Load(UIFlowGraphDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        foreach (var error in definition.Errors)
            World.Log.Error(LOG_SOURCE, error);
        UnbindButtons();
        if (_active is not null)
            foreach (var view in _active.Views)
                view.Visible = false;
        _active = null;
        StopFade();
        StopLeaving();
        _nodes.Clear();
        _transitions.Clear();
        _anyTransitions.Clear();

        foreach (var node in definition.Nodes)
        {
            _nodes[node.Name] = node;
            foreach (var view in node.Views)
                view.Visible = false;
        }
        foreach (var t in definition.Transitions)
        {
            if (t.From is null)
                _anyTransitions[t.Event] = t.To;
            else
                _transitions[(t.From, t.Event)] = t.To;
        }
        foreach (var binding in definition.Buttons)
        {
            var eventName = binding.Event;
            Action onClick = () => Raise(eventName);
            binding.Button.Clicked += onClick;
            _boundButtons.Add((binding.Button, onClick));
        }
        if (definition.StartNode is { } start)
            GoToNode(start);
    }

    /// <summary>Sends a game event into the graph: its transition is followed, then its listeners are called.</summary>
    public void Raise(string eventName)
    {
        if (string.IsNullOrEmpty(eventName))
        {
            World.Log.Error(LOG_SOURCE, "An event without a name was raised; it is ignored.");
            return;
        }
        Enqueue(goTo: false, eventName);
    }

    /// <summary>
    /// Goes straight to the named node, whatever the transitions say; nothing happens when it is already
    /// the active node. An unknown name is logged and changes nothing (returns false).
    /// </summary>
    public bool GoToNode(string name)
    {
        if (name is null || !_nodes.ContainsKey(name))
        {
            World.Log.Error(LOG_SOURCE, $"There is no node named '{name}'; the graph stays at '{ActiveNode ?? "no node"}'.");
            return false;
        }
        Enqueue(goTo: true, name);
        return true;
    }

    /// <summary>Calls <paramref name="handler"/> every time the event is raised, after any handlers added before it; adding twice calls twice.</summary>
    public void AddHandler(string eventName, Action handler)
    {
        ArgumentNullException.ThrowIfNull(eventName);
        ArgumentNullException.ThrowIfNull(handler);
        // Copy on write: delivering an event walks the array it started with, whatever its handlers add or remove.
        _handlers[eventName] = _handlers.TryGetValue(eventName, out var list) ? [.. list, handler] : [handler];
    }

    /// <summary>Removes the last registration of <paramref name="handler"/> for the event; false when there was none.</summary>
    public bool RemoveHandler(string eventName, Action handler)
    {
        if (eventName is null || handler is null || !_handlers.TryGetValue(eventName, out var list))
            return false;
        var index = Array.LastIndexOf(list, handler);
        if (index < 0)
            return false;
        if (list.Length == 1)
            _handlers.Remove(eventName);
        else
            _handlers[eventName] = [.. list[..index], .. list[(index + 1)..]];
        return true;
    }

    protected internal override void Update()
    {
        if (_leavingNode is not null)
            StepLeaving(World.Clock.UnscaledDeltaTime);
        if (_fadingNode is null)
            return;
        _fadeElapsed += World.Clock.UnscaledDeltaTime;
        var t = Math.Clamp(_fadeElapsed / _fadingNode.FadeInSeconds, 0f, 1f);
        foreach (var view in _fadingViews)
            view.Alpha = t;
        var away = (1f - t) * (1f - t) * (1f - t);
        foreach (var entrance in _fadingNode.Entrances)
            entrance.Apply(away);
        if (t < 1f)
            return;
        var node = _fadingNode;
        StopFade();
        _busy = true;
        try
        {
            RunOperations(node, node.ShownOperations, "shown");
        }
        finally
        {
            _busy = false;
        }
        Drain();
    }

    protected internal override void OnDestroy() => UnbindButtons();

    private void Enqueue(bool goTo, string name)
    {
        _queue.Add((goTo, name));
        if (!_busy)
            Drain();
    }

    private void Drain()
    {
        if (_busy)
            return;
        _busy = true;
        try
        {
            for (var i = 0; i < _queue.Count; i++)
            {
                if (i == MAX_CHAINED_REQUESTS)
                {
                    World.Log.Error(LOG_SOURCE,
                        $"More than {MAX_CHAINED_REQUESTS} events followed one another at '{ActiveNode}'; " +
                        $"'{_queue[i].Name}' and {_queue.Count - i - 1} after it are dropped (do two nodes send each other back and forth?).");
                    break;
                }
                var (goTo, name) = _queue[i];
                if (goTo)
                {
                    // A graph loaded while this request waited may no longer have the node.
                    if (_nodes.TryGetValue(name, out var node))
                        Enter(node);
                }
                else
                    Deliver(name);
            }
        }
        finally
        {
            _queue.Clear();
            _busy = false;
        }
    }

    private void Deliver(string eventName)
    {
        string? target = null;
        if (_active is not null && _transitions.TryGetValue((_active.Name, eventName), out var own))
            target = own;
        else if (_anyTransitions.TryGetValue(eventName, out var any))
            target = any;
        if (target is not null)
            Enter(_nodes[target]);

        if (EventRaised is { } listeners)
        {
            try
            {
                listeners(eventName);
            }
            catch (Exception e)
            {
                World.Log.Error(LOG_SOURCE, $"A listener of event '{eventName}' failed: {e}");
            }
        }
        if (!_handlers.TryGetValue(eventName, out var handlers))
            return;
        foreach (var handler in handlers)
        {
            try
            {
                handler();
            }
            catch (Exception e)
            {
                World.Log.Error(LOG_SOURCE, $"Handler '{handler.Method.Name}' of event '{eventName}' failed: {e}");
            }
        }
    }

    private void Enter(UIFlowNode node)
    {
        var previous = _active;
        if (previous == node)
            return;
        if (previous is not null)
        {
            RunOperations(previous, previous.ExitOperations, "exit");
            StopLeaving();
            foreach (var view in previous.Views)
            {
                if (Shows(node, view))
                    continue;
                if (previous.FadeOutSeconds > 0f && view.Visible)
                {
                    view.Interactive = false;
                    _leavingViews.Add((view, view.Alpha));
                }
                else
                {
                    view.Visible = false;
                }
            }
            if (_leavingViews.Count > 0)
                _leavingNode = previous;
        }
        StopFade();
        foreach (var view in node.Views)
        {
            var stays = previous is not null && Shows(previous, view);
            view.Visible = true;
            if (node.FadeInSeconds > 0f && !stays)
            {
                view.Alpha = 0f;
                _fadingViews.Add(view);
            }
        }
        _active = node;
        RunOperations(node, node.EnterOperations, "enter");
        if (NodeChanged is { } changed)
        {
            try
            {
                changed(previous?.Name, node.Name);
            }
            catch (Exception e)
            {
                World.Log.Error(LOG_SOURCE, $"A listener of the move to '{node.Name}' failed: {e}");
            }
        }
        if (_fadingViews.Count > 0)
        {
            _fadingNode = node;
            foreach (var entrance in node.Entrances)
                entrance.Apply(1f);
        }
        else
        {
            RunOperations(node, node.ShownOperations, "shown");
        }
    }

    private void StopFade()
    {
        foreach (var view in _fadingViews)
            view.Alpha = 1f;
        if (_fadingNode is not null)
            foreach (var entrance in _fadingNode.Entrances)
                entrance.Apply(0f);
        _fadingViews.Clear();
        _fadingNode = null;
        _fadeElapsed = 0f;
    }

    private void StepLeaving(float dt)
    {
        var node = _leavingNode!;
        _leaveElapsed += dt;
        var t = Math.Clamp(_leaveElapsed / node.FadeOutSeconds, 0f, 1f);
        foreach (var (view, from) in _leavingViews)
            view.Alpha = from * (1f - t);
        foreach (var entrance in node.Entrances)
            entrance.Apply(0.5f * t * t);
        if (t >= 1f)
            StopLeaving();
    }

    // Views still fading out are hidden at once, back at full opacity and taking the pointer for the next time they show.
    private void StopLeaving()
    {
        foreach (var (view, _) in _leavingViews)
        {
            view.Visible = false;
            view.Alpha = 1f;
            view.Interactive = true;
        }
        if (_leavingNode is not null)
            foreach (var entrance in _leavingNode.Entrances)
                entrance.Apply(0f);
        _leavingViews.Clear();
        _leavingNode = null;
        _leaveElapsed = 0f;
    }

    private void RunOperations(UIFlowNode node, IReadOnlyList<UIFlowOperation> operations, string phase)
    {
        foreach (var operation in operations)
        {
            try
            {
                operation.Run();
            }
            catch (Exception e)
            {
                World.Log.Error(LOG_SOURCE, $"Node '{node.Name}': {phase} operation '{operation.Name}' failed: {e}");
            }
        }
    }

    private static bool Shows(UIFlowNode node, UIElement view)
    {
        foreach (var v in node.Views)
            if (v == view)
                return true;
        return false;
    }

    private void UnbindButtons()
    {
        foreach (var (button, onClick) in _boundButtons)
            button.Clicked -= onClick;
        _boundButtons.Clear();
    }
}
