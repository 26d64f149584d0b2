using System.Diagnostics;

namespace Garrison.Engine.Tests.Prefs;

/// <summary>
/// Makes a file, or a folder's list of entries, unwritable for this process. Permission bits do not stop
/// root, so as root it is marked immutable (chattr +i), which does; where neither works the tests that
/// need it are skipped.
/// </summary>
internal static class ReadOnlyFile
{
    private static readonly Lazy<string?> s_unavailableReason = new(Probe);

    /// <summary>Why files cannot be made read-only here, or null when they can.</summary>
    public static string? UnavailableReason => s_unavailableReason.Value;

    private static bool IsRoot => Environment.UserName == "root";

    public static void Protect(string path)
    {
        if (IsRoot)
            Chattr("+i", path);
        else if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(path, Directory.Exists(path) ? UnixFileMode.UserRead | UnixFileMode.UserExecute : UnixFileMode.UserRead);
    }

    public static void Release(string path)
    {
        if (IsRoot)
            Chattr("-i", path);
        else if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite | (Directory.Exists(path) ? UnixFileMode.UserExecute : 0));
    }

    private static void Chattr(string flag, string path)
    {
        using var process = Process.Start(new ProcessStartInfo("chattr", [flag, path])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        }) ?? throw new InvalidOperationException("chattr did not start");
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"chattr {flag} failed: {process.StandardError.ReadToEnd()}");
    }

    private static string? Probe()
    {
        if (OperatingSystem.IsWindows())
            return "read-only files are probed on Unix only";
        var path = Path.Combine(Path.GetTempPath(), $"garrison-ro-probe-{Guid.NewGuid():N}");
        File.WriteAllText(path, "probe");
        try
        {
            Protect(path);
            try
            {
                File.AppendAllText(path, "more");
                return "this user can write a file it made read-only";
            }
            catch (UnauthorizedAccessException)
            {
                return null;
            }
            catch (IOException)
            {
                return null;
            }
            finally
            {
                Release(path);
            }
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            return $"cannot make a file read-only here: {e.Message}";
        }
        finally
        {
            File.Delete(path);
        }
    }
}
