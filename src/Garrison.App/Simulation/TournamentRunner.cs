using System.Diagnostics;
using System.Globalization;

namespace Garrison.App.Simulation;

/// <summary>
/// Plays a tournament's matches, each in a <c>simulate</c> process of its own. The game keeps class-wide state,
/// so matches cannot share a process at the same time; in separate processes each match is exactly the match
/// its seed gives, and the results are the same however many run at once.
/// </summary>
internal static class TournamentRunner
{
    /// <summary>
    /// The results in plan order, or no results and the problem naming the first match that failed. Cancelling ends
    /// the match processes under way (nothing else would: a signal reaches this process alone) and throws an
    /// <see cref="OperationCanceledException"/> once they are gone.
    /// </summary>
    public static async Task<(SimulationResult?[]? Results, string? Problem)> RunAsync(TournamentPlan plan, string contentDir, TextWriter progress, CancellationToken cancel)
    {
        var matches = plan.Matches;
        var results = new SimulationResult?[matches.Count];
        var failures = new string?[matches.Count];
        var done = 0;
        var gate = new object();
        var options = new ParallelOptions { MaxDegreeOfParallelism = Math.Max(1, plan.Request.Parallel), CancellationToken = cancel };
        await Parallel.ForEachAsync(matches, options, async (match, token) =>
        {
            var (result, failure) = await PlayAsync(plan, match, contentDir, token);
            results[match.Index] = result;
            failures[match.Index] = failure;
            lock (gate)
            {
                done++;
                var outcome = result is null ? "failed" : result.Winner is { } side ? $"{side} ({result.WinnerBot}) won" : "time limit";
                progress.WriteLine($"[{done}/{matches.Count}] {Describe(match)} on {match.Level.Id}, match {match.Number + 1}: {outcome}");
            }
        });
        for (var i = 0; i < matches.Count; i++)
        {
            if (failures[i] is { } failure)
            {
                var m = matches[i];
                return (null, $"match {m.Number + 1} of {Describe(m)} on {m.Level.Id} (seed {m.Seed}) failed: {failure}");
            }
        }
        return (results, null);
    }

    private static string Describe(TournamentMatch match) =>
        match.Entry.BotLevel is { } botLevel ? $"{match.Pairing} at bot level {botLevel}" : match.Pairing;

    private static async Task<(SimulationResult? Result, string? Failure)> PlayAsync(TournamentPlan plan, TournamentMatch match, string contentDir, CancellationToken cancel)
    {
        var request = plan.RequestFor(match);
        var info = SelfStartInfo();
        info.ArgumentList.Add("simulate");
        info.ArgumentList.Add("--content");
        info.ArgumentList.Add(contentDir);
        info.ArgumentList.Add("--level");
        info.ArgumentList.Add(request.Level);
        info.ArgumentList.Add("--bots");
        info.ArgumentList.Add(request.Bots ?? "");
        info.ArgumentList.Add("--seed");
        info.ArgumentList.Add(request.Seed.ToString(CultureInfo.InvariantCulture));
        info.ArgumentList.Add("--max-seconds");
        info.ArgumentList.Add(request.MaxSeconds.ToString("R", CultureInfo.InvariantCulture));
        if (request.Preset is { } preset)
        {
            info.ArgumentList.Add("--preset");
            info.ArgumentList.Add(preset);
        }
        if (request.BotLevel is { } botLevel)
        {
            info.ArgumentList.Add("--bot-level");
            info.ArgumentList.Add(botLevel.ToString(CultureInfo.InvariantCulture));
        }
        using var process = Process.Start(info);
        if (process is null)
            return (null, "the simulate process could not be started");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        try
        {
            await process.WaitForExitAsync(cancel);
        }
        catch (OperationCanceledException)
        {
            process.Kill(entireProcessTree: true);
            await process.WaitForExitAsync(CancellationToken.None);
            throw;
        }
        var output = await stdout;
        var errors = await stderr;
        if (process.ExitCode != 0)
        {
            var last = errors.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).LastOrDefault() ?? "no message";
            return (null, $"exit code {process.ExitCode}: {last}");
        }
        var result = SimulationResult.FromJson(output.Trim());
        return result is null ? (null, "its output was not a simulation result") : (result, null);
    }

    // The same executable that runs now: the apphost, or the dotnet host with this assembly.
    private static ProcessStartInfo SelfStartInfo()
    {
        var host = Environment.ProcessPath ?? "dotnet";
        var info = new ProcessStartInfo(host)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        if (string.Equals(Path.GetFileNameWithoutExtension(host), "dotnet", StringComparison.OrdinalIgnoreCase))
            info.ArgumentList.Add(typeof(TournamentRunner).Assembly.Location);
        return info;
    }
}
