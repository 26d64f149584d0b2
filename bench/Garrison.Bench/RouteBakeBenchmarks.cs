using BenchmarkDotNet.Attributes;
using Garrison.Authoring;
using Garrison.Engine;
using Garrison.Engine.Content;
using Garrison.Testing;

namespace Garrison.Bench;

/// <summary>
/// Baking the routes of one generated level: 120 x 120 cells, 36 buildings in a lattice with walls between them,
/// 1,260 ordered pairs, each an A* search across up to the whole field and a corridor widened by ray casts.
/// </summary>
[MemoryDiagnoser]
public class RouteBakeBenchmarks
{
    private LevelTemplate _level = null!;
    private RouteBaker _baker = null!;
    private DirectoryInfo _content = null!;

    [GlobalSetup]
    public void Setup()
    {
        _level = LatticeLevel.Create("bench", 120, 120, 6, 6);
        var tables = new UpgradeTables([new UpgradeConfig("standard",
            [new(10, 20, 1.5f), new(20, 40, 2f), new(30, 60, 3f)],
            [new(15, 20, 1f, 2f, 1f), new(20, 30, 1f, 2.5f, 1.5f)])]);
        // Baking a template reads and writes no file; the store is only where the baker's files would be.
        _content = Directory.CreateTempSubdirectory("garrison-bench-");
        _baker = new RouteBaker(new ContentStore(_content.FullName), new World { IsPlaying = false }, tables);
    }

    [GlobalCleanup]
    public void Cleanup() => _content.Delete(recursive: true);

    [Benchmark]
    public int BakeLargeLevel() => _baker.Bake(_level).Buildings[^1].Routes.Count;
}
