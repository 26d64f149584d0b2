/*
 * Runs the second-generation bot on small fields built by BotV2Stage and checks both what it chose
 * and what it then did. A test either starts the decision loop with Initialize and steps the
 * match, or calls MoveRoutine or ExecuteDecision directly to reach one step without the loop.
 * Weights shows the choice, and SentFrom reads the launches the stage has recorded. The last test
 * leaves the stage aside and plays a shipped level through the real set-up.
 */
using Garrison.Engine.Injection;
using Garrison.Game.Tests.Support;
using Tolvek.Bot.V2;
using static Garrison.Game.Tests.Support.TestLevels;

namespace Garrison.Game.Tests.Bots.V2;

/// <summary>The second-generation bot deciding and acting in headless matches.</summary>
[Collection(ClassWideStateCollection.NAME)]
public sealed class BotV2Tests
{
    // Threats are zero and attacks score only the troop difference, so the one attack (−9) beats the
    // upgrade the building cannot pay for (−100) and the conversions (−1000 at best).
    private static readonly BotPreset s_allNegative = new()
    {
        Name = "negative", WaitTimeBetweenDecisions = 100f, ForcesThreatFactor = 0f, DistanceThreatFactor = 0f,
        ForcesAttackFactor = 1f, DistanceAttackFactor = 0f, BaseMakeTowerWeight = -1000f, BaseMakeSpawnerWeight = -1000f,
    };

    [Fact]
    public void When_every_score_is_negative_the_least_negative_is_still_carried_out_at_once()
    {
        var stage = new BotV2Stage(Level("negative",
            Building("A", 0f, 0f, PlayerType.Second, 1),
            Building("E", 0f, 4f, PlayerType.First, 10)), s_allNegative);

        stage.Bot.Initialize();
        // One second is far shorter than the 100-second wait between decisions, so Weights still
        // holds the first pass. The score is 1 − 10 = −9: A's one troop against the ten in E.
        stage.Match.StepFor(1f);

        Assert.Equal("Attack E <- [A] -9", BotV2Stage.Show(Assert.Single(stage.Bot.Weights)));
        Assert.Equal(["E"], stage.SentFrom("A"));
        Assert.Equal(0, stage.Bot.QueuedDecisions);
        Assert.True(stage.Bot.IsDeciding);
    }

    [Fact]
    public void A_source_captured_before_its_turn_is_skipped_without_a_pause()
    {
        var stage = new BotV2Stage(Level("send",
            Building("A", 0f, 0f, PlayerType.Second, 5),
            Building("B", 2f, 0f, PlayerType.Second, 5),
            Building("E", 0f, 4f, PlayerType.First, 10)));
        // E is in the source list too, although it belongs to the other side, so the second
        // MoveNext has to pass over both B and E to reach the end.
        var routine = stage.Bot.MoveRoutine([stage.Match["A"], stage.Match["B"], stage.Match["E"]], stage.Match["E"]);

        // True means the routine has dealt with A and pauses before the next source. B changes
        // hands during that pause.
        Assert.True(routine.MoveNext());
        stage.Match["B"].DebugSetOwnerPlayer();
        Assert.False(routine.MoveNext());
        stage.Match.StepFor(1f);

        Assert.Equal(["E"], stage.SentFrom("A"));
        Assert.Empty(stage.SentFrom("B"));
    }

    [Fact]
    public void Stop_ends_the_loop_and_the_sends_in_progress()
    {
        var stage = new BotV2Stage(Level("stop",
            Building("A", 0f, 0f, PlayerType.Second, 5),
            Building("B", 2f, 0f, PlayerType.Second, 5),
            Building("E", 0f, 4f, PlayerType.First, 1)), s_allNegative);
        // Both ends of the range are 5, which fixes the pause between the two sends at five
        // seconds. Stop falls inside that pause, and the eight seconds stepped afterwards would be
        // long enough for B to send if the routine were still running.
        stage.Bot.SendingDelay = new(5f, 5f);
        stage.Bot.Initialize();
        stage.Match.Step();
        Assert.Equal("Attack E <- [A,B] 8", BotV2Stage.Show(Assert.Single(stage.Bot.Weights)));

        stage.Bot.Stop();
        stage.Match.StepFor(8f);

        Assert.False(stage.Bot.IsDeciding);
        Assert.Equal(["E"], stage.SentFrom("A"));
        Assert.Empty(stage.SentFrom("B"));
    }

    /// <summary>
    /// Forty troops cover either action: BotV2HabitsTests shows 15 spent on a tower and 20 on an
    /// upgrade. An upgrade keeps the type and goes from level 0 to 1, while a conversion stays at
    /// level 0.
    /// </summary>
    [Theory]
    [InlineData(BotV2.DecisionType.Upgrade, 1)]
    [InlineData(BotV2.DecisionType.MakeTower, 0)]
    public void Building_decisions_go_to_the_subjects_type_handler(BotV2.DecisionType type, int expectedLevel)
    {
        var stage = new BotV2Stage(Level("build", Building("A", 0f, 0f, PlayerType.Second, 40), Building("E", 0f, 4f, PlayerType.First, 1)));
        var a = stage.Match["A"];

        stage.Bot.ExecuteDecision(new BotV2.Decision(a, type, 0f, []));

        Assert.Equal(type == BotV2.DecisionType.MakeTower ? BuildingTypes.Tower : BuildingTypes.Spawner, a.CurrentType);
        Assert.Equal(expectedLevel, a.CurrentLevel);
        Assert.Throws<ArgumentOutOfRangeException>(() => stage.Bot.ExecuteDecision(new BotV2.Decision(a, (BotV2.DecisionType)42, 0f, [])));
    }

    [Fact]
    public void A_preset_of_another_generation_is_refused()
    {
        var stage = new BotV2Stage(Level("preset", Building("A", 0f, 0f, PlayerType.Second, 5)));

        // The exception must leave the state as it was: the bot keeps its preset, and the scoring
        // component still holds the same object.
        Assert.Throws<InvalidCastException>(() => stage.Bot.SetPreset(new BasePreset { Name = "bare" }));
        Assert.Equal("test", stage.Bot.PresetName);
        Assert.Same(stage.Bot.Preset, stage.Logic.Preset);
    }

    [Fact]
    public void Under_the_bot_set_up_it_plays_a_shipped_level_and_takes_buildings()
    {
        var content = ContentFolder.Store();
        var tables = content.Load(UpgradeTables.PATH, LevelJsonContext.Default.UpgradeTables);
        var level = content.Load("levels/level_01.json", LevelJsonContext.Default.LevelTemplate);
        var match = new MatchWorld(tables);
        var root = match.Scene.CreateObject("Bots");
        // The root stays inactive until the injector has run, so the components become active with
        // their services already in place.
        root.SetActive(false);
        var bot = match.World.CreateObject("bot", root.Transform).AddComponent<BotV2>();
        var setup = root.AddComponent<BotInitializator>();
        FieldInjector.InjectHierarchy(root, match.Services);
        root.SetActive(true);
        setup.Configure(BotPresetTable.Load(content, BotPresetTable.V2_PATH));

        match.Load(level);
        var before = match.Level.Buildings.Where(b => b.Owner == PlayerType.Second).Select(b => b.Name).ToHashSet();
        match.StartMatch();
        Assert.StartsWith("V2 ", bot.PresetName);
        var taken = new HashSet<string>();
        // Stops at the first building taken, or after 180 seconds of game time. A starting
        // building that is lost and won back does not count, because its name is in the set made
        // before the match began.
        for (var second = 0; second < 180 && taken.Count == 0; second++)
        {
            match.StepFor(1f);
            foreach (var b in match.Level.Buildings)
                if (b.Owner == PlayerType.Second && !before.Contains(b.Name))
                    taken.Add(b.Name);
        }

        Assert.NotEmpty(taken);
        Assert.True(bot.CandidateCount > 0);
    }
}
