using System.Numerics;
using BenchmarkDotNet.Attributes;
using Garrison.Engine;
using Garrison.Engine.Tweens;

namespace Garrison.Bench;

/// <summary>
/// One frame of 10,000 running tweens in their steady state: endless yoyo loops of mixed eases and
/// lengths (0.5 … 2.5 s, so loops turn every few frames somewhere), stepped through the whole world frame.
/// </summary>
[MemoryDiagnoser]
public class TweenBenchmarks
{
    private const int COUNT = 10_000;
    private const float FRAME = 1f / 60f;

    private readonly float[] _values = new float[COUNT];
    private World _floatWorld = null!;
    private World _transformWorld = null!;

    [GlobalSetup]
    public void Setup()
    {
        var eases = Enum.GetValues<Ease>();
        _floatWorld = new World();
        for (var i = 0; i < COUNT; i++)
        {
            var index = i;
            _floatWorld.Tweens.To(() => _values[index], v => _values[index] = v, 100f, Length(i))
                .SetEase(eases[i % eases.Length])
                .SetLoops(-1, LoopType.Yoyo);
        }

        _transformWorld = new World();
        for (var i = 0; i < COUNT; i++)
        {
            var transform = _transformWorld.CreateObject("fighter").Transform;
            transform.TweenLocalPosition(new Vector3(i % 100, i / 100, 0f), Length(i))
                .SetEase(eases[i % eases.Length])
                .SetLoops(-1, LoopType.Yoyo);
        }

        // Past the first frames, where every tween reads its start value once.
        for (var i = 0; i < 3; i++)
        {
            _floatWorld.Step(FRAME);
            _transformWorld.Step(FRAME);
        }
    }

    [Benchmark]
    public void FloatTweensFrame() => _floatWorld.Step(FRAME);

    [Benchmark]
    public void TransformPositionTweensFrame() => _transformWorld.Step(FRAME);

    private static float Length(int i) => 0.5f + i % 101 * 0.02f;
}
