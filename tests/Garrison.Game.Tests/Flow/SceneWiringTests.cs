using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.Rendering;
using Garrison.Game.Tests.Support;
using Microsoft.Extensions.DependencyInjection;

namespace Garrison.Game.Tests.Flow;

[Collection(ClassWideStateCollection.NAME)]
public sealed class SceneWiringTests
{
    [Theory]
    [InlineData(1080, 1920, 14f)]     // 16:9
    [InlineData(1200, 1600, 14f)]     // flatter than 16:9
    [InlineData(1080, 2343, 15.5f)]   // about 19.5:9
    [InlineData(1000, 2500, 15.5f)]   // taller still
    [InlineData(1000, 1975, 14.75f)]  // halfway between the two aspects
    public void The_camera_size_follows_the_screen_aspect_between_its_two_sizes(int width, int height, float expected)
    {
        var world = new MatchWorld();
        world.World.Screen.Width = width;
        world.World.Screen.Height = height;

        var scaler = AddScaledCamera(world);

        Assert.Equal(expected, scaler.CurrentSize, 2);
        Assert.Equal(expected, scaler.GetComponent<Camera>()!.OrthographicSize, 2);
    }

    [Fact]
    public void A_level_multiplies_the_screen_size_by_its_own_camera_multiplier()
    {
        var world = new MatchWorld();
        world.World.Screen.Width = 1080;
        world.World.Screen.Height = 1920;
        var scaler = AddScaledCamera(world);
        var plain = TestLevels.Level("wide", TestLevels.Building("A", -1f, 0f, PlayerType.First, 5), TestLevels.Building("B", 1f, 0f, PlayerType.Second, 5));
        var wide = new LevelTemplate(plain.Name, plain.Buildings, cameraSizeMultiplier: 1.2f);

        world.Load(wide);

        Assert.Equal(16.8f, scaler.GetComponent<Camera>()!.OrthographicSize, 3);
    }

    [Theory]
    [InlineData(0.134f, 0.017f)]  // under the match's HUD
    [InlineData(0.177f, 0.141f)]  // between the menu's title and its button
    [InlineData(0.4f, 0.3f)]      // a narrow band: the view widens to keep every building in it
    public void A_framed_field_puts_every_building_with_its_count_inside_the_band_the_HUD_leaves_free(float top, float bottom)
    {
        var world = new MatchWorld();
        var scaler = AddScaledCamera(world);
        scaler.FramesField = true;
        scaler.TopInset = top;
        scaler.BottomInset = bottom;
        var camera = scaler.GetComponent<Camera>()!;

        world.Load(TestLevels.Level("tall",
            TestLevels.Building("Top", 0f, 3.4f, PlayerType.Second, 5),
            TestLevels.Building("Left", -2.2f, 0f, PlayerType.Neutral, 5),
            TestLevels.Building("Bottom", 0f, -3.4f, PlayerType.First, 5)));

        var height = world.World.Screen.Height;
        var margin = scaler.FieldMargin;
        Assert.InRange(camera.WorldToScreen(world["Top"].Transform.Position + new Vector3(0f, margin.Y, 0f)).Y, top * height - 0.5f, height);
        Assert.InRange(camera.WorldToScreen(world["Bottom"].Transform.Position - new Vector3(0f, margin.Z, 0f)).Y, 0f, (1f - bottom) * height + 0.5f);
        Assert.InRange(camera.WorldToScreen(world["Left"].Transform.Position - new Vector3(margin.X, 0f, 0f)).X, -0.5f, world.World.Screen.Width);
        Assert.True(camera.OrthographicSize >= scaler.CurrentSize - 1e-4f);
    }

    [Fact]
    public void Reframing_moves_the_view_over_its_time_to_where_a_fresh_framing_would_put_it()
    {
        var world = new MatchWorld();
        var scaler = AddScaledCamera(world);
        scaler.FramesField = true;
        var camera = scaler.GetComponent<Camera>()!;
        world.Load(TestLevels.Level("tall", TestLevels.Building("Top", 0f, 3.4f, PlayerType.Second, 5), TestLevels.Building("Bottom", 0f, -3.4f, PlayerType.First, 5)));
        var before = (camera.OrthographicSize, scaler.Transform.Position.Y);

        scaler.Reframe(0.2f, 0.15f, 0.5f);
        world.StepFor(0.25f);
        Assert.NotEqual(before, (camera.OrthographicSize, scaler.Transform.Position.Y));
        world.StepFor(0.3f);
        var after = (camera.OrthographicSize, scaler.Transform.Position.Y);

        world.LevelController.CreateLevel(TestLevels.Level("tall", TestLevels.Building("Top", 0f, 3.4f, PlayerType.Second, 5), TestLevels.Building("Bottom", 0f, -3.4f, PlayerType.First, 5)));
        world.Step();
        Assert.Equal(after.OrthographicSize, camera.OrthographicSize, 3);
        Assert.Equal(after.Y, scaler.Transform.Position.Y, 3);
    }

    [Fact]
    public void The_environment_colour_tints_every_sprite_below_the_setter_and_short_lived_objects_go_in_time()
    {
        var world = new World();
        var services = new ServiceCollection().AddSingleton(new EnviromentConfig("#336699")).BuildServiceProvider();
        var scene = world.Scenes.CreateScene("Environment", services);
        var backdrop = scene.CreateObject("Backdrop");
        var sprite = scene.CreateObject("Sky", backdrop.Transform).AddComponent<SpriteRenderer>();
        backdrop.AddComponent<EnviromentColorSetter>();
        Assert.Equal(Color.FromHex("#336699"), sprite.Color);

        var effect = scene.CreateObject("Effect");
        effect.AddComponent(new DestroyMe { LiveTime = 0.5f });
        for (var i = 0; i < 29; i++)
            world.Step(1 / 60f);
        Assert.False(effect.IsDestroyed);
        world.Step(1 / 60f);
        world.Step(1 / 60f);
        Assert.True(effect.IsDestroyed);
    }

    private static CameraScaler AddScaledCamera(MatchWorld world)
    {
        var camera = world.Scene.CreateObject("Camera");
        camera.SetActive(false);
        camera.AddComponent<Camera>();
        var scaler = camera.AddComponent<CameraScaler>();
        FieldInjector.InjectHierarchy(camera, world.Services);
        camera.SetActive(true);
        return scaler;
    }
}
