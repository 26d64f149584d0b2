using Garrison.Engine;
using Garrison.Engine.Injection;

/// <summary>
/// The one way the game shows ads: a banner at the bottom of the window, interstitials between screens, and
/// rewarded videos the player chooses to watch. It hides which network serves behind the adapter chosen at
/// start-up, decides how often interstitials may appear, and reports every ad step to analytics. It lives for
/// the whole run (on an object of the persistent scene), so its gating carries over from the tutorial to the
/// menu and from match to match; nothing of it is stored.
/// </summary>
public sealed class Advertisement : Component, IAdvertisement
{
    public const string AVAILABLE_EVENT = "video_ads_available";
    public const string STARTED_EVENT = "video_ads_started";
    public const string WATCH_EVENT = "video_ads_watch";
    public const string INTERSTITIAL = "interstitial";
    public const string REWARDED = "rewarded";
    public const string BANNER = "banner";
    public const string INTERSTITIAL_ERROR = "Can't show interstitial ad";
    public const string REWARDED_ERROR = "Cant show rewarded ad";

    [Inject] private AdSettings _settings = null!;
    [Inject] private Analytic _analytic = null!;
    [Inject] private INetworkReachability _reachability = null!;

    private readonly List<Adapters> _adapters = new();
    private readonly Dictionary<AdvType, AdAdapter> _adsAdapters = new();
    private int _startShowingAfterLevel = 2;
    private int _showAfterClicks = 3;
    private float _cooldownAfterShowingAnyAd = 30f;
    private bool _enableEmptyAdapter;
    private bool _isForceSetupAdapter;
    private AdvType _forceSetupAdapter = AdvType.Empty;
    private AdAdapter? _currentBannerAd;
    private string? _bannerPlacement;
    private int _interstitialRequestsCount;
    private float _lastInterstitialShowingTimestamp;
    private AdAdapter? _currentAdapter;
    private AdRequest? _request;
    private string? _requestKind;
    private bool _isBannerRoomWanted;

    public enum AdvType
    {
        Applovin = 0,
        AdsKit = 1,
        Empty = 2,
    }

    /// <summary>A rewarded video was asked for and none could be shown; with its placement.</summary>
    public event Action<string>? RewardedVideoUnavailable;

    /// <summary>The chosen adapter reported that its network is ready.</summary>
    public bool IsInitialized { get; private set; }

    /// <summary>Authored: the available adapters, one per type, before the component wakes (the serving one is chosen then).</summary>
    public IList<Adapters> AdapterEntries => _adapters;

    /// <summary>The adapter serving this run; null before start-up, or when the one asked for is missing and there is no empty one.</summary>
    public AdAdapter? CurrentAdapter => _currentAdapter;

    public int InterstitialRequestsCount => _interstitialRequestsCount;

    public float LastInterstitialShowingTimestamp => _lastInterstitialShowingTimestamp;

    public string? BannerPlacement => _bannerPlacement;

    /// <summary>The kind ("interstitial" or "rewarded") and placement of the request on its way, or null.</summary>
    public (string Kind, string Placement)? RequestInProgress =>
        _request is { Outcome: null } request && _requestKind is { } kind ? (kind, request.Placement) : null;

    /// <summary>The adapter serving this run can show banners (the empty one shows none).</summary>
    public bool ShowsBanners => _currentAdapter is not null and not EmptyAdAdapter;

    /// <summary>A scene that shows the banner wants its room, and the adapter serving can show banners.</summary>
    public bool IsBannerRoomKept => _isBannerRoomWanted && ShowsBanners;

    private float Now => (float)World.Clock.Time;

    /// <summary>A scene that shows the banner keeps its room from its first frame, so nothing moves when the banner arrives.</summary>
    public void KeepBannerRoom(bool keep) => _isBannerRoomWanted = keep;

    public void TryShowInterstitial(Action act, string placement, int levelNum)
    {
        ArgumentNullException.ThrowIfNull(act);
        if (levelNum < _startShowingAfterLevel || _interstitialRequestsCount < _showAfterClicks)
        {
            _interstitialRequestsCount += 1;
            act();
            return;
        }
        if (Now - _lastInterstitialShowingTimestamp < _cooldownAfterShowingAnyAd)
        {
            act();
            return;
        }
        ShowInterstitial(_ =>
        {
            _lastInterstitialShowingTimestamp = Now;
            _interstitialRequestsCount = 0;
        }, placement, _ => act());
    }

    public void ShowInterstitial(string placement, Action<AdOutcome>? completion) => ShowInterstitial(null, placement, completion);

    public void ShowRewardedVideo(string placement, Action<AdOutcome>? completion)
    {
        var request = Begin(REWARDED, placement, completion);
        request.Ending += r =>
        {
            if (r.Outcome is AdOutcome.NotAvailable or AdOutcome.Failed)
                RewardedVideoUnavailable?.Invoke(placement);
        };
        var accepted = _currentAdapter?.ShowRewardedVideo(
            successCallback: () =>
            {
                if (!request.Note(AdOutcome.Watched))
                    return;
                Send(WATCH_EVENT, REWARDED, placement, "watched");
                _lastInterstitialShowingTimestamp = Now;
            },
            dismissCallback: () =>
            {
                if (request.Note(AdOutcome.Canceled))
                    Send(WATCH_EVENT, REWARDED, placement, "canceled");
            },
            failCallback: () => request.Note(AdOutcome.Failed),
            completionCallback: request.Complete,
            videoStartedCallback: () => Send(STARTED_EVENT, REWARDED, placement, "start"),
            segment: null) ?? false;
        Send(AVAILABLE_EVENT, REWARDED, placement, accepted ? "success" : "not_available");
        if (!accepted)
            World.Log.Error(nameof(Advertisement), REWARDED_ERROR);
        request.Returned(accepted);
    }

    public void ShowBanner(string placement)
    {
        _currentBannerAd?.HideBanner();
        _currentBannerAd = _currentAdapter;
        // Before the adapter call: a network with a banner at hand reports it loaded at once, under this placement.
        _bannerPlacement = placement;
        _currentBannerAd?.ShowBanner(() => Send(WATCH_EVENT, BANNER, _bannerPlacement ?? "", "watched"), null, null, null);
    }

    public void HideBanner()
    {
        _currentBannerAd?.HideBanner();
        _currentBannerAd = null;
    }

    protected override void Awake()
    {
        _startShowingAfterLevel = _settings.StartShowingAfterLevel;
        _showAfterClicks = _settings.ShowAfterClicks;
        _cooldownAfterShowingAnyAd = _settings.CooldownAfterShowingAnyAd;
        _enableEmptyAdapter = _settings.EnableEmptyAdapter;
        _isForceSetupAdapter = _settings.IsForceSetupAdapter;
        _forceSetupAdapter = _settings.ForceSetupAdapter;
        foreach (var entry in _adapters)
            if (!_adsAdapters.TryAdd(entry.Type, entry.Adapter))
                World.Log.Error(nameof(Advertisement), $"The adapter type {entry.Type} is listed twice; the first one serves.");
        var type = _enableEmptyAdapter ? AdvType.Empty : _isForceSetupAdapter ? _forceSetupAdapter : AdvType.Applovin;
        if (!_adsAdapters.TryGetValue(type, out _currentAdapter))
        {
            World.Log.Error(nameof(Advertisement), $"There is no {type} adapter; the run goes without ads.");
            _adsAdapters.TryGetValue(AdvType.Empty, out _currentAdapter);
        }
    }

    // Nothing waits for the network: requests made before it is ready find no ad.
    protected override void Start() => _currentAdapter?.Initialize(() => IsInitialized = true);

    private void ShowInterstitial(Action<bool>? successCallback, string placement, Action<AdOutcome>? completion)
    {
        var request = Begin(INTERSTITIAL, placement, completion);
        var accepted = _currentAdapter?.ShowInterstitial(
            successCallback: watched =>
            {
                if (!request.Note(watched ? AdOutcome.Watched : AdOutcome.Canceled))
                    return;
                Send(WATCH_EVENT, INTERSTITIAL, placement, watched ? "watched" : "canceled");
                successCallback?.Invoke(watched);
            },
            failCallback: () => request.Note(AdOutcome.Failed),
            completionCallback: request.Complete,
            videoStartedCallback: () => Send(STARTED_EVENT, INTERSTITIAL, placement, "start"),
            segment: null) ?? false;
        Send(AVAILABLE_EVENT, INTERSTITIAL, placement, accepted ? "success" : "not_available");
        if (!accepted)
            World.Log.Error(nameof(Advertisement), INTERSTITIAL_ERROR);
        request.Returned(accepted);
    }

    private AdRequest Begin(string kind, string placement, Action<AdOutcome>? completion)
    {
        ArgumentNullException.ThrowIfNull(placement);
        var request = new AdRequest(placement, completion);
        request.Ending += r =>
        {
            if (_request == r)
                _request = null;
        };
        _request = request;
        _requestKind = kind;
        return request;
    }

    private void Send(string eventName, string adType, string placement, string result) =>
        _analytic.Send(eventName, ("ad_type", adType), ("placement", placement), ("result", result), ("connection", _reachability.IsConnected));

    /// <summary>One available adapter and the type it serves as.</summary>
    public sealed record Adapters(AdAdapter Adapter, AdvType Type);
}
