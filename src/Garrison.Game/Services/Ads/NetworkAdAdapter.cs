using System.Collections;
using Garrison.Engine.Injection;
using Garrison.Engine.Rendering;
using Garrison.Engine.Routines;

/// <summary>
/// What the two network adapters share. Each keeps the callbacks of the request in progress of each kind,
/// preloads one interstitial and one rewarded video, loads the next after every show, and after the n-th failed
/// load in a row of a kind tries again 2^n seconds later, never more than <see cref="MAX_RETRY_SECONDS"/>. The
/// callbacks of a request are handed out once: the notification that ends it takes them, so a late or repeated
/// notification finds nothing left to run, and a request while one of its kind is on screen is turned down
/// without touching the callbacks of the one in progress. The adapters differ in how they start, in their log
/// lines, in how they report a rewarded video, and in the thread their network's notifications come on.
/// </summary>
public abstract class NetworkAdAdapter : AdAdapter, IAdNetworkListener
{
    /// <summary>The longest wait before the next load after failures: a minute is plenty for a network to come back.</summary>
    public const float MAX_RETRY_SECONDS = 60f;

    [Inject] private LocalAdNetwork _network = null!;

    private int _interstitialRetryAttempt;
    private int _rewardedRetryAttempt;
    private Action<bool>? _successInterstitial;
    private Action? _failInterstitial;
    private Action? _completeInterstitial;
    private Action? _successRewarded;
    private Action? _failRewarded;
    private Action? _completeRewarded;
    private Action? _dismissRewarded;
    private Action? _videoStartedCallback;
    private Action? _bannerLoaded;
    private Action? _bannerLoadFailed;
    private Action? _bannerClicked;
    private bool _isInterstitialShowing;
    private bool _isRewardedShowing;

    /// <summary>Consecutive failed interstitial loads.</summary>
    public int InterstitialRetryAttempt => _interstitialRetryAttempt;

    /// <summary>Consecutive failed rewarded loads.</summary>
    public int RewardedRetryAttempt => _rewardedRetryAttempt;

    protected LocalAdNetwork Network => _network;

    protected abstract string InterstitialUnitId { get; }

    protected abstract string RewardedUnitId { get; }

    protected abstract string BannerUnitId { get; }

    /// <summary>Some notifications of this adapter's network come on a worker thread.</summary>
    protected virtual bool HasWorkerThreadCallbacks => false;

    protected virtual Color BannerBackground => Color.White;

    /// <summary>The network reports clicks on rewarded videos.</summary>
    protected virtual bool ReportsRewardedClicks => true;

    /// <summary>The wait before the next load after <paramref name="attempt"/> failures in a row: 2, 4, 8 … seconds, at most a minute.</summary>
    public static float RetryDelaySeconds(int attempt)
    {
        if (attempt <= 0)
            return 0f;
        return attempt >= 6 ? MAX_RETRY_SECONDS : MathF.Min(MathF.Pow(2f, attempt), MAX_RETRY_SECONDS);
    }

    public override bool ShowInterstitial(Action<bool>? successCallback, Action? failCallback, Action? completionCallback,
        Action? videoStartedCallback, string? segment)
    {
        if (_isInterstitialShowing)
            return Refuse(failCallback, completionCallback);
        _successInterstitial = successCallback;
        _failInterstitial = failCallback;
        _completeInterstitial = completionCallback;
        _videoStartedCallback = videoStartedCallback;
        if (Network.IsReady(LocalAdNetwork.AdKind.Interstitial, InterstitialUnitId))
        {
            _isInterstitialShowing = true;
            Network.Show(LocalAdNetwork.AdKind.Interstitial, InterstitialUnitId);
            Log("Interstitial is ready");
            return true;
        }
        var (_, fail, complete) = TakeInterstitial();
        complete?.Invoke();
        fail?.Invoke();
        Log("Interstitial is not ready");
        return false;
    }

    public override bool ShowRewardedVideo(Action? successCallback, Action? dismissCallback, Action? failCallback,
        Action? completionCallback, Action? videoStartedCallback, string? segment)
    {
        if (_isRewardedShowing)
            return Refuse(failCallback, completionCallback);
        _completeRewarded = completionCallback;
        _dismissRewarded = dismissCallback;
        _successRewarded = successCallback;
        _failRewarded = failCallback;
        _videoStartedCallback = videoStartedCallback;
        if (Network.IsReady(LocalAdNetwork.AdKind.Rewarded, RewardedUnitId))
        {
            _isRewardedShowing = true;
            Network.Show(LocalAdNetwork.AdKind.Rewarded, RewardedUnitId);
            Log("Rewarded is ready");
            return true;
        }
        Log("Rewarded is not ready");
        var (_, _, fail, complete) = TakeRewarded();
        complete?.Invoke();
        fail?.Invoke();
        return false;
    }

    public override bool ShowBanner(Action? bannerLoaded, Action? bannerLoadFailed, Action? bannerClicked, string? segment)
    {
        _bannerLoaded = bannerLoaded;
        _bannerLoadFailed = bannerLoadFailed;
        _bannerClicked = bannerClicked;
        Network.ShowBanner(BannerUnitId, BannerBackground);
        return true;
    }

    public override bool HideBanner()
    {
        Network.HideBanner(BannerUnitId);
        return true;
    }

    public virtual void LoadInterstitial() => Network.Load(LocalAdNetwork.AdKind.Interstitial, InterstitialUnitId);

    public void LoadRewardedAd()
    {
        Log("Try to load Rewarded");
        Network.Load(LocalAdNetwork.AdKind.Rewarded, RewardedUnitId);
    }

    void IAdNetworkListener.OnAdLoaded(LocalAdNetwork.AdKind kind) => Receive(() => HandleLoaded(kind));

    void IAdNetworkListener.OnAdLoadFailed(LocalAdNetwork.AdKind kind, int errorCode) => Receive(() => HandleLoadFailed(kind));

    void IAdNetworkListener.OnAdDisplayed(LocalAdNetwork.AdKind kind) => Receive(() => HandleDisplayed(kind));

    void IAdNetworkListener.OnAdDisplayFailed(LocalAdNetwork.AdKind kind, int errorCode) => Receive(() => HandleDisplayFailed(kind, errorCode));

    void IAdNetworkListener.OnAdClicked(LocalAdNetwork.AdKind kind) => Receive(() => HandleClicked(kind));

    void IAdNetworkListener.OnAdHidden(LocalAdNetwork.AdKind kind) => Receive(() => HandleHidden(kind));

    void IAdNetworkListener.OnRewardReceived() => Receive(HandleRewardReceived);

    /// <summary>Registers the three ad units with the network and asks for the first interstitial and rewarded video.</summary>
    protected void RegisterAndPreload()
    {
        Network.Register(LocalAdNetwork.AdKind.Interstitial, InterstitialUnitId, this, HasWorkerThreadCallbacks);
        LoadInterstitial();
        Network.Register(LocalAdNetwork.AdKind.Rewarded, RewardedUnitId, this, HasWorkerThreadCallbacks);
        LoadRewardedAd();
        Network.Register(LocalAdNetwork.AdKind.Banner, BannerUnitId, this, HasWorkerThreadCallbacks);
        Log("Banner initialized");
    }

    /// <summary>Runs a notification's work on the main thread; notifications that come there already run at once.</summary>
    protected virtual void Receive(Action work) => work();

    /// <summary>The running rewarded video has earned its reward.</summary>
    protected abstract void HandleRewardReceived();

    /// <summary>The rewarded video on screen was closed.</summary>
    protected abstract void HandleRewardedHidden();

    protected virtual void LogInterstitialLoadFailed() => Log("Interstitial failed to load");

    protected virtual void LogRewardedDisplayFailed(int errorCode) => Log("Failed to display Rewarded");

    /// <summary>The callbacks of the interstitial request in progress, handed out once: the request is over.</summary>
    protected (Action<bool>? Success, Action? Fail, Action? Complete) TakeInterstitial()
    {
        var callbacks = (_successInterstitial, _failInterstitial, _completeInterstitial);
        _successInterstitial = null;
        _failInterstitial = null;
        _completeInterstitial = null;
        _isInterstitialShowing = false;
        return callbacks;
    }

    /// <summary>The callbacks of the rewarded request in progress, handed out once: the request is over.</summary>
    protected (Action? Success, Action? Dismiss, Action? Fail, Action? Complete) TakeRewarded()
    {
        var callbacks = (_successRewarded, _dismissRewarded, _failRewarded, _completeRewarded);
        _successRewarded = null;
        _dismissRewarded = null;
        _failRewarded = null;
        _completeRewarded = null;
        _isRewardedShowing = false;
        return callbacks;
    }

    /// <summary>Once the reward is earned the request can no longer fail.</summary>
    protected void ForgetRewardedFail() => _failRewarded = null;

    private bool Refuse(Action? failCallback, Action? completionCallback)
    {
        completionCallback?.Invoke();
        failCallback?.Invoke();
        Log("An ad of this kind is already on screen");
        return false;
    }

    private void HandleLoaded(LocalAdNetwork.AdKind kind)
    {
        switch (kind)
        {
            case LocalAdNetwork.AdKind.Interstitial:
                Log("Interstitial loaded");
                _interstitialRetryAttempt = 0;
                break;
            case LocalAdNetwork.AdKind.Rewarded:
                Log("Rewarded loaded");
                _rewardedRetryAttempt = 0;
                break;
            case LocalAdNetwork.AdKind.Banner:
                _bannerLoaded?.Invoke();
                break;
        }
    }

    private void HandleLoadFailed(LocalAdNetwork.AdKind kind)
    {
        switch (kind)
        {
            case LocalAdNetwork.AdKind.Interstitial:
                LogInterstitialLoadFailed();
                _interstitialRetryAttempt++;
                StartRoutine(After(RetryDelaySeconds(_interstitialRetryAttempt), LoadInterstitial));
                break;
            case LocalAdNetwork.AdKind.Rewarded:
                Log("Fail to load Rewarded");
                _rewardedRetryAttempt++;
                StartRoutine(After(RetryDelaySeconds(_rewardedRetryAttempt), LoadRewardedAd));
                break;
            case LocalAdNetwork.AdKind.Banner:
                _bannerLoadFailed?.Invoke();
                break;
        }
    }

    private void HandleDisplayed(LocalAdNetwork.AdKind kind)
    {
        if (kind == LocalAdNetwork.AdKind.Banner)
            return;
        Log(kind == LocalAdNetwork.AdKind.Interstitial ? "Interstitial started" : "Rewarded started");
        _videoStartedCallback?.Invoke();
    }

    private void HandleDisplayFailed(LocalAdNetwork.AdKind kind, int errorCode)
    {
        if (kind == LocalAdNetwork.AdKind.Interstitial)
        {
            var (_, fail, complete) = TakeInterstitial();
            fail?.Invoke();
            complete?.Invoke();
            LoadInterstitial();
        }
        else if (kind == LocalAdNetwork.AdKind.Rewarded)
        {
            LogRewardedDisplayFailed(errorCode);
            var (_, _, _, complete) = TakeRewarded();
            complete?.Invoke();
            LoadRewardedAd();
        }
    }

    private void HandleClicked(LocalAdNetwork.AdKind kind)
    {
        switch (kind)
        {
            case LocalAdNetwork.AdKind.Interstitial:
                Log("Interstitial clicked");
                break;
            case LocalAdNetwork.AdKind.Rewarded:
                if (ReportsRewardedClicks)
                    Log("Rewarded clicked");
                break;
            case LocalAdNetwork.AdKind.Banner:
                _bannerClicked?.Invoke();
                break;
        }
    }

    private void HandleHidden(LocalAdNetwork.AdKind kind)
    {
        if (kind == LocalAdNetwork.AdKind.Interstitial)
        {
            // However the player left it, a closed interstitial has been shown.
            var (success, _, complete) = TakeInterstitial();
            success?.Invoke(true);
            complete?.Invoke();
            LoadInterstitial();
        }
        else if (kind == LocalAdNetwork.AdKind.Rewarded)
        {
            Log("Rewarded dismissed");
            HandleRewardedHidden();
            LoadRewardedAd();
        }
    }

    private static IEnumerator After(float seconds, Action action)
    {
        yield return new WaitForSecondsRealtime(seconds);
        action();
    }
}
