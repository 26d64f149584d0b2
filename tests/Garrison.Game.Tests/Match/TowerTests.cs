/*
 * Checks whom a tower shoots, when the kill lands and how upgrades and type changes affect it. The
 * constructor loads a level with a tower of the second side and switches movement off; Stand then
 * places fighters at fixed distances, and the tests step the clock until the gun has had its
 * attempts. A shot has two moments, the start of a tween on the gun and the kill a short delay
 * later, and several tests look at what happens between them.
 */
using System.Numerics;
using Garrison.Game.Tests.Support;

namespace Garrison.Game.Tests.Match;

/// <summary>Fighters stand still here (the movement system is off), so only the tower decides who dies.</summary>
[Collection(ClassWideStateCollection.NAME)]
public sealed class TowerTests
{
    private readonly MatchWorld _world = new();
    private readonly Building _tower;
    private readonly LevelInfo _level;

    public TowerTests()
    {
        _level = _world.Load(TestLevels.Level("towers",
            TestLevels.Building("Tower", 0f, 0f, PlayerType.Second, 10, BuildingTypes.Tower),
            TestLevels.Building("Home", 0f, -3f, PlayerType.First, 10),
            TestLevels.Building("Far", 0f, 3f, PlayerType.Third, 10)));
        _tower = _level.Named("Tower");
        _world.Movement.Enabled = false;
    }

    private Tower Gun => _tower.GetComponent<Tower>()!;

    /// <summary>
    /// The second point lies 50 units above the first, but with movement off the fighter stays at
    /// the first, so x and y set its distance from the tower at the origin.
    /// </summary>
    private Fighter Stand(PlayerType side, float x, float y) => _world.Launch(side, _level.Named("Far"), new Vector3(x, y, 0f), new Vector3(x, y + 50f, 0f));

    [Fact]
    public void The_closest_hostile_in_range_dies_a_shot_later_and_friends_never_do()
    {
        // The range is 2 here. The friend is the nearest at 0.3 but shares the tower's side, so
        // near (1) comes before far (1.5), and outside (2.5) is beyond reach.
        var friend = Stand(PlayerType.Second, 0.3f, 0f);
        var far = Stand(PlayerType.First, 1.5f, 0f);
        var near = Stand(PlayerType.Third, 0f, -1f);
        var outside = Stand(PlayerType.First, 2.5f, 0f);
        _world.Step();
        Assert.Equal(near, Gun.GetClosestEntity());
        // The set drops order and duplicates, and sorting false before true puts near last, so the
        // check does not depend on the order in which the filter yields fighters.
        Assert.Equal([far, near], Gun.GetFilteredEntitiesInRadius().ToHashSet().OrderBy(f => f == near));

        _world.StepUntil(() => near.IsDied, 3f);
        Assert.False(far.IsDied);
        _world.StepUntil(() => far.IsDied, 3f);
        // Three more seconds at one shot per second give the gun time to hit the friend or the
        // outsider if it ever picked them.
        _world.StepFor(3f);
        Assert.False(friend.IsDied);
        Assert.False(outside.IsDied);
    }

    [Fact]
    public void A_shot_kills_after_the_turn_and_reach_of_the_gun()
    {
        // Level 0 of the test table: one shot per second; the first attempt comes one period after the scene loaded.
        var target = Stand(PlayerType.First, 1f, 0f);
        // The tween on the gun marks the start of the shot, from which the kill delay is measured;
        // the upper bound allows for rounding to frames.
        _world.StepUntil(() => _tower.World.Tweens.IsTweening(Gun), 3f);
        var shotAt = _world.World.Clock.Time;
        _world.StepUntil(() => target.IsDied, 1f);
        Assert.InRange(_world.World.Clock.Time - shotAt, Tower.KILL_DELAY, Tower.KILL_DELAY + 2.5 * MatchWorld.DT);
    }

    [Fact]
    public void Without_a_target_the_period_still_restarts_at_every_attempt()
    {
        _world.StepFor(1.5f);
        var target = Stand(PlayerType.First, 1f, 0f);
        // The attempt at 1 s found nobody; the next is at 2 s, not at once.
        _world.StepFor(0.3f);
        Assert.False(target.IsDied);
        _world.StepFor(0.5f);
        Assert.True(target.IsDied);
    }

    /// <summary>
    /// The period is 1 / rate: 6.5 gives about 0.154 s and still kills, 7 gives about 0.143 s and
    /// does not, so the limit lies between them.
    /// </summary>
    [Theory]
    [InlineData(5f, true)]
    [InlineData(6.5f, true)]
    [InlineData(7f, false)]
    [InlineData(20f, false)]
    public void A_period_shorter_than_the_kill_delay_cuts_every_shot_off_before_its_kill(float fireRate, bool kills)
    {
        Gun.SetFireRate(fireRate);
        var target = Stand(PlayerType.First, 1f, 0f);
        _world.StepFor(3f);
        Assert.Equal(kills, target.IsDied);
    }

    [Fact]
    public void A_target_that_dies_on_its_own_before_the_kill_costs_nobody_else()
    {
        var target = Stand(PlayerType.First, 1f, 0f);
        var other = Stand(PlayerType.First, 1.8f, 0f);
        _world.StepUntil(() => _tower.World.Tweens.IsTweening(Gun), 3f);
        target.Die(true);
        // The fighter object goes back to the pool and starts a new trip far away; the old shot must not touch it.
        var reused = Stand(PlayerType.First, 1.2f, 0f);
        // Without this the test could pass with a different object and prove nothing about reuse.
        Assert.Same(target, reused);
        // Long enough for the old shot's kill to fall due, too short for the next attempt a second
        // later.
        _world.StepFor(0.3f);
        Assert.False(reused.IsDied);
        Assert.False(other.IsDied);
    }

    [Fact]
    public void An_upgrade_grows_the_range_circle_to_twice_the_new_radius_within_a_tenth_of_a_second()
    {
        // Gives the tower enough troops to pay for the upgrade.
        _tower.Population.CurrentPopulation = 30;
        var ring = _tower.Transform.Find("TowerRadius")!;
        Assert.Equal(4f, ring.LocalScale.X, 3);
        _tower.Upgrade();
        Assert.Equal(2.5f, Gun.Radius);
        Assert.Equal(1.5f, Gun.FireRate);
        _world.StepFor(0.1f);
        // One more frame, in case the wait of 0.1 s ends just short of the tween's last value.
        _world.Step();
        Assert.Equal(5f, ring.LocalScale.X, 3);
    }

    [Fact]
    public void A_neutral_tower_shoots_every_side_and_a_producer_does_not_shoot()
    {
        var level = _world.Load(TestLevels.Level("neutral",
            TestLevels.Building("Tower", 0f, 0f, PlayerType.Neutral, 30, BuildingTypes.Tower),
            TestLevels.Building("Far", 0f, 3f, PlayerType.Third, 10)));
        _world.Movement.Enabled = false;
        var tower = level.Named("Tower");
        var first = _world.Launch(PlayerType.First, level.Named("Far"), new Vector3(1f, 0f, 0f), new Vector3(1f, 50f, 0f));
        var second = _world.Launch(PlayerType.Second, level.Named("Far"), new Vector3(-1f, 0f, 0f), new Vector3(1f, 50f, 0f));
        // Attempts at 1 s and 2 s kill one fighter each, so both deaths need the second shot to
        // have landed.
        _world.StepFor(2.5f);
        Assert.True(first.IsDied && second.IsDied);

        tower.MakeSpawner();
        Assert.False(tower.GetComponent<Tower>()!.Enabled);
        Assert.False(tower.Transform.Find("GunHolder")!.GameObject.ActiveSelf);
        var safe = _world.Launch(PlayerType.First, level.Named("Far"), new Vector3(1f, 0f, 0f), new Vector3(1f, 50f, 0f));
        _world.StepFor(3f);
        Assert.False(safe.IsDied);
    }
}
