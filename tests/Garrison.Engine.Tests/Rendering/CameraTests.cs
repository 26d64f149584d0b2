/*
 * Checks how a camera maps world units to screen pixels and back, and which camera a world reports
 * as its main one. The tests start from a new world, get a camera from MakeCamera and compare the
 * results with positions worked out by hand. Where no screen size is set, the numbers rest on a
 * default of 540 by 960. Several tests change the screen after the camera exists, so the camera
 * has to follow the world's current screen.
 */
using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Rendering;

namespace Garrison.Engine.Tests.Rendering;

public sealed class CameraTests
{
    private static Camera MakeCamera(World world, Vector3 position, float size = 5f)
    {
        var go = world.CreateObject("camera");
        go.Transform.Position = position;
        var camera = go.AddComponent<Camera>();
        camera.OrthographicSize = size;
        return camera;
    }

    [Theory]
    [InlineData(540, 960, 0f, 0f)]
    [InlineData(540, 960, 3.25f, -7.5f)]
    [InlineData(1920, 1080, -12f, 4f)]
    [InlineData(300, 301, 0.001f, 100f)]
    public void World_to_screen_and_back_returns_the_same_point(int width, int height, float x, float y)
    {
        var world = new World();
        world.Screen.Width = width;
        world.Screen.Height = height;
        var camera = MakeCamera(world, new Vector3(1.5f, -2f, 0f), 6f);

        // The point has z = 0 because a screen position holds no depth to bring back.
        var back = camera.ScreenToWorld(camera.WorldToScreen(new Vector3(x, y, 0f)));

        Assert.Equal(x, back.X, 3);
        Assert.Equal(y, back.Y, 3);
    }

    [Fact]
    public void The_camera_position_is_the_screen_centre_and_up_in_the_world_is_up_on_screen()
    {
        var world = new World();
        var camera = MakeCamera(world, new Vector3(3f, -2f, 0f), 4f);

        // A half height of 4 over 480 pixels gives 120 pixels per unit, which the edge checks
        // below rely on.
        Assert.Equal(new Vector2(270f, 480f), camera.WorldToScreen(new Vector3(3f, -2f, 0f)));
        // The half height fills half the screen: the top edge is y = 0, the bottom edge is the screen height.
        Assert.Equal(0f, camera.WorldToScreen(new Vector3(3f, 2f, 0f)).Y, 3);
        // World y = -6 lies 4 units under the camera: 480 + 4 * 120 = 960, so screen y grows
        // downwards.
        Assert.Equal(960f, camera.WorldToScreen(new Vector3(3f, -6f, 0f)).Y, 3);
        Assert.Equal(new Vector3(3f, 2f, 0f), camera.ScreenToWorld(new Vector2(270f, 0f)));
    }

    [Fact]
    public void A_wider_screen_shows_more_world_sideways_at_the_same_scale()
    {
        var world = new World();
        var camera = MakeCamera(world, Vector3.Zero, 5f);
        world.Screen.Width = 1000;
        world.Screen.Height = 500;

        // The height sets the scale, 500 / (2 * 5) = 50 pixels per unit, and the width follows:
        // 1000 / 50 / 2 = 10.
        Assert.Equal(10f, camera.HalfWidth, 3);
        Assert.Equal(1000f, camera.WorldToScreen(new Vector3(10f, 0f, 0f)).X, 3);
        Assert.Equal(50f, camera.Projection.PixelsPerUnit, 3);
    }

    [Fact]
    public void A_minimum_half_width_makes_a_narrow_view_taller_instead_of_cutting_the_sides()
    {
        var world = new World();
        var camera = MakeCamera(world, Vector3.Zero, 8f);
        camera.MinHalfWidth = 4.5f;
        world.Screen.Width = 540;
        world.Screen.Height = 960;
        // At 540 by 960 the half width is 8 * 540 / 960 = 4.5, exactly the minimum, so the half
        // height stays as set.
        Assert.Equal(8f, camera.HalfHeight, 3);

        world.Screen.Width = 400;
        // At 400 wide it would drop to 8 * 400 / 960 = 3.33, so the half height grows to 10.8 to
        // keep 4.5 units on both sides.
        Assert.Equal(4.5f * 960f / 400f, camera.HalfHeight, 3);
        Assert.Equal(0f, camera.WorldToScreen(new Vector3(-4.5f, 0f, 0f)).X, 3);
        Assert.Equal(400f, camera.WorldToScreen(new Vector3(4.5f, 0f, 0f)).X, 3);
    }

    [Fact]
    public void The_main_camera_is_the_first_enabled_one_of_that_world()
    {
        var world = new World();
        Assert.Null(Camera.Main(world));
        var first = MakeCamera(world, Vector3.Zero);
        var second = MakeCamera(world, Vector3.One);
        Assert.Same(first, Camera.Main(world));

        first.Enabled = false;
        Assert.Same(second, Camera.Main(world));
        // Deactivating the object must count like disabling the component, even though
        // second.Enabled is untouched.
        second.GameObject.SetActive(false);
        Assert.Null(Camera.Main(world));
        first.Enabled = true;
        Assert.Same(first, Camera.Main(world));
        Assert.Null(Camera.Main(new World()));
    }

    [Fact]
    public void A_reserved_strip_at_the_bottom_leaves_the_whole_view_above_it()
    {
        var world = new World();
        world.Screen.ReservedBottom = 64;
        var camera = MakeCamera(world, Vector3.Zero, 5f);

        var centre = camera.WorldToScreen(Vector3.Zero);
        var bottom = camera.WorldToScreen(new Vector3(0f, -5f, 0f));
        var top = camera.WorldToScreen(new Vector3(0f, 5f, 0f));

        // 960 - 64 leaves 896 pixels for the view, so its centre moves up to 448 and the scale
        // shrinks to 89.6 pixels per unit.
        Assert.Equal(new Vector2(270f, 448f), centre);
        Assert.Equal(896f, bottom.Y, 3);
        Assert.Equal(0f, top.Y, 3);
        var list = new FrameCollector().Collect(world);
        Assert.Equal(896f / 960f, list.ViewHeightShare, 5);
        Assert.Equal(Vector3.Zero, camera.ScreenToWorld(centre));
    }
}
