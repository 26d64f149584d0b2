namespace Garrison.Desktop;

/// <summary>
/// Tells whether there is anything to play sound on before the sound library tries: on a machine without one it
/// fills the error output with the sound system's complaints. On Linux a device is an ALSA playback device or a
/// sound server's socket (PulseAudio, PipeWire); elsewhere the library's own answer is taken.
/// </summary>
internal static class AudioDeviceProbe
{
    /// <summary>Null when a device may be there, else why there is none.</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux())
            return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")))
            return null;
        var runtime = Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR");
        if (!string.IsNullOrEmpty(runtime) && (Exists(Path.Combine(runtime, "pulse", "native")) || Exists(Path.Combine(runtime, "pipewire-0"))))
            return null;
        try
        {
            if (Directory.Exists("/dev/snd") && Directory.EnumerateFileSystemEntries("/dev/snd", "pcmC*D*p").Any())
                return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"the sound devices cannot be listed: {e.Message}";
        }
        return "no playback device and no sound server";
    }

    private static bool Exists(string path) => File.Exists(path) || Directory.Exists(path);
}
