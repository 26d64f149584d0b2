/*
 * Compares the physics queries with a brute-force model that tests each collider by plain
 * geometry. The main test fills a field from a seeded random source, then moves, removes and
 * queries over several rounds; Overlaps and RayDistance supply the expected answers, both reading
 * shapes through WorldShape. The smaller tests aim at cells: colliders over many of them, on their
 * borders, or extremely far apart. The model reads live transforms, so the world must be stepped
 * after each move before the two can be compared.
 */
using System.Numerics;
using Garrison.Engine.Physics;

namespace Garrison.Engine.Tests.Physics;

/// <summary>The grid against a plain test of every collider, over fields that cross many cell borders.</summary>
public sealed class SpatialHashTests
{
    private const float DT = 1 / 60f;

    [Theory]
    [InlineData(1f, 1UL, false)]
    [InlineData(0.3f, 2UL, false)]
    [InlineData(4f, 3UL, false)]
    // A far outlier spreads the grid too thin for a bucket per cell: the buckets are hashed instead.
    [InlineData(1f, 4UL, true)]
    [InlineData(0.3f, 5UL, true)]
    public void Queries_match_a_plain_scan_on_a_mixed_field_while_it_moves(float cellSize, ulong seed, bool outlier)
    {
        var world = new World(seed);
        world.Physics.CellSize = cellSize;
        // Field, moves and queries all draw from the world's own generator, so a failing case can
        // be repeated from its seed. Adding or removing a draw changes everything after it.
        var random = world.Random;
        var colliders = new List<Collider>();
        if (outlier)
            colliders.Add(Shapes.Circle(world, 1e5f, -1e5f, 0.1f));
        for (var i = 0; i < 400; i++)
        {
            var layer = random.Range(0, 5);
            var x = random.Range(-8f, 8f);
            var y = random.Range(-8f, 8f);
            // Mostly small, some over several cells, a few larger than the grid takes.
            var size = i % 40 == 0 ? random.Range(6f, 12f) : i % 7 == 0 ? random.Range(1f, 3f) : random.Range(0.05f, 0.4f);
            colliders.Add(i % 2 == 0
                ? Shapes.Circle(world, x, y, size / 2f, layer)
                : Shapes.Box(world, x, y, size, random.Range(0.05f, 1f) * size, layer));
        }

        var results = new List<Collider>();
        var hits = new List<RaycastHit>();
        for (var round = 0; round < 4; round++)
        {
            // Round 0 queries the colliders as just created, with no step; later rounds query
            // after moves and a sync.
            if (round > 0)
            {
                foreach (var c in colliders)
                    if (random.Value() < 0.5f)
                        c.MoveTo(c.Transform.Position.X + random.Range(-2f, 2f), c.Transform.Position.Y + random.Range(-2f, 2f));
                // One more collider drops out each round. Index 0, the outlier where there is one,
                // is left active so that the grid stays spread out.
                colliders[round].GameObject.SetActive(false);
                world.Step(DT);
            }
            for (var q = 0; q < 150; q++)
            {
                var center = new Vector2(random.Range(-10f, 10f), random.Range(-10f, 10f));
                var radius = q % 10 == 0 ? random.Range(2f, 6f) : random.Range(0f, 0.8f);
                var mask = new LayerMask(random.Range(1, 32));
                // IsRegistered leaves out the colliders deactivated in earlier rounds, which are
                // still in the list.
                var expected = colliders.Where(c => c.IsRegistered && mask.Contains(c.GameObject.Layer) && Overlaps(c, center, radius)).ToList();

                world.Physics.OverlapCircleAll(center, radius, mask, results);
                Assert.Equal(expected.ToHashSet(), results.ToHashSet());
                // Sets hide duplicates, so the count is what catches a collider reported from two
                // cells.
                Assert.Equal(expected.Count, results.Count);
                // The single query must agree with the head of the list, and give null when the
                // list is empty.
                Assert.Equal(results.FirstOrDefault(), world.Physics.OverlapCircle(center, radius, mask));

                var direction = new Vector2(random.Range(-1f, 1f), random.Range(-1f, 1f));
                // A zero vector cannot be normalized; the result would be NaN and the model's
                // distances meaningless.
                if (direction == Vector2.Zero)
                    continue;
                var reach = random.Range(0f, 25f);
                var expectedHits = colliders
                    .Where(c => c.IsRegistered && mask.Contains(c.GameObject.Layer))
                    .Select(c => (Collider: c, Distance: RayDistance(c, center, Vector2.Normalize(direction))))
                    .Where(h => h.Distance <= reach)
                    .ToList();
                // Passes the raw direction while the model normalizes it, so reach has to be in
                // world units for the two to agree.
                world.Physics.RaycastAll(center, direction, reach, mask, hits);
                Assert.Equal(expectedHits.Select(h => h.Collider).ToHashSet(), hits.Select(h => h.Collider).ToHashSet());
                Assert.Equal(expectedHits.Count, hits.Count);
                Assert.True(world.Physics.Raycast(center, direction, reach, mask, out var nearest) == expectedHits.Count > 0);
                if (expectedHits.Count > 0)
                    Assert.Equal(expectedHits.Min(h => h.Distance), nearest.Distance, 3);
            }
        }
    }

    [Fact]
    public void Collider_over_many_cells_is_found_from_each_of_them_once()
    {
        var world = new World();
        world.Physics.CellSize = 0.5f;
        var wall = Shapes.Box(world, 0f, 0f, 3.2f, 1.1f);
        var huge = Shapes.Circle(world, 40f, 0f, 30f);
        world.Step(DT);

        var results = new List<Collider>();
        // The wall's half extents are 1.6 and 0.55, so every probe point lies inside it, and each
        // must list it exactly once.
        for (var x = -1.55f; x <= 1.55f; x += 0.25f)
            for (var y = -0.5f; y <= 0.5f; y += 0.25f)
                Assert.Equal([wall], world.Physics.All(x, y, 0.01f, LayerMask.Everything));
        Assert.Equal(1, world.Physics.OverlapCircleAll(new Vector2(0f, 0f), 3f, LayerMask.Everything, results));
        // The left edge of huge is at x = 10, or 8.5 from here and within 9. The query above
        // reaches x = 3 and must miss it.
        Assert.Equal([wall, huge], world.Physics.All(1.5f, 0f, 9f, LayerMask.Everything));
        Assert.Equal([huge], world.Physics.All(65f, 10f, 0.1f, LayerMask.Everything));
    }

    [Theory]
    [InlineData(0.999f, 0f)]
    [InlineData(1f, 0f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, -1f)]
    [InlineData(-0.001f, 2.999f)]
    public void Collider_on_a_cell_border_is_found_from_both_sides(float x, float y)
    {
        var world = new World();
        var c = Shapes.Circle(world, x, y, 0.05f);
        world.Step(DT);
        foreach (var (dx, dy) in new[] { (-0.1f, 0f), (0.1f, 0f), (0f, -0.1f), (0f, 0.1f) })
            Assert.Same(c, world.Physics.OverlapCircle(new Vector2(x + dx, y + dy), 0.06f, LayerMask.Everything));
    }

    [Fact]
    public void Far_apart_colliders_and_infinite_reach_stay_correct()
    {
        var world = new World();
        var near = Shapes.Circle(world, 0f, 0f, 0.5f);
        var far = Shapes.Circle(world, 1e6f, 0f, 0.5f);
        world.Step(DT);
        Assert.Same(far, world.Physics.OverlapCircle(new Vector2(1e6f, 0.4f), 0f, LayerMask.Everything));
        // Starts past near, whose edge is at x = 0.5. With no end to the reach, the search must
        // still stop and find a collider a million units away.
        Assert.True(world.Physics.Raycast(new Vector2(2f, 0f), Vector2.UnitX, float.PositiveInfinity, LayerMask.Everything, out var hit));
        Assert.Same(far, hit.Collider);
        Assert.Equal([near, far], world.Physics.All(0f, 0f, float.PositiveInfinity, LayerMask.Everything));
    }

    /// <summary>
    /// Needs a radius of at least 0, because squaring loses the sign. Touching counts as overlap,
    /// as in the queries under test.
    /// </summary>
    private static bool Overlaps(Collider c, Vector2 center, float radius)
    {
        var (middle, half, circle) = WorldShape(c);
        var d = center - middle;
        if (circle)
            return d.LengthSquared() <= (half.X + radius) * (half.X + radius);
        // How far the centre lies beyond the box on each axis, 0 where it is within. For half
        // extents 1 and a centre at (1.4, 1.4) this is (0.4, 0.4), squared length 0.32: radius 0.5
        // misses and 0.6 hits.
        var outside = new Vector2(MathF.Max(MathF.Abs(d.X) - half.X, 0f), MathF.Max(MathF.Abs(d.Y) - half.Y, 0f));
        return outside.LengthSquared() <= radius * radius;
    }

    /// <summary>Distance along the ray to the collider; 0 from inside, infinity when missed.</summary>
    private static float RayDistance(Collider c, Vector2 origin, Vector2 unit)
    {
        var (middle, half, circle) = WorldShape(c);
        if (circle)
        {
            var m = origin - middle;
            var b = Vector2.Dot(m, unit);
            // With a unit direction, the hit solves t * t + 2 * b * t + k = 0. A circle of radius
            // 1 centred 5 ahead gives b = -5, k = 24, disc = 1 and t = 5 - 1 = 4. A k of 0 or less
            // means the origin is in the circle.
            var k = m.LengthSquared() - half.X * half.X;
            if (k <= 0f)
                return 0f;
            var disc = b * b - k;
            // From outside, b > 0 means the ray is moving away, and a negative disc means its line
            // passes the circle by.
            return b > 0f || disc < 0f ? float.PositiveInfinity : -b - MathF.Sqrt(disc);
        }
        // Narrows the stretch of the ray that is inside the box on both axes. Starting at 0 makes
        // an origin inside the box return 0, and a box behind the ray ends with exit below enter.
        var enter = 0f;
        var exit = float.PositiveInfinity;
        for (var axis = 0; axis < 2; axis++)
        {
            var o = axis == 0 ? origin.X - middle.X : origin.Y - middle.Y;
            var d = axis == 0 ? unit.X : unit.Y;
            var h = axis == 0 ? half.X : half.Y;
            // A ray parallel to this axis's faces is either between them all the way or misses.
            // Dividing would give 0 / 0 = NaN for an origin exactly on a face.
            if (d == 0f)
            {
                if (MathF.Abs(o) > h)
                    return float.PositiveInfinity;
                continue;
            }
            var t0 = (-h - o) / d;
            var t1 = (h - o) / d;
            // The two faces swap order when d is negative, hence the Min and Max.
            enter = MathF.Max(enter, MathF.Min(t0, t1));
            exit = MathF.Min(exit, MathF.Max(t0, t1));
        }
        return enter <= exit ? enter : float.PositiveInfinity;
    }

    /// <summary>
    /// Takes the world position and the bare size, so it holds just for colliders with no scale or
    /// Offset, such as those from Shapes. For a circle, both halves carry the radius.
    /// </summary>
    private static (Vector2 Center, Vector2 Half, bool Circle) WorldShape(Collider c)
    {
        var p = new Vector2(c.Transform.Position.X, c.Transform.Position.Y);
        return c switch
        {
            CircleCollider circle => (p, new Vector2(circle.Radius), true),
            BoxCollider box => (p, box.Size / 2f, false),
            _ => throw new InvalidOperationException(),
        };
    }
}
