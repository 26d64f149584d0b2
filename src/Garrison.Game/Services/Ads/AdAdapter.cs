using Garrison.Engine;

/// <summary>
/// One ad network behind the advertising facade. A show operation answers true when the network took the request
/// (an ad will show) and false when no ad is available. Every callback may be null. Log lines go out as
/// "[Adapter] message", and only with <see cref="IsDebugEnabled"/>.
/// </summary>
public abstract class AdAdapter : Component
{
    private bool _isDebugEnabled;

    /// <summary>Authored: write the adapter's log lines.</summary>
    public bool IsDebugEnabled
    {
        get => _isDebugEnabled;
        set => _isDebugEnabled = value;
    }

    public abstract bool ShowInterstitial(Action<bool>? successCallback, Action? failCallback, Action? completionCallback,
        Action? videoStartedCallback, string? segment);

    public abstract bool ShowRewardedVideo(Action? successCallback, Action? dismissCallback, Action? failCallback,
        Action? completionCallback, Action? videoStartedCallback, string? segment);

    public abstract bool ShowBanner(Action? bannerLoaded, Action? bannerLoadFailed, Action? bannerClicked, string? segment);

    public abstract bool HideBanner();

    public abstract void Initialize(Action? initCallback);

    protected void Log(string message)
    {
        if (_isDebugEnabled)
            World.Log.Info(GetType().Name, message);
    }
}
