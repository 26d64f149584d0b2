/*
 * Feeds a render list with commands whose tag is their adding index, sorts it and compares the
 * tags with an expected order. Orders produces sorting orders of different shapes, and Mixes pairs
 * each shape with several counts. Tagged writes the tag into two fields and Tag reads it back, so
 * a command that was mixed up while being moved is noticed.
 */
using System.Numerics;
using Garrison.Engine.Rendering;

namespace Garrison.Engine.Tests.Rendering;

/// <summary>Both passes come out by sorting order, and in the order they were added within one order, whatever the mix.</summary>
public sealed class RenderListTests
{
    /// <summary>
    /// The shapes of input for the sort. The enum is public because a public test method takes it
    /// as a parameter.
    /// </summary>
    public enum Mix
    {
        FewOrdersInterleaved,
        AlreadyInOrder,
        Descending,
        OneOrder,
        Extremes,
        MoreOrdersThanCounted,
    }

    [Theory]
    [MemberData(nameof(Mixes))]
    public void Commands_come_out_by_order_and_in_adding_order_within_one(Mix mix, int count)
    {
        var orders = Orders(mix, count);
        var list = new RenderList();
        // Two frames through the same list: the buffers it keeps must not carry anything over.
        for (var frame = 0; frame < 2; frame++)
        {
            list.Clear();
            for (var i = 0; i < orders.Length; i++)
            {
                list.AddWorld(orders[i], Tagged(i));
                // The complement reverses the order and keeps ties as ties, so both passes need
                // different results. Unlike negation it cannot overflow: ~int.MinValue is
                // int.MaxValue.
                list.AddScreen(~orders[i], Tagged(i));
            }
            list.Sort();

            // OrderBy is a stable sort, so equal orders keep their adding order and it can serve
            // as the model.
            var world = Enumerable.Range(0, orders.Length).OrderBy(i => orders[i]).ToArray();
            var screen = Enumerable.Range(0, orders.Length).OrderBy(i => ~orders[i]).ToArray();
            Assert.Equal(world, Enumerable.Range(0, list.WorldCount).Select(i => Tag(list.WorldAt(i))));
            Assert.Equal(screen, Enumerable.Range(0, list.ScreenCount).Select(i => Tag(list.ScreenAt(i))));
        }
    }

    public static TheoryData<Mix, int> Mixes()
    {
        var data = new TheoryData<Mix, int>();
        foreach (var mix in Enum.GetValues<Mix>())
            foreach (var count in new[] { 1, 7, 3000 })
                data.Add(mix, count);
        return data;
    }

    [Fact]
    public void Sorting_again_or_adding_after_a_sort_keeps_the_order()
    {
        var list = new RenderList();
        list.AddWorld(3, Tagged(0));
        list.AddWorld(1, Tagged(1));
        list.AddWorld(3, Tagged(2));
        list.Sort();
        // A second sort with nothing added must leave the result as it is.
        list.Sort();
        list.AddWorld(2, Tagged(3));
        list.AddWorld(1, Tagged(4));
        list.Sort();

        // Orders 1, 1, 2, 3, 3 belong to tags 1, 4, 3, 0, 2: a late command goes behind earlier
        // ones of the same order.
        Assert.Equal([1, 4, 3, 0, 2], Enumerable.Range(0, list.WorldCount).Select(i => Tag(list.WorldAt(i))));
        Assert.Throws<ArgumentOutOfRangeException>(() => list.WorldAt(5));
    }

    /// <summary>
    /// Builds the sorting orders for one case. The random source is seeded from the mix, so a
    /// failing case repeats with the same numbers. For a count of 7, AlreadyInOrder gives 0, 0, 0,
    /// 1, 1, 1, 2 and Descending gives 3, 3, 2, 2, 1, 1, 0.
    /// </summary>
    private static int[] Orders(Mix mix, int count)
    {
        var random = new RandomSource((ulong)(mix + 1));
        int[] few = [40, 10, 60, 20, 45, -100, 10, 70];
        return mix switch
        {
            Mix.FewOrdersInterleaved => Enumerable.Range(0, count).Select(_ => few[random.Range(0, few.Length)]).ToArray(),
            Mix.AlreadyInOrder => Enumerable.Range(0, count).Select(i => i / 3).ToArray(),
            Mix.Descending => Enumerable.Range(0, count).Select(i => (count - i) / 2).ToArray(),
            Mix.OneOrder => Enumerable.Repeat(5, count).ToArray(),
            Mix.Extremes => Enumerable.Range(0, count).Select(i => (i % 3) switch { 0 => int.MaxValue, 1 => int.MinValue, _ => 0 }).ToArray(),
            _ => Enumerable.Range(0, count).Select(_ => random.Range(-1000, 1000)).ToArray(),
        };
    }

    private static DrawCommand Tagged(int tag) => new() { Kind = DrawKind.Circle, SpriteId = tag, Size = new Vector2(tag, 0f) };

    private static int Tag(DrawCommand command)
    {
        Assert.Equal(command.SpriteId, (int)command.Size.X);
        return command.SpriteId;
    }
}
