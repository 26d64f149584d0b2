using System.Buffers;
using System.Globalization;
using System.Text.Json;
using Garrison.Engine.Logging;

/// <summary>
/// The local store of the analytics back-ends: one JSON line per delivered event, appended to a file under the
/// data folder, for instance
/// <c>{"backend":"AppMetrica","event":"level_start","parameters":{"level_count":1,"level_number":"1"}}</c>.
/// Parameters keep their order. A file that cannot be written is reported once on the log; play goes on.
/// </summary>
public sealed class AnalyticsEventFile
{
    public const string FOLDER_NAME = "analytics";
    public const string FILE_NAME = "events.jsonl";

    private readonly object _gate = new();
    private readonly GameLog _log;
    private bool _failureReported;

    public AnalyticsEventFile(string path, GameLog log)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        ArgumentNullException.ThrowIfNull(log);
        Path = path;
        _log = log;
    }

    public string Path { get; }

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
                using var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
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
