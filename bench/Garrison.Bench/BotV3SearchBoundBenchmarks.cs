using BenchmarkDotNet.Attributes;
using Tolvek.Bot.V3;

namespace Garrison.Bench;

/// <summary>
/// One third-generation search on one core as the bot's side grows, against 16 other buildings. Up to 8 own
/// buildings every set of them is a candidate source; above 8 the sets are bounded (each building alone and the
/// k nearest to each target), where an unbounded search would have doubled its candidates with every building.
/// </summary>
[MemoryDiagnoser]
[WarmupCount(1)]
[IterationCount(5)]
public class BotV3SearchBoundBenchmarks
{
    private const int OTHERS = 16;

    private Snapshot _snapshot = null!;

    [Params(8, 12, 16)]
    public int Own { get; set; }

    [GlobalSetup]
    public void Setup() => _snapshot = SearchScenario.Create(Own, OTHERS, seed: 7);

    [Benchmark]
    public int SearchOnOneCore() => new BotSimulation(_snapshot).Search(fast: true, parallel: false).BestIndex;
}
