using System.Globalization;
using System.Text.Json.Serialization;
using Garrison.Engine;
using Garrison.Engine.Content;
using Garrison.Engine.Injection;
using Garrison.Engine.Prefs;
using Tolvek.Extensions;

namespace Tolvek.Rate;

/// <summary>
/// Decides when the rate-us prompt may appear: after enough counted milestones, not within a cooldown after it
/// was last closed, and not after the player has rated, unless the application was updated since. The desktop
/// has no native review prompt, so the game always shows its own (<see cref="Requested"/>) and sends good
/// ratings on to the configured page (a store page, or the desktop build's own page on the web or in the
/// content folder) through <see cref="IUrlOpener"/>. <see cref="Rated"/> tells the prompt to thank the player.
/// </summary>
public sealed class RateUs : Component, IRateUs
{
    public const int MAX_STARS = 5;
    public const string CONSTRAINT_PREFIX_PREFS = "rate_";
    public const string LAST_TIMESTAMP_KEY = "rate_last_timestamp";
    public const string WAS_RATED_KEY = "rate_was_rated";
    public const string VERSION_KEY = "rate_version";
    public const string RATE_US_EVENT = "rate_us";

    /// <summary>Path and query of the Android store's app-details page; {0} is the application identifier.</summary>
    public const string ANDROID_RATING_URL = "/store/apps/details?id={0}";

    /// <summary>Path and query of the iOS store's review page; {0} is the iOS app id.</summary>
    public const string IOS_RATING_URL = "/app/id{0}?action=write-review";

    public const string IOS_SCHEME = "itms-apps";

    [Inject] private IPreferenceStore _prefs = null!;
    [Inject] private Analytic _analytic = null!;
    [Inject] private ISystemClock _clock = null!;
    [Inject] private IUrlOpener _urlOpener = null!;
    [Inject] private RateUsSettings _settings = null!;
    // Only a page shipped in the content folder needs it.
    [Inject(Optional = true)] private ContentStore? _content = null;

    private readonly Dictionary<string, (int Count, Constraint Constraint)> _constraintsLib = new(StringComparer.Ordinal);
    private string _iOSAppID = "";
    private int _estimateOnOpen;
    private int _positiveEstimateBorder = 4;
    private bool _isDebug = true;
    private Constraint[] _constraints = [];
    private int _cooldownBetweenShowingsInDays;
    private bool _showAgainAfterApplicationUpdate;
    private string? _storeUrl;
    private string _placement = "";
    private string _applicationVersion = "";

    /// <summary>Raised when the game's own prompt is to be shown.</summary>
    public event Action? Requested;

    /// <summary>Raised when the prompt was answered or dismissed.</summary>
    public event Action? Closed;

    /// <summary>Raised when the player has given a rating (the star count), before <see cref="Closed"/>.</summary>
    public event Action<int>? Rated;

    /// <summary>One condition of the automatic prompt: a counter that must reach its target.</summary>
    /// <param name="Id">The milestone's name, as the counting code reports it.</param>
    /// <param name="TargetAmount">The count at which the condition holds.</param>
    /// <param name="EnablePrefs">The counter survives restarts in the preference store.</param>
    [method: JsonConstructor]
    public readonly record struct Constraint(string Id, int TargetAmount, bool EnablePrefs);

    /// <summary>The application's version; a rating holds for the version it was given in. Set before the component wakes.</summary>
    public string ApplicationVersion
    {
        get => _applicationVersion;
        set => _applicationVersion = value ?? "";
    }

    public int EstimateOnOpen => _estimateOnOpen;

    /// <summary>The store page a good rating opens; null when the settings name none.</summary>
    public string? StoreUrl => _storeUrl;

    /// <summary>Why the current prompt was shown.</summary>
    public string Placement => _placement;

    public bool CanShow => CheckRated();

    public bool WasRated
    {
        get => _prefs.GetBool(WAS_RATED_KEY, false);
        private set => _prefs.SetBool(WAS_RATED_KEY, value);
    }

    public string RatedVersion
    {
        get => _prefs.GetString(VERSION_KEY, "");
        private set => _prefs.SetString(VERSION_KEY, value);
    }

    public DateTime LastClosedTimestamp
    {
        get => _prefs.GetDateTime(LAST_TIMESTAMP_KEY, DateTime.MinValue);
        private set => _prefs.SetDateTime(LAST_TIMESTAMP_KEY, value);
    }

    /// <summary>The live counter of <paramref name="constraintId"/>; null for an id that is not authored.</summary>
    public int? CountOf(string constraintId) =>
        _constraintsLib.TryGetValue(constraintId, out var entry) ? entry.Count : null;

    public void TryRequest(string placement)
    {
        Log("Try request with placement: " + placement);
        if (CheckDate() && CheckRated() && CheckConstrains())
            Request(placement);
    }

    public void Request(string placement)
    {
        _placement = placement ?? "";
        Requested?.Invoke();
    }

    public void HandleConstraint(string constraintId, int amount)
    {
        if (!_constraintsLib.TryGetValue(constraintId, out var entry))
        {
            Log("Handle constraint " + constraintId + " failed.");
            return;
        }
        var count = entry.Count.SaturatingAdd(amount);
        _constraintsLib[constraintId] = (count, entry.Constraint);
        if (entry.Constraint.EnablePrefs)
            _prefs.SetInt(CONSTRAINT_PREFIX_PREFS + constraintId, count);
        Log(Format("Handle constraint {0}. Current: {1}", constraintId, count));
    }

    /// <summary>The player's answer: <paramref name="amount"/> stars.</summary>
    public void Rate(int amount)
    {
        // The rating, its version and the closing time are one answer: a kill keeps all three or none.
        using var batch = _prefs.BeginBatch();
        WasRated = true;
        RatedVersion = _applicationVersion;
        Log(Format("Rated with {0}", amount));
        if (amount >= _positiveEstimateBorder)
            OpenStorePage();
        _analytic.Send(RATE_US_EVENT, ("show_reason", _placement), ("rate_result", amount));
        Rated?.Invoke(amount);
        HandleClose();
        batch.Commit();
    }

    /// <summary>The player dismissed the prompt without rating.</summary>
    public void Close()
    {
        _analytic.Send(RATE_US_EVENT, ("show_reason", _placement), ("rate_result", 0));
        HandleClose();
    }

    /// <summary>True when the player has not rated, or has rated an older version and the prompt may come back after updates.</summary>
    public bool CheckRated()
    {
        var rated = WasRated;
        var ratedForGood = rated && !_showAgainAfterApplicationUpdate;
        var notUpdated = rated && _showAgainAfterApplicationUpdate && RatedVersion == _applicationVersion;
        var result = !ratedForGood && !notUpdated;
        Log(Format("Was rated: {0}. Not updated: {1}. Result: {2}", ratedForGood, notUpdated, result));
        return result;
    }

    public bool CheckDate()
    {
        var now = _clock.Now;
        var last = LastClosedTimestamp;
        var result = now - last >= TimeSpan.FromDays(_cooldownBetweenShowingsInDays);
        Log(Format("Check date: Now: {0}, Last: {1}, Cooldown: {2}. Result: {3}", now, last, _cooldownBetweenShowingsInDays, result));
        return result;
    }

    public bool CheckConstrains()
    {
        foreach (var constraint in _constraints)
            if (!CheckConstraint(constraint.Id))
                return false;
        return true;
    }

    public bool CheckConstraint(string id)
    {
        if (!_constraintsLib.TryGetValue(id, out var entry))
        {
            Log("Check constraint " + id + ". Ok because constraint not found");
            return true;
        }
        var result = entry.Count >= entry.Constraint.TargetAmount;
        Log(Format("Check constraint {0}. Current: {1}. Target: {2}. Result {3}", id, entry.Count, entry.Constraint.TargetAmount, result));
        return result;
    }

    protected override void Awake()
    {
        _iOSAppID = _settings.IOSAppID;
        _estimateOnOpen = _settings.EstimateOnOpen;
        _positiveEstimateBorder = _settings.PositiveEstimateBorder;
        _isDebug = _settings.IsDebug;
        _constraints = _settings.Constraints.ToArray();
        _cooldownBetweenShowingsInDays = _settings.CooldownBetweenShowingsInDays;
        _showAgainAfterApplicationUpdate = _settings.ShowAgainAfterApplicationUpdate;
        LoadConstraints();
        _storeUrl = BuildStoreUrl();
    }

    private void LoadConstraints()
    {
        foreach (var constraint in _constraints)
        {
            if (string.IsNullOrEmpty(constraint.Id) || _constraintsLib.ContainsKey(constraint.Id))
            {
                World.Log.Warning(nameof(RateUs), $"Constraint '{constraint.Id}' is empty or given twice; it is left out.");
                continue;
            }
            var count = constraint.EnablePrefs ? _prefs.GetInt(CONSTRAINT_PREFIX_PREFS + constraint.Id, 0) : 0;
            Log(Format("Loaded constraint: {0}. Amount {1}", constraint.Id, count));
            _constraintsLib.Add(constraint.Id, (count, constraint));
        }
    }

    private string? BuildStoreUrl()
    {
        switch (_settings.Store)
        {
            case RateUsSettings.StorePage.Android:
                return Checked(RateUsSettings.WEB_SCHEME, _settings.AndroidStoreHost, ANDROID_RATING_URL, _settings.ApplicationIdentifier);
            case RateUsSettings.StorePage.IOS when _iOSAppID.Length == 0:
                World.Log.Warning(nameof(RateUs), "Please set iOSAppID variable");
                return null;
            case RateUsSettings.StorePage.IOS:
                return Checked(IOS_SCHEME, _settings.IosStoreHost, IOS_RATING_URL, _iOSAppID);
            case RateUsSettings.StorePage.Desktop:
                return DesktopPage(_settings.DesktopPage);
            default:
                return null;
        }
    }

    // A web page as given, or a file of the content folder as a file address; anything else opens nothing.
    private string? DesktopPage(string page)
    {
        if (_settings.IsDesktopPageOnTheWeb)
        {
            if (RateUsSettings.IsWebPage(page))
                return new Uri(page).AbsoluteUri;
            World.Log.Warning(nameof(RateUs), $"The desktop page '{page}' is not a valid https address; no page opens.");
            return null;
        }
        if (!RateUsSettings.IsContentFile(page) || _content is null)
        {
            World.Log.Warning(nameof(RateUs), $"The desktop page '{page}' is not a file of the content folder; no page opens.");
            return null;
        }
        if (!_content.Exists(page))
        {
            World.Log.Warning(nameof(RateUs), $"The desktop page {_content.DisplayPath(page)} does not exist; no page opens.");
            return null;
        }
        return new Uri(_content.GetFullPath(page)).AbsoluteUri;
    }

    // The address goes to the operating system's opener, so anything but a well-formed store address of the
    // expected scheme is refused here rather than handed on.
    private string? Checked(string scheme, string host, string pathAndQuery, string id)
    {
        var url = $"{scheme}://{host}{Format(pathAndQuery, Uri.EscapeDataString(id))}";
        if (Uri.TryCreate(url, UriKind.Absolute, out var uri) && uri.Scheme == scheme && uri.Host == host.ToLowerInvariant() && id.Length > 0)
            return uri.AbsoluteUri;
        World.Log.Warning(nameof(RateUs), $"The store address '{url}' is not a valid {scheme} address; no store page opens.");
        return null;
    }

    private void OpenStorePage()
    {
        Log("Opening: " + _storeUrl);
        if (_storeUrl is null)
            World.Log.Warning(nameof(RateUs), "Unable to open URL, invalid OS");
        else
            _urlOpener.Open(_storeUrl);
    }

    private void HandleClose()
    {
        var now = _clock.Now;
        LastClosedTimestamp = now;
        Log(Format("Closed with timestamp: {0}", now));
        Closed?.Invoke();
    }

    private void Log(string message)
    {
        if (_isDebug)
            World.Log.Info(nameof(RateUs), message);
    }

    private static string Format(string format, params object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);
}
