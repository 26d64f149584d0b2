using Garrison.Engine.Injection;

/// <summary>
/// The second network's adapter. Its network reports load failures, closings, display failures of rewarded
/// videos and earned rewards on a worker thread; the adapter hands each to the engine's main-thread queue and
/// does the work there. It is ready at once (no consent state), and a rewarded video pays at the moment the
/// reward is earned: success and completion then, and its later close reports nothing more; one closed before
/// that reports dismiss and completion.
/// </summary>
public sealed class AdsKitAdapter : NetworkAdAdapter
{
    [Inject] private AdSettings _settings = null!;

    private int _mainThreadId;

    protected override string InterstitialUnitId => _settings.AdsKit.InterstitialAdsId;

    protected override string RewardedUnitId => _settings.AdsKit.RewardAdsId;

    protected override string BannerUnitId => _settings.AdsKit.BannerAdsId;

    protected override bool HasWorkerThreadCallbacks => true;

    protected override bool ReportsRewardedClicks => false;

    public override void Initialize(Action? initCallback)
    {
        Network.Initialize(null);
        RegisterAndPreload();
        initCallback?.Invoke();
    }

    public override void LoadInterstitial()
    {
        Log("Try to load Interstitial");
        base.LoadInterstitial();
    }

    protected override void Awake()
    {
        IsDebugEnabled = _settings.AdsKit.IsDebugEnabled;
        _mainThreadId = Environment.CurrentManagedThreadId;
    }

    protected override void Receive(Action work)
    {
        if (Environment.CurrentManagedThreadId == _mainThreadId)
            work();
        else
            World.MainThread.Post(work);
    }

    protected override void HandleRewardReceived()
    {
        Log("Rewarded Received Reward");
        ForgetRewardedFail();
        var (success, _, _, complete) = TakeRewarded();
        success?.Invoke();
        complete?.Invoke();
    }

    // After a reward the request is over and its callbacks are gone: the close of a paid video reports nothing.
    protected override void HandleRewardedHidden()
    {
        var (_, dismiss, _, complete) = TakeRewarded();
        dismiss?.Invoke();
        complete?.Invoke();
    }

    protected override void LogInterstitialLoadFailed() => Log("Interstitial failed to load.");

    protected override void LogRewardedDisplayFailed(int errorCode) => Log("Failed to display Rewarded. Code: " + errorCode);
}
