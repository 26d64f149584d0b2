using System.Diagnostics;
using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Game.Tests.Support;
using Tolvek.Bot.V3;

namespace Garrison.Game.Tests.Bots.V3;

/// <summary>
/// A headless match with third-generation bots under a real bot set-up. Frames are stepped the way the
/// headless loop steps them: before each frame it waits for the searches the routines wait for, so a run
/// gives the same frames however fast the worker is.
/// </summary>
internal sealed class BotV3Match
{
    private static readonly TimeSpan MAX_TASK_WAIT = TimeSpan.FromSeconds(10);

    public BotV3Match(BotPresetV3 preset, params PlayerType[] sides)
        : this(preset, null, sides)
    {
    }

    /// <summary>The match on <paramref name="tables"/> (the unit tests' table when null), with a bot on each of <paramref name="sides"/>.</summary>
    public BotV3Match(BotPresetV3 preset, UpgradeTables? tables, params PlayerType[] sides)
    {
        Match = new MatchWorld(tables);
        var root = Match.Scene.CreateObject("Bots");
        root.SetActive(false);
        foreach (var side in sides)
            Bots.Add(Match.World.CreateObject($"bot_{side}", root.Transform).AddComponent(new BotV3 { Owner = side }));
        Setup = root.AddComponent<BotInitializator>();
        FieldInjector.InjectHierarchy(root, Match.Services);
        root.SetActive(true);
        Setup.Configure(new BotPresetTable { Levels = [new BotInitializator.Presets(1, 1, [new BotInitializator.PresetWeight(preset, 1f)])] });
    }

    public MatchWorld Match { get; }

    public World World => Match.World;

    public BotInitializator Setup { get; }

    public List<BotV3> Bots { get; } = new();

    public BotV3 Bot => Bots[0];

    public static BotPresetV3 Preset(float period = 1f, float trace = 4f) => new()
    {
        Name = "live",
        WaitTimeBetweenDecisions = period,
        TraceDuration = trace,
        StepDuration = 0.5f,
        ForcesBalanceFactor = 1f,
        BuildingsBalanceFactor = 1f,
        SpawnBalanceFactor = 1f,
        FightersInSegment = 10,
    };

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            WaitForTasks();
            World.Step(MatchWorld.DT);
        }
    }

    public void StepFor(float seconds)
    {
        var end = World.Clock.Time + seconds - 1e-6;
        while (World.Clock.Time < end)
            Step();
    }

    /// <summary>Steps until <paramref name="condition"/> holds; false when <paramref name="seconds"/> of game time pass first.</summary>
    public bool StepUntil(Func<bool> condition, float seconds)
    {
        var end = World.Clock.Time + seconds;
        while (!condition())
        {
            if (World.Clock.Time >= end)
                return false;
            Step();
        }
        return true;
    }

    private void WaitForTasks()
    {
        var waited = Stopwatch.StartNew();
        while (World.IsWaitingForTasks)
        {
            if (waited.Elapsed > MAX_TASK_WAIT)
                throw new TimeoutException("A search did not finish in time.");
            Thread.Yield();
        }
    }
}
