/*
 * Checks how PlatformOptions lays command-line choices over the ad settings from the content, and
 * which addresses ProcessUrlOpener agrees to open. The ad tests apply options to one shared
 * settings object and read the result; the address test tells refusal from acceptance by the
 * warnings in a memory log.
 */
using Garrison.App.Hosting;
using Garrison.Engine.Logging;

namespace Garrison.App.Tests.Hosting;

public sealed class PlatformOptionsTests
{
    private static readonly AdSettings s_content = new(network: new AdNetworkSettings(seed: 9, startupDelaySeconds: 1f, adSeconds: 5f,
        rewarded: new AdKindSettings(0.5f, ["fail-load"]), banner: new AdKindSettings(0.25f)));

    [Fact]
    public void The_command_line_replaces_what_it_names_and_keeps_the_rest_of_the_contents_settings()
    {
        // Names a fill rate only for banners and a script only for rewarded ads, so the asserts
        // can tell a merge by kind and by setting from a wholesale replacement.
        var overrides = new AdOverrides(
            FillRates: new Dictionary<LocalAdNetwork.AdKind, float> { [LocalAdNetwork.AdKind.Banner] = 1f },
            Scripts: new Dictionary<LocalAdNetwork.AdKind, IReadOnlyList<string>> { [LocalAdNetwork.AdKind.Rewarded] = ["closed-early", "watched"] },
            Consent: LocalAdNetwork.ConsentDialogState.Applies,
            AdSeconds: 2f);

        var network = new PlatformOptions(Ads: overrides).ApplyTo(s_content).Network;

        Assert.Equal(1f, network.Banner.FillRate);
        Assert.Equal(["closed-early", "watched"], network.Rewarded.Script);
        // The rewarded kind got a new script above, yet its fill rate must still be the content's
        // 0.5.
        Assert.Equal(0.5f, network.Rewarded.FillRate);
        Assert.Equal(LocalAdNetwork.ConsentDialogState.Applies, network.Consent);
        Assert.Equal(2f, network.AdSeconds);
        Assert.Equal(1f, network.StartupDelaySeconds);
        Assert.Equal(9UL, network.Seed);
        Assert.False(new PlatformOptions(Ads: overrides).ApplyTo(s_content).EnableEmptyAdapter);
    }

    [Fact]
    public void A_run_without_ads_serves_through_the_empty_adapter() =>
        Assert.True(new PlatformOptions(WithoutAds: true).ApplyTo(s_content).EnableEmptyAdapter);

    /// <summary>
    /// {page} and {other} are placeholders, because the file addresses depend on a temp folder that
    /// exists only once the test runs. Both files are really there, so only the list given to the
    /// opener separates them.
    /// </summary>
    [Theory]
    [InlineData("https://garrison.example.com/privacy", true)]
    [InlineData("itms-apps://apps.example.com/app/id1", true)]
    [InlineData("http://garrison.example.com/privacy", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("{page}", true)]
    [InlineData("{other}", false)]
    [InlineData("javascript:alert(1)", false)]
    public void Only_https_store_and_the_configured_local_pages_are_opened(string address, bool opened)
    {
        var folder = Directory.CreateTempSubdirectory("garrison-pages-");
        try
        {
            var page = Path.Combine(folder.FullName, "privacy.html");
            var other = Path.Combine(folder.FullName, "other.html");
            File.WriteAllText(page, "<html></html>");
            File.WriteAllText(other, "<html></html>");
            var log = new GameLog();
            var sink = new MemoryLogSink();
            log.AddSink(sink);
            // "true" stands in for the desktop's opener: it takes the address and does nothing.
            var opener = new ProcessUrlOpener(log, [page], opener: "true");

            opener.Open(address.Replace("{page}", new Uri(page).AbsoluteUri, StringComparison.Ordinal)
                .Replace("{other}", new Uri(other).AbsoluteUri, StringComparison.Ordinal));

            // A refusal is known by its warning: opened is true exactly when no warning contains
            // "Refused".
            Assert.Equal(opened, !sink.LinesOf(LogLevel.Warning).Any(l => l.Contains("Refused", StringComparison.Ordinal)));
            // Separates an accepted address whose opener failed to start from one that was really
            // handed over.
            Assert.DoesNotContain(sink.LinesOf(LogLevel.Warning), l => l.Contains("Could not open", StringComparison.Ordinal));
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }
}
