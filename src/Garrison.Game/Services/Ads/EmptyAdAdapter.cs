/// <summary>
/// The adapter that shows nothing and answers at once: every ad counts as watched, or, when it is set not to
/// work, as unavailable. The facade uses it for a run without ads.
/// </summary>
public sealed class EmptyAdAdapter : AdAdapter
{
    private bool _isNotWorking;

    /// <summary>Authored: pretend that no ad is ever available.</summary>
    public bool IsNotWorking
    {
        get => _isNotWorking;
        set => _isNotWorking = value;
    }

    public override bool ShowInterstitial(Action<bool>? successCallback, Action? failCallback, Action? completionCallback,
        Action? videoStartedCallback, string? segment)
    {
        videoStartedCallback?.Invoke();
        if (_isNotWorking)
            failCallback?.Invoke();
        else
            successCallback?.Invoke(true);
        completionCallback?.Invoke();
        Log("Show interstitial");
        return !_isNotWorking;
    }

    public override bool ShowRewardedVideo(Action? successCallback, Action? dismissCallback, Action? failCallback,
        Action? completionCallback, Action? videoStartedCallback, string? segment)
    {
        videoStartedCallback?.Invoke();
        if (_isNotWorking)
            failCallback?.Invoke();
        else
            successCallback?.Invoke();
        completionCallback?.Invoke();
        Log("Show rewarded");
        return !_isNotWorking;
    }

    public override bool ShowBanner(Action? bannerLoaded, Action? bannerLoadFailed, Action? bannerClicked, string? segment)
    {
        Log("Show banner");
        return true;
    }

    public override bool HideBanner()
    {
        Log("Hide banner");
        return true;
    }

    public override void Initialize(Action? initCallback)
    {
        Log("Initialize");
        initCallback?.Invoke();
    }
}
