using System.Text.Json.Serialization;
using Garrison.Engine.Content;

/// <summary>The settings of the mediation adapter: its SDK key and ad unit ids, which are never written to the log.</summary>
public sealed record ApplovinSettings : IValidatable
{
    [JsonConstructor]
    public ApplovinSettings(bool isDebugEnabled = true, string sdkKey = "", string interstitialAdUnitId = "", string rewardedAdUnitId = "",
        string bannerAdUnitId = "", string bannerBackgroundColor = "#FFFFFF")
    {
        IsDebugEnabled = isDebugEnabled;
        SdkKey = sdkKey ?? "";
        InterstitialAdUnitId = interstitialAdUnitId ?? "";
        RewardedAdUnitId = rewardedAdUnitId ?? "";
        BannerAdUnitId = bannerAdUnitId ?? "";
        BannerBackgroundColor = bannerBackgroundColor ?? "#FFFFFF";
    }

    public bool IsDebugEnabled { get; init; }

    public string SdkKey { get; init; }

    public string InterstitialAdUnitId { get; init; }

    public string RewardedAdUnitId { get; init; }

    public string BannerAdUnitId { get; init; }

    /// <summary>The colour behind the banner, "#RRGGBB".</summary>
    public string BannerBackgroundColor { get; init; }

    public void Validate(ContentValidator v) =>
        v.Require(Garrison.Engine.Rendering.Color.TryParseHex(BannerBackgroundColor, out _), "bannerBackgroundColor", "must be a colour like #FFFFFF");
}
