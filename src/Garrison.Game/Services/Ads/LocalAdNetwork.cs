using System.Collections;
using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.Prefs;
using Garrison.Engine.Rendering;
using Garrison.Engine.Routines;
using Tolvek.Extensions;

/// <summary>
/// The ad network of a desktop build, where no outside network exists: it starts after a delay, loads ads of
/// each kind for the ad units registered with it, shows the game's own showcases full-window (interstitials,
/// rewarded videos) or in the banner strip, and reports every step to the unit's listener. Whether a load finds
/// an ad, and how a shown ad ends, follow the settings: a script of answers per kind first, then the fill rate,
/// drawn from the network's own generator so that ads never move the game's draws. Ads run on real time and
/// pause the game while they cover it; the player closes them through <see cref="Close"/>, unless the script or
/// the auto-answer mode answers for them.
/// </summary>
public sealed class LocalAdNetwork : Component
{
    /// <summary>The network's own record of the player's consent, kept across runs as the real SDKs keep theirs.</summary>
    public const string USER_CONSENT_KEY = "ad_network_user_consent";

    public const int ERROR_NO_FILL = 204;
    public const int ERROR_NOT_READY = 409;
    public const int ERROR_BUSY = 429;
    public const int ERROR_DISPLAY = 500;

    /// <summary>Real seconds into a rewarded video at which an answered early close comes, so that the card is seen.</summary>
    public const float EARLY_CLOSE_SECONDS = 1f;

    /// <summary>Real seconds a watched ad stays after its end before an answered close.</summary>
    public const float CLOSE_AFTER_END_SECONDS = 0.3f;

    [Inject] private AdSettings _settings = null!;
    [Inject] private IPreferenceStore _prefs = null!;
    [Inject] private OutsideScreenPause _pause = null!;

    private readonly Dictionary<(AdKind, string), Unit> _units = new();
    private readonly Dictionary<AdKind, List<AdScriptStep>> _scripts = new();
    private readonly List<AdCreative> _creatives = new();
    private RandomSource _random = null!;
    private Action<ConsentDialogState>? _onInitialized;
    private bool _isStarting;
    private Unit? _bannerUnit;
    private Color _bannerBackground = Color.White;
    private float _bannerAge;

    // Notifications for worker-thread listeners leave in the order they happened, one after the other, off the main thread.
    private Task _workerNotifications = Task.CompletedTask;

    public enum AdKind
    {
        Interstitial = 0,
        Rewarded = 1,
        Banner = 2,
    }

    /// <summary>The consent-dialog state the network reports once it is ready.</summary>
    public enum ConsentDialogState
    {
        Unknown = 0,
        Applies = 1,
        DoesNotApply = 2,
    }

    /// <summary>How the network answers a shown ad when no script step does: the player answers, or it watches or closes by itself.</summary>
    public enum AutoAnswer
    {
        Off = 0,
        Watch = 1,
        Close = 2,
    }

    /// <summary>Authored: the showcases the ads are drawn from; with none, a plain card.</summary>
    public IList<AdCreative> Creatives => _creatives;

    public bool IsInitialized { get; private set; }

    public ConsentDialogState Consent => _settings.Network.Consent;

    public bool HasUserConsent => _prefs.GetBool(USER_CONSENT_KEY, false);

    /// <summary>The full-window ad on screen, or null.</summary>
    public AdShowing? Showing { get; private set; }

    /// <summary>The banner on screen, or null.</summary>
    public BannerShowing? Banner { get; private set; }

    /// <summary>Notifications on their way to worker-thread listeners.</summary>
    internal bool HasNotificationsInFlight => !_workerNotifications.IsCompleted;

    public void SetHasUserConsent(bool hasConsent) => _prefs.SetBool(USER_CONSENT_KEY, hasConsent);

    /// <summary>Starts the network; <paramref name="onInitialized"/> runs with the consent state once it is ready (at once when it is).</summary>
    public void Initialize(Action<ConsentDialogState>? onInitialized)
    {
        if (IsInitialized)
        {
            onInitialized?.Invoke(Consent);
            return;
        }
        _onInitialized += onInitialized;
        if (_isStarting)
            return;
        _isStarting = true;
        StartRoutine(Starting());
    }

    /// <summary>
    /// Registers the listener of one ad unit; a unit without an id never loads. With <paramref name="workerThreadCallbacks"/>
    /// some notifications arrive on a worker thread (see <see cref="IAdNetworkListener"/>).
    /// </summary>
    public void Register(AdKind kind, string unitId, IAdNetworkListener listener, bool workerThreadCallbacks = false)
    {
        ArgumentNullException.ThrowIfNull(listener);
        if (string.IsNullOrEmpty(unitId))
        {
            World.Log.Warning(nameof(LocalAdNetwork), $"A {kind} unit has no id; it never loads.");
            return;
        }
        _units[(kind, unitId)] = new Unit(kind, unitId, listener, workerThreadCallbacks);
    }

    /// <summary>Loads an ad for the unit; it is ready (or has failed) after the load time, once the network has started.</summary>
    public void Load(AdKind kind, string unitId)
    {
        if (kind == AdKind.Banner || !_units.TryGetValue((kind, unitId), out var unit) || unit.IsLoading || unit.IsReady)
            return;
        StartLoad(unit);
    }

    /// <summary>Whether the unit has an ad to show; a scripted "not-ready" answers one such question with no.</summary>
    public bool IsReady(AdKind kind, string unitId)
    {
        if (!_units.TryGetValue((kind, unitId), out var unit))
            return false;
        if (Front(kind) is { Kind: AdScriptStep.Step.NotReady })
        {
            Consume(kind);
            return false;
        }
        return unit.IsReady;
    }

    /// <summary>Shows the unit's ad full-window; what cannot be shown is reported as a display failure.</summary>
    public void Show(AdKind kind, string unitId)
    {
        if (kind == AdKind.Banner || !_units.TryGetValue((kind, unitId), out var unit))
            return;
        if (Showing is not null)
        {
            Notify(unit, kind == AdKind.Rewarded, l => l.OnAdDisplayFailed(kind, ERROR_BUSY));
            return;
        }
        if (!IsReady(kind, unitId))
        {
            Notify(unit, kind == AdKind.Rewarded, l => l.OnAdDisplayFailed(kind, ERROR_NOT_READY));
            return;
        }
        unit.IsReady = false;
        var step = Front(kind);
        if (step is { IsLoadStep: false })
            Consume(kind);
        if (step is { Kind: AdScriptStep.Step.FailDisplay })
        {
            Notify(unit, kind == AdKind.Rewarded, l => l.OnAdDisplayFailed(kind, ERROR_DISPLAY));
            return;
        }
        var answer = step is { IsLoadStep: false } ? step.Value.Kind : AutoAnswerStep();
        Showing = new AdShowing(kind, unitId, unit.Creative ?? AdCreative.Plain, _settings.Network.AdSeconds, answer);
        _pause.Cover(this);
        Notify(unit, false, l => l.OnAdDisplayed(kind));
    }

    /// <summary>The player closes the full-window ad; false when there is none or it may not be closed yet.</summary>
    public bool Close()
    {
        if (Showing is not { CanClose: true } showing)
            return false;
        Showing = null;
        _pause.Uncover(this);
        if (_units.TryGetValue((showing.Kind, showing.UnitId), out var unit))
            Notify(unit, true, l => l.OnAdHidden(showing.Kind));
        return true;
    }

    /// <summary>The player clicks the full-window ad.</summary>
    public void Click()
    {
        if (Showing is { } showing && _units.TryGetValue((showing.Kind, showing.UnitId), out var unit))
            Notify(unit, false, l => l.OnAdClicked(showing.Kind));
    }

    /// <summary>Shows banners of the unit in the strip, a new one every refresh period, on <paramref name="background"/>.</summary>
    public void ShowBanner(string unitId, Color background)
    {
        if (!_units.TryGetValue((AdKind.Banner, unitId), out var unit))
            return;
        _bannerBackground = background;
        if (_bannerUnit == unit)
            return;
        _bannerUnit = unit;
        Banner = null;
        _bannerAge = 0f;
        if (!unit.IsLoading)
            StartLoad(unit);
    }

    public void HideBanner(string unitId)
    {
        if (_bannerUnit is null || _bannerUnit.Id != unitId)
            return;
        _bannerUnit = null;
        Banner = null;
    }

    /// <summary>The player clicks the banner.</summary>
    public void ClickBanner()
    {
        if (Banner is not null && _bannerUnit is { } unit)
            Notify(unit, false, l => l.OnAdClicked(AdKind.Banner));
    }

    protected override void Awake()
    {
        _random = new RandomSource(_settings.Network.Seed);
        foreach (var kind in Enum.GetValues<AdKind>())
            _scripts[kind] = [.. _settings.Network.For(kind).Steps()];
    }

    protected override void Update()
    {
        var dt = World.Clock.UnscaledDeltaTime;
        if (Showing is { } showing)
            Advance(showing, dt);
        if (_bannerUnit is { IsLoading: false } banner)
        {
            _bannerAge += dt;
            if (_bannerAge >= _settings.Network.BannerRefreshSeconds)
                StartLoad(banner);
        }
    }

    protected override void OnDestroy()
    {
        if (Showing is not null)
            _pause.Uncover(this);
    }

    private void Advance(AdShowing showing, float dt)
    {
        showing.Elapsed += dt;
        // An answered early close of a rewarded video comes before its end, so it never earns the reward.
        if (showing.Answer == AdScriptStep.Step.ClosedEarly && showing.CanClose
            && showing.Elapsed >= MathF.Min(EARLY_CLOSE_SECONDS, showing.Seconds * 0.5f))
        {
            Close();
            return;
        }
        if (showing.Kind == AdKind.Rewarded && !showing.IsRewardEarned && showing.HasRunToEnd
            && _units.TryGetValue((showing.Kind, showing.UnitId), out var unit))
        {
            showing.IsRewardEarned = true;
            Notify(unit, true, l => l.OnRewardReceived());
        }
        if (showing.Answer == AdScriptStep.Step.Watched && showing.Elapsed >= showing.Seconds + CLOSE_AFTER_END_SECONDS)
            Close();
    }

    private AdScriptStep.Step? AutoAnswerStep() => _settings.Network.AutoAnswer switch
    {
        AutoAnswer.Watch => AdScriptStep.Step.Watched,
        AutoAnswer.Close => AdScriptStep.Step.ClosedEarly,
        _ => null,
    };

    private void StartLoad(Unit unit)
    {
        unit.IsLoading = true;
        StartRoutine(Loading(unit));
    }

    private IEnumerator Starting()
    {
        if (_settings.Network.StartupDelaySeconds > 0f)
            yield return new WaitForSecondsRealtime(_settings.Network.StartupDelaySeconds);
        IsInitialized = true;
        var callbacks = _onInitialized;
        _onInitialized = null;
        callbacks?.Invoke(Consent);
    }

    private IEnumerator Loading(Unit unit)
    {
        while (!IsInitialized)
            yield return null;
        if (_settings.Network.LoadSeconds > 0f)
            yield return new WaitForSecondsRealtime(_settings.Network.LoadSeconds);
        unit.IsLoading = false;
        var kind = unit.Kind;
        if (!FindsAd(kind))
        {
            if (kind == AdKind.Banner)
                _bannerAge = 0f;
            Notify(unit, true, l => l.OnAdLoadFailed(kind, ERROR_NO_FILL));
            yield break;
        }
        var creative = _creatives.Count == 0 ? AdCreative.Plain : _creatives[_random.Range(0, _creatives.Count)];
        if (kind == AdKind.Banner)
        {
            // A banner loaded for a unit that was hidden meanwhile is dropped.
            if (_bannerUnit != unit)
                yield break;
            _bannerAge = 0f;
            Banner = new BannerShowing(creative, _bannerBackground);
        }
        else
        {
            unit.IsReady = true;
            unit.Creative = creative;
        }
        Notify(unit, false, l => l.OnAdLoaded(kind));
    }

    // A scripted load failure first; a script waiting for a show request lets the load find its ad; else the fill rate.
    private bool FindsAd(AdKind kind)
    {
        if (Front(kind) is { } step)
        {
            if (!step.IsLoadStep)
                return true;
            Consume(kind);
            return false;
        }
        var fill = _settings.Network.For(kind).FillRate;
        return fill >= 1f || _random.Value() < fill;
    }

    private AdScriptStep? Front(AdKind kind) => _scripts[kind] is { Count: > 0 } script ? script[0] : null;

    private void Consume(AdKind kind)
    {
        var script = _scripts[kind];
        if (script[0].Count > 1)
            script[0] = script[0] with { Count = script[0].Count - 1 };
        else
            script.RemoveAt(0);
    }

    private void Notify(Unit unit, bool mayComeFromWorker, Action<IAdNetworkListener> notification)
    {
        if (!unit.HasWorkerCallbacks || !mayComeFromWorker)
        {
            notification(unit.Listener);
            return;
        }
        var world = World;
        _workerNotifications = _workerNotifications.ContinueWith(_ =>
        {
            try
            {
                notification(unit.Listener);
            }
            catch (Exception e)
            {
                world.MainThread.Post(() => world.Log.Exception(nameof(LocalAdNetwork), e));
            }
        }, CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
    }

    private sealed class Unit(AdKind kind, string id, IAdNetworkListener listener, bool hasWorkerCallbacks)
    {
        public AdKind Kind { get; } = kind;

        public string Id { get; } = id;

        public IAdNetworkListener Listener { get; } = listener;

        public bool HasWorkerCallbacks { get; } = hasWorkerCallbacks;

        public bool IsLoading { get; set; }

        public bool IsReady { get; set; }

        public AdCreative? Creative { get; set; }
    }
}
