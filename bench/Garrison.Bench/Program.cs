using BenchmarkDotNet.Columns;
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;

namespace Garrison.Bench;

public static class Program
{
    private const string BASELINE_OPTION = "--baseline";

    // dotnet run -c Release --project bench/Garrison.Bench -- --filter '*'
    // With "--baseline DIR" every benchmark runs twice in one session, built against DIR/src (another copy of the
    // tree, an older commit say: git archive COMMIT | tar -x -C DIR) and against this tree, side by side in one table.
    public static void Main(string[] args)
    {
        var rest = new List<string>(args);
        var at = rest.IndexOf(BASELINE_OPTION);
        if (at < 0)
        {
            BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
            return;
        }
        if (at + 1 >= rest.Count || !Directory.Exists(Path.Combine(rest[at + 1], "src")))
        {
            Console.Error.WriteLine($"garrison-bench: {BASELINE_OPTION} takes a folder that holds a copy of the tree (with its src folder)");
            Environment.Exit(1);
        }
        var source = Path.GetFullPath(Path.Combine(rest[at + 1], "src"));
        rest.RemoveRange(at, 2);
        var config = DefaultConfig.Instance
            .AddJob(Job.Default.WithId("before").WithArguments([new MsBuildArgument($"/p:GarrisonSource={source}")]).AsBaseline())
            .AddJob(Job.Default.WithId("after"))
            .AddColumn(StatisticColumn.Min, StatisticColumn.Median);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run([.. rest], config);
    }
}
