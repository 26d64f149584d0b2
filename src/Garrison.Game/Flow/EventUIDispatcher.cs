using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.UI;

/// <summary>
/// The game's bus of named UI events over the UI flow graph: it sends events into the graph, receives every
/// event the graph delivers, whoever sent it, and calls the callbacks registered under that name.
/// </summary>
public sealed class EventUIDispatcher : Component
{
    public const string STARTED = "Started";
    public const string WIN = "Win";
    public const string LOSE = "Lose";
    public const string BREAK = "Break";
    public const string TO_MENU = "ToMenu";
    public const string SKIN_CHANGED = "SkinChanged";
    public const string FIND_OPPONENT = "FindOpponent";
    public const string LOADED = "Loaded";
    public const string MENU_NODE = "MenuNode";
    public const string RECEIVE_REWARD_NODE = "ReceiveReward";
    public const string CHESTS_NODE = "Chests";

    [Inject] private UIFlowGraph _graphController = null!;

    // Exact, case-sensitive names; the lists only ever grow.
    private readonly Dictionary<string, List<Action>> _handlers = new(StringComparer.Ordinal);

    /// <summary>Sends the event into the UI flow system; the handlers here run when the graph delivers it back.</summary>
    public void Raise(string eventString) => _graphController.Raise(eventString);

    /// <summary>Every event the UI flow system delivers comes in here; the callbacks of its name run in registration order.</summary>
    public void OnEventCame(string eventString)
    {
        if (!_handlers.TryGetValue(eventString, out var list))
            return;
        // A callback that registers another for this very name does not run it this time.
        var count = list.Count;
        for (var i = 0; i < count; i++)
        {
            try
            {
                list[i]();
            }
            catch (Exception e)
            {
                World.Log.Error(nameof(EventUIDispatcher), $"A handler of '{eventString}' failed: {e}");
            }
        }
    }

    /// <summary>Appends <paramref name="callback"/> to the event's list; registering twice runs it twice.</summary>
    public void AddHandler(string eventString, Action callback)
    {
        ArgumentNullException.ThrowIfNull(eventString);
        ArgumentNullException.ThrowIfNull(callback);
        if (!_handlers.TryGetValue(eventString, out var list))
            _handlers[eventString] = list = new List<Action>();
        list.Add(callback);
    }

    /// <summary>Moves the graph to the node, unless it is there already.</summary>
    public void GoToNode(string nodeName)
    {
        if (_graphController.ActiveNode == nodeName)
            return;
        _graphController.GoToNode(nodeName);
    }

    protected override void Awake() => _graphController.EventRaised += OnEventCame;

    protected override void OnDestroy() => _graphController.EventRaised -= OnEventCame;
}
