using System.Diagnostics.CodeAnalysis;

namespace Garrison.Engine.Logging;

/// <summary>
/// Appends every line, with a level tag in front, to a file; each line is flushed at once so that a
/// crash or a kill loses nothing already logged. Thread-safe. A file that has grown past
/// <see cref="ROTATE_AT_BYTES"/> is moved to "&lt;name&gt;.1" when the sink opens, so the log of a
/// long-lived install stays bounded (this run and the one before it).
/// </summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    public const long ROTATE_AT_BYTES = 1024 * 1024;

    private readonly object _gate = new();
    private StreamWriter? _writer;

    /// <summary>Opens (or creates) the file and its folder; throws <see cref="IOException"/> or <see cref="UnauthorizedAccessException"/> when it cannot.</summary>
    public FileLogSink(string filePath)
    {
        FilePath = Path.GetFullPath(filePath);
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        RotateIfLarge(FilePath);
        var stream = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
        _writer = new StreamWriter(stream) { AutoFlush = true };
    }

    public string FilePath { get; }

    /// <summary>False once the sink was disposed or a write failed (the failure is told once on standard error).</summary>
    public bool IsWriting
    {
        get
        {
            lock (_gate)
                return _writer is not null;
        }
    }

    /// <summary>Opens the sink, or says why it cannot (the game then logs to the console only).</summary>
    public static bool TryOpen(string filePath, [NotNullWhen(true)] out FileLogSink? sink, [NotNullWhen(false)] out string? error)
    {
        try
        {
            sink = new FileLogSink(filePath);
            error = null;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            sink = null;
            error = $"cannot open the log file '{filePath}': {e.Message}";
            return false;
        }
    }

    private static string Tag(LogLevel level) => level switch
    {
        LogLevel.Info => "INFO ",
        LogLevel.Warning => "WARN ",
        _ => "ERROR",
    };

    public void Write(LogLevel level, string line)
    {
        lock (_gate)
        {
            if (_writer is null)
                return;
            try
            {
                _writer.Write(Tag(level));
                _writer.Write(' ');
                _writer.WriteLine(line);
            }
            catch (IOException e)
            {
                // A full disk must not take the game down with it; the console still gets every line.
                Console.Error.WriteLine(GameLog.Format(nameof(FileLogSink), $"Writing to '{FilePath}' failed, file logging stopped: {e.Message}"));
                CloseQuietly();
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
            CloseQuietly();
    }

    private void CloseQuietly()
    {
        try
        {
            _writer?.Dispose();
        }
        catch (IOException)
        {
            // The last flush failed as well; there is nowhere left to report it.
        }
        _writer = null;
    }

    private static void RotateIfLarge(string path)
    {
        var info = new FileInfo(path);
        if (info.Exists && info.Length > ROTATE_AT_BYTES)
            File.Move(path, path + ".1", overwrite: true);
    }
}
