/*
 * Checks when a match is declared won or lost, and that this happens only while it runs and not in
 * the tutorial. Tests load a small level into a `MatchWorld`, start it, step it and compare the
 * flow events collected in `_events`. A side is out once it holds nothing on the field, and the
 * human plays as First.
 */
using Garrison.Game.Tests.Support;

namespace Garrison.Game.Tests.Flow;

[Collection(ClassWideStateCollection.NAME)]
public sealed class GameCompleteHandlerTests
{
    private readonly List<string> _events = new();

    private MatchWorld World(bool isTutorial = false)
    {
        var world = new MatchWorld(isTutorial: isTutorial);
        // Subscribed before a level is loaded, so events raised during loading or starting are
        // caught as well.
        world.Graph.EventRaised += e => _events.Add(e);
        return world;
    }

    [Fact]
    public void Nothing_is_sent_before_the_match_runs_and_a_win_comes_once_the_only_opponent_is_out()
    {
        var world = World();
        // B belongs to the opponent but holds 0 units, so a single arrival is enough to capture
        // it.
        var level = world.Load(TestLevels.Level("end", TestLevels.Building("A", 0f, 0f, PlayerType.First, 5),
            TestLevels.Building("B", 3f, 0f, PlayerType.Second, 0)));
        world.Step(10);
        Assert.Empty(_events);
        world.StartMatch();
        world.Step(5);
        Assert.DoesNotContain(EventUIDispatcher.WIN, _events);

        world.Arrive(PlayerType.First, level.Named("B"));
        world.Step(2);
        Assert.Equal(EventUIDispatcher.WIN, _events[^1]);
        Assert.False(world.Gameplay.IsGameStarted);
        // The winning position still stands during these steps, yet the event must not be sent
        // again.
        world.Step(5);
        Assert.Single(_events, EventUIDispatcher.WIN);
    }

    [Fact]
    public void The_human_out_is_a_loss_and_both_out_sends_win_before_lose()
    {
        var world = World();
        // With neutral buildings only, both sides are out from the start, so both endings apply at
        // once and their order can be checked.
        world.Load(TestLevels.Level("both", TestLevels.Building("N", 0f, 0f, PlayerType.Neutral, 5),
            TestLevels.Building("M", 3f, 0f, PlayerType.Neutral, 5)));
        world.StartMatch();
        Assert.Equal([EventUIDispatcher.STARTED, EventUIDispatcher.WIN, EventUIDispatcher.LOSE], _events);
    }

    [Fact]
    public void The_tutorial_never_ends_the_match()
    {
        var world = World(isTutorial: true);
        // The same layout that ends a normal match at once. The tutorial is already running
        // without `StartMatch`, so the silence does not come from a match that never began.
        world.Load(TestLevels.Level("tutorial", TestLevels.Building("N", 0f, 0f, PlayerType.Neutral, 5),
            TestLevels.Building("M", 3f, 0f, PlayerType.Neutral, 5)));
        Assert.True(world.Gameplay.IsGameStarted);
        world.Step(30);
        Assert.Empty(_events);
    }

    [Theory]
    [InlineData(Garrison.Engine.Input.Key.W, EventUIDispatcher.WIN)]
    [InlineData(Garrison.Engine.Input.Key.L, EventUIDispatcher.LOSE)]
    public void In_developer_mode_a_key_ends_the_running_match_and_without_it_the_key_does_nothing(Garrison.Engine.Input.Key key, string expected)
    {
        var world = World();
        world.Load(TestLevels.Level("keys", TestLevels.Building("A", 0f, 0f, PlayerType.First, 5),
            TestLevels.Building("B", 3f, 0f, PlayerType.Second, 5)));
        world.StartMatch();
        var input = new Garrison.Engine.Input.ScriptedInput();
        world.World.InputSource = input;
        input.Press(key);
        world.Step(3);
        Assert.Equal([EventUIDispatcher.STARTED], _events);
        Assert.True(world.Gameplay.IsGameStarted);

        // The key must be let go for a frame, so that the next press counts as a new one once
        // developer mode is on.
        input.Release(key);
        world.Step();
        world.Developer.SetStored(true);
        input.Press(key);
        world.Step();

        Assert.Equal([EventUIDispatcher.STARTED, expected], _events);
    }
}
