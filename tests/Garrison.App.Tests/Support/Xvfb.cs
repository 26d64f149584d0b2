using System.Diagnostics;

namespace Garrison.App.Tests.Support;

/// <summary>
/// A private X server for one test class: input tests cannot share a pointer, so each gets its own.
/// Started with -displayfd so the display number comes from the server itself; stopped with SIGTERM
/// so that it removes its socket.
/// </summary>
public sealed class Xvfb : IDisposable
{
    private readonly Process? _process;

    public Xvfb()
    {
        if (!Tool.Exists("Xvfb"))
        {
            Problem = "Xvfb is not installed (test.sh installs it)";
            return;
        }
        var info = new ProcessStartInfo("Xvfb")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp", "-noreset" })
            info.ArgumentList.Add(a);
        _process = Process.Start(info)!;
        _process.ErrorDataReceived += (_, _) => { };
        _process.BeginErrorReadLine();
        var read = _process.StandardOutput.ReadLineAsync();
        if (!read.Wait(TimeSpan.FromSeconds(20)) || string.IsNullOrWhiteSpace(read.Result))
        {
            Problem = "Xvfb did not report a display number";
            return;
        }
        Display = ":" + read.Result.Trim();
    }

    public string Display { get; } = "";

    /// <summary>Why no display is available, or null.</summary>
    public string? Problem { get; }

    public Dictionary<string, string?> Environment => new() { ["DISPLAY"] = Display };

    public void Dispose()
    {
        if (_process is null || _process.HasExited)
            return;
        Process.Start("kill", ["-TERM", _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])?.WaitForExit();
        if (!_process.WaitForExit(5000))
            _process.Kill();
        _process.Dispose();
    }
}
