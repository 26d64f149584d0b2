/*
 * Checks when MenuLevelChangeGate lets the level change, using a three-node UI graph that starts
 * at the menu. MayChangeLevel is more than a query: with a match running it first ends the match
 * and returns to the menu, then answers true. From the menu it simply agrees, and on another node
 * without a match it refuses and logs a warning.
 */
using Garrison.Engine.Injection;
using Garrison.Engine.UI;
using Garrison.Game.Tests.Support;

namespace Garrison.Game.Tests.Flow;

[Collection(ClassWideStateCollection.NAME)]
public sealed class MenuLevelChangeGateTests
{
    private const string MATCH_NODE = "MatchNode";

    private readonly MatchWorld _world = new();
    private readonly MenuLevelChangeGate _gate;

    public MenuLevelChangeGateTests()
    {
        // Loaded before the gate wakes, so there is an active node from the beginning.
        _world.Graph.Load(new UIFlowGraphBuilder()
            .Node(EventUIDispatcher.MENU_NODE)
            .Node(MatchFinder.WAIT_NODE)
            .Node(MATCH_NODE)
            .StartAt(EventUIDispatcher.MENU_NODE)
            .Build());
        var host = _world.Scene.CreateObject("Gate");
        // Kept asleep until injection is done, so the gate does not wake without its services.
        host.SetActive(false);
        _gate = host.AddComponent<MenuLevelChangeGate>();
        FieldInjector.InjectHierarchy(host, _world.Services);
        host.SetActive(true);
        _world.Load(TestLevels.Level("gate", TestLevels.Building("A", 0f, 0f, PlayerType.First, 5),
            TestLevels.Building("B", 3f, 0f, PlayerType.Second, 5)));
    }

    [Fact]
    public void During_a_running_match_the_match_ends_as_a_break_and_the_menu_comes_back_before_the_level_changes()
    {
        _world.StartMatch();
        // The node is moved by hand, so that the return to the menu checked below is a real
        // change.
        _world.Graph.GoToNode(MATCH_NODE);
        Assert.True(_world.Gameplay.IsGameStarted);

        Assert.True(_gate.MayChangeLevel());

        Assert.False(_world.Gameplay.IsGameStarted);
        Assert.Equal(EventUIDispatcher.MENU_NODE, _world.Graph.ActiveNode);
        var finish = _world.AppMetrica.Events.Last(e => e.Name == GameplayController.LEVEL_FINISH_EVENT);
        Assert.Equal("break", finish["result"]);
    }

    [Fact]
    public void From_the_menu_it_allows_the_change_and_elsewhere_without_a_match_it_refuses_with_a_warning()
    {
        Assert.True(_gate.MayChangeLevel());
        // With no match running, agreeing must not report a finished one.
        Assert.DoesNotContain(_world.AppMetrica.Events, e => e.Name == GameplayController.LEVEL_FINISH_EVENT);

        _world.Graph.GoToNode(MatchFinder.WAIT_NODE);

        Assert.False(_gate.MayChangeLevel());
        // A refusal leaves the player on the node where they were.
        Assert.Equal(MatchFinder.WAIT_NODE, _world.Graph.ActiveNode);
        Assert.Contains(_world.Log.Lines, l => l.StartsWith("[MenuLevelChangeGate] The level changes from the menu", StringComparison.Ordinal));
    }
}
