using System.Collections;
using Garrison.App.Simulation;
using Garrison.Engine;
using Garrison.Engine.Content;
using Garrison.Engine.Prefs;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;

namespace Garrison.App.Scenes;

/// <summary>
/// A match with no one at the controls and nothing on screen: the match systems, one level, and a bot of the
/// chosen generation on every side, driven by <see cref="SimulationBotDriver"/>. Progress, currencies and
/// analytics stay in memory, so a simulation leaves no trace in a player's data.
/// </summary>
internal sealed class SimulationScene(World world, SimulationSetup setup, ContentStore content, IPreferenceStore prefs) : ISceneDefinition
{
    public const string NAME = "Simulation";

    private readonly MatchSystems _systems = new();
    private SimulationBotDriver? _driver;

    public string Name => NAME;

    /// <summary>The driver of the match, once the scene's services are made.</summary>
    public SimulationBotDriver Driver => _driver ?? throw new InvalidOperationException("The simulation scene has not been loaded.");

    public void ConfigureServices(IServiceCollection services)
    {
        _systems.ConfigureServices(world, content, prefs, new Analytic(null, new MemoryAnalyticsBackend()), services);
        // Progression plays this one level, whatever the shipped list holds.
        services.Replace(ServiceDescriptor.Singleton(new LevelList([setup.Level])));
        _driver = _systems.Add(services, new SimulationBotDriver());
        services.AddSingleton<IBotInitializator>(_driver);
        services.AddSingleton<IBotLevelSource>(_driver);
    }

    public IEnumerator Build(Scene scene, Action<float> reportProgress)
    {
        var root = _systems.Attach(scene);
        var bots = scene.CreateObject("Bots");
        bots.SetActive(false);
        foreach (var seat in setup.Seats)
        {
            var holder = scene.CreateObject($"Bot {seat.Side}", bots.Transform);
            Driver.AddSeat(seat, seat.Generation.Create(holder, seat.Side));
        }
        root.SetActive(true);
        bots.SetActive(true);
        reportProgress(1f);
        yield break;
    }
}
