using System.Numerics;
using BenchmarkDotNet.Attributes;
using Garrison.Engine;
using Tolvek.Bot.V3;

namespace Garrison.Bench;

/// <summary>
/// One search of the third-generation bot with 8 own buildings and 12 others, four of them towers, and enemy
/// groups on the march: 255·12 attacks + 8·127 reinforcements + the rest, each simulated for 13 steps. The
/// plain search copies the state every step, the fast one runs each candidate in reused buffers, and the
/// parallel one spreads the candidates over the cores; all three pick the same command.
/// </summary>
[MemoryDiagnoser]
public class BotV3Benchmarks
{
    private const int OWN = 8;
    private const int OTHERS = 12;

    private Snapshot _snapshot = null!;

    [GlobalSetup]
    public void Setup()
    {
        _snapshot = SearchScenario.Create(OWN, OTHERS, seed: 7);
        var plain = new BotSimulation(_snapshot).Search(fast: false, parallel: false);
        var fast = new BotSimulation(_snapshot).Search(fast: true, parallel: true);
        if (plain.BestIndex != fast.BestIndex || !plain.Scores.AsSpan().SequenceEqual(fast.Scores))
            throw new InvalidOperationException("The fast search scored differently from the plain one.");
    }

    [Benchmark(Baseline = true)]
    public int PlainSearch() => new BotSimulation(_snapshot).Search(fast: false, parallel: false).BestIndex;

    [Benchmark]
    public int FastSearch() => new BotSimulation(_snapshot).Search(fast: true, parallel: false).BestIndex;

    [Benchmark]
    public int FastParallelSearch() => new BotSimulation(_snapshot).Search(fast: true, parallel: true).BestIndex;
}
