/*
 * Pins down what circle queries return: which layers count, in which order hits come, and when a
 * change to a collider becomes visible. A test builds colliders through Shapes, usually steps the
 * world so that physics syncs, then queries with OverlapCircle for one hit or with All for the
 * list. Timing is the recurring theme: a move or layer change on a synced collider waits for the
 * next sync, while enabling, disabling and resizing show at once. Queries of radius 0 serve as
 * point tests, which lets a test probe an outline closely.
 */
using System.Numerics;
using Garrison.Engine.Physics;

namespace Garrison.Engine.Tests.Physics;

public sealed class OverlapTests
{
    private const float DT = 1 / 60f;

    /// <summary>
    /// Leaves out FIRST_PLAYER, so the tests can take a collider off the mask by moving it to that
    /// layer.
    /// </summary>
    private static readonly LayerMask Enemies = LayerMask.GetMask("SecondPlayer", "ThirdPlayer", "FourthPlayer");

    [Theory]
    [InlineData(PhysicsLayers.FIRST_PLAYER, false)]
    [InlineData(PhysicsLayers.SECOND_PLAYER, true)]
    [InlineData(PhysicsLayers.FOURTH_PLAYER, true)]
    [InlineData(PhysicsLayers.BUILDING, false)]
    [InlineData(PhysicsLayers.DEFAULT, false)]
    public void Only_colliders_on_the_mask_are_found(int layer, bool found)
    {
        var world = new World();
        // The circle's edge is 0.8 from the origin and the query reaches 0.9, so distance passes
        // in each case and the layer alone decides.
        var target = Shapes.Circle(world, 1f, 0f, 0.2f, layer);
        world.Step(DT);

        Assert.Equal(found ? target : null, world.Physics.OverlapCircle(Vector2.Zero, 0.9f, Enemies));
        Assert.Equal(found ? [target] : [], world.Physics.All(0f, 0f, 0.9f, Enemies));
    }

    [Fact]
    public void Layer_is_taken_at_the_sync_and_live_for_a_collider_enabled_since()
    {
        var world = new World();
        var fighter = Shapes.Circle(world, 0f, 0f, 0.2f, PhysicsLayers.THIRD_PLAYER);
        world.Step(DT);
        Assert.Same(fighter, world.Physics.OverlapCircle(Vector2.Zero, 0.1f, Enemies));

        fighter.GameObject.Layer = PhysicsLayers.FIRST_PLAYER;
        // The collider stayed enabled, so its new layer counts from this sync on. The three
        // queries below must agree, since the single, list and ray lookups each have to apply the
        // mask.
        world.Physics.SyncTransforms();
        Assert.Null(world.Physics.OverlapCircle(Vector2.Zero, 0.1f, Enemies));
        Assert.Empty(world.Physics.All(0f, 0f, 0.1f, Enemies));
        Assert.False(world.Physics.Raycast(new Vector2(-1f, 0f), Vector2.UnitX, 2f, Enemies, out _));

        // Taken out of a pool (enabled again) and only then put on its side's layer, within one frame.
        fighter.GameObject.SetActive(false);
        fighter.GameObject.SetActive(true);
        fighter.GameObject.Layer = PhysicsLayers.FOURTH_PLAYER;
        Assert.Same(fighter, world.Physics.OverlapCircle(Vector2.Zero, 0.1f, Enemies));
        Assert.True(world.Physics.Raycast(new Vector2(-1f, 0f), Vector2.UnitX, 2f, Enemies, out _));
        // Still no sync since the collider was enabled again, so this second layer change must
        // show at once too.
        fighter.GameObject.Layer = PhysicsLayers.FIRST_PLAYER;
        Assert.Null(world.Physics.OverlapCircle(Vector2.Zero, 0.1f, Enemies));
    }

    [Fact]
    public void First_hit_is_the_earliest_registered_and_all_hits_come_in_that_order()
    {
        var world = new World();
        var far = Shapes.Circle(world, 0.6f, 0f, 0.2f);
        var near = Shapes.Circle(world, 0.1f, 0f, 0.2f);
        var middle = Shapes.Box(world, 0f, 0.4f, 0.2f, 0.2f);
        world.Step(DT);

        // The edge of far is 0.4 away while near covers the query's centre, so getting far proves
        // that registration order decides and not distance.
        Assert.Same(far, world.Physics.OverlapCircle(Vector2.Zero, 0.5f, LayerMask.Everything));
        Assert.Equal([far, near, middle], world.Physics.All(0f, 0f, 0.5f, LayerMask.Everything));

        // Enabled again: registered anew, so it comes last.
        far.Enabled = false;
        far.Enabled = true;
        world.Step(DT);
        Assert.Same(near, world.Physics.OverlapCircle(Vector2.Zero, 0.5f, LayerMask.Everything));
        Assert.Equal([near, middle, far], world.Physics.All(0f, 0f, 0.5f, LayerMask.Everything));
    }

    [Fact]
    public void Moved_object_is_found_at_its_new_place_after_a_sync()
    {
        var world = new World();
        var mover = Shapes.Circle(world, 0f, 0f, 0.2f);
        var resting = Shapes.Circle(world, 5f, 5f, 0.2f);
        world.Step(DT);

        // Changes the transform alone; physics is not told until a sync.
        mover.MoveTo(10.3f, -7.9f);
        // Until the next sync a query still sees the last synced place.
        Assert.Same(mover, world.Physics.OverlapCircle(Vector2.Zero, 0.1f, LayerMask.Everything));

        world.Physics.SyncTransforms();
        Assert.Null(world.Physics.OverlapCircle(Vector2.Zero, 0.1f, LayerMask.Everything));
        Assert.Same(mover, world.Physics.OverlapCircle(new Vector2(10.3f, -7.9f), 0.1f, LayerMask.Everything));
        Assert.Same(resting, world.Physics.OverlapCircle(new Vector2(5f, 5f), 0.1f, LayerMask.Everything));

        // The frame syncs by itself, also for objects moved inside a parent.
        var parent = world.CreateObject("parent");
        mover.Transform.SetParent(parent.Transform);
        // The parent was at the origin when mover was attached, so shifting it by -3 takes mover
        // from x = 10.3 to 7.3 without touching mover's own transform.
        parent.Transform.Position = new Vector3(-3f, 0f, 0f);
        world.Step(DT);
        Assert.Same(mover, world.Physics.OverlapCircle(new Vector2(7.3f, -7.9f), 0.1f, LayerMask.Everything));
    }

    [Fact]
    public void Updates_see_the_positions_of_the_end_of_the_previous_frame()
    {
        var world = new World();
        var mover = Shapes.Circle(world, 0f, 0f, 0.2f);
        Collider? seen = null;
        // The probe queries from inside a step and leaves its result in seen, which the test reads
        // once the step is over.
        world.CreateObject("probe").AddComponent(new Core.ActionComponent(() =>
            seen = world.Physics.OverlapCircle(new Vector2(4f, 0f), 0.1f, LayerMask.Everything)));
        world.Step(DT);
        Assert.Null(seen);

        // Moved between two steps. The probe finds it within the second one, so that step must
        // sync before it runs the probe's action.
        mover.MoveTo(4f, 0f);
        world.Step(DT);
        Assert.Same(mover, seen);
    }

    /// <summary>
    /// Each string picks a case in the switch of Gone_colliders_are_never_returned. A string
    /// without a case would remove nothing, and the test would then fail because gone, registered
    /// first, is still the hit.
    /// </summary>
    public static TheoryData<string> Removals => new() { "disabled", "deactivated", "parent deactivated", "destroyed", "component destroyed" };

    [Theory]
    [MemberData(nameof(Removals))]
    public void Gone_colliders_are_never_returned(string removal)
    {
        var world = new World();
        var parent = world.CreateObject("parent");
        // Registered before stays and lying over the query's centre, so it would be the first hit
        // if it were still there.
        var gone = Shapes.Circle(world, 0f, 0f, 0.5f);
        gone.Transform.SetParent(parent.Transform);
        var stays = Shapes.Circle(world, 0.5f, 0f, 0.5f);
        world.Step(DT);

        switch (removal)
        {
            case "disabled": gone.Enabled = false; break;
            case "deactivated": gone.GameObject.SetActive(false); break;
            case "parent deactivated": parent.SetActive(false); break;
            // Both destroy cases step before the queries, whereas the three above must take effect
            // with no step at all.
            case "destroyed": world.Destroy(gone.GameObject); world.Step(DT); break;
            case "component destroyed": world.Destroy(gone); world.Step(DT); break;
        }

        Assert.Same(stays, world.Physics.OverlapCircle(Vector2.Zero, 0.1f, LayerMask.Everything));
        Assert.Equal([stays], world.Physics.All(0f, 0f, 0.1f, LayerMask.Everything));
        // The ray runs along x = 0, which just grazes stays (centre 0.5, radius 0.5). Rounding may
        // make that a hit or a miss, so the check rules out gone and nothing else.
        Assert.False(world.Physics.Raycast(new Vector2(0f, -2f), Vector2.UnitY, 10f, LayerMask.Everything, out var hit) && hit.Collider == gone);
        // Asks again after a step, because a sync must not bring the removed collider back.
        world.Step(DT);
        Assert.Equal([stays], world.Physics.All(0f, 0f, 0.1f, LayerMask.Everything));
    }

    [Fact]
    public void Collider_enabled_during_a_frame_is_found_at_once_and_survives_many_cycles()
    {
        var world = new World();
        var pooled = Shapes.Circle(world, 0f, 0f, 0.2f);
        for (var cycle = 0; cycle < 200; cycle++)
        {
            pooled.GameObject.SetActive(false);
            // Moved while inactive, to a new place each cycle, so finding it there shows that
            // enabling reads the current transform and not the last synced one.
            pooled.MoveTo(cycle, 0f);
            pooled.GameObject.SetActive(true);
            Assert.Same(pooled, world.Physics.OverlapCircle(new Vector2(cycle, 0f), 0.1f, LayerMask.Everything));
            // Stepping on every third cycle leaves two cycles in a row of disabling and enabling
            // with no step to tidy up between them.
            if (cycle % 3 == 0)
                world.Step(DT);
        }
        // A registration left behind by any cycle would push this above 1.
        Assert.Equal(1, world.Physics.ColliderCount);
    }

    [Theory]
    [InlineData(0f, 0f, 0.1f, true)]      // inside
    [InlineData(1.5f, 0f, 0.5f, true)]    // touching the right edge
    [InlineData(1.5f, 0f, 0.49f, false)]
    [InlineData(0f, -1.5f, 0.5f, true)]   // touching the bottom edge
    [InlineData(1.4f, 1.4f, 0.5f, false)] // the corner (1, 1) is 0.57 away, though the bounding boxes overlap
    [InlineData(1.4f, 1.4f, 0.6f, true)]
    public void Box_overlap_measures_to_the_nearest_point_of_the_box(float x, float y, float radius, bool expected)
    {
        var world = new World();
        Shapes.Box(world, 0f, 0f, 2f, 2f);
        // Queried without a step, as the box was enabled just now. Touching counts as overlap:
        // from x = 1.5 to the edge at 1 is exactly 0.5, so radius 0.5 hits and 0.49 misses.
        Assert.Equal(expected, world.Physics.OverlapCircle(new Vector2(x, y), radius, LayerMask.Everything) is not null);
    }

    [Fact]
    public void Box_follows_scale_and_offset_but_not_rotation()
    {
        var world = new World();
        var box = Shapes.Box(world, 10f, 0f, 1f, 1f);
        box.Offset = new Vector2(1f, 0f);
        box.Transform.LocalScale = new Vector3(2f, 1f, 1f);
        box.Transform.LocalRotation = 45f;
        world.Step(DT);

        // Offset (1, 0) scaled by 2 and turned by 45 degrees; the box itself stays axis-aligned, 2 x 1.
        var center = new Vector2(10f + 2f * MathF.Cos(MathF.PI / 4), 2f * MathF.Sin(MathF.PI / 4));
        // Just inside the corner of the half extents 1 and 0.5. Were the box turned as well, this
        // point would lie (0.99 + 0.49) * 0.707 = 1.05 along its long axis, past the end at 1.
        Assert.Same(box, world.Physics.OverlapCircle(center + new Vector2(0.99f, 0.49f), 0f, LayerMask.Everything));
        Assert.Null(world.Physics.OverlapCircle(center + new Vector2(1.01f, 0f), 0f, LayerMask.Everything));
        Assert.Null(world.Physics.OverlapCircle(center + new Vector2(0f, 0.51f), 0f, LayerMask.Everything));
    }

    [Fact]
    public void Circle_radius_follows_the_larger_world_scale_and_a_resize_applies_at_once()
    {
        var world = new World();
        var parent = world.CreateObject("parent");
        // The larger scale, 3, turns the radius of 0.5 into 1.5 in all directions, so the probes
        // along x at 1.45 and 1.55 fall on either side of the edge even though the x scale is 1.
        parent.Transform.LocalScale = new Vector3(1f, 3f, 1f);
        var circle = Shapes.Circle(world, 0f, 0f, 0.5f);
        circle.Transform.SetParent(parent.Transform);
        world.Step(DT);
        Assert.NotNull(world.Physics.OverlapCircle(new Vector2(1.45f, 0f), 0f, LayerMask.Everything));
        Assert.Null(world.Physics.OverlapCircle(new Vector2(1.55f, 0f), 0f, LayerMask.Everything));

        // No step follows: 2 * 3 = 6, so a point at 5.9 is covered right away.
        circle.Radius = 2f;
        Assert.Same(circle, world.Physics.OverlapCircle(new Vector2(5.9f, 0f), 0f, LayerMask.Everything));
        // A negative radius is stored as 0, which shrinks the circle to its centre.
        circle.Radius = -1f;
        Assert.Equal(0f, circle.Radius);
        Assert.Null(world.Physics.OverlapCircle(new Vector2(0.1f, 0f), 0f, LayerMask.Everything));
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(-1f)]
    public void Bad_query_radius_finds_nothing(float radius)
    {
        var world = new World();
        Shapes.Circle(world, 0f, 0f, 1f);
        // The collider covers the query's centre, so the radius alone has to stop the hit.
        // Squaring would hide the sign, as -1 squared is 1, and each ordered comparison with NaN
        // is false.
        Assert.Null(world.Physics.OverlapCircle(Vector2.Zero, radius, LayerMask.Everything));
        Assert.Empty(world.Physics.All(0f, 0f, radius, LayerMask.Everything));
    }
}
