/// <summary>
/// One destination of product events. Parameter values are strings, 32-bit integers or booleans, in the
/// order the sender gave them.
/// </summary>
public interface IAnalyticsBackend
{
    /// <summary>The back-end's name in logs and in the event file.</summary>
    string Name { get; }

    void Report(string eventName, IReadOnlyList<KeyValuePair<string, object>> parameters);

    /// <summary>Sends what the back-end holds back now; back-ends that hold nothing back do nothing.</summary>
    void Flush();
}
