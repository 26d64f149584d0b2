using System.Numerics;
using BenchmarkDotNet.Attributes;
using Garrison.Engine;
using Garrison.Engine.Injection;
using Microsoft.Extensions.DependencyInjection;
using Tolvek.SkinSystem;

namespace Garrison.Bench;

/// <summary>
/// One frame of the fighter systems (the contact searches, the movement pass, the contacts and the route-point
/// checks) with a field full of walking fighters: the four sides in bands of rows a unit apart, so every contact
/// search looks through crowded cells but no fighter dies, and the count stays steady. The second benchmark
/// adds the world's physics sync, which the frame runs before the systems and which rebuckets every mover.
/// </summary>
[MemoryDiagnoser]
public class FighterBenchmarks
{
    private const float DT = 1f / 60f;
    private const float SPACING = 0.2f;
    private const int ROWS_PER_SIDE = 10;

    private World _world = null!;
    private FighterMovementSystem _movement = null!;

    [Params(2_000, 20_000)]
    public int Fighters { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(seed: 3);
        var scene = _world.Scenes.CreateScene("Bench");
        var pool = new FighterPool(_world, scene: scene);
        var systems = scene.CreateObject("Systems");
        systems.SetActive(false);
        var levelController = systems.AddComponent<LevelController>();
        var skins = systems.AddComponent<SkinManager>();
        _movement = systems.AddComponent<FighterMovementSystem>();
        var services = new ServiceCollection()
            .AddSingleton(levelController)
            .AddSingleton(skins)
            .BuildServiceProvider();
        FieldInjector.Inject(_movement, services);
        systems.SetActive(true);
        levelController.Enabled = false;

        var level = scene.CreateObject("Level");
        var perRow = Fighters / (4 * ROWS_PER_SIDE);
        for (var i = 0; i < Fighters; i++)
        {
            var side = i % 4;
            var row = i / 4 % ROWS_PER_SIDE;
            var column = i / (4 * ROWS_PER_SIDE);
            var start = new Vector3(column * SPACING - perRow * SPACING * 0.5f, side * (ROWS_PER_SIDE * SPACING + 1f) + row * SPACING, 0f);
            var fighter = pool.Get(start, 0f, level.Transform);
            FieldInjector.InjectHierarchy(fighter.GameObject, services);
            // Far enough that no fighter reaches the end of its route during a run.
            var end = start + new Vector3(1_000_000f, 0f, 0f);
            fighter.Init(PlayerType.First + side, null!, 0.5f, [new PathNode(start, start), new PathNode(end, end)]);
        }
        _world.Physics.SyncTransforms();
        _movement.Step(DT);
    }

    [Benchmark]
    public int FighterSystems()
    {
        _movement.Step(DT);
        return _movement.FighterCount;
    }

    [Benchmark]
    public int FighterSystemsWithPhysicsSync()
    {
        _world.Physics.SyncTransforms();
        _movement.Step(DT);
        return _movement.FighterCount;
    }
}
