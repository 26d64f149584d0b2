/*
 * Drives a GameplayController inside a MatchWorld by raising dispatcher events and stepping
 * frames, then reads what the match left behind: analytics events, the stored attempt number,
 * calls on the level system, rate-us constraints and banners. The constructor loads a two-building
 * level and subscribes recorders to the three match events; each recorded string also holds
 * counters read at that instant, which is how the tests prove order and not just occurrence. xUnit
 * creates a new instance per case, so the world and the call list start fresh, while static state
 * such as the fighter groups is shared, and classes in one collection do not run in parallel with
 * each other.
 */
using Garrison.Game.Tests.Support;

namespace Garrison.Game.Tests.Flow;

[Collection(ClassWideStateCollection.NAME)]
public sealed class GameplayControllerTests
{
    /// <summary>
    /// Order matters: the names are compared as a sequence with the start event, and again as the
    /// tail of the finish event after "result", "time" and "bot".
    /// </summary>
    private static readonly string[] s_startParameters = ["level_count", "level_number", "level_name", "level_diff", "level_loop", "level_random", "level_type"];

    private readonly MatchWorld _world = new(levels: [new Level("a", "A", null), new Level("b", "B", null)]);
    private readonly List<string> _calls = new();

    public GameplayControllerTests()
    {
        _world.Load(TestLevels.Level("flow_level", TestLevels.Building("A", 0f, 0f, PlayerType.First, 5),
            TestLevels.Building("B", 3f, 0f, PlayerType.Second, 5)));
        // The suffix is the number of analytics events at the moment of the call, so "pre:0" means
        // the listeners ran before the start was reported.
        _world.Gameplay.GamePreStarted += () => _calls.Add("pre:" + _world.AppMetrica.Events.Count);
        _world.Gameplay.GameStarted += () => _calls.Add("started:" + _world.Gameplay.IsGameStarted + ":" + _world.AppMetrica.Events.Count);
        // Captures the level system's counters while the listeners run; a later rise in those
        // counters shows that the level advanced only after them.
        _world.Gameplay.GameStopped += type => _calls.Add($"stopped:{type}:{_world.Levels.IncreaseCalls}:{_world.Levels.LoadLastCalls}");
    }

    private MemoryAnalyticsBackend.AnalyticsEvent Last(string name) => _world.AppMetrica.Events.Last(e => e.Name == name);

    [Fact]
    public void A_start_waits_its_delay_then_announces_reports_and_runs()
    {
        _world.Dispatcher.Raise(EventUIDispatcher.STARTED);
        // Stops 0.05 s short of the delay; the next 0.1 s crosses it, so the start is pinned to a
        // narrow window on both sides.
        _world.StepFor(_world.Gameplay.StartDelay - 0.05f);
        Assert.Empty(_calls);
        Assert.False(_world.Gameplay.IsGameStarted);
        _world.StepFor(0.1f);
        // "started:True:1" shows that the running flag was set and the start event already
        // reported when GameStarted fired.
        Assert.Equal(["pre:0", "started:True:1"], _calls);

        var start = Last(GameplayController.LEVEL_START_EVENT);
        Assert.Equal(s_startParameters, start.Parameters.Select(p => p.Key));
        // The count is a number and the level number a string, so a change of type fails here too.
        // The name comes from the loaded level, "flow_level", not from the level list.
        Assert.Equal<object?>([1, "1", "flow_level", "normal", 1, 0, "normal"], start.Parameters.Select(p => p.Value));
        var engine = Assert.Single(_world.EngineAnalytics.Events);
        Assert.Equal(start.Parameters, engine.Parameters);
        Assert.Equal(1, _world.AppMetrica.FlushCount);
        // The event carried attempt 1 and the store now holds 2: the stored value is the number
        // the next start will use.
        Assert.Equal(2, _world.Prefs.GetInt(GameplayController.ABSOLUTE_TRY_NUM_KEY));
    }

    [Theory]
    [InlineData(EventUIDispatcher.BREAK)]
    [InlineData(EventUIDispatcher.LOSE)]
    [InlineData(EventUIDispatcher.WIN)]
    public void A_stop_during_the_start_delay_cancels_the_start(string stopEvent)
    {
        _world.Dispatcher.Raise(EventUIDispatcher.STARTED);
        _world.StepFor(_world.Gameplay.StartDelay / 2f);

        _world.Dispatcher.Raise(stopEvent);
        // Runs to two and a half delays after the start was asked for, well past the moment at
        // which it would have fired.
        _world.StepFor(_world.Gameplay.StartDelay * 2f);

        Assert.False(_world.Gameplay.IsGameStarted);
        // Only "pre" and "started" entries are ruled out, because the stop may leave a "stopped"
        // entry of its own.
        Assert.DoesNotContain(_calls, c => c.StartsWith("started", StringComparison.Ordinal) || c.StartsWith("pre", StringComparison.Ordinal));
        Assert.DoesNotContain(_world.AppMetrica.Events, e => e.Name == GameplayController.LEVEL_START_EVENT);

        // A cancelled start must not block the next one.
        _world.StartMatch();
        Assert.True(_world.Gameplay.IsGameStarted);
    }

    [Fact]
    public void The_start_empties_the_group_registry_at_once()
    {
        FighterGroupsSystem.CreateNewGroup([System.Numerics.Vector3.Zero], 1f, PlayerType.First, _world["B"], _world["A"]);
        // No frame is stepped before the check, so the registry has to be emptied inside the event
        // itself and not when the delay ends.
        _world.Dispatcher.Raise(EventUIDispatcher.STARTED);
        Assert.Empty(FighterGroupsSystem.GetActiveGroups());
    }

    [Fact]
    public void A_win_reports_the_finished_attempt_tells_the_rate_us_prompt_flushes_twice_and_advances_after_the_listeners()
    {
        _world.StartMatch();
        _world.StepFor(3.2f);
        // The start flushes as well, so the two flushes of the win are counted from this baseline.
        var flushes = _world.AppMetrica.FlushCount;
        _world.Dispatcher.Raise(EventUIDispatcher.WIN);

        var finish = Last(GameplayController.LEVEL_FINISH_EVENT);
        Assert.Equal(["result", "time", "bot", .. s_startParameters], finish.Parameters.Select(p => p.Key));
        // The 3.2 s played are reported as the whole number 3. The attempt is still 1 although the
        // store already moved to 2 at the start.
        Assert.Equal<object?>(["win", 3, "test_preset", 1, "1", "flow_level", "normal", 1, 0, "normal"], finish.Parameters.Select(p => p.Value));
        Assert.Equal(flushes + 2, _world.AppMetrica.FlushCount);
        Assert.Equal([("game_ended", 1)], _world.RateUs.Constraints);
        // Both counters were 0 when the listeners ran, yet one increase is counted on the next
        // line, so the level advances after GameStopped.
        Assert.Equal("stopped:Win:0:0", _calls[^1]);
        Assert.Equal(1, _world.Levels.IncreaseCalls);
        Assert.False(_world.Gameplay.IsGameStarted);
    }

    [Theory]
    [InlineData(EventUIDispatcher.LOSE, "lose", 0, 0)]
    [InlineData(EventUIDispatcher.BREAK, "break", 1, 0)]
    public void A_loss_only_reports_and_a_break_reloads_at_once_without_the_rate_us_prompt(string stopEvent, string result, int reloads, int increases)
    {
        _world.StartMatch();
        _world.Dispatcher.Raise(stopEvent);
        Assert.Equal(result, Last(GameplayController.LEVEL_FINISH_EVENT)["result"]);
        // Nothing is stepped after the event, so a break has to ask for the reload within the
        // raise. A loss asks for neither a reload nor an advance.
        Assert.Equal(reloads, _world.Levels.LoadLastCalls);
        Assert.Equal(increases, _world.Levels.IncreaseCalls);
        Assert.Equal(stopEvent == EventUIDispatcher.LOSE ? 1 : 0, _world.RateUs.Constraints.Count);
    }

    [Fact]
    public void A_win_with_no_match_running_still_reports_advances_and_counts()
    {
        _world.Step();
        _world.Dispatcher.Raise(EventUIDispatcher.WIN);
        // No start has been counted, so the finish event carries attempt 0.
        Assert.Equal(0, Last(GameplayController.LEVEL_FINISH_EVENT)["level_count"]);
        Assert.Equal(1, _world.Levels.IncreaseCalls);
        Assert.Single(_world.RateUs.Constraints);
    }

    [Fact]
    public void The_attempt_number_is_read_from_the_store_on_every_access_and_counts_each_start()
    {
        _world.Prefs.SetInt(GameplayController.ABSOLUTE_TRY_NUM_KEY, 7);
        Assert.Equal(7, _world.Gameplay.AbsoluteTryNum);
        _world.Dispatcher.Raise(EventUIDispatcher.STARTED);
        // Three frames keep the first start pending when the second arrives. Each start reads the
        // store for itself: 7 is reported and 8 stored, then 8 is reported and 9 stored.
        _world.Step(3);
        // A second "Started" during the delay runs a second full start.
        _world.Dispatcher.Raise(EventUIDispatcher.STARTED);
        _world.StepFor(1f);
        Assert.Equal([7, 8], _world.AppMetrica.Events.Where(e => e.Name == GameplayController.LEVEL_START_EVENT).Select(e => e["level_count"]));
        Assert.Equal(9, _world.Gameplay.AbsoluteTryNum);
        _world.Dispatcher.Raise(EventUIDispatcher.BREAK);
        // The finish names the attempt started last, 8, and not the 9 waiting in the store.
        Assert.Equal(8, Last(GameplayController.LEVEL_FINISH_EVENT)["level_count"]);
    }

    [Fact]
    public void The_attempt_number_stops_at_the_top_of_the_int_range()
    {
        // One more than this would wrap to a negative number in unchecked arithmetic; the count
        // has to stay at the maximum.
        _world.Prefs.SetInt(GameplayController.ABSOLUTE_TRY_NUM_KEY, int.MaxValue);
        _world.StartMatch();
        Assert.Equal(int.MaxValue, _world.Gameplay.AbsoluteTryNum);
    }

    [Theory]
    [InlineData(EventUIDispatcher.TO_MENU)]
    [InlineData(EventUIDispatcher.SKIN_CHANGED)]
    public void Back_to_the_menu_and_a_skin_change_reload_the_level(string eventName)
    {
        _world.Step();
        _world.Dispatcher.Raise(eventName);
        Assert.Equal(1, _world.Levels.LoadLastCalls);
        // Neither event ends a match, so the reload must leave no finish event in the analytics.
        Assert.Empty(_world.AppMetrica.Events);
    }

    [Fact]
    public void The_banner_waits_for_the_ads_to_be_ready()
    {
        // A world of its own, because the ads must be marked as not ready before its first frame.
        var world = new MatchWorld();
        world.Ads.IsInitialized = false;
        world.Step(10);
        Assert.Empty(world.Ads.Banners);
        world.Ads.IsInitialized = true;
        world.Step(2);
        Assert.Equal([GameplayController.BANNER_PLACEMENT], world.Ads.Banners);
    }

    [Fact]
    public void The_tutorial_counts_as_running_and_shows_no_banner()
    {
        var world = new MatchWorld(isTutorial: true);
        // Holds straight after construction, with no "Started" event and no frame stepped.
        Assert.True(world.Gameplay.IsGameStarted);
        world.Step(5);
        Assert.Empty(world.Ads.Banners);
    }
}
