/*
 * Checks how a collector turns the renderers of a world into one sorted list of draw commands,
 * along with the camera view and background. Marker renderers carry a number through to their
 * command, so a test can read the drawing order back as a plain array with Tags. Others change a
 * renderer's state between collects of the same collector, which must pick up the change on the
 * next call. The last test reads the commands of a real sprite renderer through Frames.
 */
using System.Numerics;
using Garrison.Engine.Rendering;

namespace Garrison.Engine.Tests.Rendering;

public sealed class FrameCollectorTests
{
    /// <summary>
    /// A renderer whose single command carries its Tag as the width, which is how Tags recognises
    /// it after sorting.
    /// </summary>
    private sealed class Marker : RenderableComponent
    {
        public float Tag { get; set; }

        public override void Collect(RenderList list) =>
            list.AddWorld(SortingOrder, new DrawCommand { Kind = DrawKind.Circle, Size = new Vector2(Tag, 0f) });
    }

    /// <summary>
    /// Stands for a renderer that fails on each collect, to show that the failure stays its own.
    /// </summary>
    private sealed class Throwing : RenderableComponent
    {
        public override void Collect(RenderList list) => throw new InvalidOperationException("collect failed");
    }

    private static Marker AddMarker(World world, float tag, int order)
    {
        var marker = world.CreateObject($"m{tag}").AddComponent<Marker>();
        marker.Tag = tag;
        marker.SortingOrder = order;
        return marker;
    }

    /// <summary>
    /// Reads the world pass in drawing order and returns the tags that Marker stored in Size.X.
    /// </summary>
    private static float[] Tags(RenderList list) =>
        Enumerable.Range(0, list.WorldCount).Select(i => list.WorldAt(i).Size.X).ToArray();

    [Fact]
    public void Commands_come_out_by_sorting_order_and_in_collection_order_within_one()
    {
        var world = new World();
        AddMarker(world, 1, 5);
        AddMarker(world, 2, -1);
        AddMarker(world, 3, 5);
        AddMarker(world, 4, 0);
        AddMarker(world, 5, int.MinValue);
        AddMarker(world, 6, int.MaxValue);

        var list = new FrameCollector().Collect(world);

        // Tags 1 and 3 share order 5 and keep the order they were added in; the two int extremes
        // must sort to the ends without overflowing.
        Assert.Equal([5f, 2f, 4f, 1f, 3f, 6f], Tags(list));
    }

    [Fact]
    public void Disabled_and_inactive_renderers_are_left_out_until_they_come_back()
    {
        var world = new World();
        var a = AddMarker(world, 1, 0);
        var b = AddMarker(world, 2, 0);
        var c = AddMarker(world, 3, 0);
        var collector = new FrameCollector();

        a.Enabled = false;
        b.GameObject.SetActive(false);
        Assert.Equal([3f], Tags(collector.Collect(world)));

        a.Enabled = true;
        b.GameObject.SetActive(true);
        world.Destroy(c.GameObject);
        world.Step(1 / 60f);
        // The tags are sorted before comparing, so this test checks who is present and leaves the
        // order of returning renderers to the tests below.
        Assert.Equal([1f, 2f], Tags(collector.Collect(world)).Order());
    }

    /// <summary>
    /// Compares the collector with a simple model: a list where a renderer that is switched off is
    /// removed and one switched on again goes to the end. With one sorting order for the whole set,
    /// registration order alone decides the result.
    /// </summary>
    [Fact]
    public void Renderers_coming_and_going_leave_the_others_in_registration_order()
    {
        var world = new World();
        var collector = new FrameCollector();
        var markers = Enumerable.Range(0, 200).Select(i => AddMarker(world, i, 0)).ToList();
        var random = new RandomSource(3);
        for (var round = 0; round < 300; round++)
        {
            var leaving = markers[random.Range(0, markers.Count)];
            leaving.Enabled = false;
            markers.Remove(leaving);
            // In two rounds out of three nothing is collected while the renderer is off, so the
            // order must hold whether or not the gap was seen by a collect.
            if (round % 3 == 0)
                collector.Collect(world);
            leaving.Enabled = true;
            markers.Add(leaving);
        }

        Assert.Equal(markers.Select(m => m.Tag), Tags(collector.Collect(world)));
    }

    [Fact]
    public void A_batched_renderer_is_left_to_its_batch_and_joins_the_frame_again_when_it_is_not()
    {
        var world = new World();
        AddMarker(world, 1, 0);
        var batched = AddMarker(world, 2, 0);
        AddMarker(world, 3, 0);
        var collector = new FrameCollector();

        batched.IsBatched = true;
        Assert.Equal([1f, 3f], Tags(collector.Collect(world)));
        // Switching the object off and on must not slip a batched renderer back into the frame.
        batched.GameObject.SetActive(false);
        batched.GameObject.SetActive(true);
        Assert.Equal([1f, 3f], Tags(collector.Collect(world)));

        batched.IsBatched = false;
        // It comes back behind the others, as a newly registered renderer would, not in its old
        // place between 1 and 3.
        Assert.Equal([1f, 3f, 2f], Tags(collector.Collect(world)));
    }

    [Fact]
    public void The_view_and_background_come_from_the_main_camera_or_the_defaults()
    {
        var world = new World();
        var collector = new FrameCollector();
        var empty = collector.Collect(world);
        // Without a camera the list still gets a usable view from the Camera defaults.
        Assert.Equal(Camera.DefaultBackground, empty.Background);
        Assert.Equal(Camera.DEFAULT_ORTHOGRAPHIC_SIZE, empty.CameraHalfHeight);

        var go = world.CreateObject("camera");
        go.Transform.Position = new Vector3(2f, 3f, 0f);
        var camera = go.AddComponent<Camera>();
        camera.OrthographicSize = 7f;
        camera.Background = Color.Green;
        var list = collector.Collect(world);

        Assert.Equal(new Vector2(2f, 3f), list.CameraCenter);
        Assert.Equal(7f, list.CameraHalfHeight);
        Assert.Equal(Color.Green, list.Background);
    }

    [Fact]
    public void A_renderer_that_throws_is_logged_once_and_the_others_still_draw()
    {
        var sink = new ListSink();
        var world = new World();
        world.Log.AddSink(sink);
        world.CreateObject("bad").AddComponent<Throwing>();
        AddMarker(world, 1, 0);
        var collector = new FrameCollector();

        collector.Collect(world);
        // The second collect fails in the same way, yet the log must hold a single line for it.
        var list = collector.Collect(world);

        Assert.Equal([1f], Tags(list));
        Assert.Single(sink.Lines, l => l.Contains("collect failed"));
    }

    [Fact]
    public void A_sprite_renderer_draws_its_native_size_times_scale_mirrored_when_flipped()
    {
        var world = new World();
        var sprite = world.Sprites.Register("box", 50, 100, _ => { });
        var go = world.CreateObject("s");
        go.Transform.Position = new Vector3(1f, 2f, 0f);
        go.Transform.LocalScale = new Vector3(2f, 3f, 1f);
        go.Transform.LocalRotation = 30f;
        var renderer = go.AddComponent<SpriteRenderer>();
        renderer.Sprite = sprite;
        renderer.FlipX = true;
        renderer.Color = Color.Red;

        var simple = Frames.WorldPass(world)[0];
        Assert.Equal(DrawKind.Sprite, simple.Kind);
        Assert.Equal(sprite.Id, simple.SpriteId);
        Assert.Equal(new Vector2(1f, 2f), simple.Position);
        // 50 by 100 pixels make 0.5 by 1 units at the default pixels per unit; the scale of 2 and
        // 3 gives 1 by 3, and FlipX shows as a negative width.
        Assert.Equal(new Vector2(-1f, 3f), simple.Size);
        Assert.Equal(30f, simple.Rotation);
        Assert.Equal(Color.Red, simple.Color);

        renderer.DrawMode = SpriteDrawMode.Sliced;
        renderer.Size = new Vector2(4f, 1f);
        var sliced = Frames.WorldPass(world)[0];
        Assert.Equal(DrawKind.SlicedSprite, sliced.Kind);
        // In sliced mode Size replaces the native size and is scaled too: 4 * 2 by 1 * 3. The
        // width stays positive although FlipX is still set.
        Assert.Equal(new Vector2(8f, 3f), sliced.Size);
        // A sliced command is placed by its lower left corner, half the size away from the centre
        // and not turned by the rotation; a simple one is placed by its centre.
        Assert.Equal(new Vector2(1f - 4f, 2f - 1.5f), sliced.Position);

        renderer.Sprite = null;
        Assert.Empty(Frames.WorldPass(world));
    }
}
