/// <summary>An analytics back-end that keeps what it is told in memory: the events in order and the number of flushes.</summary>
public sealed class MemoryAnalyticsBackend : IAnalyticsBackend
{
    private readonly List<AnalyticsEvent> _events = new();

    public MemoryAnalyticsBackend(string name = "Memory")
    {
        Name = name;
    }

    public string Name { get; }

    public IReadOnlyList<AnalyticsEvent> Events => _events;

    public int FlushCount { get; private set; }

    /// <summary>Events reported since the last flush.</summary>
    public int PendingCount { get; private set; }

    public void Report(string eventName, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        _events.Add(new AnalyticsEvent(eventName, parameters.ToArray()));
        PendingCount++;
    }

    public void Flush()
    {
        FlushCount++;
        PendingCount = 0;
    }

    /// <summary>One event as it was delivered.</summary>
    public sealed record AnalyticsEvent(string Name, IReadOnlyList<KeyValuePair<string, object>> Parameters)
    {
        /// <summary>The value of parameter <paramref name="name"/>, or null.</summary>
        public object? this[string name]
        {
            get
            {
                foreach (var (key, value) in Parameters)
                    if (key == name)
                        return value;
                return null;
            }
        }
    }
}
