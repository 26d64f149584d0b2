using System.ComponentModel;
using System.Diagnostics;
using Garrison.Engine.Logging;

namespace Garrison.App.Hosting;

/// <summary>
/// Opens an address with the desktop's opener (xdg-open). The address goes to it as one argument and no shell
/// is involved, so nothing in the address can be read as a command. Only https and itms-apps addresses are
/// handed on, and local files only when they are one of the pages the game was configured with (its privacy
/// policy and terms), so no other file on the machine can be opened through the game.
/// </summary>
internal sealed class ProcessUrlOpener(GameLog log, IReadOnlyCollection<string>? localPages = null, string opener = ProcessUrlOpener.OPENER) : IUrlOpener
{
    public const string OPENER = "xdg-open";

    private static readonly string[] s_schemes = ["https", "itms-apps"];

    private readonly HashSet<string> _localPages = new(localPages?.Select(Path.GetFullPath) ?? [], StringComparer.Ordinal);

    public void Open(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || !IsAllowed(uri))
        {
            log.Warning(nameof(ProcessUrlOpener), $"Refused to open '{url}': only https and itms-apps addresses and the game's own pages are opened.");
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

    private bool IsAllowed(Uri uri) =>
        uri.IsFile ? uri.IsAbsoluteUri && _localPages.Contains(Path.GetFullPath(uri.LocalPath)) : s_schemes.Contains(uri.Scheme);
}
