using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Garrison.Engine.Logging;

/// <summary>
/// The local store of the analytics back-ends: one JSON line per delivered event, appended to a file under the
/// data folder, for instance
/// <c>{"backend":"AppMetrica","event":"level_start","parameters":{"level_count":1,"level_number":"1"}}</c>.
/// Parameters keep their order. A file that cannot be written is reported once on the log; play goes on.
/// <para>
/// The file does not grow without end: an append that would take it past <see cref="MaxBytes"/> first moves it to
/// "events.1.jsonl" (the one there to "events.2.jsonl", and so on up to <see cref="KeptFiles"/>; the oldest is dropped).
/// Each move is one rename, so a kill at any moment loses at most the oldest file, never a line of the others; and a
/// line cut short by a kill is ended before the next one is added, so it never swallows its successor.
/// </para>
/// </summary>
public sealed class AnalyticsEventFile
{
    public const string FOLDER_NAME = "analytics";
    public const string FILE_NAME = "events.jsonl";
    public const long DEFAULT_MAX_BYTES = 4 * 1024 * 1024;
    public const int DEFAULT_KEPT_FILES = 2;

    private readonly object _gate = new();
    private readonly GameLog _log;
    private bool _failureReported;

    public AnalyticsEventFile(string path, GameLog log, long maxBytes = DEFAULT_MAX_BYTES, int keptFiles = DEFAULT_KEPT_FILES)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentOutOfRangeException.ThrowIfLessThan(maxBytes, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(keptFiles, 1);
        Path = path;
        _log = log;
        MaxBytes = maxBytes;
        KeptFiles = keptFiles;
    }

    public string Path { get; }

    /// <summary>The size the file is kept under, unless one append alone is larger.</summary>
    public long MaxBytes { get; }

    /// <summary>How many earlier files are kept beside the current one.</summary>
    public int KeptFiles { get; }

    /// <summary>The path of the <paramref name="age"/>-th earlier file: "events.1.jsonl" is the most recent one.</summary>
    public string KeptPath(int age) =>
        System.IO.Path.Combine(System.IO.Path.GetDirectoryName(Path)!,
            $"{System.IO.Path.GetFileNameWithoutExtension(Path)}.{age.ToString(CultureInfo.InvariantCulture)}{System.IO.Path.GetExtension(Path)}");

    /// <summary>The file at "analytics/events.jsonl" under <paramref name="dataFolder"/>.</summary>
    public static AnalyticsEventFile InDataFolder(string dataFolder, GameLog log) =>
        new(System.IO.Path.Combine(dataFolder, FOLDER_NAME, FILE_NAME), log);

    /// <summary>Appends one line per event, all in one write.</summary>
    public void Append(string backend, IReadOnlyList<(string EventName, IReadOnlyList<KeyValuePair<string, object>> Parameters)> events)
    {
        if (events.Count == 0)
            return;
        var buffer = new ArrayBufferWriter<byte>();
        foreach (var (eventName, parameters) in events)
        {
            using (var writer = new Utf8JsonWriter(buffer))
                WriteLine(writer, backend, eventName, parameters);
            buffer.Write("\n"u8);
        }
        lock (_gate)
        {
            try
            {
                Directory.CreateDirectory(System.IO.Path.GetDirectoryName(Path)!);
                var length = File.Exists(Path) ? new FileInfo(Path).Length : 0L;
                if (length > 0 && length + buffer.WrittenCount > MaxBytes)
                    Rotate();
                var cut = EndsMidLine();
                using var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
                if (cut)
                    stream.Write("\n"u8);
                stream.Write(buffer.WrittenSpan);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                if (_failureReported)
                    return;
                _failureReported = true;
                _log.Error(nameof(AnalyticsEventFile), $"Cannot write analytics events to '{Path}': {e.Message}. Events are dropped.");
            }
        }
    }

    // Oldest first, so that every rename lands on a name that is free or holds what is to be dropped.
    private void Rotate()
    {
        for (var age = KeptFiles; age >= 1; age--)
        {
            var from = age == 1 ? Path : KeptPath(age - 1);
            try
            {
                File.Move(from, KeptPath(age), overwrite: true);
            }
            catch (FileNotFoundException)
            {
                // Nothing of that age yet, or another run of the game moved it a moment ago.
            }
        }
    }

    private bool EndsMidLine()
    {
        if (!File.Exists(Path))
            return false;
        using var handle = File.OpenHandle(Path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
        var length = RandomAccess.GetLength(handle);
        if (length == 0)
            return false;
        Span<byte> last = stackalloc byte[1];
        return RandomAccess.Read(handle, last, length - 1) == 1 && last[0] != (byte)'\n';
    }

    private static void WriteLine(Utf8JsonWriter writer, string backend, string eventName, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        writer.WriteStartObject();
        writer.WriteString("backend", backend);
        writer.WriteString("event", eventName);
        writer.WriteStartObject("parameters");
        foreach (var (name, value) in parameters)
        {
            switch (value)
            {
                case int number:
                    writer.WriteNumber(name, number);
                    break;
                case bool flag:
                    writer.WriteBoolean(name, flag);
                    break;
                case string text:
                    writer.WriteString(name, text);
                    break;
                default:
                    writer.WriteString(name, Convert.ToString(value, CultureInfo.InvariantCulture));
                    break;
            }
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
    }
}
