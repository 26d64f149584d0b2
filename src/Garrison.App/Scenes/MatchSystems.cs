using Garrison.App.Hosting;
using Garrison.Engine;
using Garrison.Engine.Content;
using Garrison.Engine.Prefs;
using Garrison.Engine.UI;
using Microsoft.Extensions.DependencyInjection;
using Tolvek.Currency;
using Tolvek.SkinSystem;

namespace Garrison.App.Scenes;

/// <summary>
/// The services and systems every scene with a match on its field needs: progression, currencies, the UI
/// event bus and flow graph, skins, the match controller and level controller, the fighter systems, forces
/// balance and the match-end rule. The systems are made before the container so that the container can
/// hand them to each other; <see cref="Attach"/> puts them on an inactive object that the scene wakes once
/// every one of them is in place.
/// </summary>
internal sealed class MatchSystems
{
    private readonly List<Component> _systems = new();

    /// <summary>Registers the shared services and the match systems; more systems can follow through <see cref="Add{T}"/>.</summary>
    public void ConfigureServices(GameSession session, IServiceCollection services, IPreferenceStore? prefs = null)
    {
        var analyticsFile = AnalyticsEventFile.InDataFolder(session.Paths.Root, session.World.Log);
        var analytic = new Analytic(new AppMetricaBackend(analyticsFile), new EngineAnalyticsBackend(analyticsFile));
        ConfigureServices(session.World, session.Content, prefs ?? session.Prefs, analytic, services);
    }

    /// <summary>The same without a session, for runs that keep everything in memory and write nothing to a data folder.</summary>
    public void ConfigureServices(World world, ContentStore content, IPreferenceStore prefs, Analytic analytic, IServiceCollection services)
    {
        services.AddSingleton(prefs);
        services.AddSingleton(content);
        services.AddSingleton(analytic);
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
    }

    /// <summary>Registers <paramref name="component"/> as a service and as one of the systems to attach.</summary>
    public T Add<T>(IServiceCollection services, T component) where T : Component
    {
        services.AddSingleton(component);
        _systems.Add(component);
        return component;
    }

    /// <summary>Puts the systems, in the order they were added, on a new inactive object "Systems" and returns it.</summary>
    public GameObject Attach(Scene scene)
    {
        var root = scene.CreateObject("Systems");
        root.SetActive(false);
        foreach (var system in _systems)
            root.AddComponent(system);
        return root;
    }
}
