/*
 * Drives third-generation bots through BotV3Match, which waits for pending searches before it
 * steps a frame, so results do not depend on how fast the worker is. Most tests load a field,
 * start the match, let the loop run and read the outcome from buildings, launches or the log.
 * Those about a single decision call ExecuteDecision themselves and set a period of 1000 seconds
 * to keep the loop's own searches out of the way. One test runs the search logic alone in a bare
 * World.
 */
using Garrison.Engine;
using Garrison.Game.Tests.Support;
using Tolvek.Bot.V3;

namespace Garrison.Game.Tests.Bots.V3;

/// <summary>The third-generation bot in headless matches: its decision loop, its searches over the live field and its moves.</summary>
[Collection(ClassWideStateCollection.NAME)]
public sealed class BotV3Tests
{
    /// <summary>
    /// The bot starts with 30 troops against neutral garrisons of 3 and 4, both about 2.8 units
    /// away, while the human's building is 8 away. An early capture is therefore well within its
    /// reach.
    /// </summary>
    private static LevelTemplate Duel() => TestLevels.Level("duel",
        TestLevels.Building("Home", -4f, 0f, PlayerType.First, 10),
        TestLevels.Building("Bot", 4f, 0f, PlayerType.Second, 30),
        TestLevels.Building("Village", 2f, 2f, PlayerType.Neutral, 3),
        TestLevels.Building("Hamlet", 6f, -2f, PlayerType.Neutral, 4));

    [Fact]
    public void A_bot_adds_its_logic_and_plays_its_side_in_a_real_match_capturing_a_neutral_building()
    {
        var game = new BotV3Match(BotV3Match.Preset(), PlayerType.Second);
        Assert.NotNull(game.Bot.GetComponent<BotCalculationLogicV3>());
        game.Match.Load(Duel());
        game.Match.StartMatch();

        var captured = game.StepUntil(() => game.Match["Village"].Owner == PlayerType.Second || game.Match["Hamlet"].Owner == PlayerType.Second, 20f);

        Assert.True(captured, string.Join("\n", game.Match.Log.Lines));
        Assert.Equal("live", game.Setup.CurrentBotPresetName);
        // A search that throws is logged with the word "failed" and ends the loop, so this also
        // rules out a capture made just before such a failure.
        Assert.DoesNotContain(game.Match.Log.Lines, line => line.Contains("failed", StringComparison.OrdinalIgnoreCase));
    }

    [Fact]
    public void Two_runs_with_the_same_seed_leave_the_field_in_the_same_state()
    {
        // Builds a whole new match per call and sums up the final field as text, so one comparison
        // covers owner, population, type and level of the buildings and the number of launches.
        static string Run()
        {
            var game = new BotV3Match(BotV3Match.Preset(period: 0.7f), PlayerType.Second, PlayerType.Third);
            game.Match.Load(TestLevels.Level("three",
                TestLevels.Building("Home", -4f, 0f, PlayerType.First, 10),
                TestLevels.Building("Bot", 4f, 0f, PlayerType.Second, 25),
                TestLevels.Building("Rival", 0f, 4f, PlayerType.Third, 25),
                TestLevels.Building("Village", 2f, 2f, PlayerType.Neutral, 6),
                TestLevels.Building("Hamlet", 0f, -3f, PlayerType.Neutral, 8, type: BuildingTypes.Tower)));
            game.Match.StartMatch();
            game.StepFor(12f);
            return string.Join(";", game.Match.Level.Buildings.Select(b => $"{b.Name}:{b.Owner}:{b.CurrentPopulation}:{b.CurrentType}{b.CurrentLevel}"))
                + $"|launches {game.Match.Launches.Count}";
        }

        var first = Run();
        var second = Run();

        Assert.Equal(first, second);
        // Two runs in which nothing happened would be equal as well, so the launch count after the
        // marker must not be zero.
        Assert.NotEqual(0, int.Parse(first.Split("launches ")[1]));
    }

    [Fact]
    public void The_first_search_starts_one_period_after_initialize()
    {
        var game = new BotV3Match(BotV3Match.Preset(period: 1f), PlayerType.Second);
        game.Match.Load(Duel());
        game.Match.StartMatch();
        // Initialize sets the timestamp to the current game time, which gives the test a known
        // start to measure the period from.
        game.Bot.Initialize();
        var initializedAt = (float)game.World.Clock.Time;
        Assert.Equal(initializedAt, game.Bot.LastCalculationTimestamp);

        Assert.True(game.StepUntil(() => game.Bot.LastCalculationTimestamp > initializedAt, 3f));

        // The loop can notice the end of the period only on a frame, hence the allowance of two
        // frames above one second.
        Assert.InRange(game.Bot.LastCalculationTimestamp - initializedAt, 1f, 1f + 2f * MatchWorld.DT);
    }

    [Fact]
    public void A_failed_search_ends_the_loop_with_the_error_on_the_log()
    {
        var game = new BotV3Match(BotV3Match.Preset(period: 0.5f), PlayerType.Second);
        game.Match.Load(Duel());
        game.Match.StartMatch();
        // The bot is told of only some buildings, so a group from another one refers to nothing it knows.
        game.Bot.SetBuildings([game.Match["Bot"], game.Match["Home"]]);
        FighterGroupsSystem.CreateNewGroup([game.Match["Hamlet"].Transform.Position, game.Match["Bot"].Transform.Position], 1f,
            PlayerType.Neutral, game.Match["Bot"], game.Match["Hamlet"]);
        // Initialize comes after the shortened building list and the stray group are in place, so
        // the first search, half a second later, meets both.
        game.Bot.Initialize();

        game.StepFor(1.5f);

        Assert.False(game.Bot.IsDeciding);
        Assert.Contains(game.Match.Log.Lines, line => line.Contains("Building not exist"));
        Assert.Contains(game.Match.Log.Lines, line => line.Contains("search of the bot of Second failed"));
        // Two more seconds are four periods; a loop that was still alive would have moved the
        // timestamp.
        var timestamp = game.Bot.LastCalculationTimestamp;
        game.StepFor(2f);
        Assert.Equal(timestamp, game.Bot.LastCalculationTimestamp);
    }

    [Fact]
    public async Task A_bot_without_buildings_waits()
    {
        // There is no match here, only a World and the logic, so state left in the statics by
        // earlier tests is cleared first.
        GameStatics.ResetForTests();
        var world = new World(seed: 5);
        var logic = world.CreateObject("bot").AddComponent<BotCalculationLogicV3>();
        logic.SetPreset(BotV3Match.Preset());
        logic.Initialize(PlayerType.Second, []);

        var decision = await logic.Calculate();

        Assert.Equal(BotV3.DecisionType.Wait, decision.Type);
        Assert.Null(decision.Subject);
        // With no buildings, Wait is the only command generated from the start state, so the
        // search has nothing else to choose.
        Assert.Equal([BotV3.DecisionType.Wait], logic.GeneratePossibleCommands(logic.Simulation.Snapshot.Start).Select(c => c.Type));
    }

    [Fact]
    public void A_move_sends_from_the_sources_still_owned_and_skips_a_captured_one()
    {
        var game = new BotV3Match(BotV3Match.Preset(period: 1000f), PlayerType.Second);
        game.Match.Load(TestLevels.Level("sources",
            TestLevels.Building("Home", -4f, 0f, PlayerType.First, 10),
            TestLevels.Building("Bot", 4f, 0f, PlayerType.Second, 12),
            TestLevels.Building("Lost", 4f, 3f, PlayerType.First, 12)));
        game.Match.StartMatch();
        var lostBefore = game.Match["Lost"].CurrentPopulation;

        // The foreign source comes first in the list on purpose: the move must skip it and still
        // go on to the bot's own building.
        game.Bot.ExecuteDecision(new BotV3.Decision(game.Match["Home"], BotV3.DecisionType.Move, [game.Match["Lost"], game.Match["Bot"]]));
        game.StepFor(1f);

        // Assert.All passes on an empty list, so the next line is needed to show that troops were
        // launched at all.
        Assert.All(game.Match.Launches, launch => Assert.Equal(PlayerType.Second, launch.Owner));
        Assert.NotEmpty(game.Match.Launches);
        Assert.False(game.Match["Lost"].Spawner.IsSending);
        Assert.True(game.Match["Lost"].CurrentPopulation >= lostBefore);
    }

    /// <summary>
    /// The rows pair an action with a building type it can apply to, so ownership alone decides the
    /// outcome: the bot's own building must change, and one held by the human or the neutral side
    /// must not.
    /// </summary>
    [Theory]
    [InlineData(BotV3.DecisionType.Upgrade, BuildingTypes.Spawner, PlayerType.Second, true)]
    [InlineData(BotV3.DecisionType.MakeTower, BuildingTypes.Spawner, PlayerType.Second, true)]
    [InlineData(BotV3.DecisionType.MakeBuilding, BuildingTypes.Tower, PlayerType.Second, true)]
    [InlineData(BotV3.DecisionType.Upgrade, BuildingTypes.Spawner, PlayerType.First, false)]
    [InlineData(BotV3.DecisionType.MakeTower, BuildingTypes.Spawner, PlayerType.First, false)]
    [InlineData(BotV3.DecisionType.MakeBuilding, BuildingTypes.Tower, PlayerType.First, false)]
    [InlineData(BotV3.DecisionType.Upgrade, BuildingTypes.Spawner, PlayerType.Neutral, false)]
    public void A_decision_on_one_building_is_carried_out_only_while_the_building_is_the_bots(
        BotV3.DecisionType type, BuildingTypes startType, PlayerType ownerNow, bool carriedOut)
    {
        var game = new BotV3Match(BotV3Match.Preset(period: 1000f), PlayerType.Second);
        game.Match.Load(TestLevels.Level("subject",
            TestLevels.Building("Home", -4f, 0f, PlayerType.First, 10),
            TestLevels.Building("Bot", 4f, 0f, PlayerType.Second, 12),
            TestLevels.Building("Subject", 4f, 3f, ownerNow, 40, type: startType)));
        game.Match.StartMatch();
        var subject = game.Match["Subject"];
        var before = (subject.CurrentType, subject.CurrentLevel, subject.CurrentPopulation);

        game.Bot.ExecuteDecision(new BotV3.Decision(subject, type, []));

        // No frame is stepped after the decision, so growth of the garrison cannot alter the
        // population, and any difference comes from the decision itself.
        Assert.Equal(!carriedOut, before == (subject.CurrentType, subject.CurrentLevel, subject.CurrentPopulation));
    }

    [Fact]
    public void A_preset_of_another_generation_is_refused_and_the_bot_keeps_its_own()
    {
        var game = new BotV3Match(BotV3Match.Preset(), PlayerType.Second);
        game.Match.Load(Duel());
        game.Match.StartMatch();

        // Unlike the second-generation bot, which throws, this one logs the refusal and carries on
        // with the preset it has.
        game.Bot.SetPreset(new Tolvek.Bot.V2.BotPreset { Name = "old" });

        Assert.Equal("live", game.Bot.PresetName);
        Assert.Contains(game.Match.Log.Lines, line => line.Contains("not a third-generation preset"));
    }
}
