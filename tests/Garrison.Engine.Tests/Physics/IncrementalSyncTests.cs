using System.Numerics;
using Garrison.Engine.Physics;

namespace Garrison.Engine.Tests.Physics;

/// <summary>
/// The index a sync keeps up to date, collider by collider, against the same index built anew from every
/// collider: frame after frame of walking, crowding, jumping, turning parents, layer changes, colliders that
/// come, go and change shape, every query answers the same, in the same order.
/// </summary>
public sealed class IncrementalSyncTests
{
    private const float DT = 1 / 60f;

    [Theory]
    [InlineData(1f, 11UL, false, 300)]
    [InlineData(0.5f, 12UL, false, 300)]
    [InlineData(2f, 13UL, false, 300)]
    // A far outlier spreads the grid too thin for a bucket per cell: the buckets are hashed instead.
    [InlineData(1f, 14UL, true, 300)]
    [InlineData(0.5f, 15UL, true, 300)]
    // Enough colliders for the sync to read them in a parallel pass.
    [InlineData(1f, 16UL, false, 6000)]
    [InlineData(0.5f, 17UL, true, 6000)]
    public void Queries_after_each_sync_match_those_of_an_index_built_anew(float cellSize, ulong seed, bool outlier, int walkerCount)
    {
        var world = new World(seed);
        world.Physics.CellSize = cellSize;
        var random = world.Random;
        var crowd = world.CreateObject("crowd").Transform;
        var walkers = new List<CircleCollider>();
        var others = new List<Collider>();
        if (outlier)
            others.Add(Shapes.Circle(world, 5e4f, 5e4f, 0.2f));
        var spread = 6f * MathF.Sqrt(walkerCount / 300f);
        for (var i = 0; i < walkerCount; i++)
        {
            var walker = Shapes.Circle(world, random.Range(-spread, spread), random.Range(-spread, spread), random.Range(0.05f, 0.2f), random.Range(0, 5));
            if (i % 5 == 0)
                walker.Transform.SetParent(crowd);
            walkers.Add(walker);
        }
        for (var i = 0; i < 30; i++)
        {
            others.Add(i % 3 == 0
                ? Shapes.Box(world, random.Range(-6f, 6f), random.Range(-6f, 6f), random.Range(0.5f, 4f), random.Range(0.2f, 2f), random.Range(0, 5))
                : Shapes.Circle(world, random.Range(-6f, 6f), random.Range(-6f, 6f), random.Range(0.3f, 1.5f), random.Range(0, 5)));
        }
        others.Add(Shapes.Circle(world, 0f, 0f, 40f, 2));
        var headings = walkers.Select(_ => new Vector2(random.Range(-1f, 1f), random.Range(-1f, 1f))).ToArray();
        world.Step(DT);

        for (var frame = 0; frame < 90; frame++)
        {
            for (var i = 0; i < walkers.Count; i++)
            {
                var walker = walkers[i];
                var p = walker.Transform.Position;
                // Most walk a little; some converge on one spot so that its cell overflows, some jump far.
                var step = i % 7 == 0 ? (new Vector2(1f, 1f) - new Vector2(p.X, p.Y)) * 0.2f : headings[i % headings.Length] * 0.08f;
                if (random.Value() < 0.01f)
                    step = new Vector2(random.Range(-12f, 12f), random.Range(-12f, 12f));
                walker.Transform.Position = p + new Vector3(step, 0f);
            }
            Change(world, random, walkers, others, crowd, frame);
            world.Step(DT);

            var kept = Answers(world, seed + (ulong)frame);
            world.Physics.Rebuild();
            Assert.Equal(Answers(world, seed + (ulong)frame), kept);
        }
    }

    private static void Change(World world, RandomSource random, List<CircleCollider> walkers, List<Collider> others, Transform crowd, int frame)
    {
        var walker = walkers[random.Range(0, walkers.Count)];
        switch (frame % 6)
        {
            case 0:
                walker.GameObject.Layer = random.Range(0, 5);
                break;
            case 1:
                walker.Enabled = !walker.Enabled;
                break;
            case 2:
                walker.Radius = random.Range(0.05f, 0.9f);
                break;
            case 3:
                crowd.LocalPosition += new Vector3(0.3f, -0.2f, 0f);
                crowd.LocalScale = new Vector3(random.Range(0.8f, 1.3f), random.Range(0.8f, 1.3f), 1f);
                break;
            case 4:
                var gone = others[random.Range(0, others.Count)];
                others.Remove(gone);
                world.Destroy(gone.GameObject);
                others.Add(Shapes.Box(world, random.Range(-6f, 6f), random.Range(-6f, 6f), random.Range(0.1f, 3f), random.Range(0.1f, 3f)));
                break;
            default:
                var box = others[random.Range(0, others.Count)];
                box.Transform.Position += new Vector3(random.Range(-1f, 1f), random.Range(-1f, 1f), 0f);
                walkers.Add(Shapes.Circle(world, random.Range(-6f, 6f), random.Range(-6f, 6f), 0.1f, random.Range(0, 5)));
                break;
        }
    }

    // Every kind of query from the same points, each answer as what it found, in its order.
    private static List<object> Answers(World world, ulong seed)
    {
        var random = new RandomSource(seed);
        var overlaps = new List<Collider>();
        var hits = new List<RaycastHit>();
        var answers = new List<object>();
        for (var q = 0; q < 60; q++)
        {
            var center = new Vector2(random.Range(-8f, 8f), random.Range(-8f, 8f));
            var radius = q % 10 == 0 ? random.Range(1f, 5f) : random.Range(0f, 0.5f);
            var mask = new LayerMask(random.Range(1, 32));
            world.Physics.OverlapCircleAll(center, radius, mask, overlaps);
            answers.Add(overlaps.ToArray());
            answers.Add(world.Physics.OverlapCircle(center, radius, mask) ?? (object)"none");
            var direction = new Vector2(random.Range(-1f, 1f), random.Range(-1f, 1f));
            if (direction == Vector2.Zero)
                continue;
            world.Physics.RaycastAll(center, direction, random.Range(0f, 15f), mask, hits);
            answers.Add(hits.Select(h => (h.Collider, h.Distance)).ToArray());
        }
        return answers;
    }
}
