using System.Collections.ObjectModel;

/// <summary>
/// The game's one way to report product events: every event goes to the buffered mobile analytics back-end,
/// when there is one, and always to the engine's analytics service.
/// </summary>
public sealed class Analytic
{
    private static readonly ReadOnlyCollection<KeyValuePair<string, object>> s_noParameters = new([]);

    private readonly IAnalyticsBackend? _appMetrica;
    private readonly IAnalyticsBackend _engineAnalytics;

    /// <param name="appMetrica">The buffered back-end; null when its SDK is absent, which silently skips it.</param>
    /// <param name="engineAnalytics">The engine's analytics service; it receives every event.</param>
    public Analytic(IAnalyticsBackend? appMetrica, IAnalyticsBackend engineAnalytics)
    {
        ArgumentNullException.ThrowIfNull(engineAnalytics);
        _appMetrica = appMetrica;
        _engineAnalytics = engineAnalytics;
    }

    /// <summary>Reports an event with its parameters, in the map's order.</summary>
    public void Send(string eventName, IReadOnlyDictionary<string, object> args)
    {
        ArgumentNullException.ThrowIfNull(args);
        Deliver(eventName, args.ToList());
    }

    public void Send(string eventName) => Deliver(eventName, s_noParameters);

    /// <summary>Reports an event with the parameters in list order; a name given twice keeps its first value.</summary>
    public void Send(string eventName, params (string Name, object Value)[] args)
    {
        ArgumentNullException.ThrowIfNull(args);
        var parameters = new List<KeyValuePair<string, object>>(args.Length);
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (name, value) in args)
            if (names.Add(name))
                parameters.Add(new KeyValuePair<string, object>(name, value));
        Deliver(eventName, parameters);
    }

    /// <summary>Asks the buffered back-end to upload what it holds now; nothing when it is absent.</summary>
    public void SendBufferForce() => _appMetrica?.Flush();

    private void Deliver(string eventName, IReadOnlyList<KeyValuePair<string, object>> parameters)
    {
        ArgumentException.ThrowIfNullOrEmpty(eventName);
        _appMetrica?.Report(eventName, parameters);
        _engineAnalytics.Report(eventName, parameters);
    }
}
