namespace Garrison.App.Cli;

/// <summary>What every command is told: where data and content live, and the test hooks.</summary>
internal sealed record AppOptions(
    string DataDir,
    string ContentDir,
    string? StateDumpPath,
    ulong Seed,
    string Title);
