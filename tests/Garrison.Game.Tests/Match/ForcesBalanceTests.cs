/*
 * Checks the running totals per side: troops in buildings plus fighters on the field, the share of
 * the whole, and whether a side is still alive. Field counts change at once with each creation or
 * death, while garrison sums are retaken once a frame, so several tests step before reading.
 */
using System.Numerics;
using Garrison.Game.Tests.Support;

namespace Garrison.Game.Tests.Match;

[Collection(ClassWideStateCollection.NAME)]
public sealed class ForcesBalanceTests
{
    private readonly MatchWorld _world = new();
    private int _updates;

    public ForcesBalanceTests() => _world.Balance.BalanceUpdated += () => _updates++;

    [Fact]
    public void Troops_in_buildings_and_on_the_field_count_per_side_and_neutral_is_left_out()
    {
        var level = _world.Load(TestLevels.Level("balance",
            TestLevels.Building("A", 0f, 0f, PlayerType.First, 30),
            TestLevels.Building("B", 3f, 0f, PlayerType.Second, 10),
            TestLevels.Building("N", 0f, 3f, PlayerType.Neutral, 50)));
        Assert.Equal((30, 10, 40), (_world.Balance.FirstAmount, _world.Balance.SecondAmount, _world.Balance.All));

        level.Named("A").SendTo(level.Named("B"));
        // Fighters count at once; the garrison sums are taken again in the next frame.
        _world.Step();
        Assert.Equal((25, 5), (level.Named("A").CurrentPopulation, _world.LiveFighters().Count));
        Assert.Equal(30, _world.Balance.FirstAmount);
        // 25 in the building and 5 walking make 30 of 40 troops, so 30 / 40 = 0.75; the 50 neutral
        // troops are not in the divisor.
        Assert.Equal(0.75f, _world.Balance.FirstNormalized);
        Assert.Equal(0, _world.Balance.ThirdAmount);
        Assert.False(_world.Balance.IsThirdAlive);
    }

    [Fact]
    public void Every_creation_and_death_is_announced_and_a_frame_of_changed_garrisons_once()
    {
        var level = _world.Load(TestLevels.Level("events",
            TestLevels.Building("A", 0f, 0f, PlayerType.First, 3),
            TestLevels.Building("B", 3f, 0f, PlayerType.Second, 10)));
        _world.Step();
        // Cleared after a first frame, so that loading does not count. All 3 troops leave inside
        // SendTo, giving 3 updates; the next frame finds the garrison changed and adds 1, and the
        // one after finds nothing new.
        _updates = 0;
        level.Named("A").SendTo(level.Named("B"));
        Assert.Equal(3, _updates);
        _world.Step();
        Assert.Equal(4, _updates);
        _world.Step();
        Assert.Equal(4, _updates);
    }

    [Fact]
    public void A_side_with_an_empty_building_or_a_last_walking_fighter_is_alive()
    {
        var level = _world.Load(TestLevels.Level("alive",
            TestLevels.Building("A", 0f, 0f, PlayerType.First, 0),
            TestLevels.Building("B", 3f, 0f, PlayerType.Second, 0)));
        Assert.True(_world.Balance.IsFirstAlive);
        // With no troops at all the total reads 1, so the share comes out as 0 / 1 = 0 and not as
        // a division by zero.
        Assert.Equal(1, _world.Balance.All);
        Assert.Equal(0f, _world.Balance.FirstNormalized);

        var walker = _world.Launch(PlayerType.Second, level.Named("B"), new Vector3(-3f, 3f, 0f), new Vector3(-3f, 9f, 0f));
        _world.Arrive(PlayerType.First, level.Named("B"));
        _world.Step(2);
        Assert.Equal(PlayerType.First, level.Named("B").Owner);
        Assert.True(_world.Balance.IsSecondAlive);
        // No frame is stepped afterwards, since a death on the field counts at once.
        walker.Die(false);
        Assert.False(_world.Balance.IsSecondAlive);
    }
}
