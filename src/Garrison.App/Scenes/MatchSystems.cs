using System.Numerics;
using Garrison.App.Hosting;
using Garrison.Engine;
using Garrison.Engine.Content;
using Garrison.Engine.Prefs;
using Garrison.Engine.Rendering;
using Garrison.Engine.UI;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Tolvek.Currency;
using Tolvek.Fillbox;
using Tolvek.Rate;
using Tolvek.Rewards;
using Tolvek.SkinSystem;

namespace Garrison.App.Scenes;

/// <summary>
/// The services and systems every scene with a match on its field needs: progression, currencies, the rate-us
/// prompt with its screen, the UI event bus and flow graph, skins, reward rules and the progress box, the store's
/// pages, the match controller and level controller,
/// the fighter systems, forces balance and the match-end rule. The systems are made before the container so
/// that the container can hand them to each other; <see cref="Attach"/> puts them on an inactive object that
/// the scene wakes once every one of them is in place.
/// </summary>
internal sealed class MatchSystems
{
    private static readonly Color s_background = Color.FromHex("#060A14");

    private readonly List<Component> _systems = new();

    /// <summary>
    /// Registers the run's platform services (analytics, ads, privacy, the URL opener), the shared services and the
    /// match systems; more systems can follow through <see cref="Add{T}"/>.
    /// </summary>
    public void ConfigureServices(GameSession session, IServiceCollection services, IPreferenceStore? prefs = null)
    {
        session.Platform.AddTo(services);
        ConfigureServices(session.World, session.Content, prefs ?? session.Prefs, session.Platform.Analytic, services);
        services.AddSingleton(session.DeveloperMode);
        services.AddSingleton(session.Sound);
        Add(services, new MusicDirector());
    }

    /// <summary>
    /// The same without a session, for runs that keep everything in memory and write nothing to a data folder; the
    /// wall clock and the URL opener are the desktop's unless the run's own are registered already.
    /// </summary>
    public void ConfigureServices(World world, ContentStore content, IPreferenceStore prefs, Analytic analytic, IServiceCollection services)
    {
        services.AddSingleton(prefs);
        services.AddSingleton(content);
        services.TryAddSingleton(analytic);
        services.AddSingleton(LevelList.Load(content));
        services.AddSingleton(CurrencyList.Load(content));
        services.AddSingleton(EconomySettings.Load(content));
        services.AddSingleton(RateUsSettings.Load(content));
        services.TryAddSingleton<ISystemClock>(new SystemClock());
        services.TryAddSingleton<IUrlOpener>(new ProcessUrlOpener(world.Log));
        services.AddSingleton(new LevelFactory(world, content.Load(UpgradeTables.PATH, LevelJsonContext.Default.UpgradeTables)));
        services.AddSingleton(container => new FighterPool(world, services: container));
        services.AddSingleton(SkinCatalogueLoader.Load(content, world.Sprites));
        var rewards = RewardContentLoader.Load(content);
        services.AddSingleton(rewards);
        services.AddSingleton(rewards.Fillbox);
        services.AddSingleton(rewards.Chests);
        services.AddSingleton(StoreSettings.Load(content));
        new GameplayScritpableBinder(EnviromentConfig.Load(content)).InstallBindings(services);

        _systems.Clear();
        // Progression wakes first: the level controller asks it for the saved level as it wakes.
        services.AddSingleton<ILevelSystem>(Add(services, new LevelSystem()));
        Add(services, new CurrencyManager());
        Add(services, new Economy());
        Add(services, new UIFlowGraph());
        Add(services, new EventUIDispatcher());
        Add(services, new VibrationManager());
        services.AddSingleton<IRateUs>(Add(services, new RateUs { ApplicationVersion = GameLoader.DefaultVersion() }));
        Add(services, new SkinSystem());
        Add(services, new SkinManager());
        Add(services, new RewardExtractor());
        Add(services, new Fillbox());
        Add(services, new GameplayController());
        Add(services, new LevelController());
        Add(services, new FighterMovementSystem());
        Add(services, new ForcesBalance());
    }

    /// <summary>Registers <paramref name="component"/> as a service and as one of the systems to attach.</summary>
    public T Add<T>(IServiceCollection services, T component) where T : Component
    {
        services.AddSingleton(component);
        _systems.Add(component);
        return component;
    }

    /// <summary>The bot set-up with its preset table; its bots are the components put under the systems' object.</summary>
    public BotInitializator AddBotSetup(GameSession session, IServiceCollection services)
    {
        var bots = Add(services, new BotInitializator());
        services.AddSingleton<IBotInitializator>(bots);
        services.AddSingleton<IBotLevelSource>(bots);
        services.AddSingleton(BotPresetTable.Load(session.Content));
        return bots;
    }

    /// <summary>
    /// The camera (sized for this map scale: 5 units of half height on a 16:9 screen, a little more on taller
    /// ones, and placed by its <see cref="FieldFraming"/> clear of the screens over the field), the lit backdrop
    /// in the environment's colour, and the player's input with its aiming visuals; all inactive, for the scene
    /// to wake with its systems.
    /// </summary>
    public static GameObject[] BuildStage(Scene scene)
    {
        var camera = scene.CreateObject("Main Camera");
        camera.SetActive(false);
        camera.AddComponent<Camera>().Background = s_background;
        camera.AddComponent(new CameraScaler { LowSize = 5f, HighSize = 5.6f });
        camera.AddComponent<FieldFraming>();
        var backdrop = scene.CreateObject("Backdrop");
        backdrop.SetActive(false);
        var sprites = scene.World.Sprites;
        var ground = scene.CreateObject("Ground", backdrop.Transform).AddComponent<SpriteRenderer>();
        ground.Sprite = BackdropArt.Ground(sprites);
        ground.DrawMode = SpriteDrawMode.Tiled;
        ground.Size = new Vector2(15f, 22.5f);
        ground.SortingOrder = -100;
        var light = scene.CreateObject("Light", backdrop.Transform).AddComponent<SpriteRenderer>();
        light.Sprite = BackdropArt.Light(sprites);
        light.Size = new Vector2(10f, 12f);
        light.SortingOrder = -99;
        backdrop.AddComponent<EnviromentColorSetter>();
        scene.CreateObject("Backdrop Life", backdrop.Transform).AddComponent<BackdropLife>();

        var input = scene.CreateObject("Input");
        input.SetActive(false);
        var path = scene.CreateObject("Target Path", input.Transform).AddComponent<TargetPath>();
        input.AddComponent<TargetArrow>();
        input.AddComponent<InputManager>().TargetPath = path;
        input.AddComponent<HoverHighlight>();
        return [camera, backdrop, input];
    }

    /// <summary>
    /// Puts the systems, in the order they were added, on a new inactive object "Systems" and returns it; the
    /// rate-us prompt's screen goes under it, so that it wakes with the prompt it shows.
    /// </summary>
    public GameObject Attach(Scene scene)
    {
        var root = scene.CreateObject("Systems");
        root.SetActive(false);
        foreach (var system in _systems)
            root.AddComponent(system);
        RateUsScreen.Build(scene, root.Transform);
        return root;
    }
}
