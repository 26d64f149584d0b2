using System.Text.Json.Serialization;
using Garrison.Engine.Content;

/// <summary>
/// Everything the advertising facade is set up with, as content/services/ads.json holds it: which adapter serves
/// the run, how often interstitials may appear, the placement of the interstitial after a break, each adapter's
/// own settings and the local ad network's behaviour.
/// </summary>
public sealed record AdSettings : IValidatable
{
    public const string PATH = "services/ads.json";

    [JsonConstructor]
    public AdSettings(bool enableEmptyAdapter = false, bool isForceSetupAdapter = false, Advertisement.AdvType forceSetupAdapter = Advertisement.AdvType.Empty,
        int startShowingAfterLevel = 2, int showAfterClicks = 3, float cooldownAfterShowingAnyAd = 30f, string breakPlacement = "break",
        ApplovinSettings? applovin = null, AdsKitSettings? adsKit = null, EmptyAdSettings? empty = null, AdNetworkSettings? network = null)
    {
        EnableEmptyAdapter = enableEmptyAdapter;
        IsForceSetupAdapter = isForceSetupAdapter;
        ForceSetupAdapter = forceSetupAdapter;
        StartShowingAfterLevel = startShowingAfterLevel;
        ShowAfterClicks = showAfterClicks;
        CooldownAfterShowingAnyAd = cooldownAfterShowingAnyAd;
        BreakPlacement = breakPlacement ?? "";
        Applovin = applovin ?? new ApplovinSettings();
        AdsKit = adsKit ?? new AdsKitSettings();
        Empty = empty ?? new EmptyAdSettings();
        Network = network ?? new AdNetworkSettings();
    }

    /// <summary>Use the adapter that shows nothing, whatever else is set: a run without ads.</summary>
    public bool EnableEmptyAdapter { get; init; }

    public bool IsForceSetupAdapter { get; init; }

    /// <summary>The adapter used when <see cref="IsForceSetupAdapter"/> is set; otherwise the mediation adapter serves.</summary>
    public Advertisement.AdvType ForceSetupAdapter { get; init; }

    /// <summary>The lowest level counter (counted from 0) at which interstitials may show.</summary>
    public int StartShowingAfterLevel { get; init; }

    /// <summary>Interstitial requests swallowed before one is shown.</summary>
    public int ShowAfterClicks { get; init; }

    /// <summary>Game seconds after an interstitial or a watched rewarded video before the next interstitial.</summary>
    public float CooldownAfterShowingAnyAd { get; init; }

    /// <summary>The placement of the interstitial that may follow a given-up match.</summary>
    public string BreakPlacement { get; init; }

    public ApplovinSettings Applovin { get; init; }

    public AdsKitSettings AdsKit { get; init; }

    public EmptyAdSettings Empty { get; init; }

    public AdNetworkSettings Network { get; init; }

    public static AdSettings Load(ContentStore content)
    {
        ArgumentNullException.ThrowIfNull(content);
        return content.Load(PATH, ServicesJsonContext.Default.AdSettings);
    }

    public void Validate(ContentValidator v)
    {
        v.Require(Enum.IsDefined(ForceSetupAdapter), "forceSetupAdapter", "must be Applovin, AdsKit or Empty");
        v.Require(StartShowingAfterLevel >= 0, "startShowingAfterLevel", "must not be negative");
        v.Require(ShowAfterClicks >= 0, "showAfterClicks", "must not be negative");
        v.Require(CooldownAfterShowingAnyAd is >= 0f and < float.PositiveInfinity, "cooldownAfterShowingAnyAd", "must be a number of seconds, 0 or more");
        v.Require(BreakPlacement.Length > 0, "breakPlacement", "must not be empty");
        Applovin.Validate(v.At("applovin"));
        Network.Validate(v.At("network"));
    }
}
