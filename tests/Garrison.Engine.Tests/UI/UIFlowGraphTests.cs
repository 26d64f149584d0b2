/*
 * Exercises UIFlowGraph, which keeps one node active, shows that node's views and moves on by
 * named events. Each test builds a definition with UIFlowGraphBuilder, loads it into the shared
 * _graph and then raises events, jumps to nodes or clicks buttons. Node callbacks and NodeChanged
 * write into _calls, so one list proves the order across all of them. Fades and moves advance only
 * when the fixture steps the world.
 */
using System.Numerics;
using Garrison.Engine.UI;

namespace Garrison.Engine.Tests.UI;

public sealed class UIFlowGraphTests
{
    private readonly UIFixture _ui = new();
    private readonly UIFlowGraph _graph;
    private readonly UIElement _menu;
    private readonly UIElement _search;
    private readonly UIElement _win;
    private readonly UIElement _hud;
    private readonly List<string> _calls = new();

    public UIFlowGraphTests()
    {
        _graph = _ui.World.CreateObject("Flow").AddComponent<UIFlowGraph>();
        _menu = _ui.Canvas.Add(new Panel("Menu"));
        _search = _ui.Canvas.Add(new Panel("Search"));
        _win = _ui.Canvas.Add(new Panel("Win"));
        _hud = _ui.Canvas.Add(new Panel("Hud"));
        // Nothing is active before the first load, so from is null there and the entry reads
        // "changed ->MenuNode".
        _graph.NodeChanged += (from, to) => _calls.Add($"changed {from ?? "-"}>{to}");
    }

    /// <summary>
    /// "Win" is defined twice on purpose: SearchNode has its own transition to MenuNode, and any
    /// node has one to WinNode. _hud belongs to both MenuNode and SearchNode, so it must survive a
    /// move between them. Each call returns a new builder, which lets a test add nodes before
    /// Build.
    /// </summary>
    private UIFlowGraphBuilder Standard() => new UIFlowGraphBuilder()
        .Node("MenuNode", n => n.Show(_menu, _hud).OnEnter(() => _calls.Add("enter menu"), "Menu.Refresh").OnExit(() => _calls.Add("exit menu")))
        .Node("SearchNode", n => n.Show(_search, _hud).OnEnter(() => _calls.Add("enter search")))
        .Node("WinNode", n => n.Show(_win).OnEnter(() => _calls.Add("enter win")).OnShown(() => _calls.Add("shown win")))
        .Transition("MenuNode", "FindOpponent", "SearchNode")
        .Transition("SearchNode", "Win", "MenuNode")
        .TransitionFromAny("Win", "WinNode")
        .TransitionFromAny("ToMenu", "MenuNode")
        .StartAt("MenuNode");

    [Fact]
    public void Loading_enters_the_start_node_and_shows_only_its_views()
    {
        // WinNode's view is switched on first, so the test fails unless loading hides the views of
        // nodes that are not active.
        _win.Visible = true;

        _graph.Load(Standard().Build());

        Assert.Equal("MenuNode", _graph.ActiveNode);
        Assert.True(_menu.Visible && _hud.Visible);
        Assert.False(_search.Visible || _win.Visible);
        Assert.Equal(["enter menu", "changed ->MenuNode"], _calls);
    }

    [Fact]
    public void Events_follow_the_node_transition_before_the_any_node_one()
    {
        _graph.Load(Standard().Build());
        _calls.Clear();

        _graph.Raise("FindOpponent");
        Assert.Equal("SearchNode", _graph.ActiveNode);
        Assert.Equal(["exit menu", "enter search", "changed MenuNode>SearchNode"], _calls);
        Assert.True(_search.Visible && _hud.Visible);
        Assert.False(_menu.Visible);

        // The same event gives two results: from SearchNode its own transition wins and leads to
        // MenuNode, and from MenuNode, which has none for "Win", the any-node transition leads to
        // WinNode.
        _graph.Raise("Win");
        Assert.Equal("MenuNode", _graph.ActiveNode);

        _graph.Raise("Win");
        Assert.Equal("WinNode", _graph.ActiveNode);
        Assert.False(_hud.Visible);

        // WinNode has no "FindOpponent" transition and there is no any-node one, so the event
        // leaves the node as it is.
        _graph.Raise("FindOpponent");
        Assert.Equal("WinNode", _graph.ActiveNode);
    }

    [Fact]
    public void Handlers_hear_every_event_in_order_with_or_without_a_transition()
    {
        _graph.Load(Standard().Build());
        var heard = new List<string>();
        Action second = () => heard.Add("second");
        _graph.AddHandler("Started", () => heard.Add($"first at {_graph.ActiveNode}"));
        _graph.AddHandler("Started", second);
        // Adding the same delegate twice registers it twice, and RemoveHandler below takes away
        // just one of them, so "second" is heard twice before the removal and once after.
        _graph.AddHandler("Started", second);
        _graph.AddHandler("FindOpponent", () => heard.Add($"find at {_graph.ActiveNode}"));
        _graph.EventRaised += name => heard.Add($"bus {name}");

        _graph.Raise("Started");
        _graph.Raise("FindOpponent");
        Assert.True(_graph.RemoveHandler("Started", second));
        _graph.Raise("Started");
        _graph.Raise("Nobody");

        // EventRaised comes before the named handlers although it was subscribed last. The named
        // handlers run after the transition, which is why "FindOpponent" is handled at SearchNode.
        Assert.Equal([
            "bus Started", "first at MenuNode", "second", "second",
            "bus FindOpponent", "find at SearchNode",
            "bus Started", "first at SearchNode", "second",
            "bus Nobody",
        ], heard);
        // The handler is still registered once under "Started", so the false result shows that
        // removal looks only under the given event name.
        Assert.False(_graph.RemoveHandler("Nobody", second));
    }

    [Fact]
    public void GoToNode_moves_directly_and_unknown_names_change_nothing()
    {
        _graph.Load(Standard().Build());
        _calls.Clear();

        Assert.True(_graph.GoToNode("WinNode"));
        // Going to the node that is already active counts as success but runs nothing again:
        // _calls below holds a single "enter win".
        Assert.True(_graph.GoToNode("WinNode"));
        Assert.False(_graph.GoToNode("ReceiveReward"));

        Assert.Equal("WinNode", _graph.ActiveNode);
        Assert.True(_win.Visible);
        // WinNode has no fade, so its OnShown runs within the same GoToNode call, after
        // NodeChanged.
        Assert.Equal(["exit menu", "enter win", "changed MenuNode>WinNode", "shown win"], _calls);
        Assert.Contains(_ui.Log.Lines, l => l.Contains("[UIFlowGraph]") && l.Contains("'ReceiveReward'"));
    }

    [Fact]
    public void Events_raised_while_entering_a_node_wait_until_it_is_entered()
    {
        var order = new List<string>();
        var graph = new UIFlowGraphBuilder()
            .Node("A")
            .Node("B", n => n.OnEnter(() => { order.Add("B enter 1"); _graph.Raise("Next"); order.Add("B enter 2"); }))
            .Node("C", n => n.OnEnter(() => order.Add("C enter")))
            .Transition("A", "Go", "B")
            .Transition("B", "Next", "C")
            .StartAt("A")
            .Build();
        _graph.Load(graph);
        _graph.AddHandler("Go", () => order.Add($"Go handled at {_graph.ActiveNode}"));

        // "Next" is raised in the middle of B's enter callback but has to wait: the callback
        // finishes, then the handlers of "Go" run while B is still active, and only then does
        // "Next" lead to C.
        _graph.Raise("Go");

        Assert.Equal(["B enter 1", "B enter 2", "Go handled at B", "C enter"], order);
        Assert.Equal("C", _graph.ActiveNode);
    }

    [Fact]
    public void A_ping_pong_between_nodes_is_cut_and_logged()
    {
        var graph = new UIFlowGraphBuilder()
            .Node("A", n => n.OnEnter(() => _graph.Raise("Flip")))
            .Node("B", n => n.OnEnter(() => _graph.Raise("Flip")))
            .Transition("A", "Flip", "B")
            .Transition("B", "Flip", "A")
            .Build();
        // There is no StartAt, so loading must not set off the loop; GoToNode does, and the single
        // log line counted below belongs to that one run.
        _graph.Load(graph);

        _graph.GoToNode("A");

        Assert.Single(_ui.Log.Lines, l => l.Contains("More than"));
        // The cut leaves the graph free to take the next event.
        _graph.Raise("Flip");
        // The count is a total: one line from GoToNode and one from this Raise, so each runaway
        // chain is logged once and not once per event.
        Assert.Equal(2, _ui.Log.Lines.Count(l => l.Contains("More than")));
    }

    [Fact]
    public void Failing_operations_are_logged_with_their_node_and_the_rest_still_run()
    {
        var graph = new UIFlowGraphBuilder()
            .Node("A", n => n.OnEnter(() => throw new InvalidOperationException("broken"), "Win.OnStartShow").OnEnter(() => _calls.Add("next")))
            .StartAt("A")
            .Build();

        _graph.Load(graph);

        // The second argument of OnEnter is the label by which the log names the failing
        // operation; the node name and the exception's message must be there too.
        Assert.Contains(_ui.Log.Lines, l => l.Contains("Node 'A'") && l.Contains("'Win.OnStartShow'") && l.Contains("broken"));
        Assert.Contains("next", _calls);
    }

    [Fact]
    public void Shown_operations_wait_for_the_fade_in()
    {
        var graph = Standard().Node("Faded", n => n.Show(_win, _hud).FadeIn(0.5f).OnShown(() => _calls.Add("shown faded"))).Build();
        _graph.Load(graph);

        _graph.GoToNode("Faded");
        // _hud was already shown by MenuNode, so it stays at full alpha; only _win, which is new
        // on screen, starts the fade from 0.
        Assert.Equal(0f, _win.Alpha);
        Assert.Equal(1f, _hud.Alpha);
        // A fade of 0.5 s lasts 30 frames of 1/60 s. After 15 frames alpha is about one half, and
        // the 16 that follow go one frame past the end, so float rounding of the summed time
        // cannot leave it unfinished.
        _ui.Step(15);
        Assert.InRange(_win.Alpha, 0.4f, 0.6f);
        Assert.DoesNotContain("shown faded", _calls);
        _ui.Step(16);

        Assert.Equal(1f, _win.Alpha);
        Assert.Contains("shown faded", _calls);
    }

    [Fact]
    public void Views_that_leave_a_fading_node_fade_out_taking_no_pointer_and_then_hide()
    {
        var card = _win.Add(new Button("Go", name: "WinCard"));
        card.Place(UIAnchors.Center, Vector2.Zero, new Vector2(200f, 100f));
        // The nodes of this graph name only _win, so the test hides the other panels itself and
        // the hit tests meet nothing but the card.
        _menu.Visible = _search.Visible = _hud.Visible = false;
        var graph = new UIFlowGraphBuilder().Node("Faded", n => n.Show(_win).FadeIn(0.2f).FadeOut(0.5f)).Node("Empty")
            .Transition("Faded", "Leave", "Empty").StartAt("Faded").Build();
        _graph.Load(graph);
        // 15 frames are 0.25 s, which is past the 0.2 s fade-in.
        _ui.Step(15);
        Assert.Equal(1f, _win.Alpha);
        Assert.Same(card, _ui.Canvas.HitTest(card.ScreenRect.Center));

        _graph.Raise("Leave");
        Assert.True(_win.Visible);
        _ui.Step(15);
        Assert.True(_win.Visible);
        Assert.InRange(_win.Alpha, 0.4f, 0.6f);
        // Halfway through the fade-out the card is still visible, yet it must not be hit, so a
        // screen that is leaving cannot be clicked.
        Assert.Null(_ui.Canvas.HitTest(card.ScreenRect.Center));
        _ui.Step(16);

        Assert.False(_win.Visible);
        // Once hidden, the view gets its full alpha back, so the finished fade leaves no trace on
        // it.
        Assert.Equal(1f, _win.Alpha);
        _graph.GoToNode("Faded");
        // No frame has passed since GoToNode, so a view coming back must take the pointer from the
        // very start of its fade-in.
        Assert.Same(card, _ui.Canvas.HitTest(card.ScreenRect.Center));
    }

    [Fact]
    public void An_element_moved_in_with_the_fade_starts_away_and_ends_in_its_place()
    {
        var card = _win.Add(new Panel("WinCard"));
        card.Place(UIAnchors.Center, new Vector2(0f, 10f), new Vector2(200f, 100f));
        var graph = Standard().Node("Faded", n => n.Show(_win).FadeIn(0.5f).MoveIn(card, new Vector2(0f, 60f), 0.5f)).Build();
        _graph.Load(graph);

        _graph.GoToNode("Faded");
        // The offset is added to the element's own place, 10 + 60 = 70, and the scale starts at
        // one half.
        Assert.Equal(new Vector2(0f, 70f), card.Position);
        Assert.Equal(new Vector2(0.5f), card.Scale);
        _ui.Step(15);
        // Even motion would be at 40 halfway through, so the upper bound of 30 demands a move that
        // covers most of its way early.
        Assert.InRange(card.Position.Y, 10.5f, 30f);
        _ui.Step(16);

        Assert.Equal(new Vector2(0f, 10f), card.Position);
        Assert.Equal(Vector2.One, card.Scale);
    }

    [Fact]
    public void Bound_buttons_raise_their_events_until_the_graph_is_replaced()
    {
        var play = _ui.Canvas.Add(new Button("Play", name: "PlayButton"));
        _graph.Load(Standard().BindButton(play, "FindOpponent").Build());

        play.Click();
        Assert.Equal("SearchNode", _graph.ActiveNode);

        // The new graph starts at MenuNode, where "FindOpponent" would lead to SearchNode. Staying
        // at MenuNode after the click therefore proves that the old binding is gone.
        _graph.Load(Standard().Build());
        play.Click();
        Assert.Equal("MenuNode", _graph.ActiveNode);
    }

    [Fact]
    public void Builder_leaves_out_what_does_not_resolve_and_says_why()
    {
        // Build does not throw on bad input. Of these calls only the first node "A" and the first
        // "Loop" transition from A to itself survive; the other six each leave one error, in the
        // order of the calls.
        var definition = new UIFlowGraphBuilder()
            .Node("A")
            .Node("A")
            .Node("")
            .Transition("A", "Go", "Nowhere")
            .Transition("Ghost", "Go", "A")
            .Transition("A", "Loop", "A")
            .Transition("A", "Loop", "A")
            .StartAt("Missing")
            .Build();

        Assert.Single(definition.Nodes);
        Assert.Single(definition.Transitions);
        Assert.Null(definition.StartNode);
        Assert.Collection(definition.Errors,
            e => Assert.Contains("'A' is defined twice", e),
            e => Assert.Contains("no name", e),
            e => Assert.Contains("no node 'Nowhere'", e),
            e => Assert.Contains("no node 'Ghost'", e),
            e => Assert.Contains("defined twice", e),
            e => Assert.Contains("start node 'Missing'", e));
    }
}
