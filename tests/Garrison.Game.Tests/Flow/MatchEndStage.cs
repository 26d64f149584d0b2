using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.Prefs;
using Garrison.Game.Tests.Bots;
using Garrison.Game.Tests.Support;
using Microsoft.Extensions.DependencyInjection;
using Tolvek.Rate;

namespace Garrison.Game.Tests.Flow;

/// <summary>
/// Everything that stores the end of a match, for real: the match controller, level progression over three
/// levels, the bot set-up (three bot levels, two counted wins up, three counted losses down) and the rate-us
/// prompt counting "game_ended". The level controller and the UI event bus are left asleep; only their
/// references are needed. The store is given, and seeded before anything wakes.
/// </summary>
internal sealed class MatchEndStage
{
    public MatchEndStage(IPreferenceStore prefs, IReadOnlyDictionary<string, int> stored)
    {
        GameStatics.ResetForTests();
        foreach (var (key, value) in stored)
            prefs.SetInt(key, value);

        var asleep = World.Scenes.CreateScene("Asleep").CreateObject("Controllers");
        asleep.SetActive(false);
        var levelController = asleep.AddComponent<LevelController>();
        var dispatcher = asleep.AddComponent<EventUIDispatcher>();
        Gameplay = asleep.AddComponent<GameplayController>();

        var levels = new LevelSystem();
        var bots = new BotInitializator();
        var rateUs = new RateUs();
        var services = new ServiceCollection()
            .AddSingleton(prefs)
            .AddSingleton(new LevelList([new Level("a", "A", null), new Level("b", "B", null), new Level("c", "C", null)],
                LevelSystem.LevelRepeatingType.Restart, LevelSystem.LevelNumRepeatingType.Count, 10))
            .AddSingleton(new Analytic(null, new MemoryAnalyticsBackend()))
            .AddSingleton<ISystemClock>(new FixedClock())
            .AddSingleton<IUrlOpener>(new NoUrlOpener())
            .AddSingleton(new RateUsSettings(isDebug: false, constraints: [new RateUs.Constraint(GameplayController.GAME_ENDED_CONSTRAINT, 5, true)]))
            .AddSingleton<ILevelSystem>(levels)
            .AddSingleton<IBotInitializator>(bots)
            .AddSingleton<IRateUs>(rateUs)
            .AddSingleton(levelController)
            .AddSingleton(dispatcher)
            .AddSingleton(Gameplay)
            .BuildServiceProvider();
        FieldInjector.Inject(Gameplay, services);

        var progress = World.Scenes.CreateScene("Progress", services).CreateObject("Progress");
        progress.SetActive(false);
        progress.AddComponent(levels);
        progress.AddComponent(rateUs);
        progress.AddComponent(bots);
        progress.SetActive(true);
        bots.Configure(BotStage.Table(3, wins: 2, loses: 3));
    }

    public World World { get; } = new(seed: 3);

    public GameplayController Gameplay { get; }

    private sealed class FixedClock : ISystemClock
    {
        public DateTime Now => new(2024, 5, 1, 12, 0, 0, DateTimeKind.Local);
    }

    private sealed class NoUrlOpener : IUrlOpener
    {
        public void Open(string url)
        {
        }
    }
}
