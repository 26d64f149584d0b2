/*
 * Runs the desktop game as a separate process and judges it from outside: clicks go in through
 * xdotool, and results come back through the JSON state dump, the analytics file and pixels of
 * window captures. Each test checks that Xvfb is usable, makes its own temporary folder and calls
 * Start, which returns once the game has printed READY and its window is found. After that a test
 * waits for a state, clicks, and waits for the next one, because a click takes effect in another
 * process at an unknown moment.
 */
using System.Text.Json;
using Garrison.App.Tests.Support;

namespace Garrison.App.Tests.EndToEnd;

/// <summary>
/// Ads and consent in the real window under its own Xvfb: the interstitial after a given-up match, the coins offer's
/// rewarded video closed early and watched, the banner under the menu, and the privacy screen of a first start.
/// </summary>
public sealed class AdWindowTests(Xvfb xvfb) : IClassFixture<Xvfb>
{
    private static readonly TimeSpan s_timeout = TimeSpan.FromSeconds(90);

    // Window points: the coins offer in the menu's top row, the leave button and the leave question's leave, the
    // privacy screen's accept button, and the "Ad" badges of the card and of the banner.
    private static readonly (int X, int Y) s_coinsOffer = (160, 42);
    private static readonly (int X, int Y) s_leave = (42, 42);
    private static readonly (int X, int Y) s_confirmLeave = (170, 552);
    private static readonly (int X, int Y) s_accept = (270, 730);
    private static readonly (int X, int Y) s_cardBadge = (45, 42);
    private static readonly (int X, int Y) s_bannerBadge = (34, 928);

    [Fact]
    public void An_interstitial_after_a_given_up_match_covers_the_window_and_closes_once_its_countdown_has_run()
    {
        // A display that could not be set up fails the test with its own message instead of a
        // later, unrelated timeout.
        Assert.True(xvfb.Problem is null, xvfb.Problem);
        using var temp = new TempFolder();
        // Past the gating from the first request: no level floor, no swallowed requests, no cooldown.
        var content = ShippedContent.CopyTo(temp.File("content"));
        var ads = Path.Combine(content, "services", "ads.json");
        // Only the copy in the temporary folder is edited. Replace leaves the text unchanged when
        // it finds no match, so the names, spacing and numbers here must equal those in ads.json;
        // otherwise the old gating stays and no interstitial comes.
        File.WriteAllText(ads, File.ReadAllText(ads).Replace("\"startShowingAfterLevel\": 2", "\"startShowingAfterLevel\": 0", StringComparison.Ordinal)
            .Replace("\"showAfterClicks\": 3", "\"showAfterClicks\": 0", StringComparison.Ordinal)
            .Replace("\"cooldownAfterShowingAnyAd\": 30", "\"cooldownAfterShowingAnyAd\": 0", StringComparison.Ordinal));
        var dump = temp.File("state.json");
        var data = temp.File("data");
        using var game = Start("garrison-interstitial-", ["--scene", "MainScene", "--content", content, "--ad-seconds", "3"], dump, data, out var window);
        WaitForMenu(dump);
        Click(window, MatchWindowTests.PlayButton);
        Assert.NotNull(StateDump.WaitFor(dump, s => s.GetProperty("matchRunning").GetBoolean(), TimeSpan.FromSeconds(20)));

        // Leaving takes two clicks. The second waits until the state shows the question, since a
        // click sent earlier would land on the match screen.
        Click(window, s_leave);
        Assert.NotNull(StateDump.WaitFor(dump, s => s.GetProperty("uiNode").GetString() == "ConfirmLeaveNode", TimeSpan.FromSeconds(10)));
        Click(window, s_confirmLeave);
        var shown = StateDump.WaitFor(dump, s => Ad(s) is { } ad && ad.GetProperty("kind").GetString() == "interstitial", TimeSpan.FromSeconds(10));
        Assert.True(shown is not null, $"no interstitial after the break: {File.ReadAllText(dump)}");
        var card = Ad(shown!.Value)!.Value;
        Assert.Equal("break", card.GetProperty("placement").GetString());
        // The rectangle is x, y, width, height; 540 by 960 from the origin is the whole window.
        Assert.Equal([0, 0, 540, 960], card.GetProperty("rect").EnumerateArray().Select(v => v.GetInt32()));
        // Read from the snapshot that first showed the card, so the three-second countdown cannot
        // run out between the wait and this check.
        Assert.False(card.GetProperty("canClose").GetBoolean());
        var png = temp.File("card.png");
        Tool.Run("import", ["-window", window, png], xvfb.Environment);
        var badge = Tool.Pixel(png, s_cardBadge.X, s_cardBadge.Y);
        // Gold means strong red and green with little blue; a white pixel would fail on blue.
        Assert.True(badge.R > 200 && badge.G > 150 && badge.B < 90, $"no gold \"Ad\" badge on the card: {badge}");

        var closable = StateDump.WaitFor(dump, s => Ad(s) is { } ad && ad.GetProperty("canClose").GetBoolean(), TimeSpan.FromSeconds(10));
        Assert.True(closable is not null, $"the countdown never ended: {File.ReadAllText(dump)}");
        // The close position comes from the dump, not from a fixed point; its first two numbers
        // are the x and y to click.
        var close = Ad(closable!.Value)!.Value.GetProperty("close").EnumerateArray().Select(v => v.GetInt32()).ToArray();
        Click(window, (close[0], close[1]));
        var back = StateDump.WaitFor(dump, s => Ad(s) is null, TimeSpan.FromSeconds(10));
        Assert.True(back is not null, $"the card did not close: {File.ReadAllText(dump)}");
        Assert.Equal("MenuNode", back!.Value.GetProperty("uiNode").GetString());
        var events = File.ReadAllLines(Path.Combine(data, "analytics", "events.jsonl"));
        Assert.Contains(events, e => e.Contains("\"event\":\"video_ads_watch\"", StringComparison.Ordinal)
            && e.Contains("\"ad_type\":\"interstitial\",\"placement\":\"break\",\"result\":\"watched\"", StringComparison.Ordinal));
    }

    [Fact]
    public void A_rewarded_video_closed_early_pays_nothing_and_the_next_one_watched_to_its_end_pays_the_coins()
    {
        Assert.True(xvfb.Problem is null, xvfb.Problem);
        using var temp = new TempFolder();
        var dump = temp.File("state.json");
        var data = temp.File("data");
        // The script sets the outcomes in order: the first rewarded video is closed early, the
        // second is watched to its end.
        using var game = Start("garrison-rewarded-", ["--scene", "MainScene", "--ad-script", "rewarded=closed-early,watched", "--ad-seconds", "2"],
            dump, data, out var window);
        WaitForMenu(dump);
        WaitForBanner(dump);
        // The early close comes a second into the video, quicker than the state dump: the ad's own events tell its end.
        var events = Path.Combine(data, "analytics", "events.jsonl");

        Click(window, s_coinsOffer);
        Assert.True(WaitForWatchEvent(events, "canceled"), $"the early close never came: {Read(events)}");
        // The event can reach its file before the dump shows the card gone, so the coins are read
        // only from a state without an ad.
        var early = StateDump.WaitFor(dump, s => Ad(s) is null, TimeSpan.FromSeconds(5));
        Assert.True(early is not null, $"the card stayed up: {File.ReadAllText(dump)}");
        Assert.Equal(0, Coins(early!.Value));

        Click(window, s_coinsOffer);
        Assert.True(WaitForWatchEvent(events, "watched"), $"the second video never ran to its end: {Read(events)}");
        // Both conditions must hold in one snapshot. The balance was 0 after the early close, so
        // 175 can only come from the second video.
        var paid = StateDump.WaitFor(dump, s => Ad(s) is null && Coins(s) == 175, TimeSpan.FromSeconds(10));
        Assert.True(paid is not null, $"the watched video did not pay: {File.ReadAllText(dump)}");
    }

    [Fact]
    public void The_banner_runs_along_the_bottom_of_the_menu_below_the_play_button()
    {
        Assert.True(xvfb.Problem is null, xvfb.Problem);
        using var temp = new TempFolder();
        var dump = temp.File("state.json");
        using var game = Start("garrison-banner-", ["--scene", "MainScene"], dump, temp.File("data"), out var window);
        WaitForMenu(dump);
        var banner = WaitForBanner(dump);
        Assert.Equal("game_launched", banner.GetProperty("placement").GetString());
        // 896 + 64 = 960, so the strip ends exactly at the window's bottom edge and spans its full
        // width of 540.
        Assert.Equal([0, 896, 540, 64], banner.GetProperty("rect").EnumerateArray().Select(v => v.GetInt32()));
        Assert.Equal(64, banner.GetProperty("reservedPixels").GetInt32());

        var png = temp.File("menu.png");
        Tool.Run("import", ["-window", window, png], xvfb.Environment);
        var badge = Tool.Pixel(png, s_bannerBadge.X, s_bannerBadge.Y);
        // Samples 30 pixels below the button's click point, towards the banner, where an overlap
        // would show first. Green must clearly exceed red and blue there.
        var play = Tool.Pixel(png, MatchWindowTests.PlayButton.X, MatchWindowTests.PlayButton.Y + 30);
        Assert.True(badge.R > 200 && badge.G > 150 && badge.B < 90, $"no gold \"Ad\" badge on the banner: {badge}");
        Assert.True(play.G > play.R + 60 && play.G > play.B + 40, $"the play button is not whole above the banner: {play}");
    }

    [Fact]
    public void A_first_start_where_consent_applies_asks_for_privacy_and_once_accepted_the_next_start_does_not()
    {
        Assert.True(xvfb.Problem is null, xvfb.Problem);
        using var temp = new TempFolder();
        var dump = temp.File("state.json");
        var data = temp.File("data");
        string[] consent = ["--ad-consent", "applies", "--ad-startup-delay", "0.5"];
        // The block ends the first game before the second starts. Both use the same data folder,
        // which is how the acceptance reaches the next start.
        using (var game = Start("garrison-privacy-", consent, dump, data, out var window))
        {
            var asked = StateDump.WaitFor(dump, s => Privacy(s).GetProperty("shown").GetBoolean(), s_timeout);
            Assert.True(asked is not null, $"the privacy screen never came up: {File.ReadAllText(dump)}");
            Assert.False(Privacy(asked!.Value).GetProperty("backButton").GetBoolean());
            Assert.False(Privacy(asked.Value).GetProperty("accepted").GetBoolean());

            Click(window, s_accept);
            var accepted = StateDump.WaitFor(dump, s => Privacy(s).GetProperty("accepted").GetBoolean() && !Privacy(s).GetProperty("shown").GetBoolean(),
                TimeSpan.FromSeconds(10));
            Assert.True(accepted is not null, $"accept did not take: {File.ReadAllText(dump)}");
        }

        // Without this, a second run that wrote no dump would be judged by the first run's state,
        // which already says accepted and not shown.
        File.Delete(dump);
        // The same consent options are passed again, so the screen stays away because of the
        // stored answer and not because consent no longer applies.
        var (code, _, stderr) = GameProcess.Run(["play", "--headless", "--frames", "180", "--state-dump", dump, "--data-dir", data, .. consent], s_timeout);
        Assert.True(code == 0, stderr);
        var again = StateDump.Read(dump);
        Assert.True(Privacy(again).GetProperty("accepted").GetBoolean());
        Assert.False(Privacy(again).GetProperty("shown").GetBoolean());
    }

    private GameProcess Start(string titlePrefix, string[] options, string dump, string data, out string window)
    {
        // The random suffix makes the title unique, so the anchored search below cannot pick the
        // window of another running game.
        var title = titlePrefix + Guid.NewGuid().ToString("N")[..8];
        var game = GameProcess.Start(["play", "--title", title, "--max-seconds", "80", "--state-dump", dump, "--data-dir", data, .. options], xvfb.Environment);
        Assert.True(game.WaitForLine("READY", s_timeout), game.Stdout + game.Stderr);
        // With --sync xdotool waits until a matching window is visible. It prints one id per line,
        // and the first is used.
        window = Tool.Run("xdotool", ["search", "--sync", "--onlyvisible", "--name", $"^{title}$"], xvfb.Environment).Split('\n')[0];
        return game;
    }

    /// <summary>
    /// The menu node alone is not enough: the level must also have its name, and both must be true
    /// in the same snapshot.
    /// </summary>
    private static void WaitForMenu(string dump) =>
        Assert.NotNull(StateDump.WaitFor(dump, s => s.GetProperty("uiNode").GetString() == "MenuNode" && s.GetProperty("level").ValueKind == JsonValueKind.String, s_timeout));

    // The banner loads as the network's first ads do: once it is up, a video is at hand too.
    private static JsonElement WaitForBanner(string dump)
    {
        // The property may be absent or hold null while no banner is up, so only an object counts.
        var up = StateDump.WaitFor(dump, s => s.TryGetProperty("banner", out var b) && b.ValueKind == JsonValueKind.Object, TimeSpan.FromSeconds(15));
        Assert.True(up is not null, $"no banner: {File.ReadAllText(dump)}");
        return up!.Value.GetProperty("banner");
    }

    /// <summary>
    /// Coordinates are relative to the window. Holding the button for 0.15 seconds keeps the press
    /// from starting and ending between two frames.
    /// </summary>
    private void Click(string window, (int X, int Y) at) =>
        Tool.Run("xdotool", ["mousemove", "--window", window, $"{at.X}", $"{at.Y}", "sleep", "0.2", "mousedown", "1", "sleep", "0.15", "mouseup", "1"], xvfb.Environment);

    // The engine's copy of each event is written as it happens.
    private static bool WaitForWatchEvent(string events, string result)
    {
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(15);
        // The doubled brace is a literal brace in an interpolated string. The match is plain text,
        // so property order and the lack of spaces matter; the fragment stops after the result, so
        // further parameters may follow.
        var wanted = $"\"event\":\"video_ads_watch\",\"parameters\":{{\"ad_type\":\"rewarded\",\"placement\":\"add_soft_in_store\",\"result\":\"{result}\"";
        while (DateTime.UtcNow < until)
        {
            // The whole file is read again on each pass, so an earlier event with the same result
            // would match at once. The caller's two videos are told apart by their different
            // results, canceled and watched.
            if (Read(events).Split('\n').Any(l => l.Contains("EngineAnalytics", StringComparison.Ordinal) && l.Contains(wanted, StringComparison.Ordinal)))
                return true;
            Thread.Sleep(100);
        }
        return false;
    }

    /// <summary>
    /// Before the first event there may be no file; empty text lets the polling go on instead of
    /// throwing.
    /// </summary>
    private static string Read(string file) => File.Exists(file) ? File.ReadAllText(file) : "";

    /// <summary>
    /// Gives null both when the property is missing and when it is not an object, so a null result
    /// means that no ad is up.
    /// </summary>
    private static JsonElement? Ad(JsonElement state) =>
        state.TryGetProperty("ad", out var ad) && ad.ValueKind == JsonValueKind.Object ? ad : null;

    private static JsonElement Privacy(JsonElement state) => state.GetProperty("privacy");

    /// <summary>
    /// The balance is read as a double because the number may be written with a fraction part; the
    /// cast drops it, so 175.0 gives 175.
    /// </summary>
    private static int Coins(JsonElement state) => (int)state.GetProperty("currencies").GetProperty("Soft").GetDouble();
}
