/// <summary>
/// The local stand-in for the mobile analytics SDK: it buffers events, as the SDK does, and writes them to the
/// event file when asked to send its buffer, by itself once <see cref="MAX_BUFFERED_EVENTS"/> are waiting, and
/// when the session ends (disposal), so no reported event is lost.
/// </summary>
public sealed class AppMetricaBackend : IAnalyticsBackend, IDisposable
{
    public const string NAME = "AppMetrica";
    public const int MAX_BUFFERED_EVENTS = 100;

    private readonly AnalyticsEventFile _file;
    private readonly List<(string, IReadOnlyList<KeyValuePair<string, object>>)> _buffer = new();

    public AppMetricaBackend(AnalyticsEventFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        _file = file;
    }

    public string Name => NAME;

    /// <summary>Events reported and not yet written.</summary>
    public int BufferedCount => _buffer.Count;

    public void Report(string eventName, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        _buffer.Add((eventName, parameters.ToArray()));
        if (_buffer.Count >= MAX_BUFFERED_EVENTS)
            Flush();
    }

    public void Flush()
    {
        if (_buffer.Count == 0)
            return;
        _file.Append(NAME, _buffer);
        _buffer.Clear();
    }

    public void Dispose() => Flush();
}
