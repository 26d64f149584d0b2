using System.Numerics;
using BenchmarkDotNet.Attributes;
using Garrison.Engine;
using Garrison.Engine.Rendering;

namespace Garrison.Bench;

/// <summary>
/// One frame of the match's effects with 500 bursts alive: the pooled layers aged and collected into the frame's
/// draw list. The steady benchmark holds 500 clash bursts that never end (the cost of what is alive); the streaming
/// one keeps about 500 of the match's real bursts alive by starting new clashes, captures, shots and puffs as old ones
/// fade (the cost with emission). Neither should allocate per frame.
/// </summary>
[MemoryDiagnoser]
public class EffectsBenchmarks
{
    private const float DT = 1f / 60f;
    private const int BURSTS = 500;

    private readonly RenderList _list = new();
    private World _steadyWorld = null!;
    private EffectLayer _steady = null!;
    private World _streamWorld = null!;
    private MatchEffects _stream = null!;
    private int _next;

    [GlobalSetup]
    public void Setup()
    {
        _steadyWorld = new World();
        var dot = EffectSprites.Dot(_steadyWorld.Sprites);
        var glow = EffectSprites.Glow(_steadyWorld.Sprites);
        _steady = _steadyWorld.CreateObject("Effects").AddComponent(new EffectLayer(8192, 1024, 256));
        _steady.ParticleSprite = dot;
        for (var b = 0; b < BURSTS; b++)
        {
            var at = Spot(b);
            for (var i = 0; i < 12; i++)
            {
                var (sin, cos) = MathF.SinCos(i * MathF.Tau / 12f);
                _steady.EmitParticle(at, new Vector2(cos, sin) * 0.01f, float.MaxValue, 0.14f, 0f, Color.White, drag: 0.1f);
            }
            _steady.EmitShape(glow, at, float.MaxValue, 0.2f, 0.6f, Color.White, Color.White.WithAlpha(0f));
        }

        _streamWorld = new World();
        _stream = new MatchEffects(_streamWorld);
        // About a third of a second of life on average: 500 alive means some 25 new bursts a frame.
        for (var i = 0; i < 120; i++)
            StreamFrame();
        _steadyWorld.Step(DT);
    }

    [Benchmark]
    public int SteadyFrame()
    {
        _steadyWorld.Step(DT);
        _list.Clear();
        _steady.Collect(_list);
        return _list.WorldCount;
    }

    [Benchmark]
    public int StreamingFrame() => StreamFrame();

    private int StreamFrame()
    {
        for (var i = 0; i < 25; i++)
        {
            var at = Spot(_next);
            switch (_next++ % 10)
            {
                case 0:
                    _stream.Capture(at, Color.White);
                    break;
                case 1:
                case 2:
                    _stream.Shot(at, at + new Vector2(1f, 0.5f), Color.White);
                    break;
                case 3:
                    _stream.Puff(at, 45f, Color.White);
                    break;
                default:
                    _stream.Clash(at, Color.White);
                    break;
            }
        }
        _streamWorld.Step(DT);
        _list.Clear();
        _stream.Ground.Collect(_list);
        _stream.Air.Collect(_list);
        return _list.WorldCount;
    }

    private static Vector2 Spot(int i) => new(i % 25 * 0.2f - 2.5f, i / 25 % 40 * 0.2f - 4f);
}
