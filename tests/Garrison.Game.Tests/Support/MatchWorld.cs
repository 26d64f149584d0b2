using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Content;
using Garrison.Engine.Injection;
using Garrison.Engine.Prefs;
using Garrison.Engine.UI;
using Microsoft.Extensions.DependencyInjection;
using Tolvek.SkinSystem;

namespace Garrison.Game.Tests.Support;

/// <summary>
/// A headless scene with everything a match needs: the match systems as components of one object, the
/// container they are filled from, the real skins and content, and test doubles for level progression, the
/// bots, the rate-us prompt and the ads. Built the way the game wires a scene: objects first, inactive, then
/// the container, then injection, then activation.
/// </summary>
internal sealed class MatchWorld
{
    public const float DT = 1f / 60f;

    public MatchWorld(UpgradeTables? tables = null, bool isTutorial = false, params Level[] levels)
    {
        GameStatics.ResetForTests();

        World = new World(seed: 42);
        World.Log.AddSink(Log);
        GameSounds.Register(World.Audio);
        Fighter.FighterCreated += f => Launches.Add((f, f.Owner));
        Fighter.FighterDied += f => Deaths.Add(f);
        Scene = World.Scenes.CreateScene("MatchTest");
        Levels = new TestLevelSystem(levels);
        Analytic = new Analytic(AppMetrica, EngineAnalytics);
        Content = ContentFolder.Store();
        Factory = new LevelFactory(World, tables ?? TestLevels.Tables());
        Developer = new DeveloperMode(Prefs, fromCommandLine: false);

        var root = Scene.CreateObject("Systems");
        root.SetActive(false);
        Graph = root.AddComponent<UIFlowGraph>();
        Dispatcher = root.AddComponent<EventUIDispatcher>();
        Vibration = root.AddComponent<VibrationManager>();
        SkinSystem = root.AddComponent<SkinSystem>();
        SkinManager = root.AddComponent<SkinManager>();
        Gameplay = root.AddComponent<GameplayController>();
        Gameplay.IsTutorial = isTutorial;
        LevelController = root.AddComponent<LevelController>();
        Movement = root.AddComponent<FighterMovementSystem>();
        Balance = root.AddComponent<ForcesBalance>();
        CompleteHandler = root.AddComponent<GameCompleteHandler>();

        var services = new ServiceCollection();
        services.AddSingleton(World);
        services.AddSingleton(Scene);
        services.AddSingleton<IPreferenceStore>(Prefs);
        services.AddSingleton(Developer);
        services.AddSingleton(Analytic);
        services.AddSingleton<ILevelSystem>(Levels);
        services.AddSingleton<IBotInitializator>(Bots);
        services.AddSingleton<IBotLevelSource>(Bots);
        services.AddSingleton<IRateUs>(RateUs);
        services.AddSingleton<IAdvertisement>(Ads);
        services.AddSingleton(Content);
        services.AddSingleton(Factory);
        services.AddSingleton(container => new FighterPool(World, scene: Scene, services: container));
        services.AddSingleton(SkinCatalogueLoader.Load(Content, World.Sprites));
        foreach (var component in root.Components)
            services.AddSingleton(component.GetType(), component);
        Services = services.BuildServiceProvider();
        Pool = Services.GetRequiredService<FighterPool>();
        FieldInjector.InjectHierarchy(root, Services);
        root.SetActive(true);
    }

    public World World { get; }

    public Scene Scene { get; }

    public ListSink Log { get; } = new();

    public IServiceProvider Services { get; }

    public MemoryPreferenceStore Prefs { get; } = new();

    /// <summary>Off, as for a player; a test of the developer keys stores it on.</summary>
    public DeveloperMode Developer { get; }

    public MemoryAnalyticsBackend AppMetrica { get; } = new("AppMetrica");

    public MemoryAnalyticsBackend EngineAnalytics { get; } = new("EngineAnalytics");

    public Analytic Analytic { get; }

    public TestLevelSystem Levels { get; }

    public TestBots Bots { get; } = new();

    public TestRateUs RateUs { get; } = new();

    public TestAdvertisement Ads { get; } = new();

    public ContentStore Content { get; }

    public FighterPool Pool { get; }

    public LevelFactory Factory { get; }

    public UIFlowGraph Graph { get; }

    public EventUIDispatcher Dispatcher { get; }

    public VibrationManager Vibration { get; }

    public SkinSystem SkinSystem { get; }

    public SkinManager SkinManager { get; }

    public GameplayController Gameplay { get; }

    public LevelController LevelController { get; }

    public FighterMovementSystem Movement { get; }

    public ForcesBalance Balance { get; }

    public GameCompleteHandler CompleteHandler { get; }

    /// <summary>Every trip started, in order, with the side of the fighter at its start (pooled fighters recur).</summary>
    public List<(Fighter Fighter, PlayerType Owner)> Launches { get; } = new();

    /// <summary>Every death, in order.</summary>
    public List<Fighter> Deaths { get; } = new();

    public LevelInfo Level => LevelController.CurrentLevel ?? throw new InvalidOperationException("No level on the field.");

    public Building this[string name] => Level.Buildings.Single(b => b.Name == name);

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
            World.Step(DT);
    }

    /// <summary>
    /// Steps frames until <paramref name="condition"/> holds, giving background work (content loads) real time
    /// between frames; fails after <paramref name="timeoutSeconds"/> of wall time.
    /// </summary>
    public void StepUntil(Func<bool> condition, float timeoutSeconds = 10f)
    {
        var watch = System.Diagnostics.Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > timeoutSeconds)
                throw new TimeoutException($"The condition did not hold within {timeoutSeconds} s. Log:\n{string.Join("\n", Log.Lines)}");
            World.Step(DT);
            Thread.Sleep(1);
        }
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void StepFor(float seconds)
    {
        var end = World.Clock.Time + seconds - 1e-6;
        while (World.Clock.Time < end)
            World.Step(DT);
    }

    /// <summary>Puts a fresh copy of <paramref name="template"/> on the field and runs the frame in which its components start.</summary>
    public LevelInfo Load(LevelTemplate template)
    {
        LevelController.CreateLevel(template);
        Step();
        return Level;
    }

    /// <summary>Sends "Started" and steps through the start delay, so the match runs.</summary>
    public void StartMatch()
    {
        Dispatcher.Raise(EventUIDispatcher.STARTED);
        StepFor(Gameplay.StartDelay);
        Step();
    }

    /// <summary>
    /// A fighter of <paramref name="owner"/> on a trip to <paramref name="target"/> through <paramref name="points"/>
    /// (zero-width nodes), standing at the first point.
    /// </summary>
    public Fighter Launch(PlayerType owner, Building? target, params Vector3[] points)
    {
        var fighter = Pool.Get(points[0], 0f, Level.Transform);
        fighter.Init(owner, target!, 0.5f, [.. points.Select(p => new PathNode(p, p))]);
        return fighter;
    }

    /// <summary>A fighter of <paramref name="owner"/> standing on <paramref name="target"/>'s centre: it arrives in the next frame.</summary>
    public Fighter Arrive(PlayerType owner, Building target) => Launch(owner, target, target.Transform.Position);

    /// <summary>The fighters on a trip now, in the order their trips started.</summary>
    public List<Fighter> LiveFighters() => [.. Launches.Select(l => l.Fighter).Distinct().Where(f => !f.IsDied)];
}
