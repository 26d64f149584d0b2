/*
 * Covers the settings behind the adverts: script tokens, validation of the JSON, the shipped
 * files, the addresses of the privacy pages and the showcases built from skins and levels. The
 * token and validation tests work on text given in place, while the others read the real content
 * folder, so a change to the shipped content can fail them. No ad service is started; loaders,
 * parsers and builders are called directly and their results examined.
 */
using Garrison.Engine.Content;
using Garrison.Game.Tests.Support;
using Tolvek.SkinSystem;

namespace Garrison.Game.Tests.Services.Ads;

public sealed class AdSettingsTests
{
    [Theory]
    [InlineData("watched", AdScriptStep.Step.Watched, 1)]
    [InlineData(" closed-early ", AdScriptStep.Step.ClosedEarly, 1)]
    [InlineData("fail-display", AdScriptStep.Step.FailDisplay, 1)]
    [InlineData("not-ready", AdScriptStep.Step.NotReady, 1)]
    [InlineData("fail-load", AdScriptStep.Step.FailLoad, 1)]
    [InlineData("fail-load:7", AdScriptStep.Step.FailLoad, 7)]
    public void A_script_token_reads_as_its_step(string token, AdScriptStep.Step kind, int count)
    {
        // Spaces around a token are ignored, and a token without a number counts as 1.
        var step = AdScriptStep.Parse(token, out var problem);

        Assert.Null(problem);
        Assert.Equal(new AdScriptStep(kind, count), step);
        // The step's own text must parse back to an equal step, count included.
        Assert.Equal(step, AdScriptStep.Parse(step!.Value.ToString(), out _));
    }

    /// <summary>
    /// A count after watched is refused, and the count of fail-load must be a whole number from 1
    /// up to a limit below 1001.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("watch")]
    [InlineData("watched:2")]
    [InlineData("fail-load:0")]
    [InlineData("fail-load:-1")]
    [InlineData("fail-load:many")]
    [InlineData("fail-load:1001")]
    public void A_token_that_is_no_step_is_refused_with_a_reason(string token)
    {
        Assert.Null(AdScriptStep.Parse(token, out var problem));
        // The empty token is looked for as a pair of quotes, since any text contains the empty
        // string and the check would otherwise prove nothing.
        Assert.Contains(token.Length == 0 ? "''" : token, problem);
    }

    [Fact]
    public void Bad_numbers_and_tokens_in_the_settings_are_named_by_their_json_path()
    {
        var json = """
            { "showAfterClicks": -1, "network": { "adSeconds": 0, "rewarded": { "fillRate": 1.5, "script": ["watched", "soon"] } } }
            """u8.ToArray();

        // One exception has to name all four faults, so validation cannot stop at the first. In
        // the script the valid token has index 0 and the bad one index 1, hence script[1].
        var e = Assert.Throws<ContentException>(() => ContentStore.Parse(json, ServicesJsonContext.Default.AdSettings, "services/ads.json"));

        foreach (var path in new[] { "showAfterClicks", "network.adSeconds", "network.rewarded.fillRate", "network.rewarded.script[1]" })
            Assert.True(e.Message.Contains(path, StringComparison.Ordinal), e.Message);
    }

    [Fact]
    public void The_shipped_settings_load_and_the_privacy_pages_ship_with_the_game()
    {
        var content = ContentFolder.Store();
        var ads = AdSettings.Load(content);
        var privacy = PrivacySettings.Load(content);
        // The result is dropped: the call only has to succeed on the shipped file.
        StartupSdkSettings.Load(content);

        Assert.Equal(LocalAdNetwork.ConsentDialogState.DoesNotApply, ads.Network.Consent);
        Assert.False(string.IsNullOrEmpty(ads.Applovin.SdkKey));
        foreach (var page in new[] { privacy.PrivacyUrl, privacy.TermUrl })
        {
            var address = PrivacySettings.Resolve(page, content.Root);
            Assert.NotNull(address);
            Assert.True(address!.IsFile && File.Exists(address.LocalPath), page);
        }
    }

    /// <summary>
    /// A relative page needs both a place inside the content folder and an existing file:
    /// legal/missing.html meets only the first. Web addresses pass with https and not with http.
    /// </summary>
    [Theory]
    [InlineData("legal/privacy.html", true)]
    [InlineData("https://garrison.example.com/privacy", true)]
    [InlineData("http://garrison.example.com/privacy", false)]
    [InlineData("../prefs.db", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("legal/missing.html", false)]
    public void Only_pages_inside_the_content_folder_and_https_addresses_resolve(string setting, bool resolves) =>
        Assert.Equal(resolves, PrivacySettings.Resolve(setting, ContentFolder.Root) is not null);

    [Fact]
    public void The_showcases_cover_the_skins_beyond_the_starter_ones_and_the_levels_given()
    {
        var content = ContentFolder.Store();
        var catalogue = SkinCatalogueLoader.Load(content, new Garrison.Engine.Rendering.SpriteRegistry());
        // The list counts from 0, so index 11 is the level shown as number 12 below.
        var level = content.Load(LevelList.Load(content).Levels[11].LevelObject, LevelJsonContext.Default.LevelTemplate);

        var showcases = AdShowcases.Build(catalogue, [(12, level)]);

        var extras = catalogue.Skins.Except(catalogue.Defaults).Count(s => s.Id != catalogue.NeutralColor.Id);
        // One showcase for each skin that is neither a default nor the neutral colour, plus one
        // for the single level passed in.
        Assert.Equal(extras + 1, showcases.Count);
        Assert.DoesNotContain(showcases, s => s.Title == "Keep" || s.Title == "Soldier");
        var map = showcases.Single(s => s.Title == "Level 12");
        Assert.Equal(level.Buildings.Count, map.Pieces.Count);
        Assert.All(showcases.SelectMany(s => s.Pieces), p =>
        {
            // Piece centres are fractions of the picture's width and height, not level
            // coordinates.
            Assert.InRange(p.Center.X, 0f, 1f);
            Assert.InRange(p.Center.Y, 0f, 1f);
        });
    }
}
