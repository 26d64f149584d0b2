/*
 * Starts an external program, waits for it with a time limit and hands back its trimmed stdout. A
 * timeout or a non-zero exit code becomes an exception, so callers can use the result unchecked;
 * Pixel builds on this to read a colour.
 */
using System.Diagnostics;

namespace Garrison.App.Tests.Support;

/// <summary>Runs the command-line tools the window tests use (xdotool, ImageMagick).</summary>
internal static class Tool
{
    public static bool Exists(string name) =>
        (System.Environment.GetEnvironmentVariable("PATH") ?? "").Split(':').Any(d => File.Exists(Path.Combine(d, name)));

    public static string Run(string file, IEnumerable<string> args, IDictionary<string, string?>? environment = null, int timeoutMs = 30_000)
    {
        var info = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
            info.ArgumentList.Add(a);
        if (environment is not null)
            foreach (var (k, v) in environment)
                info.Environment[k] = v;
        using var p = Process.Start(info)!;
        // Both pipes are drained while the program runs. Waiting first could hang, since a program
        // blocks once a pipe it writes to is full.
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutMs))
        {
            p.Kill();
            throw new TimeoutException($"{file} {string.Join(' ', args)} timed out");
        }
        if (p.ExitCode != 0)
            throw new InvalidOperationException($"{file} {string.Join(' ', args)} failed ({p.ExitCode}): {stderr.Result}");
        return stdout.Result.Trim();
    }

    /// <summary>The colour of one pixel of a PNG as (r, g, b) in 0 … 255, read with ImageMagick.</summary>
    public static (int R, int G, int B) Pixel(string png, int x, int y)
    {
        // Tripled braces give one literal brace around the values: for x = 3 and y = 4 the red
        // part reads p{3,4}.r. The output is three integers split by commas, such as 255,0,12.
        var text = Run("convert", [png, "-format", $"%[fx:int(255*p{{{x},{y}}}.r)],%[fx:int(255*p{{{x},{y}}}.g)],%[fx:int(255*p{{{x},{y}}}.b)]", "info:"]);
        var parts = text.Split(',');
        return (int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture),
            int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture),
            int.Parse(parts[2], System.Globalization.CultureInfo.InvariantCulture));
    }
}
