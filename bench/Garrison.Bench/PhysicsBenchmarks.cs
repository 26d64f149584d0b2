using System.Numerics;
using BenchmarkDotNet.Attributes;
using Garrison.Engine;
using Garrison.Engine.Physics;

namespace Garrison.Bench;

/// <summary>Queries against a full field of fighters: 10,000 circles of radius 0.2 on a 30 x 50 map, on the four sides' layers.</summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    private const int COLLIDERS = 10_000;
    private const int QUERY_POINTS = 4096;

    private readonly List<Collider> _overlaps = new();
    private readonly List<RaycastHit> _hits = new();
    private World _world = null!;
    private Transform[] _transforms = null!;
    private Vector2[] _points = null!;
    private LayerMask _enemies;
    private int _next;
    private float _wobble;

    [GlobalSetup]
    public void Setup()
    {
        _world = new World(seed: 7);
        var random = _world.Random;
        _transforms = new Transform[COLLIDERS];
        for (var i = 0; i < COLLIDERS; i++)
        {
            var go = _world.CreateObject("fighter");
            go.Layer = PhysicsLayers.FIRST_PLAYER + random.Range(0, 4);
            go.Transform.Position = new Vector3(random.Range(0f, 30f), random.Range(0f, 50f), 0f);
            go.AddComponent<CircleCollider>().Radius = 0.2f;
            _transforms[i] = go.Transform;
        }
        _world.Step(1 / 60f);
        _points = new Vector2[QUERY_POINTS];
        for (var i = 0; i < QUERY_POINTS; i++)
            _points[i] = new Vector2(random.Range(0f, 30f), random.Range(0f, 50f));
        _enemies = LayerMask.GetMask("SecondPlayer", "ThirdPlayer", "FourthPlayer");
    }

    private Vector2 NextPoint() => _points[_next++ & (QUERY_POINTS - 1)];

    [Benchmark]
    public Collider? OverlapCircle() => _world.Physics.OverlapCircle(NextPoint(), 0.5f, _enemies);

    [Benchmark]
    public int OverlapCircleAll() => _world.Physics.OverlapCircleAll(NextPoint(), 0.5f, _enemies, _overlaps);

    [Benchmark]
    public bool Raycast() => _world.Physics.Raycast(NextPoint(), new Vector2(0.6f, 0.8f), 5f, LayerMask.Everything, out _);

    [Benchmark]
    public int RaycastAll() => _world.Physics.RaycastAll(NextPoint(), new Vector2(0.6f, 0.8f), 5f, LayerMask.Everything, _hits);

    /// <summary>Nothing moved: the sync reads every transform and finds no cell changed.</summary>
    [Benchmark]
    public void SyncTransformsAtRest() => _world.Physics.SyncTransforms();

    /// <summary>Every collider moved by a fighter's step in one frame (0.04 units): the sync reads them all and rebuilds the grid.</summary>
    [Benchmark]
    public void MoveAllAndSyncTransforms()
    {
        _wobble = -_wobble + (_wobble == 0f ? 0.04f : 0f);
        var step = new Vector3(_wobble, _wobble, 0f);
        foreach (var t in _transforms)
            t.LocalPosition += step;
        _world.Physics.SyncTransforms();
    }
}
