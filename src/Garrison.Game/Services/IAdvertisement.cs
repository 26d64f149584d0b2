/// <summary>
/// The advertising facade as the game's screens use it. Every request that takes a completion ends in exactly one
/// call of it: at once when no ad is shown, otherwise when the ad has closed.
/// </summary>
public interface IAdvertisement
{
    /// <summary>The ad network has reported that it is ready.</summary>
    bool IsInitialized { get; }

    /// <summary>
    /// Asks for an interstitial at <paramref name="placement"/>, within the gating (level, swallowed requests,
    /// cooldown); <paramref name="act"/> runs once, at once when no ad is shown, else when it has closed.
    /// </summary>
    void TryShowInterstitial(Action act, string placement, int levelNum);

    /// <summary>Shows an interstitial whatever the gating; the completion hears how it ended.</summary>
    void ShowInterstitial(string placement, Action<AdOutcome>? completion);

    /// <summary>
    /// Shows a rewarded video; the completion hears how it ended, and only <see cref="AdOutcome.Watched"/> earns
    /// the reward. Rewarded videos are never gated.
    /// </summary>
    void ShowRewardedVideo(string placement, Action<AdOutcome>? completion);

    /// <summary>Shows the banner, under <paramref name="placement"/>, in place of any banner shown before.</summary>
    void ShowBanner(string placement);

    void HideBanner();
}
