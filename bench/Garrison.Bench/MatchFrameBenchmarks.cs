using BenchmarkDotNet.Attributes;

namespace Garrison.Bench;

/// <summary>
/// One whole frame of a match (world step with the bots, the fighters and the physics sync, then the drawing
/// list) with a crowd of fighters. The steady case keeps every fighter alive; in the churn case a quarter of
/// them walk in streams that meet head-on (about 50 deaths and as many departures a frame at 20,000), the
/// rest in bands.
/// </summary>
[MemoryDiagnoser]
public class MatchFrameBenchmarks
{
    private const int FIGHTERS_PER_STREAM_ROW = 40;

    private MatchStage _steady = null!;
    private MatchStage _churn = null!;

    [Params(1_000, 5_000, 20_000)]
    public int Fighters { get; set; }

    [GlobalSetup(Target = nameof(SteadyFrame))]
    public void SetupSteady() => _steady = new MatchStage(Fighters, streamRows: 0);

    [GlobalSetup(Target = nameof(ChurnFrame))]
    public void SetupChurn()
    {
        var streamRows = Fighters / 4 / FIGHTERS_PER_STREAM_ROW;
        _churn = new MatchStage(Fighters - streamRows * FIGHTERS_PER_STREAM_ROW, streamRows);
    }

    [Benchmark]
    public int SteadyFrame() => _steady.Frame();

    [Benchmark]
    public int ChurnFrame() => _churn.Frame();
}
