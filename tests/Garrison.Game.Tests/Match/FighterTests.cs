/*
 * Checks a single fighter's trip from launch to death: walking, arrival, clashes with enemies,
 * drawing order and initialisation. The tests launch fighters on hand-made routes between three
 * buildings of different sides, step frames, then read positions, populations, deaths and the
 * collected draw commands. The first frame of a trip only drops the starting point, which matters
 * wherever frames are counted.
 */
using System.Numerics;
using Garrison.Engine.Rendering;
using Garrison.Game.Tests.Support;

namespace Garrison.Game.Tests.Match;

[Collection(ClassWideStateCollection.NAME)]
public sealed class FighterTests
{
    private readonly MatchWorld _world = new();
    private readonly LevelInfo _level;

    public FighterTests() => _level = _world.Load(TestLevels.Level("field",
        TestLevels.Building("West", -2f, -3f, PlayerType.First, 10),
        TestLevels.Building("East", 2f, -3f, PlayerType.Second, 10),
        TestLevels.Building("North", 0f, 3f, PlayerType.Third, 10)));

    [Fact]
    public void A_fighter_walks_at_the_fixed_speed_whatever_its_template_speed()
    {
        var fighter = _world.Launch(PlayerType.First, _level.Named("North"), new Vector3(-2f, 0f, 0f), new Vector3(-2f, 2f, 0f));
        // If the two speeds were equal, the distance walked could not tell which of them was used.
        Assert.NotEqual(FighterMovementSystem.MovingJob.LINEAR_SPEED, fighter.Speed);
        _world.Step(30);
        // The first frame only drops the starting point, where the fighter already stands; 29 frames of walking follow.
        Assert.Equal(new Vector3(-2f, 29 * FighterMovementSystem.MovingJob.LINEAR_SPEED * MatchWorld.DT, 0f), fighter.Transform.Position, new ApproximateVector(0.001f));
        // Turned a good part of the way from 0° towards the route's 90°.
        Assert.InRange(fighter.Transform.Rotation, 80f, 90.01f);
    }

    [Fact]
    public void A_fighter_arrives_within_half_a_unit_of_its_last_point_and_dies_there()
    {
        var north = _level.Named("North");
        var point = north.Transform.Position;
        var fighter = _world.Launch(PlayerType.Third, north, point - new Vector3(0f, 1.5f, 0f), point);
        var population = north.CurrentPopulation;
        // The fighter starts 1.5 units away and arrives at 0.5, so it has 1 unit to walk, which
        // takes more than 23 frames and at most 25. One frame covers about 0.04 units, so it dies
        // no nearer than 0.45. North is its own side's building, so the arrival adds 1.
        _world.Step(23);
        Assert.False(fighter.IsDied);
        Assert.Equal(population, north.CurrentPopulation);
        _world.Step(2);
        Assert.True(fighter.IsDied);
        Assert.Equal(population + 1, north.CurrentPopulation);
        Assert.True(Vector3.Distance(_world.Deaths[^1].Transform.Position, point) > 0.45f);
    }

    [Fact]
    public void Two_enemies_that_touch_both_die_in_one_burst_of_both_colours()
    {
        var a = _world.Launch(PlayerType.First, _level.Named("East"), new Vector3(-1f, 0f, 0f), new Vector3(1f, 0f, 0f));
        var b = _world.Launch(PlayerType.Second, _level.Named("West"), new Vector3(1f, 0f, 0f), new Vector3(-1f, 0f, 0f));
        // This one overlaps its comrade from the start and meets the same enemy, yet it survives:
        // a shared side does not clash, and the enemy is used up by the first fighter.
        var friend = _world.Launch(PlayerType.First, _level.Named("East"), new Vector3(-1f, 0.05f, 0f), new Vector3(1f, 0.05f, 0f));
        var colorA = a.GetComponent<FighterSkinSetter>()!.Color;
        var colorB = b.GetComponent<FighterSkinSetter>()!.Color;
        Assert.NotEqual(colorA, colorB);
        // Stopping at the first death lets the next check prove that both die in the same frame.
        _world.StepUntil(() => a.IsDied || b.IsDied, 5f);
        Assert.True(a.IsDied && b.IsDied);
        Assert.False(friend.IsDied);
        Assert.Equal(2, _world.Deaths.Count);

        var sparks = _world.Pool.Effects.Air;
        // The pair makes one shared burst, not two full ones: the first fighter's colour gets
        // SPARKS_PER_DEATH and the second's CLASH_SPARKS. Alpha is set to 1 on both sides of the
        // comparison, so only the colour counts.
        Assert.Equal(FighterDeathEffect.SPARKS_PER_DEATH + MatchEffects.CLASH_SPARKS, sparks.ParticleCount);
        var frame = new FrameCollector().Collect(_world.World);
        var dot = _world.World.Sprites.Find(EffectSprites.DOT)!.Id;
        var drawn = Enumerable.Range(0, frame.WorldCount).Select(frame.WorldAt).Where(c => c.SpriteId == dot).Select(c => c.Color.WithAlpha(1f)).ToList();
        Assert.Equal(FighterDeathEffect.SPARKS_PER_DEATH, drawn.Count(c => c == colorA.WithAlpha(1f)));
        Assert.Equal(MatchEffects.CLASH_SPARKS, drawn.Count(c => c == colorB.WithAlpha(1f)));
        Assert.Equal(1, _world.World.Audio.PlayedWithin(GameSounds.CLASH));
    }

    [Fact]
    public void A_fighter_whose_target_changed_hands_reinforces_a_friend_and_attacks_a_third_side()
    {
        var east = _level.Named("East");
        var friendNow = _world.Launch(PlayerType.First, east, new Vector3(2f, -2f, 0f), east.Transform.Position);
        var thirdSide = _world.Launch(PlayerType.Third, east, new Vector3(2f, -2f, 0f), east.Transform.Position);
        // East holds 10, so ten arrivals empty it and the eleventh captures it with 0 troops. The
        // two fighters launched earlier are still walking then, so they meet an owner different
        // from the one they set out against.
        for (var i = 0; i < 11; i++)
            _world.Arrive(PlayerType.First, east);
        _world.Step();
        Assert.Equal(PlayerType.First, east.Owner);
        _world.StepUntil(() => friendNow.IsDied && thirdSide.IsDied, 5f);
        // Both arrive in the same frame, in launch order: the friend first (0 + 1), then the third side (1 - 1).
        Assert.Equal(PlayerType.First, east.Owner);
        Assert.Equal(0, east.CurrentPopulation);
    }

    [Fact]
    public void Fighters_on_a_trip_are_drawn_once_each_in_the_order_their_trips_started()
    {
        var fighters = Enumerable.Range(0, 5)
            .Select(i => _world.Launch(PlayerType.First, _level.Named("North"), new Vector3(-4f + i, 0f, 0f), new Vector3(-4f + i, 2f, 0f)))
            .ToList();
        // The dead fighter goes back to the pool and may be reused by the launch below. That trip
        // must still be drawn last, so the order follows trip starts and not places in the pool.
        fighters[1].Die(true);
        fighters.RemoveAt(1);
        fighters.Add(_world.Launch(PlayerType.Second, _level.Named("North"), new Vector3(3f, 0f, 0f), new Vector3(3f, 2f, 0f)));
        _world.Step();

        var list = new FrameCollector().Collect(_world.World);
        var drawn = Enumerable.Range(0, list.WorldCount).Select(list.WorldAt)
            .Where(c => c.Kind == DrawKind.Sprite && c.Size == new Vector2(FighterPool.FIGHTER_SIZE)).ToList();

        // The routes run straight up, so each X stays at its launch value and identifies the
        // fighter.
        Assert.Equal(fighters.Select(f => f.Transform.Position.X), drawn.Select(c => c.Position.X));
        Assert.Equal(fighters.Select(f => f.Renderer!.Color), drawn.Select(c => c.Color));
    }

    [Fact]
    public void Initialising_a_fighter_still_alive_logs_and_starts_it_over()
    {
        var fighter = _world.Launch(PlayerType.First, _level.Named("North"), Vector3.Zero, new Vector3(0f, 2f, 0f));
        fighter.Init(PlayerType.Second, _level.Named("West"), 0.5f, [new PathNode(Vector3.Zero, Vector3.Zero), new PathNode(Vector3.One, Vector3.One)]);
        Assert.Contains("[Fighter] DOUBLE INIT", _world.Log.Lines);
        Assert.Equal(PlayerType.Second, fighter.Owner);
        Assert.Equal(2, fighter.WaypointCount);
        Assert.Equal(Garrison.Engine.Physics.PhysicsLayers.SECOND_PLAYER, fighter.GameObject.Layer);
    }

    [Fact]
    public void Only_the_four_sides_have_fighters()
    {
        var fighter = _world.Pool.Get(Vector3.Zero, 0f, _level.Transform);
        // A fighter from the pool counts as died until Init succeeds, and the refused side leaves
        // it so.
        Assert.Throws<ArgumentOutOfRangeException>(() => fighter.Init(PlayerType.Neutral, _level.Named("West"), 0.5f, []));
        Assert.True(fighter.IsDied);
    }

    private sealed class ApproximateVector(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash code, which only a
        /// constant guarantees.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
