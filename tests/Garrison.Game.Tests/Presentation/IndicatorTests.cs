/*
 * Exercises the visual markers attached to buildings in a small loaded level: growth marks, owner
 * rings, selection and aim sprites, skins, and the pop of a level piece. Each test drives the
 * match through MatchWorld steps and then reads child transforms and sprite renderers found by
 * name. The timings matter, since many checks sit in the middle of an animation and again after
 * its end. xUnit builds a new instance for each test, so the world and level are not shared
 * between them.
 */
using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Rendering;
using Garrison.Game.Tests.Support;

namespace Garrison.Game.Tests.Presentation;

/// <summary>
/// Test classes in one xUnit collection do not run in parallel with each other, which matters where
/// they touch the same static state.
/// </summary>
[Collection(ClassWideStateCollection.NAME)]
public sealed class IndicatorTests
{
    private readonly MatchWorld _world = new();
    private readonly LevelInfo _level;

    /// <summary>
    /// Mine and Full belong to the human side and Theirs to the opponent; Full starts with 20,
    /// where growth has stopped, while the other two start with 5.
    /// </summary>
    public IndicatorTests() => _level = _world.Load(TestLevels.Level("marks",
        TestLevels.Building("Mine", 0f, 0f, PlayerType.First, 5),
        TestLevels.Building("Theirs", 3f, 0f, PlayerType.Second, 5),
        TestLevels.Building("Full", 0f, 3f, PlayerType.First, 20)));

    /// <summary>
    /// The null-forgiving lookups make a renamed or missing child fail the test at once with a null
    /// reference, so the child names are part of what is tested.
    /// </summary>
    private static GameObject Mark(Building b, string name) => b.Transform.Find("GrowthInformer")!.Find("Holder")!.Find(name)!.GameObject;

    private static SpriteRenderer Renderer(Building b, string child) => b.Transform.Find(child)!.GameObject.GetComponent<SpriteRenderer>()!;

    [Fact]
    public void The_growth_marks_show_on_the_humans_buildings_a_plus_while_growing_and_a_pause_when_full()
    {
        _world.Step();
        var mine = _level.Named("Mine");
        var full = _level.Named("Full");
        Assert.True(Mark(mine, "Plus").ActiveSelf);
        Assert.False(Mark(mine, "Pause").ActiveSelf);
        Assert.True(Mark(full, "Pause").ActiveSelf);
        Assert.False(Mark(full, "Plus").ActiveSelf);
        Assert.False(_level.Named("Theirs").Transform.Find("GrowthInformer")!.Find("Holder")!.GameObject.ActiveSelf);

        var plus = Mark(mine, "Plus").Transform;
        var start = plus.LocalPosition;
        _world.StepFor(1f);
        // The plus drifts upwards while it shows: a second later it must be 0.2 to 0.3 units above
        // where it was.
        Assert.InRange(plus.LocalPosition.Y - start.Y, 0.2f, 0.3f);

        // Taking 3 from the full building leaves room to grow, so the pause must give way to the
        // plus.
        full.RemovePopulation(3f);
        _world.Step();
        Assert.True(Mark(full, "Plus").ActiveSelf);
        // Six enemy arrivals are enough to capture Mine, after which the whole holder is switched
        // off rather than a single mark.
        for (var i = 0; i < 6; i++)
            _world.Arrive(PlayerType.Second, mine);
        _world.Step(2);
        Assert.Equal(PlayerType.Second, mine.Owner);
        Assert.False(mine.Transform.Find("GrowthInformer")!.Find("Holder")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_growth_marks_follow_the_building_level()
    {
        var full = _level.Named("Full");
        var holder = full.Transform.Find("GrowthInformer")!.Find("Holder")!;
        _world.Step();
        var atZero = holder.LocalPosition;
        full.Upgrade();
        // The holder glides to its place for the new level; 0.6 s is enough for it to arrive
        // exactly on the entry at index 1.
        _world.StepFor(0.6f);
        Assert.NotEqual(atZero, holder.LocalPosition);
        Assert.Equal(full.GetComponentInChildrenOf<GrowthInformer>().LevelPositions[1], holder.LocalPosition);
    }

    [Fact]
    public void Owner_rings_pulse_at_the_match_start_on_the_humans_buildings_only()
    {
        var mine = _level.Named("Mine").Transform.Find("OwnerIndicator")!.GameObject.GetComponent<OwnerIndicator>()!;
        var theirs = _level.Named("Theirs").Transform.Find("OwnerIndicator")!.GameObject.GetComponent<OwnerIndicator>()!;
        _world.Step();
        Assert.False(mine.IsShown);
        _world.Dispatcher.Raise(EventUIDispatcher.STARTED);
        // The rings do not appear with the level: they need the STARTED event and then the
        // gameplay's start delay.
        _world.StepFor(_world.Gameplay.StartDelay);
        _world.Step();
        Assert.True(mine.IsShown);
        Assert.False(theirs.IsShown);
        var human = _world.SkinManager.GetSkinByPlayer(PlayerType.First).Color!.Palette.SpawnerLevel0.Color;
        var ring = mine.SpriteRenderer!;
        // Alpha is left out of the comparison, so the ring may be more or less transparent than
        // the palette colour.
        Assert.Equal((human.R, human.G, human.B), (ring.Color.R, ring.Color.G, ring.Color.B));
        _world.StepFor(0.2f);
        Assert.True(mine.Transform.LocalScale.X > 1f);
        // Six pulses of half a second.
        _world.StepFor(2.5f);
        Assert.True(mine.IsShown);
        // About 2.7 s have passed at the previous check and about 3.1 s at the next, on either
        // side of the 3 s that the pulses last.
        _world.StepFor(0.4f);
        Assert.False(mine.IsShown);
    }

    [Fact]
    public void Selection_and_aim_markers_fade_in_in_their_colours_and_out_on_deselect()
    {
        _world.Step();
        var mine = _level.Named("Mine");
        var theirs = _level.Named("Theirs");
        Assert.Equal(0f, Renderer(mine, "Selection").Color.A);
        mine.SelectAsSource();
        theirs.SelectAsTarget();
        // Mine is the source and also a target, so both of its sprites light up in the allied
        // colour, while Theirs is only a target and must not count as selected.
        mine.SelectAsTarget();
        _world.StepFor(0.35f);
        Assert.True(mine.IsSelected);
        Assert.Equal(mine.AimAlliedColor, Renderer(mine, "Selection").Color);
        Assert.Equal(mine.AimAlliedColor, Renderer(mine, "Aim").Color);
        Assert.Equal(theirs.AimEnemyColor, Renderer(theirs, "Aim").Color);
        Assert.False(theirs.IsSelected);

        mine.Deselect();
        _world.StepFor(0.15f);
        // At 0.15 s the fade is still under way, which rules out an instant switch; by 0.35 s it
        // must have reached exactly zero.
        Assert.InRange(Renderer(mine, "Selection").Color.A, 0.05f, 0.95f);
        _world.StepFor(0.2f);
        Assert.Equal(0f, Renderer(mine, "Selection").Color.A);
        Assert.Equal(0f, Renderer(mine, "Aim").Color.A);
        Assert.False(mine.IsSelected);
    }

    [Fact]
    public void Each_side_wears_its_own_skin_and_a_capture_repaints_the_building_in_a_short_swell()
    {
        _world.Step();
        var theirs = _level.Named("Theirs");
        var piece = theirs.Transform.Find("SpawnerUpgrader")!.Find("SpawnerLevel0")!.GameObject.GetComponent<SpriteRenderer>()!;
        var second = _world.SkinManager.GetSkinByPlayer(PlayerType.Second);
        var first = _world.SkinManager.GetSkinByPlayer(PlayerType.First);
        Assert.Equal(second.Building!.SpawnerLevel0Skin, piece.Sprite);
        // The two sides must have different colour skins, or the repaint would have nothing to
        // show.
        Assert.NotEqual(first.Color!.Id, second.Color!.Id);

        for (var i = 0; i < 6; i++)
            _world.Arrive(PlayerType.First, theirs);
        _world.Step();
        _world.StepFor(0.1f);
        // The swell is caught near its height at 0.1 s and must be back to exactly one by 0.35 s,
        // leaving no drift in the building's scale.
        Assert.True(theirs.Transform.LocalScale.X > 1.05f);
        _world.StepFor(0.25f);
        Assert.Equal(Vector3.One, theirs.Transform.LocalScale);
        Assert.Equal(first.Building!.SpawnerLevel0Skin, piece.Sprite);
        var fighter = _world.Launch(PlayerType.First, theirs, Vector3.Zero, Vector3.One);
        Assert.Equal(first.Fighter!.Skin, fighter.GetComponent<SpriteRenderer>()!.Sprite);
    }

    [Fact]
    public void A_level_piece_pops_in_with_a_full_turn_and_shrinks_away_without_one()
    {
        var piece = _world.World.CreateObject("Piece");
        // A scale other than one shows that the piece returns to the scale it had before hiding,
        // not to a fixed unit scale.
        piece.Transform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
        var visual = piece.AddComponent<BuildingVisual>();
        // Passing true hides at once, so the scale is zero without a step; false, used below, runs
        // the animation over the following frames.
        visual.Hide(true);
        Assert.Equal(Vector3.Zero, visual.Transform.LocalScale);
        visual.Show(false);
        _world.StepFor(0.25f);
        Assert.InRange(visual.Transform.LocalRotation, 90f, 359f);
        _world.StepFor(0.3f);
        Assert.Equal(new Vector3(0.8f, 0.8f, 1f), visual.Transform.LocalScale);
        Assert.Equal(360f, visual.Transform.LocalRotation, 3);
        visual.Hide(false);
        _world.StepFor(0.6f);
        Assert.Equal(Vector3.Zero, visual.Transform.LocalScale);
        // A finished turn may read as 360 or as 0, and the remainder folds both to 0. It can be
        // negative, as 350 gives -10, hence the absolute value.
        Assert.InRange(MathF.Abs(MathF.IEEERemainder(visual.Transform.LocalRotation, 360f)), 0f, 0.01f);
    }
}
