/// <summary>
/// What the local ad network tells the adapter registered for an ad unit. Registered with worker-thread callbacks,
/// load failures, closings, display failures of rewarded videos and earned rewards arrive on a worker thread, as
/// with the network plug-in that such an adapter stands for; everything else arrives on the main thread.
/// </summary>
public interface IAdNetworkListener
{
    void OnAdLoaded(LocalAdNetwork.AdKind kind);

    void OnAdLoadFailed(LocalAdNetwork.AdKind kind, int errorCode);

    void OnAdDisplayed(LocalAdNetwork.AdKind kind);

    void OnAdDisplayFailed(LocalAdNetwork.AdKind kind, int errorCode);

    void OnAdClicked(LocalAdNetwork.AdKind kind);

    void OnAdHidden(LocalAdNetwork.AdKind kind);

    void OnRewardReceived();
}
