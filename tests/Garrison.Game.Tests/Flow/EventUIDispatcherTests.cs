/*
 * Checks how UI events travel from the flow graph through the dispatcher to the handlers
 * registered by name, and how the dispatcher moves the graph to a node. The constructor wires both
 * components on one object and loads a small graph that starts at the menu. Handlers note their
 * runs in `_calls`, so its contents show both order and count.
 */
using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.UI;
using Microsoft.Extensions.DependencyInjection;

namespace Garrison.Game.Tests.Flow;

public sealed class EventUIDispatcherTests
{
    private readonly World _world = new();
    private readonly UIFlowGraph _graph;
    private readonly EventUIDispatcher _dispatcher;
    private readonly List<string> _calls = new();

    public EventUIDispatcherTests()
    {
        var scene = _world.Scenes.CreateScene("ui");
        var go = scene.CreateObject("UI");
        // Kept inactive while the components are added, so that they do not wake before the
        // injector has filled their fields.
        go.SetActive(false);
        _graph = go.AddComponent<UIFlowGraph>();
        _dispatcher = go.AddComponent<EventUIDispatcher>();
        FieldInjector.InjectHierarchy(go, new ServiceCollection().AddSingleton(_graph).BuildServiceProvider());
        go.SetActive(true);
        // The only transition leads from the menu to "Game". The chests node has none, so it can
        // be reached only by going there directly.
        _graph.Load(new UIFlowGraphBuilder()
            .Node(EventUIDispatcher.MENU_NODE).Node("Game").Node(EventUIDispatcher.CHESTS_NODE)
            .Transition(EventUIDispatcher.MENU_NODE, EventUIDispatcher.FIND_OPPONENT, "Game")
            .StartAt(EventUIDispatcher.MENU_NODE).Build());
    }

    [Fact]
    public void Handlers_run_when_the_graph_delivers_the_event_in_registration_order_and_twice_when_added_twice()
    {
        Action first = () => _calls.Add("first");
        _dispatcher.AddHandler("Win", first);
        _dispatcher.AddHandler("Win", () => _calls.Add("second"));
        _dispatcher.AddHandler("Win", first);
        // Differs from "Win" in case alone and must stay silent, as event names are matched
        // exactly.
        _dispatcher.AddHandler("win", () => _calls.Add("lower case"));
        _dispatcher.Raise("Win");
        Assert.Equal(["first", "second", "first"], _calls);
    }

    [Fact]
    public void Events_sent_by_the_graph_itself_reach_the_handlers_and_unknown_ones_do_nothing()
    {
        // Notes the active node at the time of the call. Getting "Game" and not the menu shows
        // that the graph moves first and tells the handlers afterwards.
        _dispatcher.AddHandler(EventUIDispatcher.FIND_OPPONENT, () => _calls.Add(_graph.ActiveNode!));
        _graph.Raise(EventUIDispatcher.FIND_OPPONENT);
        _dispatcher.OnEventCame("Nobody listens");
        Assert.Equal(["Game"], _calls);
    }

    [Fact]
    public void A_failing_handler_is_logged_and_the_rest_still_run()
    {
        // Needs a world of its own, because the shared one is built without a log that the test
        // can read.
        var (log, sink) = Support.ListSink.NewLog();
        var world = new World(log: log);
        var go = world.CreateObject("UI");
        go.SetActive(false);
        var graph = go.AddComponent<UIFlowGraph>();
        var dispatcher = go.AddComponent<EventUIDispatcher>();
        FieldInjector.InjectHierarchy(go, new ServiceCollection().AddSingleton(graph).BuildServiceProvider());
        go.SetActive(true);
        dispatcher.AddHandler("Go", () => throw new InvalidOperationException("boom"));
        dispatcher.AddHandler("Go", () => _calls.Add("after"));
        dispatcher.Raise("Go");
        Assert.Equal(["after"], _calls);
        Assert.Contains(sink.Lines, l => l.StartsWith("[EventUIDispatcher] A handler of 'Go' failed", StringComparison.Ordinal));
    }

    [Fact]
    public void Going_to_the_active_node_leaves_the_graph_where_it_is()
    {
        var moves = new List<string>();
        _graph.NodeChanged += (_, to) => moves.Add(to);
        // The menu is already active, so this call must not report a move; only the second one
        // appears in the list.
        _dispatcher.GoToNode(EventUIDispatcher.MENU_NODE);
        _dispatcher.GoToNode(EventUIDispatcher.CHESTS_NODE);
        Assert.Equal([EventUIDispatcher.CHESTS_NODE], moves);
        Assert.Equal(EventUIDispatcher.CHESTS_NODE, _graph.ActiveNode);
    }
}
