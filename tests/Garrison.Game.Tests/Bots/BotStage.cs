using Garrison.Engine;
using Garrison.Engine.Prefs;
using Garrison.Game.Tests.Support;
using Microsoft.Extensions.DependencyInjection;

namespace Garrison.Game.Tests.Bots;

/// <summary>
/// A bot set-up with its bots under it, in a scene whose container holds a match controller, a level
/// controller (both left asleep: only their events are used) and an in-memory preference store.
/// </summary>
internal sealed class BotStage
{
    public const float DT = 0.1f;

    public BotStage(int bots = 2, ulong seed = 1)
    {
        World = new World(seed);
        World.Log.AddSink(Sink);
        var holder = World.Scenes.CreateScene("Controllers").CreateObject("Controllers");
        holder.SetActive(false);
        Gameplay = holder.AddComponent<GameplayController>();
        Levels = holder.AddComponent<LevelController>();
        var services = new ServiceCollection()
            .AddSingleton(Gameplay)
            .AddSingleton(Levels)
            .AddSingleton<IPreferenceStore>(Prefs)
            .BuildServiceProvider();
        var scene = World.Scenes.CreateScene("Main", services);
        var root = scene.CreateObject("Bots");
        root.SetActive(false);
        Root = root;
        for (var i = 0; i < bots; i++)
            AddBot(root, $"bot{i}");
        Setup = root.AddComponent<BotInitializator>();
    }

    public World World { get; }

    public ListSink Sink { get; } = new();

    public MemoryPreferenceStore Prefs { get; } = new();

    public GameplayController Gameplay { get; }

    public LevelController Levels { get; }

    public GameObject Root { get; }

    public BotInitializator Setup { get; }

    public List<string> Calls { get; } = new();

    public FakeBot AddBot(GameObject parent, string tag)
    {
        var bot = World.CreateObject(tag, parent.Transform).AddComponent<FakeBot>();
        bot.Tag = tag;
        bot.Calls = Calls;
        return bot;
    }

    /// <summary>Wakes the set-up: it collects its bots and subscribes.</summary>
    public BotInitializator Wake(BotPresetTable table)
    {
        Root.SetActive(true);
        Setup.Configure(table);
        World.Step(DT);
        return Setup;
    }

    public static BasePreset Preset(string name) => new() { Name = name };

    public static BotInitializator.Presets Level(int wins, int loses, params (string Name, float Weight)[] candidates) =>
        new(wins, loses, candidates.Select(c => new BotInitializator.PresetWeight(Preset(c.Name), c.Weight)).ToArray());

    /// <summary>Bot levels 0 … count − 1, each with the one candidate "L{level}".</summary>
    public static BotPresetTable Table(int count, int wins, int loses, int every = BotInitializator.DEFAULT_LOW_LEVEL_PRESET_EVERY_FIGHTS) => new()
    {
        Levels = Enumerable.Range(0, count).Select(l => Level(wins, loses, ($"L{l}", 1f))).ToArray(),
        LowLevelPresetEveryFights = every,
    };
}
