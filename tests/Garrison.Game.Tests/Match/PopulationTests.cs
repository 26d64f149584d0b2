/*
 * Checks how a building's garrison grows, stops at its cap and loses troops, by driving a match
 * world frame by frame. Each test calls Load, which builds a two-building level and hands back the
 * first building, then steps the clock and reads the population. Growth needs StartMatch first;
 * stepping alone leaves the count as it was. Waits end a little before or after a boundary, so
 * that rounding to whole frames cannot flip a result.
 */
using Garrison.Game.Tests.Support;

namespace Garrison.Game.Tests.Match;

[Collection(ClassWideStateCollection.NAME)]
public sealed class PopulationTests
{
    private readonly MatchWorld _world = new();

    // The test table's producer level 0: cap 20, 1.5 troops per second, so one troop every 2/3 s.
    private Building Load(int population) =>
        _world.Load(TestLevels.Level("growth", TestLevels.Building("Home", 0f, 0f, PlayerType.First, population),
            TestLevels.Building("Other", 3f, 0f, PlayerType.Second, 5))).Buildings[0];

    [Fact]
    public void Nothing_grows_before_the_match_starts()
    {
        var home = Load(0);
        _world.StepFor(3f);
        Assert.Equal(0, home.CurrentPopulation);
    }

    [Fact]
    public void A_troop_comes_once_per_period_of_running_match()
    {
        var home = Load(0);
        _world.StartMatch();
        var counts = new List<int>();
        // counts[i] holds the population after frame i + 1, so index 37 is frame 38, two frames
        // before the first period ends, and index 42 is frame 43.
        for (var frame = 1; frame <= 125; frame++)
        {
            _world.Step();
            counts.Add(home.CurrentPopulation);
        }
        // Periods end at 40, 80 and 120 frames; frames next to a boundary are left out of the check.
        Assert.Equal(0, counts[37]);
        Assert.Equal(1, counts[42]);
        Assert.Equal(1, counts[77]);
        Assert.Equal(2, counts[82]);
        Assert.Equal(3, counts[124]);
        // Compares each frame with the next, so a drop or two troops at once fails even between
        // the sampled frames.
        Assert.True(counts.Zip(counts.Skip(1)).All(p => p.Second - p.First is 0 or 1));
    }

    [Fact]
    public void A_full_building_banks_nothing_and_resumes_after_the_block_time()
    {
        var home = Load(20);
        _world.StartMatch();
        _world.StepFor(5f);
        Assert.Equal(20, home.CurrentPopulation);

        Assert.Equal(5, home.RemovePopulation(5f));
        _world.StepFor(Population.BLOCK_POPULATION_SECONDS - 0.05f);
        Assert.Equal(15, home.CurrentPopulation);
        // Past the block: one troop within a period, and no backlog of the 5 s spent full.
        _world.StepFor(0.05f + 2f / 3f + 0.05f);
        Assert.Equal(16, home.CurrentPopulation);
        _world.StepFor(2f / 3f);
        Assert.Equal(17, home.CurrentPopulation);
    }

    [Fact]
    public void An_arrival_blocks_growth_for_half_a_second()
    {
        var home = Load(0);
        _world.StartMatch();
        _world.StepFor(0.5f);
        _world.Arrive(PlayerType.First, home);
        _world.Step();
        Assert.Equal(1, home.CurrentPopulation);
        var blockedAt = home.LastBlockTimestamp;
        Assert.Equal((float)_world.World.Clock.Time, blockedAt, 3);
        // The period that ends at 2/3 s falls inside the block and is lost.
        _world.StepFor(Population.BLOCK_POPULATION_SECONDS - 0.05f);
        Assert.Equal(1, home.CurrentPopulation);
        // This ends 2/3 + 0.05 s past the block: room for one whole period, not for two.
        _world.StepFor(2f / 3f + 0.1f);
        Assert.Equal(2, home.CurrentPopulation);
    }

    /// <summary>
    /// In the third case 10 - 2.7 = 7.3 shows as 7 and 3 are reported, so what is left and what is
    /// removed still add up to 10.
    /// </summary>
    [Theory]
    [InlineData(3, 5f, 0, 3)]
    [InlineData(0, 1f, 0, 0)]
    [InlineData(10, 2.7f, 7, 3)]
    [InlineData(4, 0f, 4, 0)]
    public void Remove_never_goes_below_zero_and_reports_what_left(int count, float amount, int left, int removed)
    {
        var population = Load(count).Population;
        Assert.Equal(removed, population.Remove(amount));
        Assert.Equal(left, population.CurrentPopulation);
        Assert.Equal(left.ToString(), population.PopulationText!.Text);
    }

    /// <summary>
    /// Add may pass the cap (20 + 3 = 23), while FillBuilding stops at it: 23 - 10 = 13, then 20.
    /// </summary>
    [Fact]
    public void Add_and_fill_ignore_and_follow_the_cap()
    {
        var population = Load(20).Population;
        population.Add(3);
        Assert.Equal(23, population.CurrentPopulation);
        Assert.True(population.IsFull);
        population.Remove(10f);
        population.FillBuilding();
        Assert.Equal(20, population.CurrentPopulation);
    }
}
