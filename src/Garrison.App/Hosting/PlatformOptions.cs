namespace Garrison.App.Hosting;

/// <summary>How a run sets up its platform services: without ads at all (tools), or with the ad network's settings changed.</summary>
internal sealed record PlatformOptions(bool WithoutAds = false, AdOverrides? Ads = null)
{
    public static PlatformOptions Default { get; } = new();

    /// <summary>The ad settings the run uses.</summary>
    public AdSettings ApplyTo(AdSettings settings)
    {
        var changed = Ads?.ApplyTo(settings) ?? settings;
        return WithoutAds ? changed with { EnableEmptyAdapter = true } : changed;
    }
}
