using System.ComponentModel;
using System.Diagnostics;
using Garrison.Engine.Logging;

namespace Garrison.App.Hosting;

/// <summary>
/// Opens an address with the desktop's opener (xdg-open). The address goes to it as one argument and no shell
/// is involved, so nothing in the address can be read as a command; only https and itms-apps addresses, and file
/// addresses of a file that exists on this machine, are handed on at all.
/// </summary>
internal sealed class ProcessUrlOpener(GameLog log, string opener = ProcessUrlOpener.OPENER) : IUrlOpener
{
    public const string OPENER = "xdg-open";

    private static readonly string[] s_schemes = ["https", "itms-apps"];

    public void Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !(s_schemes.Contains(uri.Scheme) || IsLocalFile(uri)))
        {
            log.Warning(nameof(ProcessUrlOpener), $"Refused to open '{url}': only https and itms-apps addresses and local files are opened.");
            return;
        }
        var start = new ProcessStartInfo { FileName = opener, UseShellExecute = false };
        start.ArgumentList.Add(uri.AbsoluteUri);
        try
        {
            using var process = Process.Start(start);
            if (process is null)
                log.Warning(nameof(ProcessUrlOpener), $"'{opener}' did not start for '{uri.AbsoluteUri}'.");
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            log.Warning(nameof(ProcessUrlOpener), $"Could not open '{uri.AbsoluteUri}' with '{opener}': {e.Message}");
        }
    }

    // A file of this machine (no host, so no share of another one) that is there to open.
    private static bool IsLocalFile(Uri uri) =>
        uri.IsFile && !uri.IsUnc && uri.Host.Length == 0 && File.Exists(uri.LocalPath);
}
