using System.Numerics;
using BenchmarkDotNet.Attributes;
using Garrison.Engine;
using Garrison.Engine.Physics;

namespace Garrison.Bench;

/// <summary>One headless frame of a world holding 10,000 updating components.</summary>
[MemoryDiagnoser]
public class WorldStepBenchmarks
{
    private const int COMPONENTS = 10_000;

    private World _idle = null!;
    private World _fighters = null!;

    private sealed class Ticker : Component
    {
        public int Ticks;

        protected internal override void Update() => Ticks++;
    }

    /// <summary>Walks back and forth, as a fighter steps along its route every frame.</summary>
    private sealed class Walker : Component
    {
        private float _direction = 0.04f;

        protected internal override void Update()
        {
            var p = Transform.LocalPosition;
            if (p.X > 30f || p.X < 0f)
                _direction = -_direction;
            Transform.LocalPosition = p + new Vector3(_direction, 0f, 0f);
        }
    }

    [GlobalSetup]
    public void Setup()
    {
        _idle = new World();
        for (var i = 0; i < COMPONENTS; i++)
            _idle.CreateObject("ticker").AddComponent<Ticker>();
        _idle.Step(1 / 60f);

        _fighters = new World(seed: 3);
        var random = _fighters.Random;
        for (var i = 0; i < COMPONENTS; i++)
        {
            var go = _fighters.CreateObject("fighter");
            go.Layer = PhysicsLayers.FIRST_PLAYER + random.Range(0, 4);
            go.Transform.Position = new Vector3(random.Range(0f, 30f), random.Range(0f, 50f), 0f);
            go.AddComponent<Walker>();
            go.AddComponent<CircleCollider>().Radius = 0.2f;
        }
        _fighters.Step(1 / 60f);
    }

    [Benchmark(Baseline = true)]
    public void StepWithUpdatingComponents() => _idle.Step(1 / 60f);

    /// <summary>Same count, each moving its collider: the frame's physics sync rebuckets the ones that changed cells.</summary>
    [Benchmark]
    public void StepWithMovingColliders() => _fighters.Step(1 / 60f);
}
