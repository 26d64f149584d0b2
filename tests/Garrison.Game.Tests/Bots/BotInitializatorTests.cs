/*
 * Drives BotInitializator through starts and stops of matches and checks which preset the bots get
 * and how the stored level and counters move. Most tests build a BotStage, wake it with a small
 * table whose level n has the one preset "Ln", then call OnGameStarted and OnGameStopped by hand
 * or raise the controllers' events. State lives in the stage's preference store, so some tests
 * seed or read it there, and the order in which bots are told things is read from the shared Calls
 * list.
 */
using static GameplayController;

namespace Garrison.Game.Tests.Bots;

public sealed class BotInitializatorTests
{
    /// <summary>
    /// Plays one match per character, a start followed by its stop; a character other than W or L
    /// ends the match with a Break.
    /// </summary>
    private static void Play(BotInitializator setup, string results)
    {
        foreach (var r in results)
        {
            setup.OnGameStarted();
            setup.OnGameStopped(r switch
            {
                'W' => StopType.Win,
                'L' => StopType.Lose,
                _ => StopType.Break,
            });
        }
    }

    // Three levels, two counted results to move, and no low-level fights, so only the thresholds act.
    [Theory]
    [InlineData(0, "WW", 1, 0, 0, 0)]
    [InlineData(0, "WL", 0, 1, 1, 2)]
    [InlineData(1, "WLW", 2, 0, 0, 0)]
    [InlineData(1, "LWL", 0, 0, 0, 0)]
    [InlineData(0, "LL", 0, 0, 0, 0)]
    [InlineData(2, "WW", 2, 0, 0, 0)]
    [InlineData(2, "LL", 1, 0, 0, 0)]
    [InlineData(1, "B", 1, 0, 1, 1)]
    [InlineData(1, "BB", 0, 0, 0, 0)]
    public void Counted_results_move_the_level_and_reset_the_counters(int start, string results, int level, int wins, int loses, int fights)
    {
        var stage = new BotStage();
        // With two results needed, "WLW" from level 1 reaches level 2 because the loss between the
        // wins does not clear them. "BB" drops a level, since a Break counts as a loss. A
        // threshold reached at either end of the table still clears the counters, as "LL" at level
        // 0 shows, though the level has nowhere to go.
        var setup = stage.Wake(BotStage.Table(3, wins: 2, loses: 2, every: 1));
        setup.BotLevel = start;

        Play(setup, results);

        Assert.Equal((level, wins, loses, fights), (setup.BotLevel, setup.Wins, setup.Loses, setup.FightsPassed));
        Assert.Equal(level, stage.Prefs.GetInt(BotInitializator.BOT_LEVEL_KEY));
    }

    // A wrapped fight count turns negative, and a negative count never makes a low-level fight again.
    [Theory]
    [InlineData("W", 6, 2)]
    [InlineData("L", 5, 3)]
    [InlineData("B", 5, 3)]
    public void A_fight_count_at_the_top_of_the_int_range_stays_there(string result, int wins, int loses)
    {
        var stage = new BotStage();
        stage.Prefs.SetInt(BotInitializator.FIGHTS_PASSED_KEY, int.MaxValue);
        stage.Prefs.SetInt(BotInitializator.WINS_KEY, 5);
        stage.Prefs.SetInt(BotInitializator.LOSES_KEY, 2);
        // The level stays at 0, where no fight is a low-level one, so the result is counted: 5
        // wins become 6, or 2 losses become 3. Thresholds of 100 keep a level change from
        // resetting the counters.
        var setup = stage.Wake(BotStage.Table(2, wins: 100, loses: 100, every: 2));

        Play(setup, result);

        Assert.Equal((int.MaxValue, wins, loses), (setup.FightsPassed, setup.Wins, setup.Loses));
    }

    [Fact]
    public void Every_third_fight_above_level_0_uses_the_level_below_and_is_not_counted()
    {
        var stage = new BotStage();
        var setup = stage.Wake(BotStage.Table(3, wins: 100, loses: 100));
        setup.BotLevel = 2;
        var bot = (FakeBot)setup.CurrentBot!;
        var presets = new List<string>();
        var lows = new List<bool>();

        // Eight fights cover the low-level ones at counts 1, 4 and 7; the thresholds of 100 hold
        // the level at 2 throughout.
        for (var fight = 0; fight < 8; fight++)
        {
            // Read before the stop, because the stop advances the fight count and so turns the
            // answer to the next fight.
            lows.Add(setup.IsLowLevelFight);
            setup.OnGameStarted();
            presets.Add(bot.PresetName);
            setup.OnGameStopped(fight % 2 == 0 ? StopType.Win : StopType.Lose);
        }

        Assert.Equal([false, true, false, false, true, false, false, true], lows);
        Assert.Equal(["L2", "L1", "L2", "L2", "L1", "L2", "L2", "L1"], presets);
        Assert.Equal(8, setup.FightsPassed);
        // Three of the eight fights were low-level ones, which leaves 5 counted results.
        Assert.Equal(5, setup.Wins + setup.Loses);
    }

    [Theory]
    [InlineData(1, 2)]
    [InlineData(3, 0)]
    public void There_are_no_low_level_fights_with_period_1_or_at_level_0(int every, int level)
    {
        var stage = new BotStage();
        var setup = stage.Wake(BotStage.Table(3, wins: 100, loses: 100, every));
        setup.BotLevel = level;
        var bot = (FakeBot)setup.CurrentBot!;

        // Seven fights pass counts 1 and 4, where a period of 3 gives low-level fights above level
        // 0.
        for (var fight = 0; fight < 7; fight++)
        {
            Assert.False(setup.IsLowLevelFight);
            setup.OnGameStarted();
            Assert.Equal($"L{level}", bot.PresetName);
            setup.OnGameStopped(StopType.Win);
        }
        // No result was left out, so each win raised the counter.
        Assert.Equal(7, setup.Wins);
    }

    [Fact]
    public void A_low_level_win_that_would_reach_the_threshold_changes_nothing_but_the_fight_count()
    {
        var stage = new BotStage();
        var setup = stage.Wake(BotStage.Table(3, wins: 2, loses: 2));
        setup.BotLevel = 1;
        // At level 1 with the default period, a count of 1 marks a low-level fight. One more
        // counted win would reach the threshold of 2 and move the level up, so an unchanged level
        // and win count show that the result was ignored.
        setup.FightsPassed = 1;
        setup.Wins = 1;

        setup.OnGameStopped(StopType.Win);

        Assert.Equal((1, 1, 2), (setup.BotLevel, setup.Wins, setup.FightsPassed));
    }

    [Theory]
    [InlineData(7, 2)]
    [InlineData(3, 2)]
    [InlineData(-4, 0)]
    [InlineData(1, 1)]
    public void A_stored_level_outside_the_table_reads_clamped_and_stays_stored_as_it_was(int stored, int read)
    {
        var stage = new BotStage();
        var setup = stage.Wake(BotStage.Table(3, wins: 2, loses: 2));
        // Written straight to the store after waking, past the BotLevel setter, so the clamping
        // has to happen when the level is read: 7 reads as 2 and −4 as 0 in a table of three
        // levels.
        stage.Prefs.SetInt(BotInitializator.BOT_LEVEL_KEY, stored);

        Assert.Equal(read, setup.BotLevel);
        Assert.Equal(read, setup.CurrentBotLevel);
        // Checked after both reads, so a getter that wrote the clamped value back would be caught.
        Assert.Equal(stored, stage.Prefs.GetInt(BotInitializator.BOT_LEVEL_KEY));
        setup.OnGameStarted();
        Assert.Equal($"L{read}", setup.CurrentBot!.PresetName);
    }

    [Fact]
    public void The_debug_preset_plays_every_match_while_results_still_move_the_level()
    {
        var stage = new BotStage();
        var table = BotStage.Table(3, wins: 1, loses: 1);
        var setup = stage.Wake(new BotPresetTable
        {
            Levels = table.Levels,
            IsDebugEnabled = true,
            DebugPreset = BotStage.Preset("Debug"),
        });

        Play(setup, "W");
        Assert.Equal(1, setup.BotLevel);
        // The first of these wins moves level 1 to 2; the second finds no level above and leaves
        // it there.
        Play(setup, "WW");
        Assert.Equal(2, setup.BotLevel);
        Assert.Equal("Debug", setup.CurrentBot!.PresetName);

        var other = BotStage.Preset("Other");
        setup.SetDebugPreset(other);
        // Compares the reference, so the replacement itself has to be selected, with debugging
        // still switched on by the table.
        Assert.Same(other, setup.SelectPreset());
    }

    /// <summary>
    /// Each case pairs the weights with the indices that may be drawn, in ascending order. When the
    /// weights are all zero, only index 0 is expected.
    /// </summary>
    public static TheoryData<float[], int[]> WeightCases => new()
    {
        { [1f, 0f], [0] },
        { [0f, 1f], [1] },
        { [2f, 0f, 1f], [0, 2] },
        { [0f, 0f, 0f], [0] },
    };

    [Theory]
    [MemberData(nameof(WeightCases))]
    public void Weighted_draws_never_pick_a_zero_weight_and_fall_back_to_the_first(float[] weights, int[] drawable)
    {
        var setup = new BotStage().Wake(BotStage.Table(1, wins: 1, loses: 1));
        var candidates = weights.Select((w, i) => new BotInitializator.PresetWeight(BotStage.Preset($"P{i}"), w)).ToArray();

        // With weights 2, 0 and 1 the last candidate has one chance in three per draw, so 400
        // draws practically cannot miss it. The distinct names are sorted to compare with the
        // ascending indices.
        var drawn = Enumerable.Range(0, 400).Select(_ => setup.SelectRandom(candidates)!.Name).Distinct().Order().ToArray();

        Assert.Equal(drawable.Select(i => $"P{i}").ToArray(), drawn);
    }

    [Fact]
    public void All_bots_of_a_match_share_one_preset_before_they_start()
    {
        var stage = new BotStage(bots: 3);
        var setup = stage.Wake(new BotPresetTable
        {
            Levels = [BotStage.Level(1, 1, ("A", 1f), ("B", 1f), ("C", 1f))],
        });

        // If each bot drew its own preset from three equal weights, all three would agree in one
        // match out of nine, so ten matches in a row rule that out in practice.
        for (var match = 0; match < 10; match++)
        {
            stage.Calls.Clear();
            setup.OnGameStarted();
            var preset = setup.CurrentBot!.PresetName;
            // The whole list is compared, so no bot may be initialized until the last one has its
            // preset; a bot started earlier could run beside others that still hold the preset of
            // the previous match.
            Assert.Equal(
                [$"bot0.SetPreset({preset})", $"bot1.SetPreset({preset})", $"bot2.SetPreset({preset})", "bot0.Initialize", "bot1.Initialize", "bot2.Initialize"],
                stage.Calls);
        }
    }

    [Fact]
    public void A_level_change_hands_every_bot_the_buildings_and_a_stop_stops_them_first()
    {
        var stage = new BotStage();
        var setup = stage.Wake(BotStage.Table(2, wins: 2, loses: 2));
        var level = stage.World.CreateObject("Level");
        stage.World.CreateObject(LevelInfo.BUILDINGS_CHILD_NAME, level.Transform);
        var info = level.AddComponent<LevelInfo>();

        // Both steps go through the controllers, so this also shows that the set-up subscribed to
        // their events on waking. No start is raised, which is why neither SetPreset nor
        // Initialize appears in the calls.
        stage.Levels.ForceSetupLevel(info);
        stage.Gameplay.StopGame(StopType.Lose);

        Assert.Equal(["bot0.SetBuildings", "bot1.SetBuildings", "bot0.Stop", "bot1.Stop"], stage.Calls);
        Assert.All(setup.Bots, b => Assert.Same(info.Buildings, ((FakeBot)b).Buildings));
        Assert.Equal(1, setup.Loses);
    }

    [Fact]
    public void Only_the_bots_that_are_active_at_creation_are_driven()
    {
        var stage = new BotStage(bots: 1);
        // The bot "asleep" sits on an active object under an inactive parent, so activity must be
        // judged through the hierarchy. "disabled" has an active object but a disabled component,
        // and "nested" lies one level deeper and is still found.
        var sleeping = stage.World.CreateObject("sleeping", stage.Root.Transform);
        sleeping.SetActive(false);
        stage.AddBot(sleeping, "asleep");
        stage.AddBot(stage.Root, "disabled").Enabled = false;
        var nested = stage.World.CreateObject("nested", stage.Root.Transform);
        stage.AddBot(nested, "nested");

        var setup = stage.Wake(BotStage.Table(1, wins: 1, loses: 1));

        Assert.Equal(["bot0", "nested"], setup.Bots.Select(b => ((FakeBot)b).Tag));
        // The current bot is the first of those collected.
        Assert.Equal("bot0", ((FakeBot)setup.CurrentBot!).Tag);
    }

    [Fact]
    public void An_unknown_stop_type_is_an_argument_error()
    {
        var setup = new BotStage().Wake(BotStage.Table(1, wins: 1, loses: 1));

        // The cast yields a value without complaint, since C# does not check enum casts, so
        // OnGameStopped has to reject it itself.
        var error = Assert.Throws<ArgumentOutOfRangeException>(() => setup.OnGameStopped((StopType)7));

        Assert.Equal("type", error.ParamName);
    }

    [Fact]
    public void A_broken_table_is_refused_with_its_problems_and_the_old_one_stays()
    {
        var stage = new BotStage();
        var setup = stage.Wake(BotStage.Table(2, wins: 1, loses: 1));

        // Both faults are put in one table to show that they are reported together. Configure logs
        // them instead of throwing, and the two levels of the earlier table remain in force.
        setup.Configure(new BotPresetTable { Levels = [], LowLevelPresetEveryFights = 0 });

        Assert.Equal(2, setup.BotLevels);
        Assert.Contains(stage.Sink.Lines, l => l.Contains("[BotInitializator]") && l.Contains("$.levels"));
        Assert.Contains(stage.Sink.Lines, l => l.Contains("$.lowLevelPresetEveryFights"));
    }

    [Fact]
    public void Without_a_table_a_match_starts_with_the_bots_keeping_their_preset()
    {
        var stage = new BotStage();
        // Activated by hand because Wake would also configure a table. The match then runs without
        // a SetPreset call, and the win is still counted while the level stays 0.
        stage.Root.SetActive(true);
        stage.World.Step(BotStage.DT);
        var setup = stage.Setup;

        setup.OnGameStarted();
        setup.OnGameStopped(StopType.Win);

        Assert.Equal(["bot0.Initialize", "bot1.Initialize", "bot0.Stop", "bot1.Stop"], stage.Calls);
        Assert.Equal((0, 1), (setup.BotLevel, setup.Wins));
        Assert.Contains(stage.Sink.Lines, l => l.Contains("No bot levels"));
    }
}
