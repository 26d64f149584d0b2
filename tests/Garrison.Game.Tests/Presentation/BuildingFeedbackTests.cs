/*
 * Checks the sights and sounds a building gives off when it is attacked, captured, fires or sends
 * troops. The constructor loads one level with a building for each situation; a test causes an
 * event, steps a few frames and reads the three places where feedback shows: the draw commands of
 * a collected frame, the troop count's colour and scale, and the record of played sounds. It then
 * often waits out the effect, to see that everything returns to rest.
 */
using System.Numerics;
using Garrison.Engine.Rendering;
using Garrison.Game.Tests.Support;
using static Garrison.Game.Tests.Support.TestLevels;

namespace Garrison.Game.Tests.Presentation;

/// <summary>What a building shows and sounds when it is hit, taken, fires, or sends.</summary>
[Collection(ClassWideStateCollection.NAME)]
public sealed class BuildingFeedbackTests
{
    private readonly MatchWorld _world = new();
    private readonly LevelInfo _level;

    public BuildingFeedbackTests()
    {
        _level = _world.Load(Level("feedback",
            Building("Home", -2f, -3f, PlayerType.First, 10),
            Building("Enemy", 2f, -3f, PlayerType.Second, 10),
            Building("Third", 2f, 3f, PlayerType.Third, 10),
            Building("Empty", -2f, 3f, PlayerType.Neutral, 0),
            Building("Tower", 0f, 0f, PlayerType.Second, 10, BuildingTypes.Tower)));
    }

    private Building this[string name] => _level.Named(name);

    private Color SideColor(PlayerType side) => _world.SkinManager.GetSkinByPlayer(side).Color!.Palette.SpawnerLevel0.Color;

    private static TextRenderer Count(Building building) => building.Population.PopulationText!;

    /// <summary>
    /// Collects a frame as the renderer would get it and keeps the sprites of the world part,
    /// without the dots, so that the glow of a capture can be looked for among fewer shapes.
    /// </summary>
    private List<DrawCommand> AirShapes()
    {
        var frame = new FrameCollector().Collect(_world.World);
        return [.. Enumerable.Range(0, frame.WorldCount).Select(frame.WorldAt).Where(c => c.Kind == DrawKind.Sprite && c.SpriteId != _world.World.Sprites.Find(EffectSprites.DOT)!.Id)];
    }

    /// <summary>
    /// The sound depends on the first side's view: it takes a building, loses one, or sees another
    /// side take one.
    /// </summary>
    public static TheoryData<PlayerType, string, string> Captures => new()
    {
        { PlayerType.First, "Empty", GameSounds.CAPTURE },
        { PlayerType.Second, "Home", GameSounds.LOST },
        { PlayerType.Third, "Empty", GameSounds.TAKEN },
    };

    [Theory]
    [MemberData(nameof(Captures))]
    public void A_capture_flashes_in_the_new_colour_pops_the_count_and_sounds_for_whom_it_is(PlayerType taker, string building, string sound)
    {
        var target = this[building];
        // Arrivals take effect in the step below, so the population stands still during the loop:
        // an empty building gets 1 arrival, Home with 10 defenders gets 11, one more than it can
        // absorb.
        for (var i = 0; i <= target.CurrentPopulation; i++)
            _world.Arrive(taker, target);
        _world.Step(3);

        Assert.Equal(taker, target.Owner);
        Assert.Equal(1, _world.World.Audio.PlayedWithin(sound));
        var glow = _world.World.Sprites.Find(EffectSprites.GLOW)!.Id;
        // Alpha is set to 1 on both sides, so only the hue is compared and the glow's transparency
        // plays no part.
        Assert.Contains(AirShapes(), c => c.SpriteId == glow && c.Color.WithAlpha(1f) == SideColor(taker).WithAlpha(1f));
        var feedback = target.GetComponent<BuildingFeedback>()!;
        Assert.True(feedback.IsAnimating);
        Assert.True(Count(target).Transform.LocalScale.X > 1.1f);

        _world.StepFor(BuildingFeedback.POP_SECONDS + 0.1f);
        Assert.False(feedback.IsAnimating);
        // The component must switch itself off after the pop, and leave scale and colour as they
        // were before.
        Assert.False(feedback.Enabled);
        Assert.Equal(Vector3.One, Count(target).Transform.LocalScale);
        Assert.Equal(Color.White, Count(target).Color);
    }

    [Fact]
    public void A_defender_lost_to_an_arrival_flashes_the_count_in_the_attackers_colour()
    {
        var home = this["Home"];
        _world.Arrive(PlayerType.Second, home);
        _world.Step(2);

        Assert.Equal(9, home.CurrentPopulation);
        var flash = Count(home).Color;
        var enemy = _world.SkinManager.GetSkinByPlayer(PlayerType.Second).Color!.Palette.Fighter.Color;
        // The flash may already be fading after two frames, so no exact colour is expected, only
        // one nearer to the attacker's than white is.
        Assert.True(ColorDifference.DeltaE(flash, enemy) < ColorDifference.DeltaE(Color.White, enemy), $"the count shows {flash}");
        _world.StepFor(BuildingFeedback.FLASH_SECONDS + 0.1f);
        Assert.Equal(Color.White, Count(home).Color);
    }

    [Fact]
    public void A_tower_shot_draws_a_tracer_from_the_muzzle_to_its_mark_and_sounds()
    {
        _world.Movement.Enabled = false;
        var target = _world.Launch(PlayerType.First, this["Third"], new Vector3(1f, 0f, 0f), new Vector3(1f, 50f, 0f));
        _world.StepUntil(() => target.IsDied, 3f);
        _world.Step();

        var tracers = _world.Pool.Effects.Air.LineCount;
        // One shot draws its tracer as two lines.
        Assert.Equal(2, tracers);
        var frame = new FrameCollector().Collect(_world.World);
        var line = Enumerable.Range(0, frame.WorldCount).Select(frame.WorldAt).First(c => c.Kind == DrawKind.Line);
        // For a line command Size holds the end point, not an extent. The target stood at (1, 0);
        // the start only has to be near the tower's centre, as the muzzle sits off it.
        Assert.True(Vector2.Distance(line.Size, new Vector2(1f, 0f)) < 0.05f, $"the tracer ends at {line.Size}");
        Assert.True(Vector2.Distance(line.Position, Vector2.Zero) < 0.8f, $"the tracer starts at {line.Position}");
        Assert.Equal(1, _world.World.Audio.PlayedWithin(GameSounds.TOWER_SHOT));
    }

    [Fact]
    public void An_order_sounds_once_and_every_wave_that_leaves_kicks_up_dust()
    {
        _world.StartMatch();
        var home = this["Home"];
        home.SendTo(this["Enemy"]);
        _world.Step();
        Assert.Equal(1, _world.World.Audio.PlayedWithin(GameSounds.SEND));
        Assert.Equal(1, _world.World.Audio.PlayedWithin(GameSounds.WAVE));
        Assert.True(_world.Pool.Effects.Ground.ParticleCount > 0);

        // Just past the delay between waves the second wave has left: the wave sound counts 2, the
        // order sound still 1.
        _world.StepFor(Spawner.BURST_WAVES_DELAY + 0.05f);
        Assert.Equal(2, _world.World.Audio.PlayedWithin(GameSounds.WAVE));
        Assert.Equal(1, _world.World.Audio.PlayedWithin(GameSounds.SEND));
    }

    [Fact]
    public void The_effects_of_a_quiet_field_cost_nothing()
    {
        // No match is started and nothing arrives, so after half a second the shared effects must
        // be idle and every feedback component off.
        _world.StepFor(0.5f);

        Assert.True(_world.Pool.Effects.IsIdle);
        Assert.All(_level.Buildings, b => Assert.False(b.GetComponent<BuildingFeedback>()!.Enabled));
    }
}
