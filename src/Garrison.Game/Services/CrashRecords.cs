using System.Globalization;
using System.Text.Json;

/// <summary>
/// The crash service of a desktop build: one JSON file per crash in "crashes/" under the data folder, with the
/// time, the application's version, the scene that was up, the kind of failure and the exception with its stack.
/// A record is written to a temporary file and renamed into place, so a reader never finds half of one. Records
/// still in the folder are waiting; once announced at a start they move to "crashes/reported/". The debug panel
/// reads them back and clears them; neither follows a link out of the two folders. Nothing here throws: a record
/// that cannot be written or deleted is reported back with the reason, one that cannot be read is read as damaged.
/// Safe from any thread.
/// </summary>
public sealed class CrashRecords
{
    public const string FOLDER_NAME = "crashes";
    public const string REPORTED_FOLDER_NAME = "reported";
    public const string EXTENSION = ".json";

    // A record is a few kilobytes; a file far larger is not one, and is not read whole into memory to find out.
    public const int MAX_RECORD_BYTES = 256 * 1024;

    private static readonly byte[] s_byteOrderMark = [0xEF, 0xBB, 0xBF];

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

    public string ReportedFolder => Path.Combine(Folder, REPORTED_FOLDER_NAME);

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
            var reported = ReportedFolder;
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

    /// <summary>
    /// Every record, waiting and reported, newest first. A record's name is the time it was written, so the names
    /// order them even where a record's own text is damaged; of two with one name the waiting one comes first.
    /// </summary>
    public IReadOnlyList<string> All()
    {
        try
        {
            return [.. RecordFiles()
                .OrderByDescending(f => Path.GetFileNameWithoutExtension(f.Name), StringComparer.Ordinal)
                .ThenBy(f => IsInReported(f.FullName))
                .Select(f => f.FullName)];
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return [];
        }
    }

    /// <summary>
    /// Reads the record at <paramref name="path"/> with the first <paramref name="firstLines"/> lines of its stack;
    /// a file that is not a whole record comes back damaged, with the reason.
    /// </summary>
    public CrashRecord Read(string path, int firstLines)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var reported = IsInReported(path);
        try
        {
            var file = new FileInfo(path);
            if (IsLink(file))
                return CrashRecord.Damaged(path, reported, "a link, not a record");
            // A pipe or a device reports no length either, so it is never opened and nothing waits on it.
            if (file.Length == 0)
                return CrashRecord.Damaged(path, reported, "an empty file");
            if (file.Length > MAX_RECORD_BYTES)
                return CrashRecord.Damaged(path, reported, $"{file.Length / 1024} KB, too large for a record");
            var bytes = File.ReadAllBytes(path);
            // A record opened and saved in an editor may have gained a byte-order mark; it is still the record.
            var start = bytes.AsSpan().StartsWith(s_byteOrderMark) ? s_byteOrderMark.Length : 0;
            using var json = JsonDocument.Parse(bytes.AsMemory(start));
            var root = json.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
                return CrashRecord.Damaged(path, reported, "not a JSON object");
            if (Text(root, "time") is not { } timeText
                || !DateTimeOffset.TryParse(timeText, CultureInfo.InvariantCulture, DateTimeStyles.None, out var time))
                return CrashRecord.Damaged(path, reported, "no readable \"time\"");
            if (Text(root, "kind") is not { Length: > 0 } kind)
                return CrashRecord.Damaged(path, reported, "no \"kind\"");
            if (Text(root, "stack") is not { } stack)
                return CrashRecord.Damaged(path, reported, "no \"stack\"");
            return new CrashRecord(path, reported, time, Text(root, "version"), Text(root, "scene"), kind, FirstLinesOf(stack, firstLines));
        }
        catch (JsonException e)
        {
            return CrashRecord.Damaged(path, reported, $"not JSON (line {(e.LineNumber ?? 0) + 1})");
        }
        catch (InvalidOperationException)
        {
            return CrashRecord.Damaged(path, reported, "not UTF-8 text");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return CrashRecord.Damaged(path, reported, e.Message);
        }
    }

    /// <summary>
    /// Deletes every record, waiting and reported, and the reported folder once it is empty; the number deleted.
    /// Only record files directly in the two folders go: any other file stays, and a link, in place of a record or
    /// of either folder, is neither followed nor deleted. Records that cannot be deleted are counted in
    /// <paramref name="problem"/> with the first reason; the others still go.
    /// </summary>
    public int Clear(out string? problem)
    {
        problem = null;
        var deleted = 0;
        var failed = 0;
        string? firstReason = null;
        lock (_gate)
        {
            List<FileInfo> files;
            try
            {
                files = [.. RecordFiles()];
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = e.Message;
                return 0;
            }
            foreach (var file in files)
            {
                try
                {
                    file.Delete();
                    deleted++;
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    failed++;
                    firstReason ??= e.Message;
                }
            }
            RemoveEmptyReportedFolder();
        }
        if (failed > 0)
            problem = $"{failed} could not be deleted: {firstReason}";
        return deleted;
    }

    /// <summary>The first <paramref name="count"/> lines of a stack that hold anything, trimmed.</summary>
    public static IReadOnlyList<string> FirstLinesOf(string stack, int count) =>
        [.. stack.Split('\n').Select(static l => l.Trim()).Where(static l => l.Length > 0).Take(Math.Max(0, count))];

    private IEnumerable<FileInfo> RecordFiles()
    {
        foreach (var folder in OwnFolders())
            foreach (var file in folder.EnumerateFiles("*" + EXTENSION))
                if (file.Extension == EXTENSION && !IsLink(file))
                    yield return file;
    }

    // The crashes folder and its reported folder, each only where it is a real folder: a link in place of one leads elsewhere.
    private IEnumerable<DirectoryInfo> OwnFolders()
    {
        var folder = new DirectoryInfo(Folder);
        if (!folder.Exists || IsLink(folder))
            yield break;
        yield return folder;
        var reported = new DirectoryInfo(ReportedFolder);
        if (reported.Exists && !IsLink(reported))
            yield return reported;
    }

    private void RemoveEmptyReportedFolder()
    {
        try
        {
            var reported = new DirectoryInfo(ReportedFolder);
            if (reported.Exists && !IsLink(reported) && !reported.EnumerateFileSystemInfos().Any())
                reported.Delete();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // An empty folder left behind holds no record; the next record announced uses it again.
        }
    }

    private bool IsInReported(string path) =>
        string.Equals(Path.GetDirectoryName(Path.GetFullPath(path)), Path.GetFullPath(ReportedFolder), StringComparison.Ordinal);

    private static bool IsLink(FileSystemInfo entry) => entry.LinkTarget is not null;

    private static string? Text(JsonElement root, string name) =>
        root.TryGetProperty(name, out var value) && value.ValueKind == JsonValueKind.String ? value.GetString() : null;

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
