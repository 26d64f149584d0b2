/// <summary>The local stand-in for the engine's analytics service: every event goes to the event file at once.</summary>
public sealed class EngineAnalyticsBackend : IAnalyticsBackend
{
    public const string NAME = "EngineAnalytics";

    private readonly AnalyticsEventFile _file;

    public EngineAnalyticsBackend(AnalyticsEventFile file)
    {
        ArgumentNullException.ThrowIfNull(file);
        _file = file;
    }

    public string Name => NAME;

    public void Report(string eventName, IReadOnlyList<KeyValuePair<string, object>> parameters) =>
        _file.Append(NAME, [(eventName, parameters)]);

    /// <summary>The service sends as it goes; there is nothing held back.</summary>
    public void Flush()
    {
    }
}
