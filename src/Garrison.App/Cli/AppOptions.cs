namespace Garrison.App.Cli;

/// <summary>What every command is told: where data and content live, the test hooks, and whether this is a developer's run.</summary>
internal sealed record AppOptions(
    string DataDir,
    string ContentDir,
    string? StateDumpPath,
    ulong Seed,
    string Title,
    bool Developer = false);
