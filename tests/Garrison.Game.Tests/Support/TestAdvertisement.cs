namespace Garrison.Game.Tests.Support;

/// <summary>
/// An advertising facade that becomes ready when told, records what it is asked for, and answers as the test
/// says: interstitial requests run their completion at once unless held, rewarded videos end in <see cref="NextOutcome"/>.
/// </summary>
internal sealed class TestAdvertisement : IAdvertisement
{
    private readonly List<Action> _held = new();

    public bool IsInitialized { get; set; } = true;

    public List<string> Banners { get; } = new();

    /// <summary>Every interstitial request: its placement and the level counter it came with.</summary>
    public List<(string Placement, int LevelNum)> Interstitials { get; } = new();

    public List<string> RewardedVideos { get; } = new();

    /// <summary>Interstitial requests wait for <see cref="ReleaseHeld"/> instead of completing at once, as when an ad shows.</summary>
    public bool HoldInterstitials { get; set; }

    public AdOutcome NextOutcome { get; set; } = AdOutcome.Watched;

    public int HeldCount => _held.Count;

    public void TryShowInterstitial(Action act, string placement, int levelNum)
    {
        Interstitials.Add((placement, levelNum));
        if (HoldInterstitials)
            _held.Add(act);
        else
            act();
    }

    public void ShowInterstitial(string placement, Action<AdOutcome>? completion) =>
        TryShowInterstitial(() => completion?.Invoke(AdOutcome.Watched), placement, int.MaxValue);

    public void ShowRewardedVideo(string placement, Action<AdOutcome>? completion)
    {
        RewardedVideos.Add(placement);
        completion?.Invoke(NextOutcome);
    }

    public void ShowBanner(string placement) => Banners.Add(placement);

    public void HideBanner() => Banners.Clear();

    /// <summary>Ends every held interstitial request, as the ads close.</summary>
    public void ReleaseHeld()
    {
        var held = _held.ToArray();
        _held.Clear();
        foreach (var act in held)
            act();
    }
}
