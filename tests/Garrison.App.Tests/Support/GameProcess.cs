using System.Diagnostics;
using System.Text;

namespace Garrison.App.Tests.Support;

/// <summary>Runs the real garrison executable (the built App next to the tests) and captures its output.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _stdout = new();
    private readonly StringBuilder _stderr = new();
    private readonly object _gate = new();

    private GameProcess(Process process)
    {
        _process = process;
        _process.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (_gate) _stdout.AppendLine(e.Data); };
        _process.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (_gate) _stderr.AppendLine(e.Data); };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public static string AppPath => Path.Combine(AppContext.BaseDirectory, "garrison.dll");

    public string Stdout { get { lock (_gate) return _stdout.ToString(); } }

    public string Stderr { get { lock (_gate) return _stderr.ToString(); } }

    public int Id => _process.Id;

    public bool HasExited => _process.HasExited;

    public int ExitCode => _process.ExitCode;

    /// <summary>
    /// Starts the game. <paramref name="interruptible"/> starts it with SIGINT at its default action even where the
    /// test runner inherited it ignored (as a background job does), so that a test can interrupt it as Ctrl-C would.
    /// </summary>
    public static GameProcess Start(IEnumerable<string> args, IDictionary<string, string?>? environment = null, bool interruptible = false)
    {
        var info = new ProcessStartInfo(interruptible ? "env" : "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        if (interruptible)
        {
            info.ArgumentList.Add("--default-signal=INT");
            info.ArgumentList.Add("dotnet");
        }
        info.ArgumentList.Add(AppPath);
        foreach (var a in args)
            info.ArgumentList.Add(a);
        if (environment is not null)
            foreach (var (k, v) in environment)
                info.Environment[k] = v;
        return new GameProcess(Process.Start(info) ?? throw new InvalidOperationException("could not start dotnet"));
    }

    /// <summary>Runs to the end (killing it after <paramref name="timeout"/>) and returns the exit code.</summary>
    public static (int ExitCode, string Stdout, string Stderr) Run(IEnumerable<string> args, TimeSpan timeout, IDictionary<string, string?>? environment = null)
    {
        using var p = Start(args, environment);
        if (!p.WaitForExit(timeout))
        {
            p.Kill();
            throw new TimeoutException($"garrison did not exit within {timeout}. stdout:\n{p.Stdout}\nstderr:\n{p.Stderr}");
        }
        return (p.ExitCode, p.Stdout, p.Stderr);
    }

    public bool WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit(timeout))
            return false;
        _process.WaitForExit();
        return true;
    }

    /// <summary>Waits until stdout holds a line equal to <paramref name="line"/>, or the process ends.</summary>
    public bool WaitForLine(string line, TimeSpan timeout)
    {
        var until = Stopwatch.StartNew();
        while (until.Elapsed < timeout)
        {
            if (Stdout.Split('\n').Any(l => l.TrimEnd('\r') == line))
                return true;
            if (_process.HasExited)
                return Stdout.Split('\n').Any(l => l.TrimEnd('\r') == line);
            Thread.Sleep(50);
        }
        return false;
    }

    public void Kill()
    {
        if (!_process.HasExited)
            _process.Kill(entireProcessTree: true);
        _process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
    }
}
