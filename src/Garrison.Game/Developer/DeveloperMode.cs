using Garrison.Engine.Prefs;

/// <summary>
/// Whether this run is a developer's. Players never see it: it is on only when the game was started with
/// <c>--dev</c>, or while the stored setting that the debug panel's own switch writes is on. The keys that win,
/// lose and skip the tutorial, the debug panel and the performance overlay answer only while it is on; one key
/// press must not advance a player's level and report a win.
/// </summary>
public sealed class DeveloperMode
{
    /// <summary>1 while developer mode stays on without <c>--dev</c>.</summary>
    public const string PREFS_KEY = "developer_mode";

    private readonly IPreferenceStore _prefs;

    public DeveloperMode(IPreferenceStore prefs, bool fromCommandLine)
    {
        ArgumentNullException.ThrowIfNull(prefs);
        _prefs = prefs;
        FromCommandLine = fromCommandLine;
    }

    /// <summary>The game was started with <c>--dev</c>; nothing switches this run off then.</summary>
    public bool FromCommandLine { get; }

    /// <summary>The stored setting: developer mode on at every start, with or without <c>--dev</c>.</summary>
    public bool IsStored => _prefs.GetInt(PREFS_KEY) > 0;

    public bool IsOn => FromCommandLine || IsStored;

    /// <summary>Raised with the new state when <see cref="IsOn"/> changes.</summary>
    public event Action<bool>? Changed;

    /// <summary>Stores the setting; without <c>--dev</c> it takes effect at once.</summary>
    public void SetStored(bool on)
    {
        var was = IsOn;
        _prefs.SetInt(PREFS_KEY, on ? 1 : 0);
        if (IsOn != was)
            Changed?.Invoke(IsOn);
    }
}
