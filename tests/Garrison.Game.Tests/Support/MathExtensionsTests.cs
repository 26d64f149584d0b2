/*
 * Pins down the integer, range-mapping and combination helpers of MathExtensions at their edges.
 * The combination tests also fix how the sequence is produced: lazily, in order, and through one
 * array that the caller must not keep.
 */
using Tolvek.Extensions;

namespace Garrison.Game.Tests.Support;

public sealed class MathExtensionsTests
{
    [Theory]
    [InlineData(2, 3, 5)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MaxValue - 1, int.MaxValue, int.MaxValue)]
    [InlineData(int.MinValue, -1, int.MinValue)]
    [InlineData(int.MinValue, int.MaxValue, -1)]
    public void A_saturating_sum_stops_at_the_ends_of_the_int_range(int value, int amount, int expected)
    {
        // Plain int addition would wrap: int.MaxValue - 1 plus int.MaxValue gives -3, where
        // int.MaxValue is expected.
        Assert.Equal(expected, value.SaturatingAdd(amount));
    }

    [Theory]
    [InlineData(5f, 0f, 10f, 100f, 200f, 150f)]
    [InlineData(-5f, 0f, 10f, 100f, 200f, 50f)]
    [InlineData(15f, 0f, 10f, 100f, 200f, 250f)]
    [InlineData(2.5f, 0f, 10f, 1f, 0f, 0.75f)]
    [InlineData(3f, 2f, 4f, -1f, 1f, 0f)]
    public void Remap_maps_linearly_without_clamping(float value, float fromMin, float fromMax, float toMin, float toMax, float expected)
    {
        // Values outside the source range carry on along the line: 15 in 0..10 is 1.5 of the way,
        // so 100..200 gives 250.
        Assert.Equal(expected, value.Remap(fromMin, fromMax, toMin, toMax), 5);
    }

    [Theory]
    [InlineData(2, 3, "01 02 12")]
    [InlineData(3, 3, "012")]
    [InlineData(4, 3, "")]
    [InlineData(1, 3, "0 1 2")]
    [InlineData(2, 4, "01 02 03 12 13 23")]
    [InlineData(3, 5, "012 013 014 023 024 034 123 124 134 234")]
    [InlineData(1, 0, "")]
    public void Combinations_come_in_lexicographic_order(int select, int length, string expected)
    {
        // Each combination becomes text while it is current, since the next one overwrites the
        // same array.
        var actual = string.Join(" ", MathExtensions.Combinations(select, length).Select(c => string.Concat(c)));

        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Every_subset_of_six_appears_once_through_one_reused_array()
    {
        const int n = 6;
        var seen = new HashSet<string>();
        for (var k = 1; k <= n; k++)
        {
            int[]? shared = null;
            foreach (var combination in MathExtensions.Combinations(k, n))
            {
                shared ??= combination;
                Assert.Same(shared, combination);
                Assert.True(seen.Add(string.Join(",", combination)));
            }
        }

        // Six items have 2^6 - 1 = 63 non-empty subsets.
        Assert.Equal((1 << n) - 1, seen.Count);
    }

    [Fact]
    public void Combinations_are_produced_lazily()
    {
        // Only a lazy sequence can answer this, as the full set of pairs could not be built.
        Assert.Equal([0, 1], MathExtensions.Combinations(2, int.MaxValue).First());
    }

    [Fact]
    public void Selecting_nothing_is_refused_at_the_call()
    {
        // The result is never enumerated, so the argument check has to run in the call itself, not
        // at the first MoveNext.
        Assert.Throws<ArgumentOutOfRangeException>(() => MathExtensions.Combinations(0, 3));
    }
}
