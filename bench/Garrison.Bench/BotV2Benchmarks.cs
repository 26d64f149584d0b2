using BenchmarkDotNet.Attributes;
using Garrison.Engine;
using Garrison.Engine.Injection;
using Microsoft.Extensions.DependencyInjection;
using Tolvek.Bot.V2;
using Tolvek.SkinSystem;

namespace Garrison.Bench;

/// <summary>
/// One whole scoring pass of the second-generation bot with 12 own buildings and 12 targets (8 of the human's,
/// 4 neutral) on straight routes: 12 · (2¹² − 1) attack and 12 · (2¹¹ − 1) defence candidates. <see cref="ScoringPass"/> is
/// what the bot runs each decision; <see cref="CandidateLists"/> lists every candidate one by one, as a baseline
/// that must choose the same decision.
/// </summary>
[MemoryDiagnoser]
public class BotV2Benchmarks
{
    private const int OWN = 12;
    private const int ENEMIES = 8;
    private const int NEUTRALS = 4;

    private BotV2 _bot = null!;
    private BotCalculationLogic _logic = null!;
    private Building[] _buildings = [];

    [GlobalSetup]
    public void Setup()
    {
        var world = new World(seed: 5);
        var scene = world.Scenes.CreateScene("Bench");
        // The match systems the buildings are filled with; they never wake, a scoring pass touches none of them.
        var systems = scene.CreateObject("Systems");
        systems.SetActive(false);
        var services = new ServiceCollection()
            .AddSingleton(systems.AddComponent<VibrationManager>())
            .AddSingleton(systems.AddComponent<GameplayController>())
            .AddSingleton(systems.AddComponent<LevelController>())
            .AddSingleton(systems.AddComponent<SkinManager>())
            .AddSingleton(new FighterPool(world, scene: scene))
            .BuildServiceProvider();
        var tables = new UpgradeTables([new UpgradeConfig("bench",
            [new(10, 20, 1.5f), new(20, 40, 2f), new(30, 60, 3f)],
            [new(15, 20, 1f, 2f, 1f), new(20, 30, 1f, 2.5f, 1.5f)])]);
        var level = new LevelFactory(world, tables).Build(Template(), scene);
        FieldInjector.InjectHierarchy(level, services);
        level.SetActive(true);
        _buildings = level.GetComponent<LevelInfo>()!.Buildings;

        var holder = scene.CreateObject("Bot");
        _logic = holder.AddComponent<BotCalculationLogic>();
        _bot = holder.AddComponent<BotV2>();
        _bot.SetPreset(new BotPreset { Name = "bench" });
        _bot.SetBuildings(_buildings);
        _bot.FillWeights();
        if (_bot.CandidateCount != OWN * ((1 << (OWN - 1)) - 1) + (ENEMIES + NEUTRALS) * ((1 << OWN) - 1) + 3 * OWN)
            throw new InvalidOperationException($"The bench level scores {_bot.CandidateCount} candidates, not the intended set.");
    }

    [Benchmark]
    public float ScoringPass()
    {
        _bot.FillWeights();
        return _bot.Weights[0].Weight;
    }

    [Benchmark]
    public float CandidateLists()
    {
        var best = float.NegativeInfinity;
        foreach (var d in _logic.CalculateDefence(PlayerType.Second, _buildings))
            best = Math.Max(best, d.Weight);
        foreach (var d in _logic.CalculateAttack(PlayerType.Second, _buildings, false))
            best = Math.Max(best, d.Weight);
        return best;
    }

    // Own buildings on the left, the human's on the right, neutrals in between, each with a straight route to every other.
    private static LevelTemplate Template()
    {
        var points = new List<(string Name, float X, float Y, PlayerType Owner, int Troops)>();
        for (var i = 0; i < OWN; i++)
            points.Add(($"Own{i}", -6f + i % 3 * 2f, -8f + i / 3 * 4f, PlayerType.Second, 5 + i * 3 % 17));
        for (var i = 0; i < ENEMIES; i++)
            points.Add(($"Human{i}", 4f + i % 2 * 2f, -8f + i / 2 * 4f, PlayerType.First, 8 + i * 5 % 13));
        for (var i = 0; i < NEUTRALS; i++)
            points.Add(($"Neutral{i}", 0f, -6f + i * 4f, PlayerType.Neutral, 6 + i));
        var buildings = new BuildingTemplate[points.Count];
        for (var i = 0; i < points.Count; i++)
        {
            var routes = new List<RouteTemplate>();
            for (var t = 0; t < points.Count; t++)
                if (t != i)
                    routes.Add(new RouteTemplate(t, [Node(points[i].X, points[i].Y), Node((points[i].X + points[t].X) / 2f, (points[i].Y + points[t].Y) / 2f), Node(points[t].X, points[t].Y)]));
            var p = points[i];
            buildings[i] = new BuildingTemplate(p.Name, [p.X, p.Y], p.Owner, BuildingTypes.Spawner, 0, p.Troops, "bench", routes);
        }
        return new LevelTemplate("bench", buildings);
    }

    private static PathNodeTemplate Node(float x, float y) => new([x, y], [x, y]);
}
