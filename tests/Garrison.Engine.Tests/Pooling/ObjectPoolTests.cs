/*
 * Checks an object pool through its callbacks and its active and inactive counts: reuse, the size
 * cap, a refused second release, and clearing. Each test builds its own pool, so no state passes
 * between them, and Item counts its own uses and shows whether the reset ran before it was handed
 * out again.
 */
using Garrison.Engine.Pooling;

namespace Garrison.Engine.Tests.Pooling;

public sealed class ObjectPoolTests
{
    private sealed class Item
    {
        public int Uses;
        public bool Clean = true;
    }

    [Fact]
    public void Released_objects_are_reused_after_their_reset()
    {
        var created = 0;
        var discarded = new List<Item>();
        var pool = new ObjectPool<Item>(
            () => { created++; return new Item(); },
            onGet: i => { Assert.True(i.Clean); i.Clean = false; i.Uses++; },
            onRelease: i => i.Clean = true,
            onDiscard: discarded.Add,
            maxSize: 2);

        var a = pool.Get();
        var b = pool.Get();
        var c = pool.Get();
        Assert.Equal(3, pool.CountActive);
        pool.Release(a);
        pool.Release(b);
        pool.Release(c);
        // Releases of a and b fill the two places that maxSize allows, so the third, c, goes to
        // onDiscard and still leaves the active count.
        Assert.Equal([c], discarded);
        Assert.Equal(2, pool.CountInactive);
        Assert.Equal(0, pool.CountActive);

        // The last object released comes back first: b, then a. The pool is then empty, so the
        // third Get calls the factory for a fourth item.
        Assert.Same(b, pool.Get());
        Assert.Same(a, pool.Get());
        Assert.NotSame(c, pool.Get());
        Assert.Equal(4, created);
        Assert.Equal(2, a.Uses);
    }

    [Fact]
    public void Releasing_twice_is_refused_and_leaves_the_pool_as_it_was()
    {
        var pool = new ObjectPool<Item>(() => new Item());
        var a = pool.Get();
        pool.Release(a);

        var e = Assert.Throws<InvalidOperationException>(() => pool.Release(a));
        Assert.Contains("twice", e.Message);
        Assert.Equal(1, pool.CountInactive);
        Assert.Same(a, pool.Get());
        // A different object here shows that the refused release did not queue a twice.
        Assert.NotSame(a, pool.Get());
    }

    [Fact]
    public void Clear_discards_the_waiting_objects()
    {
        var discarded = 0;
        var pool = new ObjectPool<Item>(() => new Item(), onDiscard: _ => discarded++);
        var a = pool.Get();
        var b = pool.Get();
        pool.Release(a);
        pool.Release(b);
        pool.Clear();
        Assert.Equal(2, discarded);
        Assert.Equal(0, pool.CountInactive);
        Assert.NotSame(a, pool.Get());
    }
}
