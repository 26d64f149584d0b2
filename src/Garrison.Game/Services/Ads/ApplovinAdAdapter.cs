using Garrison.Engine.Injection;
using Garrison.Engine.Rendering;

/// <summary>
/// The mediation network's adapter, the one the facade uses unless told otherwise. It starts the network with
/// its SDK key, and once the network is ready it raises <see cref="Initialized"/> with the consent state, which the
/// privacy screen waits for. A rewarded video earns its reward at its end and reports at its close: success when it
/// earned it, dismiss when it was closed before; a video that fails to display reports only its completion.
/// </summary>
public sealed class ApplovinAdAdapter : NetworkAdAdapter
{
    [Inject] private AdSettings _settings = null!;

    private Action? _initCallback;
    private bool _isRewarded;

    /// <summary>The network is ready; with the consent state it reports.</summary>
    public event Action<LocalAdNetwork.ConsentDialogState>? Initialized;

    public bool IsInitialized { get; private set; }

    /// <summary>The consent state the network reported when it became ready; <see cref="LocalAdNetwork.ConsentDialogState.Unknown"/> before.</summary>
    public LocalAdNetwork.ConsentDialogState ConsentState { get; private set; }

    /// <summary>The consent the network keeps for the player.</summary>
    public bool UserHasConsent => Network.HasUserConsent;

    protected override string InterstitialUnitId => _settings.Applovin.InterstitialAdUnitId;

    protected override string RewardedUnitId => _settings.Applovin.RewardedAdUnitId;

    protected override string BannerUnitId => _settings.Applovin.BannerAdUnitId;

    protected override Color BannerBackground =>
        Color.TryParseHex(_settings.Applovin.BannerBackgroundColor, out var color) ? color : Color.White;

    /// <summary>Passes the player's consent to the network.</summary>
    public void SetHasUserConsent(bool hasConsent) => Network.SetHasUserConsent(hasConsent);

    public override void Initialize(Action? initCallback)
    {
        _initCallback = initCallback;
        // The key is a setting and stays out of the log, even when it is missing.
        if (string.IsNullOrEmpty(_settings.Applovin.SdkKey))
            World.Log.Error(nameof(ApplovinAdAdapter), "No SDK key is set: the ad network is not started.");
        else
            Network.Initialize(OnSdkInitialized);
        RegisterAndPreload();
    }

    public override bool ShowRewardedVideo(Action? successCallback, Action? dismissCallback, Action? failCallback,
        Action? completionCallback, Action? videoStartedCallback, string? segment)
    {
        _isRewarded = false;
        return base.ShowRewardedVideo(successCallback, dismissCallback, failCallback, completionCallback, videoStartedCallback, segment);
    }

    protected override void Awake() => IsDebugEnabled = _settings.Applovin.IsDebugEnabled;

    protected override void HandleRewardReceived()
    {
        Log("Rewarded Received Reward");
        _isRewarded = true;
        ForgetRewardedFail();
    }

    protected override void HandleRewardedHidden()
    {
        var (success, dismiss, _, complete) = TakeRewarded();
        if (_isRewarded)
            success?.Invoke();
        else
            dismiss?.Invoke();
        complete?.Invoke();
    }

    private void OnSdkInitialized(LocalAdNetwork.ConsentDialogState state)
    {
        Log("MaxSDK initialized: " + state);
        ConsentState = state;
        IsInitialized = true;
        _initCallback?.Invoke();
        Initialized?.Invoke(state);
    }
}
