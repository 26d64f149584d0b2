/*
 * Checks the rating prompt in three layers: RateUs, which counts events, decides when to ask and
 * records the answer; UIRateUs, which turns a slider into stars; and RateUsSettings, which is
 * validated and yields the page to open. Create and Prompt put a component on an inactive object,
 * inject its services and only then activate it. Preferences, analytics, clock, log and URL opener
 * are fields shared by all components of one test, so a second Create over the same preferences
 * plays a restart of the game.
 */
using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.Logging;
using Garrison.Engine.Prefs;
using Garrison.Engine.UI;
using Garrison.Game.Tests.Support;
using Microsoft.Extensions.DependencyInjection;
using Tolvek.Rate;

namespace Garrison.Game.Tests.Progression.Rate;

public sealed class RateUsTests
{
    private const float DT = 1f / 60f;
    private const string HOST = "play.example.com";
    private const string STORE_URL = "https://play.example.com/store/apps/details?id=com.example.game";
    /// <summary>
    /// A fixed start lets the cooldown be tested by moving _clock.Now, without waiting.
    /// </summary>
    private static readonly DateTime s_start = new(2024, 3, 1, 12, 0, 0, DateTimeKind.Local);

    private readonly World _world = new();
    private readonly MemoryPreferenceStore _prefs = new();
    private readonly MemoryAnalyticsBackend _analytics = new();
    private readonly TestClock _clock = new() { Now = s_start };
    private readonly TestUrlOpener _opener = new();
    private readonly MemoryLogSink _log = new();
    /// <summary>
    /// Null in tests that need no content. A test that sets it must do so before Create, because
    /// Services registers it only when it is there.
    /// </summary>
    private Garrison.Engine.Content.ContentStore? _pages;

    public RateUsTests()
    {
        _world.Log.AddSink(_log);
    }

    /// <summary>
    /// By default the prompt needs three game_ended counts, which are stored, and one session
    /// count, which is not. Ratings from 4 stars open the page, and the cooldown lasts 3 days.
    /// </summary>
    private static RateUsSettings Settings(int cooldownDays = 3, bool showAgainAfterUpdate = false, int estimateOnOpen = 0,
        RateUsSettings.StorePage store = RateUsSettings.StorePage.Android, string host = HOST, string iOSAppID = "") =>
        new(store, "com.example.game", iOSAppID, host, "apps.example.com", estimateOnOpen, 4, true,
            [new RateUs.Constraint("game_ended", 3, true), new RateUs.Constraint("session", 1, false)],
            cooldownDays, showAgainAfterUpdate);

    /// <summary>
    /// Has only the game_ended constraint; the last argument is the page a good rating opens,
    /// either a web address or a path in the content folder.
    /// </summary>
    private static RateUsSettings DesktopSettings(string page) =>
        new(RateUsSettings.StorePage.Desktop, "com.example.game", "", HOST, "apps.example.com", 0, 4, true,
            [new RateUs.Constraint("game_ended", 3, true)], 3, false, page);

    /// <summary>
    /// Returns the collection unbuilt so that callers can add services of their own. Each call
    /// makes a new one, but over the same fields, so stored counts carry over.
    /// </summary>
    private ServiceCollection Services(RateUsSettings settings)
    {
        var services = new ServiceCollection();
        if (_pages is not null)
            services.AddSingleton(_pages);
        services.AddSingleton<IPreferenceStore>(_prefs);
        services.AddSingleton(new Analytic(null, _analytics));
        services.AddSingleton<ISystemClock>(_clock);
        services.AddSingleton<IUrlOpener>(_opener);
        services.AddSingleton(settings);
        return services;
    }

    private RateUs Create(RateUsSettings? settings = null, string version = "1.0.0")
    {
        var go = _world.CreateObject("Rate Us");
        // The object stays inactive until its services are injected; a component activated earlier
        // would start without them.
        go.SetActive(false);
        var rateUs = go.AddComponent(new RateUs { ApplicationVersion = version });
        FieldInjector.InjectHierarchy(go, Services(settings ?? Settings()).BuildServiceProvider());
        go.SetActive(true);
        return rateUs;
    }

    /// <summary>
    /// Notes the placement at the moment of each request, as a later request may change it.
    /// Requests made before this call are not heard.
    /// </summary>
    private static List<string> Requests(RateUs rateUs)
    {
        var requests = new List<string>();
        rateUs.Requested += () => requests.Add(rateUs.Placement);
        return requests;
    }

    [Fact]
    public void Three_finished_matches_open_the_prompt_on_leaving_the_win_screen_and_the_count_survives_a_restart()
    {
        var rateUs = Create();
        // Meets the session constraint up front, so game_ended is the one still short in the loop.
        rateUs.HandleConstraint("session", 1);
        var requests = Requests(rateUs);
        // Two matches leave the count at 2 of 3, so both tries must stay silent.
        for (var match = 1; match <= 2; match++)
        {
            rateUs.HandleConstraint("game_ended", 1);
            rateUs.TryRequest("win_not_rated");
        }
        Assert.Empty(requests);
        rateUs.HandleConstraint("game_ended", 1);
        rateUs.TryRequest("win_not_rated");

        Assert.Equal(["win_not_rated"], requests);
        Assert.Equal(3, _prefs.GetInt("rate_game_ended", 0));
        Assert.Contains("[RateUs] Check constraint game_ended. Current: 3. Target: 3. Result True", _log.Lines);
        // A new component over the same preferences reads the 3 back.
        Assert.Equal(3, Create().CountOf("game_ended"));
    }

    [Fact]
    public void A_stored_counter_at_the_top_of_the_int_range_stays_there_and_still_meets_its_target()
    {
        // Plain unchecked addition would wrap int.MaxValue + 1 to the lowest int, which is below
        // the target of 3.
        _prefs.SetInt("rate_game_ended", int.MaxValue);
        var rateUs = Create();
        rateUs.HandleConstraint("game_ended", 1);

        Assert.Equal(int.MaxValue, _prefs.GetInt("rate_game_ended"));
        Assert.True(rateUs.CheckConstraint("game_ended"));
    }

    [Fact]
    public void A_counter_without_storage_starts_again_at_zero_and_an_unknown_id_is_met_and_not_counted()
    {
        var rateUs = Create();
        rateUs.HandleConstraint("session", 1);
        // An id missing from the settings is logged and gets no stored key. Its count is null, not
        // 0, and its check passes.
        rateUs.HandleConstraint("unknown", 5);

        Assert.Equal(1, rateUs.CountOf("session"));
        Assert.False(_prefs.HasKey("rate_session"));
        Assert.False(_prefs.HasKey("rate_unknown"));
        Assert.Null(rateUs.CountOf("unknown"));
        Assert.Contains("[RateUs] Handle constraint unknown failed.", _log.Lines);
        Assert.True(rateUs.CheckConstraint("unknown"));
        // The second component starts at 0, while a stored counter would have kept its 1.
        Assert.Equal(0, Create().CountOf("session"));
    }

    /// <summary>
    /// The cooldown runs from the moment of closing and its end is included: 2.99 days is too soon,
    /// exactly 3.0 is enough.
    /// </summary>
    [Theory]
    [InlineData(0.0, false)]
    [InlineData(2.99, false)]
    [InlineData(3.0, true)]
    [InlineData(10.0, true)]
    public void Dismissing_sends_a_zero_result_and_starts_the_cooldown_without_rating(double daysLater, bool requested)
    {
        var rateUs = Create();
        // One call can add several counts, here all three, so both constraints are met and only
        // the cooldown decides.
        rateUs.HandleConstraint("game_ended", 3);
        rateUs.HandleConstraint("session", 1);
        var closed = 0;
        rateUs.Closed += () => closed++;
        rateUs.Request("win_not_rated");
        rateUs.Close();

        Assert.Equal(1, closed);
        Assert.False(rateUs.WasRated);
        var sent = Assert.Single(_analytics.Events);
        Assert.Equal("rate_us", sent.Name);
        Assert.Equal("win_not_rated", sent["show_reason"]);
        // The zero tells a dismissal apart from a rating, which sends its stars.
        Assert.Equal(0, sent["rate_result"]);
        Assert.Equal(s_start, rateUs.LastClosedTimestamp);

        // Moving the clock is enough, since no frame is stepped before the next try.
        _clock.Now = s_start.AddDays(daysLater);
        var requests = Requests(rateUs);
        rateUs.TryRequest("win_not_rated");
        Assert.Equal(requested, requests.Count == 1);
    }

    /// <summary>
    /// Only the last row brings the prompt back, as it has both the setting and a new version.
    /// Either one alone is not enough.
    /// </summary>
    [Theory]
    [InlineData(false, "1.0.0", false)]
    [InlineData(false, "1.1.0", false)]
    [InlineData(true, "1.0.0", false)]
    [InlineData(true, "1.1.0", true)]
    public void After_a_rating_the_prompt_comes_back_only_for_a_new_version_when_asked_to(bool showAgain, string nextVersion, bool canShow)
    {
        // A cooldown of 0 days keeps the waiting time from hiding the effect of the rating.
        var settings = Settings(cooldownDays: 0, showAgainAfterUpdate: showAgain);
        var rateUs = Create(settings);
        Assert.True(rateUs.CanShow);
        rateUs.Rate(3);
        Assert.True(rateUs.WasRated);
        Assert.Equal("1.0.0", rateUs.RatedVersion);
        Assert.False(rateUs.CanShow);

        // Same preferences, later version: this is the updated game finding the old rating.
        var updated = Create(settings, nextVersion);
        // The new component must meet its constraints too, or TryRequest could stay silent for
        // another reason than the rating.
        updated.HandleConstraint("game_ended", 3);
        updated.HandleConstraint("session", 1);
        var requests = Requests(updated);
        updated.TryRequest("win_not_rated");

        Assert.Equal(canShow, updated.CanShow);
        Assert.Equal(canShow, requests.Count == 1);
    }

    [Fact]
    public void A_request_from_the_settings_ignores_counters_cooldown_and_rating()
    {
        var rateUs = Create();
        // The rating blocks TryRequest and no counter has been raised, yet Request goes through
        // because it checks none of this.
        rateUs.Rate(2);
        var requests = Requests(rateUs);

        rateUs.TryRequest("win_not_rated");
        rateUs.Request(UISettings.RATE_US_PLACEMENT);

        Assert.Equal([UISettings.RATE_US_PLACEMENT], requests);
    }

    /// <summary>
    /// The border is the 4 in Settings. With 3 stars the rating is still recorded, reported and
    /// closed, but no page opens.
    /// </summary>
    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(5, true)]
    public void Only_a_rating_at_the_positive_border_or_above_opens_the_store_page(int stars, bool opens)
    {
        var rateUs = Create();
        var closed = 0;
        rateUs.Closed += () => closed++;
        rateUs.Request("settings_not_rated");
        rateUs.Rate(stars);

        Assert.Equal(opens ? [STORE_URL] : [], _opener.Opened);
        Assert.True(rateUs.WasRated);
        Assert.Equal(1, closed);
        var sent = Assert.Single(_analytics.Events);
        Assert.Equal(("settings_not_rated", stars), (sent["show_reason"], sent["rate_result"]));
    }

    /// <summary>
    /// A host with a space and a slash is no host name, the iOS address needs an app id, and None
    /// has no page. In these cases StoreUrl is null and a warning is logged.
    /// </summary>
    [Theory]
    [InlineData(RateUsSettings.StorePage.Android, "bad host/x?", "", null)]
    [InlineData(RateUsSettings.StorePage.IOS, HOST, "", null)]
    [InlineData(RateUsSettings.StorePage.IOS, HOST, "123456", "itms-apps://apps.example.com/app/id123456?action=write-review")]
    [InlineData(RateUsSettings.StorePage.None, HOST, "", null)]
    public void The_store_address_is_built_from_the_settings_and_a_bad_one_opens_nothing(
        RateUsSettings.StorePage store, string host, string iOSAppID, string? expected)
    {
        var rateUs = Create(Settings(store: store, host: host, iOSAppID: iOSAppID));
        rateUs.Rate(5);

        Assert.Equal(expected, rateUs.StoreUrl);
        Assert.Equal(expected is null ? [] : [expected], _opener.Opened);
        if (expected is null)
            Assert.Contains("[RateUs] Unable to open URL, invalid OS", _log.LinesOf(LogLevel.Warning));
    }

    [Fact]
    public void On_the_desktop_a_good_rating_opens_the_builds_own_web_page()
    {
        // An https address is opened exactly as the settings give it.
        var rateUs = Create(DesktopSettings("https://garrison.example.org/rated"));

        rateUs.Rate(5);

        Assert.Equal(["https://garrison.example.org/rated"], _opener.Opened);
    }

    [Fact]
    public void On_the_desktop_a_good_rating_opens_a_page_of_the_content_folder_as_a_local_file()
    {
        // The page has to exist on disk to be opened, so the test makes a folder of its own and
        // removes it in the finally block even when an assertion fails.
        var folder = Directory.CreateTempSubdirectory("garrison-pages-");
        try
        {
            Directory.CreateDirectory(Path.Combine(folder.FullName, "pages"));
            var page = Path.Combine(folder.FullName, "pages", "rated.html");
            File.WriteAllText(page, "<p>thanks</p>");
            // Must come before Create, which hands the store to the component.
            _pages = new Garrison.Engine.Content.ContentStore(folder.FullName, "content");
            var rateUs = Create(DesktopSettings("pages/rated.html"));

            rateUs.Rate(4);

            var opened = Assert.Single(_opener.Opened);
            // The path is compared in its file URI form, which Uri builds alike for the separators
            // and escapes of each platform.
            Assert.Equal(new Uri(page).AbsoluteUri, opened);
            Assert.True(new Uri(opened).IsFile);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>
    /// Among these are a path that climbs out of the folder, an absolute path, plain http, an
    /// address with a user name and a script. None of them may reach the opener.
    /// </summary>
    [Theory]
    [InlineData("pages/missing.html")]
    [InlineData("../outside.html")]
    [InlineData("/etc/passwd")]
    [InlineData("http://garrison.example.org/rated")]
    [InlineData("https://user@garrison.example.org/rated")]
    [InlineData("javascript:alert(1)")]
    [InlineData("pages/rated.html;rm -rf ~")]
    [InlineData("")]
    public void A_desktop_page_that_is_neither_https_nor_a_content_file_fails_its_check_and_opens_nothing(string page)
    {
        _pages = ContentFolder.Store();
        var settings = DesktopSettings(page);
        var validator = new Garrison.Engine.Content.ContentValidator();
        settings.Validate(validator);
        var rateUs = Create(settings);

        rateUs.Rate(5);

        // The missing page is a well-formed path, so it passes Validate, and the other seven do
        // not. Its StoreUrl is null all the same.
        Assert.Equal(page == "pages/missing.html", validator.IsValid);
        Assert.Null(rateUs.StoreUrl);
        Assert.Empty(_opener.Opened);
        Assert.Contains("[RateUs] Unable to open URL, invalid OS", _log.LinesOf(LogLevel.Warning));
    }

    [Fact]
    public void The_shipped_settings_open_the_desktop_builds_own_page_which_ships_with_the_content()
    {
        _pages = ContentFolder.Store();
        var settings = RateUsSettings.Load(_pages);
        var rateUs = Create(settings);

        Assert.Equal(RateUsSettings.StorePage.Desktop, settings.Store);
        Assert.NotNull(rateUs.StoreUrl);
        var url = new Uri(rateUs.StoreUrl!);
        // Either form is accepted, but a local page must really be there, so removing it from the
        // content breaks this test.
        Assert.True(url.Scheme == "https" || (url.IsFile && File.Exists(url.LocalPath)), rateUs.StoreUrl);
    }

    [Fact]
    public void Settings_with_a_repeated_id_or_a_host_that_is_not_one_fail_their_check()
    {
        var bad = new RateUsSettings(RateUsSettings.StorePage.Android, "com.example.game", "", "not a host", "", 0, 4, true,
            [new RateUs.Constraint("game_ended", 3, true), new RateUs.Constraint("game_ended", 1, true)], 1, false);
        var validator = new Garrison.Engine.Content.ContentValidator();
        bad.Validate(validator);
        // One problem is the repeated game_ended, the other the host with spaces. Validate
        // collects both and does not stop at the first.
        Assert.Equal(2, validator.Problems.Count);

        var good = new Garrison.Engine.Content.ContentValidator();
        Settings().Validate(good);
        Assert.True(good.IsValid);
    }

    /// <summary>
    /// Builds the prompt over a RateUs of its own and returns the parts a test drives or reads. The
    /// slider is not assigned to the prompt, which can reach it only through the view, so its name
    /// and place below the view matter.
    /// </summary>
    private (UIRateUs Prompt, RateUs RateUs, UIElement View, Slider Slider, Button Rate) Prompt(RateUsSettings? settings = null)
    {
        var rateUs = Create(settings);
        var view = new UIElement("View") { Visible = false };
        var card = view.Add(new UIElement("Card"));
        var slider = card.Add(new Slider(0f, RateUs.MAX_STARS, 0f, "Stars"));
        var rate = card.Add(new Button("Rate"));
        var go = _world.CreateObject("Prompt");
        go.SetActive(false);
        var prompt = go.AddComponent<UIRateUs>();
        prompt.RateUsView = view;
        prompt.RateButton = rate;
        var services = Services(settings ?? Settings());
        // Registers the very instance that is returned, so a request made by the test reaches this
        // prompt.
        services.AddSingleton(rateUs);
        FieldInjector.InjectHierarchy(go, services.BuildServiceProvider());
        go.SetActive(true);
        // Steps one frame so that tests see the prompt after its first update.
        _world.Step(DT);
        return (prompt, rateUs, view, slider, rate);
    }

    /// <summary>
    /// A preset of 0 means no star is chosen yet, which keeps the rate button disabled; 2 enables
    /// it at once.
    /// </summary>
    [Theory]
    [InlineData(0, false)]
    [InlineData(2, true)]
    public void The_prompt_opens_at_the_preset_and_rates_only_with_a_star_chosen(int preset, bool canRate)
    {
        var (_, _, view, slider, rate) = Prompt(Settings(estimateOnOpen: preset));
        Assert.Same(slider, view.Find<Slider>("Stars"));
        Assert.Equal(preset, slider.Value);
        Assert.Equal(canRate, rate.Interactable);
    }

    /// <summary>
    /// Rounding goes up, so 2.2 becomes 3 and 0.01 becomes 1, while a whole 3 stays. A touched
    /// slider thus never stands for zero stars.
    /// </summary>
    [Theory]
    [InlineData(2.2f, 3)]
    [InlineData(3f, 3)]
    [InlineData(0.01f, 1)]
    [InlineData(4.9f, 5)]
    public void A_slider_position_becomes_the_star_count_rounded_up(float position, int stars)
    {
        var (_, _, _, slider, rate) = Prompt();
        slider.Value = position;
        // The rounded count is written back into the slider, so the handle rests on a whole star.
        Assert.Equal(stars, slider.Value);
        Assert.True(rate.Interactable);
    }

    [Theory]
    [InlineData(4f, true)]
    [InlineData(2f, false)]
    public void Rating_in_the_prompt_hides_it_and_opens_the_store_only_for_a_good_rating(float stars, bool opens)
    {
        var (prompt, rateUs, view, slider, rate) = Prompt();
        rateUs.Request("settings_not_rated");
        Assert.True(view.Visible);

        // The stars must be set first, as the preset is 0. OnRateClicked is called directly and
        // bypasses the button, hence the separate check that it is enabled.
        slider.Value = stars;
        Assert.True(rate.Interactable);
        prompt.OnRateClicked();

        Assert.False(view.Visible);
        Assert.Equal(opens ? [STORE_URL] : [], _opener.Opened);
    }

    [Fact]
    public void A_rating_is_followed_by_thanks_for_a_moment_and_a_dismissal_by_none()
    {
        var (prompt, rateUs, _, slider, _) = Prompt();
        var thanks = new UIElement("Thanks") { Visible = false };
        // Assigned after the prompt has started, so the prompt has to read it when a rating is
        // made.
        prompt.ThanksView = thanks;

        rateUs.Request("settings_not_rated");
        prompt.OnCloseClicked();
        Assert.False(thanks.Visible);

        rateUs.Request("settings_not_rated");
        slider.Value = 2f;
        prompt.OnRateClicked();
        Assert.True(thanks.Visible);
        // Stops about 0.2 s before the thanks should end, and the next loop runs about 0.2 s past
        // it. The margins absorb the rounding of summed 1/60 s steps.
        for (var t = 0f; t < UIRateUs.THANKS_SECONDS - 0.2f; t += DT)
            _world.Step(DT);
        Assert.True(thanks.Visible);
        for (var t = 0f; t < 0.4f; t += DT)
            _world.Step(DT);
        Assert.False(thanks.Visible);

        rateUs.Request("settings_not_rated");
        slider.Value = 5f;
        prompt.OnRateClicked();
        // A click ends the thanks at once, with no time stepped.
        prompt.OnThanksClicked();
        Assert.False(thanks.Visible);
    }

    [Fact]
    public void Closing_the_prompt_hides_it_and_the_next_showing_starts_from_the_preset_again()
    {
        var (prompt, rateUs, view, slider, _) = Prompt();
        rateUs.Request("settings_not_rated");
        slider.Value = 3f;
        prompt.OnCloseClicked();
        Assert.False(view.Visible);
        Assert.False(rateUs.WasRated);

        rateUs.Request("settings_not_rated");
        Assert.True(view.Visible);
        // The 3 left from the last showing is gone, replaced by the default preset of 0.
        Assert.Equal(0f, slider.Value);
    }

    /// <summary>
    /// Even one star counts as rated, and the default settings do not ask again after an update.
    /// </summary>
    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void The_settings_rate_button_shows_only_while_the_prompt_can_still_show(bool rated, bool shown)
    {
        var rateUs = Create();
        if (rated)
            rateUs.Rate(1);
        var services = Services(Settings());
        services.AddSingleton<IRateUs>(rateUs);
        // The settings screen needs a VibrationManager, which has to be injected itself before it
        // is registered. The provider is then built again below, because one already built does
        // not see later additions.
        var vibration = _world.CreateObject("Vibration").AddComponent<VibrationManager>();
        FieldInjector.InjectHierarchy(vibration.GameObject, services.BuildServiceProvider());
        services.AddSingleton(vibration);
        var button = new UIElement("RateUs");
        var go = _world.CreateObject("Settings");
        go.SetActive(false);
        var settings = go.AddComponent<UISettings>();
        settings.RateUsButton = button;
        FieldInjector.InjectHierarchy(go, services.BuildServiceProvider());
        go.SetActive(true);
        _world.Step(DT);

        Assert.Equal(shown, button.Visible);
    }

    /// <summary>
    /// Stands still until a test sets Now.
    /// </summary>
    private sealed class TestClock : ISystemClock
    {
        public DateTime Now { get; set; }
    }

    /// <summary>
    /// Keeps each address in order and launches nothing, so an empty list proves that no page was
    /// opened.
    /// </summary>
    private sealed class TestUrlOpener : IUrlOpener
    {
        public List<string> Opened { get; } = new();

        public void Open(string url) => Opened.Add(url);
    }
}
