using System.Text.Json.Serialization;
/// <summary>The settings of the second network adapter: its ad slot ids, which are never written to the log.</summary>
public sealed record AdsKitSettings
{
    [JsonConstructor]
    public AdsKitSettings(bool isDebugEnabled = true, string interstitialAdsId = "", string rewardAdsId = "", string bannerAdsId = "")
    {
        IsDebugEnabled = isDebugEnabled;
        InterstitialAdsId = interstitialAdsId ?? "";
        RewardAdsId = rewardAdsId ?? "";
        BannerAdsId = bannerAdsId ?? "";
    }

    public bool IsDebugEnabled { get; init; }

    public string InterstitialAdsId { get; init; }

    public string RewardAdsId { get; init; }

    public string BannerAdsId { get; init; }
}
