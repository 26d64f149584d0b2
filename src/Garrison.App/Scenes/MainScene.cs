using System.Collections;
using System.Numerics;
using Garrison.App.Hosting;
using Garrison.Engine;
using Garrison.Engine.Prefs;
using Garrison.Engine.Rendering;
using Garrison.Engine.UI;
using Microsoft.Extensions.DependencyInjection;
using Tolvek.Currency;
using Tolvek.SkinSystem;

namespace Garrison.App.Scenes;

/// <summary>
/// The match scene: the camera, the match systems, the player's input and the screens around a match.
/// The systems are made before the container so that the container can hand them to each other; they are
/// attached to an inactive object and woken together once every one of them is in place.
/// </summary>
internal sealed class MainScene(GameSession session) : ISceneDefinition
{
    public const string NAME = "MainScene";

    private static readonly Color s_background = Color.FromHex("#060A14");

    private readonly List<Component> _systems = new();

    public string Name => NAME;

    public void ConfigureServices(IServiceCollection services)
    {
        var world = session.World;
        var content = session.Content;
        var analyticsFile = AnalyticsEventFile.InDataFolder(session.Paths.Root, world.Log);

        services.AddSingleton(session.Prefs);
        services.AddSingleton(content);
        services.AddSingleton(new Analytic(new AppMetricaBackend(analyticsFile), new EngineAnalyticsBackend(analyticsFile)));
        services.AddSingleton(LevelList.Load(content));
        services.AddSingleton(CurrencyList.Load(content));
        services.AddSingleton(EconomySettings.Load(content));
        services.AddSingleton(new LevelFactory(world, content.Load(UpgradeTables.PATH, LevelJsonContext.Default.UpgradeTables)));
        services.AddSingleton(new FighterPool(world));
        services.AddSingleton(SkinCatalogueLoader.Load(content, world.Sprites));
        new GameplayScritpableBinder(EnviromentConfig.Load(content)).InstallBindings(services);

        _systems.Clear();
        // Progression wakes first: the level controller asks it for the saved level as it wakes.
        services.AddSingleton<ILevelSystem>(Add(services, new LevelSystem()));
        Add(services, new CurrencyManager());
        Add(services, new Economy());
        Add(services, new UIFlowGraph());
        Add(services, new EventUIDispatcher());
        Add(services, new VibrationManager());
        Add(services, new SkinSystem());
        Add(services, new SkinManager());
        Add(services, new GameplayController());
        Add(services, new LevelController());
        Add(services, new FighterMovementSystem());
        Add(services, new ForcesBalance());
        Add(services, new GameCompleteHandler());
        var bots = Add(services, new BotInitializator());
        services.AddSingleton<IBotInitializator>(bots);
        services.AddSingleton<IBotLevelSource>(bots);
        services.AddSingleton(BotPresetTable.Load(content));
    }

    public IEnumerator Build(Scene scene, Action<float> reportProgress)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.SetActive(false);
        camera.AddComponent<Camera>().Background = s_background;
        // Sizes authored for this map scale: 5 units of half height on a 16:9 screen, a little more on taller ones.
        camera.AddComponent(new CameraScaler { LowSize = 5f, HighSize = 5.6f });
        var backdrop = scene.CreateObject("Backdrop");
        backdrop.SetActive(false);
        var glow = backdrop.AddComponent<SpriteRenderer>();
        glow.Sprite = scene.World.Sprites.Register("backdrop-glow", 256, 256,
            c => c.Fill(Paint.Radial(new Vector2(128f), 180f, Color.White, new Color(0.45f, 0.45f, 0.5f))));
        glow.Size = new Vector2(14f, 14f);
        glow.SortingOrder = -100;
        backdrop.AddComponent<EnviromentColorSetter>();

        var root = scene.CreateObject("Systems");
        root.SetActive(false);
        foreach (var system in _systems)
            root.AddComponent(system);
        scene.Services!.GetRequiredService<BotInitializator>().Configure(scene.Services!.GetRequiredService<BotPresetTable>());

        var input = scene.CreateObject("Input");
        input.SetActive(false);
        var path = scene.CreateObject("Target Path", input.Transform).AddComponent<TargetPath>();
        input.AddComponent<TargetArrow>();
        input.AddComponent<InputManager>().TargetPath = path;
        scene.CreateObject("Match Start").AddComponent<MatchAutoStart>();
        scene.CreateObject("Match State").AddComponent<MatchStateReport>();
        reportProgress(0.5f);
        yield return null;

        var screens = MatchScreens.Build(scene);
        scene.Services!.GetRequiredService<UIFlowGraph>().Load(screens.Flow(scene.Services!.GetRequiredService<EventUIDispatcher>()));
        root.SetActive(true);
        camera.SetActive(true);
        backdrop.SetActive(true);
        input.SetActive(true);
        reportProgress(1f);
    }

    private T Add<T>(IServiceCollection services, T component) where T : Component
    {
        services.AddSingleton(component);
        _systems.Add(component);
        return component;
    }
}
