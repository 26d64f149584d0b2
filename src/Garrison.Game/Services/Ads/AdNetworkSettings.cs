using System.Text.Json.Serialization;
using Garrison.Engine.Content;

/// <summary>
/// The local ad network's behaviour: its own seed (so that ads never move the bots' or the skins' draws), how
/// long it takes to start and to load, how long an ad runs, how often the banner changes, the consent state it
/// reports, whether it answers ads by itself (headless runs), and per kind of ad its fill rate and script.
/// </summary>
public sealed record AdNetworkSettings : IValidatable
{
    public const float MAX_SECONDS = 600f;

    [JsonConstructor]
    public AdNetworkSettings(ulong seed = 1, float startupDelaySeconds = 1f, float loadSeconds = 0.5f, float adSeconds = 5f,
        float bannerRefreshSeconds = 30f, LocalAdNetwork.ConsentDialogState consent = LocalAdNetwork.ConsentDialogState.DoesNotApply,
        LocalAdNetwork.AutoAnswer autoAnswer = LocalAdNetwork.AutoAnswer.Off,
        AdKindSettings? interstitial = null, AdKindSettings? rewarded = null, AdKindSettings? banner = null)
    {
        Seed = seed;
        StartupDelaySeconds = startupDelaySeconds;
        LoadSeconds = loadSeconds;
        AdSeconds = adSeconds;
        BannerRefreshSeconds = bannerRefreshSeconds;
        Consent = consent;
        AutoAnswer = autoAnswer;
        Interstitial = interstitial ?? new AdKindSettings();
        Rewarded = rewarded ?? new AdKindSettings();
        Banner = banner ?? new AdKindSettings();
    }

    public ulong Seed { get; init; }

    /// <summary>Real seconds from the start of the run until the network reports that it is ready.</summary>
    public float StartupDelaySeconds { get; init; }

    /// <summary>Real seconds one load takes, whether it finds an ad or not.</summary>
    public float LoadSeconds { get; init; }

    /// <summary>Real seconds an interstitial or a rewarded video runs.</summary>
    public float AdSeconds { get; init; }

    /// <summary>Real seconds between two banners (and between a failed banner load and the next try).</summary>
    public float BannerRefreshSeconds { get; init; }

    /// <summary>Whether consent rules apply to this player, as the network reports it once it is ready.</summary>
    public LocalAdNetwork.ConsentDialogState Consent { get; init; }

    public LocalAdNetwork.AutoAnswer AutoAnswer { get; init; }

    public AdKindSettings Interstitial { get; init; }

    public AdKindSettings Rewarded { get; init; }

    public AdKindSettings Banner { get; init; }

    /// <summary>The settings of one kind of ad.</summary>
    public AdKindSettings For(LocalAdNetwork.AdKind kind) => kind switch
    {
        LocalAdNetwork.AdKind.Interstitial => Interstitial,
        LocalAdNetwork.AdKind.Rewarded => Rewarded,
        LocalAdNetwork.AdKind.Banner => Banner,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Unknown ad kind."),
    };

    /// <summary>These settings with <paramref name="settings"/> for <paramref name="kind"/>.</summary>
    public AdNetworkSettings With(LocalAdNetwork.AdKind kind, AdKindSettings settings) => kind switch
    {
        LocalAdNetwork.AdKind.Interstitial => this with { Interstitial = settings },
        LocalAdNetwork.AdKind.Rewarded => this with { Rewarded = settings },
        LocalAdNetwork.AdKind.Banner => this with { Banner = settings },
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "Unknown ad kind."),
    };

    public void Validate(ContentValidator v)
    {
        Seconds(v, StartupDelaySeconds, "startupDelaySeconds", allowZero: true);
        Seconds(v, LoadSeconds, "loadSeconds", allowZero: true);
        Seconds(v, AdSeconds, "adSeconds", allowZero: false);
        Seconds(v, BannerRefreshSeconds, "bannerRefreshSeconds", allowZero: false);
        v.Require(Enum.IsDefined(Consent), "consent", "must be Unknown, Applies or DoesNotApply");
        v.Require(Enum.IsDefined(AutoAnswer), "autoAnswer", "must be Off, Watch or Close");
        Interstitial.Validate(v.At("interstitial"));
        Rewarded.Validate(v.At("rewarded"));
        Banner.Validate(v.At("banner"));
    }

    private static void Seconds(ContentValidator v, float value, string property, bool allowZero) =>
        v.Require((allowZero ? value >= 0f : value > 0f) && value <= MAX_SECONDS, property,
            $"must be {(allowZero ? "0" : "more than 0")} to {MAX_SECONDS} seconds");
}
