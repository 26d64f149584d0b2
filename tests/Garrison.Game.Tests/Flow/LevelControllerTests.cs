/*
 * Exercises LevelController from start-up to teardown in a MatchWorld that uses the real upgrade
 * tables and, in several tests, fixture levels read from content. The World helper builds the
 * world and attaches recorders for raised events, announced levels and destructions before any
 * frame runs, so nothing from start-up is missed. Loading takes a number of frames, which is why
 * tests wait with StepUntil for a level, an announcement or a log line instead of counting frames.
 * Tests about fights, the debug level and the tutorial build small levels in code.
 */
using Garrison.Game.Tests.Support;

namespace Garrison.Game.Tests.Flow;

[Collection(ClassWideStateCollection.NAME)]
public sealed class LevelControllerTests
{
    private static readonly Level s_first = new("fixture_01", "Fixture 1", "levels/fixture_01.json");
    private static readonly Level s_second = new("fixture_02", "Fixture 2", "levels/fixture_02.json");

    private readonly List<string> _events = new();
    private readonly List<LevelInfo> _changed = new();
    private int _destroyed;

    /// <summary>
    /// Subscribes before returning and steps no frame, so a test can still change the controller's
    /// settings ahead of start-up. As "levels" follows an optional argument, callers pass it by
    /// name.
    /// </summary>
    private MatchWorld World(bool isTutorial = false, params Level[] levels)
    {
        var tables = ContentFolder.Store().Load(UpgradeTables.PATH, LevelJsonContext.Default.UpgradeTables);
        var world = new MatchWorld(tables, isTutorial, levels);
        world.Graph.EventRaised += _events.Add;
        world.LevelController.LevelChanged += _changed.Add;
        world.LevelController.LevelDestroyed += () => _destroyed++;
        return world;
    }

    [Fact]
    public void At_start_up_the_current_level_is_loaded_copied_filled_skinned_and_announced()
    {
        var world = World(levels: [s_first, s_second]);
        // The flag is static and outlives a single test, so it has to read false here whatever ran
        // earlier in the process.
        Assert.False(LevelController.IsFirstLoaded);
        world.StepUntil(() => world.LevelController.CurrentLevel is not null);
        Assert.True(LevelController.IsFirstLoaded);
        var level = Assert.Single(_changed);
        Assert.Equal("fixture_01", level.Name);
        Assert.Equal(5, level.Buildings.Length);
        // The first level is the current one, yet the load of the second has already begun: the
        // next level is fetched ahead.
        Assert.True(world.Content.IsLoadStarted(s_second.LevelObjectReference));
        world.Step();
        var home = level.Named("HomeKeep");
        Assert.Equal(PlayerType.First, home.Owner);
        // The path follows the object names inside the building; renaming a child there makes Find
        // come back empty and the test fail.
        var piece = home.Transform.Find("SpawnerUpgrader")!.Find("SpawnerLevel0")!.GameObject.GetComponent<Garrison.Engine.Rendering.SpriteRenderer>()!;
        Assert.NotNull(piece.Sprite);
        // The sprite must be the one from the skin of the building's owner, so a merely non-null
        // default picture is not enough.
        Assert.Equal(world.SkinManager.GetSkinByPlayer(PlayerType.First).Building!.SpawnerLevel0Skin, piece.Sprite);
    }

    [Fact]
    public void Find_opponent_answers_loaded_only_once_a_level_is_on_the_field()
    {
        var world = World(levels: [s_first]);
        world.Step();
        world.Dispatcher.Raise(EventUIDispatcher.FIND_OPPONENT);
        Assert.Equal([EventUIDispatcher.FIND_OPPONENT], _events);
        world.StepUntil(() => world.LevelController.CurrentLevel is not null);
        world.Dispatcher.Raise(EventUIDispatcher.FIND_OPPONENT);
        // The order matters: an answer given late to the first request would put LOADED between
        // the two requests. The early request stays unanswered.
        Assert.Equal([EventUIDispatcher.FIND_OPPONENT, EventUIDispatcher.FIND_OPPONENT, EventUIDispatcher.LOADED], _events);
    }

    [Fact]
    public void Every_announcement_brings_a_fresh_copy_with_the_authored_state()
    {
        var world = World(levels: [s_first]);
        world.StepUntil(() => _changed.Count == 1);
        var first = world.Level;
        var farm = first.Named("WestFarm");
        // One arrival takes the farm from its authored 10 to 9, a change that can be recognised if
        // it leaks into the next copy.
        world.Arrive(PlayerType.First, farm);
        world.Step();
        Assert.Equal(9, farm.CurrentPopulation);

        world.Gameplay.ReloadLevel();
        world.StepUntil(() => _changed.Count == 2);
        Assert.NotSame(first, world.Level);
        // Back at 10: the arrival changed only the old copy, not the template that copies are made
        // from.
        Assert.Equal(10, world.Level.Named("WestFarm").CurrentPopulation);
        Assert.Equal(1, _destroyed);
        world.Step();
        // Checked one frame after the new level came, while the destroy event was already counted
        // before that frame.
        Assert.True(first.GameObject.IsDestroyed);
    }

    [Fact]
    public void Destroying_the_level_takes_every_fighter_back_without_a_death()
    {
        var world = World();
        var level = world.Load(TestLevels.Level("fight", TestLevels.Building("A", 0f, 0f, PlayerType.First, 12),
            TestLevels.Building("B", 0f, 4f, PlayerType.Second, 12)));
        level.Named("A").SendTo(level.Named("B"));
        level.Named("B").SendTo(level.Named("A"));
        world.Step();
        // One frame after both orders ten fighters are out, and the pool's active count must
        // agree, so the zero below means they were returned.
        Assert.Equal(10, world.LiveFighters().Count);
        Assert.Equal(10, world.Pool.CountActive);

        world.LevelController.DestroyLevel();
        Assert.Equal(0, world.Pool.CountActive);
        // The fighters leave through the pool and not through a kill, so no death may reach the
        // recorder.
        Assert.Empty(world.Deaths);
        Assert.Empty(FighterGroupsSystem.GetActiveGroups());
        Assert.Equal(1, _destroyed);
        Assert.Null(world.LevelController.CurrentLevel);
        Assert.Equal(0, world.Movement.FighterCount);

        world.Load(TestLevels.Level("next", TestLevels.Building("C", 0f, 0f, PlayerType.First, 3),
            TestLevels.Building("D", 0f, 4f, PlayerType.Second, 4)));
        // The totals are those of the new level alone; a leftover from the two buildings of 12
        // would show here.
        Assert.Equal((3, 4), (world.Balance.FirstAmount, world.Balance.SecondAmount));
    }

    [Fact]
    public void A_level_without_an_object_logs_and_keeps_the_level_on_the_field()
    {
        // The second entry has no object reference, and Load(1) picks it by its index in this
        // list.
        var world = World(levels: [s_first, new Level("bare", "Bare level", null)]);
        world.StepUntil(() => world.LevelController.CurrentLevel is not null);
        var kept = world.Level;
        world.Levels.Load(1);
        world.Step(3);
        // The same instance must remain: the missing object is noticed before the level on the
        // field is torn down.
        Assert.Same(kept, world.Level);
        Assert.Contains("[LevelController] No addressable for level 'Bare level' with id 'bare'", world.Log.Lines);
    }

    [Fact]
    public void A_missing_template_is_not_loaded()
    {
        var world = World();
        // A null template is logged and ends the call, with no announcement to listeners.
        world.LevelController.CreateLevel(null);
        Assert.Contains("[LevelController] Level not loaded!", world.Log.Lines);
        Assert.Empty(_changed);
    }

    [Fact]
    public void A_level_object_that_fails_to_load_is_reported_and_nothing_changes()
    {
        var world = World(levels: [new Level("broken", "Broken", "levels/does_not_exist.json")]);
        // The log line is the signal that the load has failed, so the wait depends on the exact
        // start of this message.
        world.StepUntil(() => world.Log.Lines.Any(l => l.StartsWith("[LevelController] Level object", StringComparison.Ordinal)));
        Assert.Null(world.LevelController.CurrentLevel);
        Assert.Contains(world.Log.Lines, l => l.Contains("file not found", StringComparison.Ordinal));
    }

    [Fact]
    public void With_only_the_debug_level_every_announcement_creates_it_and_nothing_is_loaded()
    {
        var world = World(levels: [s_first]);
        // Set before the first frame, so start-up already runs under this setting. The list holds
        // a loadable fixture, which makes the name "debug" below meaningful.
        world.LevelController.UseOnlyDebugLevel = true;
        world.LevelController.DebugLevel = TestLevels.Level("debug", TestLevels.Building("A", 0f, 0f, PlayerType.First, 3),
            TestLevels.Building("B", 0f, 4f, PlayerType.Second, 4));
        world.Levels.Load(0);
        world.Step(5);
        Assert.Equal("debug", world.Level.Name);
        Assert.Single(_changed);
    }

    [Fact]
    public void In_the_tutorial_nothing_is_loaded_at_start_up_and_find_opponent_is_not_answered()
    {
        var world = World(isTutorial: true, levels: [s_first]);
        world.Step(5);
        Assert.Equal(0, world.Levels.LoadCalls);
        Assert.False(world.Content.IsLoadStarted(s_first.LevelObjectReference));
        // The tutorial supplies its own level: it is built straight into the scene and handed
        // over, and the announced object must be that very instance and not a copy.
        var placed = world.Factory.Build(TestLevels.Level("step", TestLevels.Building("A", 0f, 0f, PlayerType.First, 3),
            TestLevels.Building("B", 0f, 4f, PlayerType.Second, 4)), world.Scene).GetComponent<LevelInfo>()!;
        world.LevelController.ForceSetupLevel(placed);
        world.Dispatcher.Raise(EventUIDispatcher.FIND_OPPONENT);
        // A level is on the field by now, so outside the tutorial LOADED would follow; here only
        // the request itself is recorded.
        Assert.Equal([EventUIDispatcher.FIND_OPPONENT], _events);
        Assert.Same(placed, Assert.Single(_changed));
    }
}
