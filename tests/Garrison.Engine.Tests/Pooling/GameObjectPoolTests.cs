/*
 * Exercises the object pool through a small fighter prefab made by Make, which pairs a counting
 * component with a circle collider. Objects go out through Get, come back through Release or
 * ReleaseAll, and wait inactive on shelf objects below the pool's Root. Physics queries and
 * collider counts double as a check that parked fighters are really switched off. Destruction is
 * checked after a step.
 */
using System.Numerics;
using Garrison.Engine.Logging;
using Garrison.Engine.Physics;
using Garrison.Engine.Pooling;

namespace Garrison.Engine.Tests.Pooling;

public sealed class GameObjectPoolTests
{
    private const float DT = 1 / 60f;

    /// <summary>
    /// Counts its enable and disable calls so a test can see whether they come in matching pairs.
    /// </summary>
    private sealed class Fighter : Component
    {
        public int Enables;
        public int Disables;

        protected internal override void OnEnable() => Enables++;

        protected internal override void OnDisable() => Disables++;
    }

    private static (World World, GameObjectPool Pool, ListSink Log) Make(int maxSize = GameObjectPool.DEFAULT_MAX_SIZE)
    {
        var sink = new ListSink();
        var log = new GameLog();
        log.AddSink(sink);
        var world = new World(log: log);
        // Numbers the fighters in the order they are built, so a name tells a reused object from a
        // new one.
        var built = 0;
        var pool = new GameObjectPool(world, () =>
        {
            var go = world.CreateObject($"fighter{built++}");
            go.AddComponent<Fighter>();
            go.AddComponent<CircleCollider>().Radius = 0.2f;
            return go;
        }, "Fighters", maxSize: maxSize);
        return (world, pool, sink);
    }

    [Fact]
    public void Get_activates_under_the_parent_and_release_parks_under_the_root()
    {
        var (world, pool, _) = Make();
        var level = world.CreateObject("level");
        var a = pool.Get(new Vector3(3f, 4f, 0f), level.Transform);
        Assert.True(a.ActiveInHierarchy);
        Assert.Same(level.Transform, a.Transform.Parent);
        // No step since Get, so the fighter must be placed and registered by the time it is handed
        // out.
        Assert.Same(a, world.Physics.OverlapCircle(new Vector2(3f, 4f), 0.1f, LayerMask.Everything)?.GameObject);

        Assert.True(pool.Release(a));
        Assert.False(a.ActiveSelf);
        // Two levels up, because a parked object hangs under a shelf and the shelf under Root.
        Assert.Same(pool.Root, a.Transform.Parent!.Parent);
        Assert.Null(world.Physics.OverlapCircle(new Vector2(3f, 4f), 0.1f, LayerMask.Everything));
        world.Step(DT);
        Assert.Equal(0, world.Physics.ColliderCount);

        var again = pool.Get();
        Assert.Same(a, again);
        Assert.Null(again.Transform.Parent);
        Assert.True(again.ActiveInHierarchy);
        var fighter = again.GetComponent<Fighter>()!;
        // An active object has been enabled once more than disabled. Comparing the two counters
        // holds however often building and parking toggled it.
        Assert.Equal(fighter.Disables + 1, fighter.Enables);
    }

    [Fact]
    public void Releasing_twice_or_a_stranger_logs_an_error_and_keeps_the_books()
    {
        var (world, pool, log) = Make();
        var a = pool.Get();
        var b = pool.Get();
        Assert.True(pool.Release(a));

        Assert.False(pool.Release(a));
        Assert.Contains(log.Lines, l => l.Contains("'fighter0'") && l.Contains("released twice"));
        Assert.False(pool.Release(world.CreateObject("stranger")));
        Assert.Contains(log.Lines, l => l.Contains("'stranger'") && l.Contains("did not come from this pool"));
        // The one active object is b and the one parked is a; neither refused release may shift
        // these counts.
        Assert.Equal(1, pool.CountActive);
        Assert.Equal(1, pool.CountInactive);

        Assert.Same(a, pool.Get());
        // The pool is empty again after a went out, so this must be a new fighter. Handing out b
        // would give one object two users.
        Assert.NotSame(b, pool.Get());
    }

    [Fact]
    public void Release_all_returns_every_fighter_when_the_level_goes()
    {
        var (world, pool, _) = Make();
        var level = world.CreateObject("level");
        var fighters = Enumerable.Range(0, 150).Select(i => pool.Get(new Vector3(i, 0f, 0f), level.Transform)).ToList();
        pool.Release(fighters[5]);
        // Destroyed behind the pool's back: of 150 fighters, 149 are left to park, including the
        // one released early.
        world.Destroy(fighters[6]);
        world.Step(DT);

        // Must come before the level is destroyed, as the fighters are its children and would go
        // with it.
        pool.ReleaseAll();
        world.Destroy(level);
        world.Step(DT);

        Assert.Equal(0, pool.CountActive);
        Assert.Equal(149, pool.CountInactive);
        // A shelf takes at most 64 objects, so 149 of them need three.
        Assert.Equal(3, pool.Root.ChildCount);
        Assert.All(pool.Root.Children, shelf => Assert.InRange(shelf.ChildCount, 1, 64));
        Assert.All(fighters.Where(f => f != fighters[6]), f =>
        {
            Assert.False(f.IsDestroyed);
            Assert.Same(pool.Root, f.Transform.Parent!.Parent);
        });
        Assert.Equal(0, world.Physics.ColliderCount);
        // Taking 149 out again must give 149 different objects, all from the first batch, so none
        // was parked twice or built anew.
        Assert.Equal(149, Enumerable.Range(0, 149).Select(_ => pool.Get()).Distinct().Count(f => fighters.Contains(f)));
    }

    [Fact]
    public void Full_pool_destroys_extra_releases_and_a_lost_root_is_rebuilt()
    {
        var (world, pool, _) = Make(maxSize: 1);
        var a = pool.Get();
        var b = pool.Get();
        pool.Release(a);
        // With a already filling the single place, b is destroyed instead of parked.
        pool.Release(b);
        world.Step(DT);
        Assert.True(b.IsDestroyed);
        Assert.Equal(1, pool.CountInactive);

        // Takes the parked a down with the root, so the pool must forget it and not hand out a
        // dead object.
        world.Destroy(pool.Root.GameObject);
        world.Step(DT);
        Assert.True(a.IsDestroyed);
        Assert.Equal(0, pool.CountInactive);
        var fresh = pool.Get();
        Assert.False(fresh.IsDestroyed);
        Assert.True(pool.Release(fresh));
        Assert.Same(pool.Root, fresh.Transform.Parent!.Parent);
        Assert.False(pool.Root.GameObject.IsDestroyed);
    }

    [Fact]
    public void Prewarmed_objects_wait_inactive_and_are_handed_out_before_new_ones()
    {
        var (world, pool, _) = Make();
        pool.Prewarm(3);
        Assert.Equal(3, pool.CountInactive);
        // Three objects fit on one shelf, so the first child of Root holds them all.
        var parked = pool.Root.GetChild(0).Children;
        Assert.Equal(3, parked.Count);
        Assert.All(parked, t => Assert.False(t.GameObject.ActiveSelf));
        Assert.Equal(0, world.Physics.ColliderCount);

        var taken = Enumerable.Range(0, 4).Select(_ => pool.Get()).ToList();
        // The last one parked comes out first; the fourth Get finds nothing waiting and builds
        // fighter3.
        Assert.Equal(["fighter2", "fighter1", "fighter0", "fighter3"], taken.Select(g => g.Name));
        pool.ReleaseAll();
        pool.Clear();
        world.Step(DT);
        Assert.All(taken, g => Assert.True(g.IsDestroyed));
        Assert.Equal(0, pool.CountInactive);
    }
}
