/*
 * Runs matches through the two stages of SimulationRunner: Prepare turns a request into a setup or
 * a refusal with a reason, and Run plays the setup to a result. Play chains both for tests that
 * need a result, while tests of refusals and seating call Prepare alone. The bots come from the
 * Generations property, whose factories create RushBot and TinkerBot and keep each RushBot in
 * _bots, so a test can compare the result with what the bot itself recorded.
 */
using Garrison.App.Scenes;
using Garrison.App.Simulation;
using Garrison.Engine.Content;
using Garrison.Engine.Logging;

namespace Garrison.App.Tests.Simulation;

/// <summary>
/// Whole simulated matches in this process, with a test generation of driven bots. The game's class-wide state
/// allows one match at a time, and the tests of one class run one after another.
/// </summary>
public sealed class SimulationRunnerTests
{
    private const string RUSH = "rush";
    private const string TINKER = "tinker";

    private readonly ContentStore _content = new(Path.Combine(AppContext.BaseDirectory, "content"), "content");
    private readonly MemoryLogSink _logSink = new();
    private readonly GameLog _log = new();
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so this starts empty and holds just
    /// the rush bots of that test's matches.
    /// </summary>
    private readonly List<RushBot> _bots = new();
    /// <summary>
    /// Read when a rush bot is created, so a test has to set it before calling Play; a later change
    /// does not reach a bot already made.
    /// </summary>
    private Func<Building, bool> _mayAttack = _ => true;

    public SimulationRunnerTests() => _log.AddSink(_logSink);

    /// <summary>
    /// The order counts: rush stands last, and opponents that a request does not name are expected
    /// to get it. The factory for none returns null, so such a side has no bot, and tinker has no
    /// preset table.
    /// </summary>
    private BotGenerations Generations => new(
    [
        new BotGeneration(BotGenerations.NONE, null, (_, _) => null),
        new BotGeneration(TINKER, null, (parent, side) => parent.AddComponent(new TinkerBot { Owner = side })),
        new BotGeneration(RUSH, BotPresetTable.PATH, (parent, side) =>
        {
            var bot = parent.AddComponent(new RushBot { Owner = side, MayAttack = _mayAttack });
            _bots.Add(bot);
            return bot;
        }),
    ]);

    [Fact]
    public void A_driven_bot_is_handed_the_level_and_a_preset_started_and_stopped_and_its_side_wins()
    {
        var result = Play(new SimulationRequest("1", "Second=rush", null, null, 3, 600));

        Assert.Equal(PlayerType.Second, result.Winner);
        Assert.Equal(RUSH, result.WinnerBot);
        // The limit is 600 seconds, so a time of at most 599 shows that the match was decided and
        // did not run out.
        Assert.InRange(result.MatchSeconds, 1, 599);
        var bot = Assert.Single(_bots);
        // One call of each: a second SetBuildings or Initialize, or a missing Stop, would mean the
        // runner drives the bot's life cycle wrongly.
        Assert.Equal((1, 1, 1), (bot.SetBuildingsCalls, bot.InitializeCalls, bot.StopCalls));
        Assert.Equal(4, bot.BuildingCount);
        var first = result.Sides.Single(s => s.Side == PlayerType.First);
        Assert.Equal((BotGenerations.NONE, 0, 0), (first.Bot, first.Buildings, first.Troops));
        var second = result.Sides.Single(s => s.Side == PlayerType.Second);
        // The rush takes a farm before it takes the keep, the human's only building.
        Assert.InRange(second.FirstCaptureSeconds!.Value, 0.1, first.FirstLossSeconds!.Value - 0.1);
        // The human's first loss is also its last building, so it must fall within the match; that
        // side captures nothing and the rush side loses nothing, so their times stay null.
        Assert.InRange(first.FirstLossSeconds.Value, 0.1, result.MatchSeconds);
        Assert.Null(first.FirstCaptureSeconds);
        Assert.Null(second.FirstLossSeconds);
        // The middle of the five bot levels draws between these two.
        Assert.Contains(second.Preset, new[] { "Medium", "Easy" });
        Assert.Equal(bot.PresetName, second.Preset);
    }

    [Fact]
    public void The_human_side_falling_does_not_end_the_match_while_two_sides_stand()
    {
        // Everything but the third side, which never moves: the second side grows on the neutrals, then takes the human's.
        _mayAttack = b => b.Owner != PlayerType.Third;

        var result = Play(new SimulationRequest("level_12", "Second=rush,Third=none", null, null, 5, 400));

        Assert.Null(result.Winner);
        // Reaching the full 400-second limit, with no winner, shows that the match went on after
        // the human side was down to nothing.
        Assert.Equal(400, result.MatchSeconds, 3);
        var first = result.Sides.Single(s => s.Side == PlayerType.First);
        Assert.Equal((0, 0), (first.Buildings, first.Troops));
        Assert.True(result.Sides.Single(s => s.Side == PlayerType.Third).Buildings > 0);
        // A match that ends on its time limit must stop the bot once too, as a won one does.
        Assert.Equal(1, Assert.Single(_bots).StopCalls);
    }

    /// <summary>
    /// The three rows name a preset outright, name it for one generation with GENERATION=PRESET,
    /// and leave it to bot level 0, where Rookie is the expected draw. Five seconds are enough,
    /// since the preset is chosen at the start.
    /// </summary>
    [Theory]
    [InlineData("Hard", null, "Hard")]
    [InlineData("rush=Rookie", null, "Rookie")]
    [InlineData(null, 0, "Rookie")]
    public void The_preset_can_be_named_or_taken_from_a_bot_level(string? preset, int? botLevel, string expected)
    {
        var result = Play(new SimulationRequest("1", "Second=rush", preset, botLevel, 1, 5));

        Assert.Equal(expected, result.Sides.Single(s => s.Side == PlayerType.Second).Preset);
    }

    /// <summary>
    /// Each row breaks one rule of the request, and only a telling fragment of the reason is
    /// compared. The bot level is out of range at 9, and the rows with a colon cover presets given
    /// per side.
    /// </summary>
    [Theory]
    [InlineData("Second=rush", "Nope", null, "no preset named 'Nope'")]
    [InlineData("Second=rush", null, 9, "bot level 9 is not in")]
    [InlineData("Second=rush", "none=Hard", null, "--preset takes a preset name")]
    [InlineData("Second=rush,Second=none", null, null, "names the side Second twice")]
    [InlineData("Second:rush", null, null, "SIDE=GENERATION")]
    [InlineData("Second=rush:Nope", null, null, "--bots Second=rush:Nope: no preset named 'Nope'")]
    [InlineData("Second=none:Hard", null, null, "the generation none takes no preset")]
    [InlineData("Second=rush:", null, null, "names no preset after the colon")]
    public void A_request_the_content_cannot_serve_is_refused_with_the_reason(string bots, string? preset, int? botLevel, string expected)
    {
        // Only prepared, never run: a refusal has to come as a null setup with the reason in
        // problem, before any match starts.
        var setup = SimulationRunner.Prepare(new SimulationRequest("1", bots, preset, botLevel, 1, 5), _content, Generations, _log, out var problem);

        Assert.Null(setup);
        Assert.Contains(expected, problem);
    }

    [Fact]
    public void A_side_plays_the_preset_named_for_it_and_the_others_share_one_draw_of_the_bot_level()
    {
        // The presets after the colons settle the first two sides, so bot level 4 decides for the
        // third alone.
        var result = Play(new SimulationRequest("level_12", "First=rush:Hard,Second=rush:Rookie,Third=rush", null, 4, 2, 5));

        var presets = result.Sides.ToDictionary(s => s.Side, s => s.Preset);
        Assert.Equal("Hard", presets[PlayerType.First]);
        Assert.Equal("Rookie", presets[PlayerType.Second]);
        // Level 4 draws between two presets, so either is right; Rookie here would mean that
        // another side's preset had leaked over.
        Assert.Contains(presets[PlayerType.Third], new[] { "Expert", "Hard" });
    }

    [Fact]
    public void A_side_that_upgrades_and_builds_a_tower_has_both_counted()
    {
        // Level 12 gives the human a keep that can pay for its next level and an outpost that can pay for a tower.
        var result = Play(new SimulationRequest("level_12", $"First={TINKER},Second=none,Third=none", null, null, 1, 3));

        // TinkerBot does each job at most once, so anything above 1 would be double counting.
        // Three seconds suffice because it acts as soon as its buildings can pay.
        var first = result.Sides.Single(s => s.Side == PlayerType.First);
        Assert.Equal((1, 1), (first.Upgrades, first.TowersBuilt));
        // The other sides play none and have no bot, so a count on them would mean that the first
        // side's work was credited to the wrong side.
        Assert.All(result.Sides.Where(s => s.Side != PlayerType.First), s => Assert.Equal((0, 0), (s.Upgrades, s.TowersBuilt)));
    }

    [Fact]
    public void Unnamed_opponents_play_the_newest_generation_and_the_unnamed_human_side_none()
    {
        // With no bots named at all, the seats show the defaults: none for the human side, the
        // last generation in the list for the rest.
        var setup = SimulationRunner.Prepare(new SimulationRequest("level_12", null, null, null, 1, 5), _content, Generations, _log, out var problem);

        Assert.True(setup is not null, problem);
        Assert.Equal(
            [(PlayerType.First, BotGenerations.NONE), (PlayerType.Second, RUSH), (PlayerType.Third, RUSH)],
            setup!.Seats.Select(s => (s.Side, s.Generation.Name)));
    }

    /// <summary>
    /// Fails at the stage that went wrong and with its reason: Prepare's problem first, then Run's
    /// together with all log lines, as a match that breaks off may be explained only there.
    /// </summary>
    private SimulationResult Play(SimulationRequest request)
    {
        var setup = SimulationRunner.Prepare(request, _content, Generations, _log, out var problem);
        Assert.True(setup is not null, problem);
        var result = SimulationRunner.Run(setup!, _content, _log, out problem);
        Assert.True(result is not null, problem + "\n" + string.Join("\n", _logSink.Lines));
        return result!;
    }
}
