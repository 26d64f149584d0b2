/*
 * Replaces a real ad adapter in tests with one whose answer is set through Next. A show call
 * records its name in Calls and then runs the callbacks for that answer before returning, in the
 * order the network adapters use for the same case. With Hold it runs just the started callback
 * and stores the success and completion callbacks until FinishHeld is called. Interstitial and
 * rewarded requests share that one store, so a second held request replaces the first.
 */
namespace Garrison.Game.Tests.Services.Ads;

/// <summary>
/// An adapter that answers each show at once in the way the test picks, or holds it until <see cref="FinishHeld"/>,
/// and records what it was asked. <see cref="Answer.Twice"/> reports every outcome it can and completes twice, as a
/// careless network would.
/// </summary>
public sealed class ScriptedAdapter : AdAdapter
{
    private Action? _heldSuccess;
    private Action? _heldCompletion;

    public enum Answer
    {
        Watched,
        ClosedEarly,
        FailsToDisplay,
        NotReady,
        Hold,
        Twice,
    }

    /// <summary>
    /// Stays in force until it is set again; a show does not use it up.
    /// </summary>
    public Answer Next { get; set; } = Answer.Watched;

    /// <summary>A banner request reports a loaded banner before it returns.</summary>
    public bool LoadsBannerAtOnce { get; set; } = true;

    public List<string> Calls { get; } = new();

    public override bool ShowInterstitial(Action<bool>? successCallback, Action? failCallback, Action? completionCallback,
        Action? videoStartedCallback, string? segment)
    {
        // Recorded before the answer is chosen, so refused requests are listed too.
        Calls.Add("interstitial");
        switch (Next)
        {
            case Answer.Watched:
            case Answer.ClosedEarly:
                videoStartedCallback?.Invoke();
                // An interstitial has no dismiss callback; the flag tells a watched one from one
                // closed early.
                successCallback?.Invoke(Next == Answer.Watched);
                completionCallback?.Invoke();
                return true;
            case Answer.FailsToDisplay:
                failCallback?.Invoke();
                completionCallback?.Invoke();
                return true;
            case Answer.NotReady:
                // Completion comes before failure here, the reverse of a failed display, and the
                // false result marks the request as not accepted.
                completionCallback?.Invoke();
                failCallback?.Invoke();
                return false;
            case Answer.Hold:
                videoStartedCallback?.Invoke();
                // Wrapped so that the bool callback fits the same parameterless field as the
                // rewarded one; a held interstitial therefore ends as watched.
                _heldSuccess = () => successCallback?.Invoke(true);
                _heldCompletion = completionCallback;
                return true;
            // Twice lands here, as would a value added to Answer without its own case.
            default:
                videoStartedCallback?.Invoke();
                successCallback?.Invoke(true);
                successCallback?.Invoke(false);
                failCallback?.Invoke();
                completionCallback?.Invoke();
                completionCallback?.Invoke();
                return true;
        }
    }

    public override bool ShowRewardedVideo(Action? successCallback, Action? dismissCallback, Action? failCallback,
        Action? completionCallback, Action? videoStartedCallback, string? segment)
    {
        Calls.Add("rewarded");
        switch (Next)
        {
            case Answer.Watched:
                videoStartedCallback?.Invoke();
                successCallback?.Invoke();
                completionCallback?.Invoke();
                return true;
            case Answer.ClosedEarly:
                videoStartedCallback?.Invoke();
                dismissCallback?.Invoke();
                completionCallback?.Invoke();
                return true;
            case Answer.FailsToDisplay:
                // The failure callback is left out on purpose: the caller has to conclude from a
                // completion without success or dismissal that the display failed.
                completionCallback?.Invoke();
                return true;
            case Answer.NotReady:
                completionCallback?.Invoke();
                failCallback?.Invoke();
                return false;
            case Answer.Hold:
                videoStartedCallback?.Invoke();
                // Dismissal and failure are not kept, so a held video can end in no other way than
                // watched.
                _heldSuccess = successCallback;
                _heldCompletion = completionCallback;
                return true;
            default:
                videoStartedCallback?.Invoke();
                successCallback?.Invoke();
                completionCallback?.Invoke();
                // The dismissal contradicts the success already reported, and a second completion
                // follows, to test that the first result stands.
                dismissCallback?.Invoke();
                completionCallback?.Invoke();
                return true;
        }
    }

    public override bool ShowBanner(Action? bannerLoaded, Action? bannerLoadFailed, Action? bannerClicked, string? segment)
    {
        Calls.Add("banner");
        // When this is false neither the loaded nor the failed callback runs, and the request
        // still returns true.
        if (LoadsBannerAtOnce)
            bannerLoaded?.Invoke();
        return true;
    }

    public override bool HideBanner()
    {
        Calls.Add("hide-banner");
        return true;
    }

    public override void Initialize(Action? initCallback) => initCallback?.Invoke();

    /// <summary>The held ad runs to its end and closes.</summary>
    public void FinishHeld()
    {
        // The fields are copied and cleared before the callbacks run, so a callback that starts a
        // new held ad does not have it wiped afterwards. A second call finds null in both and does
        // nothing.
        var (success, completion) = (_heldSuccess, _heldCompletion);
        _heldSuccess = null;
        _heldCompletion = null;
        success?.Invoke();
        completion?.Invoke();
    }
}
