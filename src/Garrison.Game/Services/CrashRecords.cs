using System.Globalization;
using System.Text.Json;

/// <summary>
/// The crash service of a desktop build: one JSON file per crash in "crashes/" under the data folder, with the
/// time, the application's version, the scene that was up, the kind of failure and the exception with its stack.
/// A record is written to a temporary file and renamed into place, so a reader never finds half of one. Records
/// still in the folder are waiting; once announced at a start they move to "crashes/reported/". Nothing here
/// throws: a record that cannot be written is reported back with the reason. Safe from any thread.
/// </summary>
public sealed class CrashRecords
{
    public const string FOLDER_NAME = "crashes";
    public const string REPORTED_FOLDER_NAME = "reported";
    public const string EXTENSION = ".json";

    private readonly object _gate = new();
    private readonly ISystemClock _clock;
    private readonly string _version;

    public CrashRecords(string dataFolder, ISystemClock clock, string version)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(dataFolder);
        ArgumentNullException.ThrowIfNull(clock);
        Folder = Path.Combine(dataFolder, FOLDER_NAME);
        _clock = clock;
        _version = version ?? "";
    }

    public string Folder { get; }

    /// <summary>Writes a record; its path, or null with the reason in <paramref name="problem"/>.</summary>
    public string? Write(string kind, Exception exception, string? scene, out string? problem)
    {
        ArgumentNullException.ThrowIfNull(exception);
        problem = null;
        var time = _clock.Now;
        try
        {
            var json = Serialize(kind, exception, scene, time);
            lock (_gate)
            {
                Directory.CreateDirectory(Folder);
                var path = FreeName(time);
                var temporary = path + ".tmp";
                using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
                {
                    stream.Write(json);
                    stream.Flush(flushToDisk: true);
                }
                File.Move(temporary, path);
                return path;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            problem = e.Message;
            return null;
        }
    }

    /// <summary>The records not announced yet, oldest first.</summary>
    public IReadOnlyList<string> Waiting()
    {
        try
        {
            if (!Directory.Exists(Folder))
                return [];
            // By name without the extension, so that "crash-T" comes before the "crash-T-2" written in the same millisecond.
            return [.. Directory.GetFiles(Folder, "*" + EXTENSION).OrderBy(Path.GetFileNameWithoutExtension, StringComparer.Ordinal)];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    /// <summary>Moves an announced record to the reported folder; its new path, or null when it cannot be moved.</summary>
    public string? MarkReported(string path)
    {
        try
        {
            var reported = Path.Combine(Folder, REPORTED_FOLDER_NAME);
            Directory.CreateDirectory(reported);
            var target = Path.Combine(reported, Path.GetFileName(path));
            File.Move(path, target, overwrite: true);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private string FreeName(DateTime time)
    {
        var stem = "crash-" + time.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture);
        var path = Path.Combine(Folder, stem + EXTENSION);
        for (var n = 2; File.Exists(path); n++)
            path = Path.Combine(Folder, $"{stem}-{n.ToString(CultureInfo.InvariantCulture)}{EXTENSION}");
        return path;
    }

    private byte[] Serialize(string kind, Exception exception, string? scene, DateTime time)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteString("time", time.ToString("O", CultureInfo.InvariantCulture));
            writer.WriteString("version", _version);
            if (scene is null)
                writer.WriteNull("scene");
            else
                writer.WriteString("scene", scene);
            writer.WriteString("kind", kind);
            writer.WriteString("exception", exception.GetType().FullName);
            writer.WriteString("message", exception.Message);
            writer.WriteString("stack", exception.ToString());
            writer.WriteEndObject();
        }
        return buffer.ToArray();
    }
}
