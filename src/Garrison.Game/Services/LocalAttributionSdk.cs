using Garrison.Engine.Logging;
using Garrison.Engine.Prefs;
using Tolvek.Extensions;

/// <summary>
/// The attribution SDK of a desktop build: once started it records the install (on the first start only) and
/// every launch, as the real SDK counts them on its own, as events of its back-end in the analytics file. It
/// needs a developer key and an app id, which it never writes anywhere.
/// </summary>
public sealed class LocalAttributionSdk : IAttributionSdk
{
    public const string BACKEND = "AppsFlyer";
    public const string INSTALL_EVENT = "install";
    public const string LAUNCH_EVENT = "launch";

    /// <summary>The SDK's own record that the install was counted.</summary>
    public const string INSTALL_KEY = "appsflyer_install_recorded";

    private readonly AnalyticsEventFile _file;
    private readonly IPreferenceStore _prefs;
    private readonly GameLog _log;
    private bool _hasKeys;

    public LocalAttributionSdk(AnalyticsEventFile file, IPreferenceStore prefs, GameLog log)
    {
        ArgumentNullException.ThrowIfNull(file);
        ArgumentNullException.ThrowIfNull(prefs);
        ArgumentNullException.ThrowIfNull(log);
        _file = file;
        _prefs = prefs;
        _log = log;
    }

    public bool IsStarted { get; private set; }

    public bool IsDebug { get; private set; }

    public void InitSdk(string devKey, string appId)
    {
        _hasKeys = !string.IsNullOrEmpty(devKey) && !string.IsNullOrEmpty(appId);
        if (!_hasKeys)
            _log.Error(BACKEND, "The developer key or the app id is not set: installs and launches are not counted.");
    }

    public void StartSdk()
    {
        if (!_hasKeys || IsStarted)
            return;
        IsStarted = true;
        var isFirst = !_prefs.GetBool(INSTALL_KEY, false);
        var events = new List<(string, IReadOnlyList<KeyValuePair<string, object>>)>();
        if (isFirst)
            events.Add((INSTALL_EVENT, []));
        events.Add((LAUNCH_EVENT, [new KeyValuePair<string, object>("first_launch", isFirst)]));
        _file.Append(BACKEND, events);
        if (isFirst)
            _prefs.SetBool(INSTALL_KEY, true);
    }

    public void SetIsDebug(bool isDebug)
    {
        IsDebug = isDebug;
        if (isDebug)
            _log.Info(BACKEND, IsStarted ? "Started; the launch is recorded" : "Not started");
    }
}
