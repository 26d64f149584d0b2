/*
 * Checks ray queries against circles and boxes whose hits can be worked out by hand. Raycast
 * reports the nearest hit with its collider, distance, point and normal, while RaycastAll fills a
 * list sorted by distance. Scenes are built with Shapes and often hold extra colliders off the
 * mask, behind the ray or out of reach, which must not turn up. Distances are in world units
 * whatever the length of the direction vector.
 */
using System.Numerics;
using Garrison.Engine.Physics;

namespace Garrison.Engine.Tests.Physics;

public sealed class RaycastTests
{
    private const float DT = 1 / 60f;

    [Theory]
    [InlineData("circle", 3.99f, false)]
    [InlineData("circle", 4.01f, true)]
    [InlineData("box", 3.99f, false)]
    [InlineData("box", 4.01f, true)]
    public void Max_distance_just_short_or_just_long_of_the_collider(string shape, float maxDistance, bool hits)
    {
        var world = new World();
        // Both outlines start 4 units from the origin along +x.
        Collider target = shape == "circle" ? Shapes.Circle(world, 5f, 0f, 1f) : Shapes.Box(world, 5f, 0f, 2f, 2f);
        world.Step(DT);

        // The direction has length 3 on purpose: used without normalizing, it would give a
        // distance of 4 / 3 instead of 4.
        Assert.Equal(hits, world.Physics.Raycast(Vector2.Zero, new Vector2(3f, 0f), maxDistance, LayerMask.Everything, out var hit));
        if (!hits)
            return;
        Assert.Same(target, hit.Collider);
        Assert.Equal(4f, hit.Distance, 4);
        Assert.Equal(4f, hit.Point.X, 4);
        Assert.Equal(0f, hit.Point.Y, 4);
        Assert.Equal(-Vector2.UnitX, hit.Normal);
    }

    [Theory]
    [InlineData("circle")]
    [InlineData("box")]
    public void Ray_from_inside_hits_at_its_origin(string shape)
    {
        var world = new World();
        Collider target = shape == "circle" ? Shapes.Circle(world, 0f, 0f, 1f) : Shapes.Box(world, 0f, 0f, 2f, 2f);
        // A decoy that the ray can touch no sooner than 0.1 ahead, so the collider around the
        // origin must win with distance 0.
        Shapes.Circle(world, 0.3f, 0f, 0.1f);
        world.Step(DT);

        Assert.True(world.Physics.Raycast(new Vector2(0.2f, 0.1f), Vector2.UnitX, 5f, LayerMask.Everything, out var hit));
        Assert.Same(target, hit.Collider);
        Assert.Equal(0f, hit.Distance);
        Assert.Equal(new Vector2(0.2f, 0.1f), hit.Point);
        // There is no surface point to take a normal from inside a shape, so the normal is the
        // reversed ray direction.
        Assert.Equal(-Vector2.UnitX, hit.Normal);
    }

    [Fact]
    public void Nearest_hit_on_the_mask_wins_across_many_cells()
    {
        var world = new World();
        // Nearest on the diagonal but not on the Building layer, so the masked ray has to pass
        // through it.
        Shapes.Circle(world, 3f, 3f, 0.5f, PhysicsLayers.FIRST_PLAYER);
        var box = Shapes.Box(world, 6f, 6f, 1f, 1f, PhysicsLayers.BUILDING);
        Shapes.Circle(world, 9f, 9f, 0.5f, PhysicsLayers.BUILDING);
        // About 2.8 away from the diagonal, so the first ray misses it. It also lies behind the
        // box for the leftward ray from x = 10.
        Shapes.Circle(world, 2f, 6f, 0.5f, PhysicsLayers.BUILDING);
        world.Step(DT);

        var direction = Vector2.Normalize(Vector2.One);
        Assert.True(world.Physics.Raycast(Vector2.Zero, Vector2.One, 20f, LayerMask.GetMask("Building"), out var hit));
        Assert.Same(box, hit.Collider);
        // Along the diagonal the box's corner (5.5, 5.5) comes first; the x and y faces meet there, either normal is right.
        Assert.Equal(5.5f * MathF.Sqrt(2f), hit.Distance, 3);
        Assert.True(hit.Normal == -Vector2.UnitX || hit.Normal == -Vector2.UnitY);
        Assert.Equal(direction * hit.Distance, hit.Point);

        // Everything in this scene lies at x > 0, so a ray to the left from x = 0 must come back
        // empty and not find what is behind it.
        Assert.True(world.Physics.Raycast(new Vector2(0f, 6f), -Vector2.UnitX, 20f, LayerMask.Everything, out var back) == false);
        Assert.True(world.Physics.Raycast(new Vector2(10f, 6f), -Vector2.UnitX, 20f, LayerMask.Everything, out back));
        Assert.Same(box, back.Collider);
        Assert.Equal(Vector2.UnitX, back.Normal);
    }

    [Fact]
    public void Circle_normal_points_out_of_the_circle_at_the_hit()
    {
        var world = new World();
        Shapes.Circle(world, 0f, 0f, 1f);
        Assert.True(world.Physics.Raycast(new Vector2(-5f, 0.6f), Vector2.UnitX, 10f, LayerMask.Everything, out var hit));
        // At height 0.6 the unit circle is entered at x = -sqrt(1 - 0.36) = -0.8. With the centre
        // at the origin and radius 1, the normal equals the hit point.
        Assert.Equal(-0.8f, hit.Point.X, 4);
        Assert.Equal(-0.8f, hit.Normal.X, 4);
        Assert.Equal(0.6f, hit.Normal.Y, 4);
    }

    [Fact]
    public void Raycast_all_lists_each_collider_once_nearest_first()
    {
        var world = new World();
        // Small cells make the 2-unit wall span many of them along the ray, so it would be listed
        // repeatedly if hits were not kept unique.
        world.Physics.CellSize = 0.25f;
        // Registered before the nearer circle, so the expected order can come from sorting by
        // distance and not from registration.
        var wall = Shapes.Box(world, 3f, 0f, 2f, 1f);
        var before = Shapes.Circle(world, 1f, 0f, 0.2f);
        var after = Shapes.Circle(world, 6f, 0f, 0.2f);
        // Starts at 8.8, beyond the reach of 8, and so is left out of the count of 3.
        Shapes.Circle(world, 9f, 0f, 0.2f);
        world.Step(DT);

        var hits = new List<RaycastHit>();
        Assert.Equal(3, world.Physics.RaycastAll(Vector2.Zero, Vector2.UnitX, 8f, LayerMask.Everything, hits));
        Assert.Equal([before, wall, after], hits.Select(h => h.Collider));
        Assert.Equal([0.8f, 2f, 5.8f], hits.Select(h => MathF.Round(h.Distance, 4)));
    }

    [Theory]
    [InlineData(0f, 0f, 5f)]
    [InlineData(1f, 0f, -1f)]
    [InlineData(1f, 0f, float.NaN)]
    [InlineData(float.NaN, 0f, 5f)]
    public void Bad_ray_hits_nothing(float dx, float dy, float maxDistance)
    {
        var world = new World();
        Shapes.Circle(world, 0f, 0f, 1f);
        // The origin lies inside the circle, so a valid ray would hit at distance 0; here the
        // direction or the length must rule it out.
        Assert.False(world.Physics.Raycast(Vector2.Zero, new Vector2(dx, dy), maxDistance, LayerMask.Everything, out var hit));
        Assert.Null(hit.Collider);
    }
}
