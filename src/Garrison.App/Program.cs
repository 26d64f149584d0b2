/*
 * Passes the arguments and console streams to GarrisonCli.Run and returns its exit code.
 */
using Garrison.App.Cli;

namespace Garrison.App;

public static class Program
{
    public static int Main(string[] args) => GarrisonCli.Run(args, Console.Out, Console.Error);
}
