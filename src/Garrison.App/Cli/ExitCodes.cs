namespace Garrison.App.Cli;

/// <summary>What the executable returns besides 0, where a script (or a tournament's worker) tells the cases apart.</summary>
internal static class ExitCodes
{
    /// <summary>Arguments refused: they do not parse, name what the content does not have, or a path that cannot be used.</summary>
    public const int USAGE = 2;

    /// <summary>A content file is missing or broken; the message names the file, the JSON path and the problem.</summary>
    public const int BAD_CONTENT = 3;

    /// <summary>A match could not be played to an end.</summary>
    public const int MATCH_FAILED = 4;

    /// <summary>An exception escaped the frame loop; a crash record was written (where the data folder allowed).</summary>
    public const int CRASHED = 70;

    /// <summary>Stopped by Ctrl-C or SIGTERM before the end; what a shell reports for an interrupted command.</summary>
    public const int STOPPED = 130;
}
