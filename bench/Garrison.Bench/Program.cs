using BenchmarkDotNet.Running;

namespace Garrison.Bench;

public static class Program
{
    // dotnet run -c Release --project bench/Garrison.Bench -- --filter '*'
    public static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
