/*
 * Checks that MatchSeeds.Derive gives 100 distinct seeds for two levels of 50 matches each, the
 * same seed for the same inputs, and another when its first argument goes from 7 to 8.
 */
using Garrison.App.Simulation;

namespace Garrison.App.Tests.Simulation;

public sealed class MatchSeedsTests
{
    [Fact]
    public void Match_seeds_differ_by_level_and_match_and_repeat_for_the_same_inputs()
    {
        var seeds = new[] { "level_01", "level_02" }
            .SelectMany(level => Enumerable.Range(0, 50).Select(match => MatchSeeds.Derive(7, level, match)))
            .ToList();

        Assert.Equal(seeds.Count, seeds.Distinct().Count());
        Assert.Equal(MatchSeeds.Derive(7, "level_01", 3), MatchSeeds.Derive(7, "level_01", 3));
        Assert.NotEqual(MatchSeeds.Derive(7, "level_01", 3), MatchSeeds.Derive(8, "level_01", 3));
    }
}
