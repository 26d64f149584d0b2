/*
 * Checks WilsonInterval.Of against reference values to four decimals, against its own mirror
 * image, and at two edges: no matches, and more wins than matches.
 */
using Garrison.App.Simulation;

namespace Garrison.App.Tests.Simulation;

public sealed class WilsonIntervalTests
{
    // Reference values worked out apart from this code, from the score interval's formula with z = 1.96.
    [Theory]
    [InlineData(7, 10, 0.3968, 0.8922)]
    [InlineData(0, 10, 0.0, 0.2775)]
    [InlineData(10, 10, 0.7225, 1.0)]
    [InlineData(50, 100, 0.4038, 0.5962)]
    [InlineData(1, 2, 0.0945, 0.9055)]
    public void The_interval_matches_the_score_interval(int wins, int matches, double low, double high)
    {
        var ci = WilsonInterval.Of(wins, matches);

        Assert.Equal(low, ci.Low, 4);
        Assert.Equal(high, ci.High, 4);
    }

    [Fact]
    public void Wins_and_losses_mirror_each_other_and_no_matches_tell_nothing()
    {
        var wins = WilsonInterval.Of(3, 17);
        var losses = WilsonInterval.Of(14, 17);

        // Swapping wins and losses must turn the interval [low, high] into [1 - high, 1 - low]. 3
        // and 14 of 17 are such a pair, so the check needs no reference values.
        Assert.Equal(wins.Low, 1 - losses.High, 12);
        Assert.Equal(wins.High, 1 - losses.Low, 12);
        Assert.Equal(new WilsonInterval(0, 1), WilsonInterval.Of(0, 0));
    }

    [Fact]
    public void More_wins_than_matches_is_refused() =>
        Assert.Throws<ArgumentOutOfRangeException>(() => WilsonInterval.Of(3, 2));
}
