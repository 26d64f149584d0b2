/*
 * Tests the weighted, chance and element draws on a RandomSource with a fixed seed, so each run
 * sees the same sequence. Rates are judged over DRAWS samples within a tolerance, while zero
 * weights and certain chances are checked exactly. Each test gets a new instance and so starts at
 * the beginning of the sequence.
 */
using Garrison.Engine;
using Tolvek.Extensions;

namespace Garrison.Game.Tests.Support;

public sealed class RandomExtensionsTests
{
    private const int DRAWS = 20_000;

    private readonly RandomSource _random = new(20240611);

    private int[] Histogram(float[] weights)
    {
        // At least one slot, so that index 0 can be counted even for an empty weight array.
        var counts = new int[Math.Max(weights.Length, 1)];
        for (var i = 0; i < DRAWS; i++)
            counts[_random.IndexByWeight(weights)]++;
        return counts;
    }

    [Fact]
    public void IndexByWeight_draws_in_proportion_and_never_picks_a_zero_weight()
    {
        var counts = Histogram([1f, 0f, 3f]);

        Assert.Equal(0, counts[1]);
        // Weights 1 and 3 of a total of 4 should give shares of 0.25 and 0.75, each allowed 0.02
        // either way.
        Assert.InRange(counts[0] / (double)DRAWS, 0.23, 0.27);
        Assert.InRange(counts[2] / (double)DRAWS, 0.73, 0.77);
    }

    [Fact]
    public void IndexByWeight_skips_leading_zero_weights()
    {
        var counts = Histogram([0f, 0f, 2f, 0f, 1f]);

        Assert.Equal(0, counts[0] + counts[1] + counts[3]);
        Assert.True(counts[2] > counts[4]);
    }

    [Theory]
    [InlineData(new[] { 0f, 0f, 0f })]
    [InlineData(new[] { 0f })]
    [InlineData(new float[0])]
    public void IndexByWeight_without_weight_returns_the_first_index(float[] weights)
    {
        Assert.Equal(DRAWS, Histogram(weights)[0]);
    }

    [Theory]
    [InlineData(1f, 1.0)]
    [InlineData(0f, 0.0)]
    [InlineData(0.3f, 0.3)]
    public void TryChance_succeeds_at_the_given_rate(float chance, double expectedRate)
    {
        var hits = 0;
        for (var i = 0; i < DRAWS; i++)
            if (_random.TryChance(chance))
                hits++;

        Assert.InRange(hits / (double)DRAWS, expectedRate - 0.02, expectedRate + 0.02);
        // The tolerance alone would let a certain chance miss 400 times in 20,000.
        if (chance == 1f)
            Assert.Equal(DRAWS, hits);
    }

    [Fact]
    public void RandomElement_takes_the_drawn_index_in_collection_order()
    {
        var items = new LinkedList<string>(["a", "b", "c", "d"]);
        var order = items.ToArray();
        // Same seed and no draws taken yet, so this source repeats what _random is about to yield.
        var replay = new RandomSource(_random.Seed);
        var seen = new HashSet<string>();

        for (var i = 0; i < 200; i++)
        {
            var picked = _random.RandomElement(items);
            // Stays in step only if each pick uses exactly one Range draw over the element count.
            Assert.Equal(order[replay.Range(0, order.Length)], picked);
            seen.Add(picked!);
        }

        Assert.Equal(order.Length, seen.Count);
    }

    [Fact]
    public void RandomElement_of_an_empty_collection_is_none()
    {
        Assert.Null(_random.RandomElement(Array.Empty<string>()));
    }
}
