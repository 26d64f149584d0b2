using System.Globalization;

namespace Garrison.App.Tests.Support;

/// <summary>The processes a process started, read from /proc, and whether one of them still runs.</summary>
internal static class ChildProcesses
{
    public static List<int> Of(int parent)
    {
        var children = new List<int>();
        foreach (var dir in Directory.EnumerateDirectories("/proc"))
            if (int.TryParse(Path.GetFileName(dir), NumberStyles.None, CultureInfo.InvariantCulture, out var pid)
                && Stat(pid) is { } stat && stat.Parent == parent)
                children.Add(pid);
        return children;
    }

    /// <summary>A process that has ended but is not yet reaped (a zombie) does not run.</summary>
    public static bool IsRunning(int pid) => Stat(pid) is { State: not 'Z' };

    // /proc/PID/stat: "pid (name) state ppid ...", where the name may hold spaces and parentheses.
    private static (char State, int Parent)? Stat(int pid)
    {
        string text;
        try
        {
            text = File.ReadAllText($"/proc/{pid}/stat");
        }
        catch (IOException)
        {
            return null;
        }
        var fields = text[(text.LastIndexOf(')') + 2)..].Split(' ');
        return (fields[0][0], int.Parse(fields[1], CultureInfo.InvariantCulture));
    }
}
