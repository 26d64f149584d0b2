/*
 * Covers three scene components that work without a match being played: CameraScaler, which sizes
 * the camera from the screen and the level, EnviromentColorSetter, which tints sprites below it,
 * and DestroyMe, which removes its object after a set time. The camera tests share AddScaledCamera
 * and set the screen size before calling it.
 */
using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.Rendering;
using Garrison.Game.Tests.Support;
using Microsoft.Extensions.DependencyInjection;

namespace Garrison.Game.Tests.Flow;

[Collection(ClassWideStateCollection.NAME)]
public sealed class SceneWiringTests
{
    /// <summary>
    /// Height over width decides: 1920/1080 is about 1.78 and gives 14, 2343/1080 is about 2.17 and
    /// gives 15.5. At 1.975, roughly midway, the size is midway too, 14.75. Ratios outside that
    /// span, such as 1.33 or 2.5, are held at the nearer end.
    /// </summary>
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
        // Rebuilt from the plain level's name and buildings, so that the multiplier is the only
        // thing added.
        var wide = new LevelTemplate(plain.Name, plain.Buildings, cameraSizeMultiplier: 1.2f);

        world.Load(wide);

        // 14 for a 16:9 screen times 1.2 gives 16.8.
        Assert.Equal(16.8f, scaler.GetComponent<Camera>()!.OrthographicSize, 3);
    }

    [Fact]
    public void The_environment_colour_tints_every_sprite_below_the_setter_and_short_lived_objects_go_in_time()
    {
        var world = new World();
        var services = new ServiceCollection().AddSingleton(new EnviromentConfig("#336699")).BuildServiceProvider();
        var scene = world.Scenes.CreateScene("Environment", services);
        var backdrop = scene.CreateObject("Backdrop");
        // The sprite sits on a child and exists before the setter is added, so it is there to be
        // found when the setter wakes.
        var sprite = scene.CreateObject("Sky", backdrop.Transform).AddComponent<SpriteRenderer>();
        backdrop.AddComponent<EnviromentColorSetter>();
        Assert.Equal(Color.FromHex("#336699"), sprite.Color);

        var effect = scene.CreateObject("Effect");
        effect.AddComponent(new DestroyMe { LiveTime = 0.5f });
        // 29 frames make about 0.483 s, just short of the 0.5 s life; the two further steps bring
        // it to about 0.517 s.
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
        // Asleep until the scaler is injected; waking it earlier would run it without its
        // services.
        camera.SetActive(false);
        camera.AddComponent<Camera>();
        var scaler = camera.AddComponent<CameraScaler>();
        FieldInjector.InjectHierarchy(camera, world.Services);
        camera.SetActive(true);
        return scaler;
    }
}
