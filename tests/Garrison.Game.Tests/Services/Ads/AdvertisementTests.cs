/*
 * Tests the rules the ad facade applies on top of an adapter: when an interstitial request is let
 * through, how a request ends in one outcome, and what is reported to analytics. A ScriptedAdapter
 * takes the network's place and answers inside the show call unless told to hold, so results can
 * be checked without stepping frames. Request sends an interstitial request and notes its
 * continuation in _acts, while Shown counts the requests that reached the adapter. Time moves
 * through Wait; several tests first wait 31 seconds, because the cooldown also applies from the
 * start of the game.
 */
using Garrison.Engine.Logging;

namespace Garrison.Game.Tests.Services.Ads;

public sealed class AdvertisementTests
{
    private readonly ScriptedAdapter _adapter = new();
    private readonly AdStage _stage;
    /// <summary>
    /// Placements of the interstitial requests whose continuation has run, in order; swallowed
    /// requests add an entry too.
    /// </summary>
    private readonly List<string> _acts = new();

    public AdvertisementTests()
    {
        // Field initialisers run before the constructor body, so the adapter already exists when
        // the stage receives it.
        _stage = new AdStage(AdStage.Setup(), _adapter);
    }

    private Advertisement Facade => _stage.Facade;

    // Moves the game clock on in one frame.
    private void Wait(float seconds) => _stage.World.Step(seconds);

    private void Request(int levelNum, string placement = "win") => Facade.TryShowInterstitial(() => _acts.Add(placement), placement, levelNum);

    /// <summary>
    /// The adapter records a call before it answers, so an interstitial that is closed early or not
    /// ready would count here as well.
    /// </summary>
    private int Shown => _adapter.Calls.Count(c => c == "interstitial");

    [Fact]
    public void Requests_below_the_start_level_are_swallowed_but_counted_so_the_first_eligible_level_may_show_at_once()
    {
        Wait(31f);
        // Levels 0, 1 and 1 bring the count to 3 without a show, so the level 2 request is the
        // fourth and goes through. Swallowed and shown requests both run their continuation, hence
        // four entries in _acts.
        Request(0);
        Request(1);
        Request(1);
        Assert.Equal(0, Shown);
        Assert.Equal(3, Facade.InterstitialRequestsCount);

        Request(2);

        Assert.Equal(1, Shown);
        Assert.Equal(4, _acts.Count);
    }

    [Fact]
    public void From_the_start_level_the_first_three_requests_are_swallowed_and_the_fourth_shows()
    {
        Wait(31f);
        for (var i = 0; i < 3; i++)
            Request(2);
        Assert.Equal(0, Shown);

        Request(2);

        Assert.Equal(1, Shown);
        // The show sets the count back to 0 and stamps the current game time, from which the next
        // cooldown runs.
        Assert.Equal(0, Facade.InterstitialRequestsCount);
        Assert.Equal((float)_stage.World.Clock.Time, Facade.LastInterstitialShowingTimestamp);
    }

    [Fact]
    public void Within_the_cooldown_no_interstitial_shows_and_the_refused_request_does_not_count()
    {
        // At time 0 these three are swallowed and bring the count to 3. The fourth, at 29 seconds,
        // is refused by the cooldown and leaves the count at 3, so the fifth, at 30.5 seconds, can
        // show.
        for (var i = 0; i < 3; i++)
            Request(5);
        Wait(29f);

        Request(5);
        Assert.Equal(0, Shown);
        Assert.Equal(3, Facade.InterstitialRequestsCount);

        Wait(1.5f);
        Request(5);
        Assert.Equal(1, Shown);
        Assert.Equal(5, _acts.Count);
    }

    [Fact]
    public void After_a_shown_interstitial_the_count_starts_again_and_every_fourth_request_at_most_shows()
    {
        Wait(31f);
        // The fourth of these shows and resets the count, so after the second wait three more are
        // swallowed although the cooldown is over.
        for (var i = 0; i < 4; i++)
            Request(2);
        Wait(31f);
        for (var i = 0; i < 3; i++)
            Request(2);
        Assert.Equal(1, Shown);

        Request(2);

        Assert.Equal(2, Shown);
    }

    [Theory]
    [InlineData(ScriptedAdapter.Answer.Watched, true)]
    [InlineData(ScriptedAdapter.Answer.ClosedEarly, false)]
    [InlineData(ScriptedAdapter.Answer.FailsToDisplay, false)]
    [InlineData(ScriptedAdapter.Answer.NotReady, false)]
    public void Only_a_watched_rewarded_video_starts_the_cooldown(ScriptedAdapter.Answer answer, bool blocksInterstitials)
    {
        Wait(31f);
        for (var i = 0; i < 3; i++)
            Request(2);
        _adapter.Next = answer;
        // The video runs at 31 seconds and the next interstitial request comes at 36. After a
        // watched video that is 5 seconds into a new cooldown, so it is refused; after the other
        // answers no new cooldown has begun and it shows.
        Facade.ShowRewardedVideo("multiply_soft_on_win", null);
        _adapter.Next = ScriptedAdapter.Answer.Watched;
        Wait(5f);

        Request(2);

        Assert.Equal(blocksInterstitials ? 0 : 1, Shown);
    }

    [Fact]
    public void An_interstitial_closed_early_still_counts_as_shown()
    {
        Wait(31f);
        for (var i = 0; i < 3; i++)
            Request(2);
        _adapter.Next = ScriptedAdapter.Answer.ClosedEarly;

        Request(2);

        Assert.Equal(0, Facade.InterstitialRequestsCount);
        Assert.Equal((float)_stage.World.Clock.Time, Facade.LastInterstitialShowingTimestamp);
        // Single also proves that the three swallowed requests reported no watch event.
        Assert.Equal("canceled", _stage.Events(Advertisement.WATCH_EVENT).Single()["result"]);
    }

    [Fact]
    public void The_screen_goes_on_only_once_the_interstitial_has_closed()
    {
        Wait(31f);
        for (var i = 0; i < 3; i++)
            Request(2, "lose");
        // Drops the entries of the three swallowed requests, so that what follows can come from
        // the held one alone.
        _acts.Clear();
        _adapter.Next = ScriptedAdapter.Answer.Hold;

        Request(2, "lose");
        Assert.Empty(_acts);
        Assert.Equal(("interstitial", "lose"), Facade.RequestInProgress);

        // Finishing runs the held callbacks inside this call, so the continuation and the cleared
        // request can be checked without a frame.
        _adapter.FinishHeld();
        Assert.Equal(["lose"], _acts);
        Assert.Null(Facade.RequestInProgress);
    }

    [Fact]
    public void Every_step_of_a_shown_interstitial_is_reported_with_its_placement_result_and_connection()
    {
        _stage.Reachability.IsConnected = false;
        // Unlike TryShowInterstitial, this call is not held back by the count or the cooldown: it
        // shows at time 0 as the very first request.
        Facade.ShowInterstitial("chests", null);

        var events = _stage.Analytics.Events.Where(e => e.Name.StartsWith("video_ads", StringComparison.Ordinal)).ToList();
        Assert.Equal([Advertisement.STARTED_EVENT, Advertisement.WATCH_EVENT, Advertisement.AVAILABLE_EVENT], events.Select(e => e.Name));
        Assert.Equal(["start", "watched", "success"], events.Select(e => e["result"]));
        foreach (var e in events)
        {
            // Comparing the keys as a sequence fixes their order and rules out extra parameters.
            Assert.Equal(["ad_type", "placement", "result", "connection"], e.Parameters.Select(p => p.Key));
            Assert.Equal("interstitial", e["ad_type"]);
            Assert.Equal("chests", e["placement"]);
            Assert.Equal(false, e["connection"]);
        }
    }

    [Theory]
    [InlineData(true, "interstitial", "[Advertisement] Can't show interstitial ad")]
    [InlineData(false, "rewarded", "[Advertisement] Cant show rewarded ad")]
    public void A_request_with_no_ad_ready_is_reported_unavailable_and_logged_and_its_caller_goes_on(bool interstitial, string adType, string error)
    {
        // The adapter will run completion, then failure, and return false; the caller must still
        // get a single outcome.
        _adapter.Next = ScriptedAdapter.Answer.NotReady;
        var outcomes = new List<AdOutcome>();

        if (interstitial)
            Facade.ShowInterstitial("fillbox", outcomes.Add);
        else
            Facade.ShowRewardedVideo("claim_fillbox_reward", outcomes.Add);

        Assert.Equal([AdOutcome.NotAvailable], outcomes);
        var available = Assert.Single(_stage.Events(Advertisement.AVAILABLE_EVENT));
        Assert.Equal(adType, available["ad_type"]);
        Assert.Equal("not_available", available["result"]);
        Assert.Contains(error, _stage.Log.LinesOf(LogLevel.Error));
    }

    [Theory]
    [InlineData(ScriptedAdapter.Answer.Watched, AdOutcome.Watched)]
    [InlineData(ScriptedAdapter.Answer.ClosedEarly, AdOutcome.Canceled)]
    [InlineData(ScriptedAdapter.Answer.FailsToDisplay, AdOutcome.Failed)]
    [InlineData(ScriptedAdapter.Answer.NotReady, AdOutcome.NotAvailable)]
    [InlineData(ScriptedAdapter.Answer.Twice, AdOutcome.Watched)]
    public void A_rewarded_video_ends_in_exactly_one_outcome_however_the_adapter_reports_it(ScriptedAdapter.Answer answer, AdOutcome expected)
    {
        // A failed display runs just the completion. A missing video runs the completion first
        // too, then the failure, and returns false, so completion alone does not tell the two
        // apart. Twice adds a dismissal and a second completion after success, which must not
        // change Watched.
        _adapter.Next = answer;
        var outcomes = new List<AdOutcome>();

        Facade.ShowRewardedVideo("add_keys_chests", outcomes.Add);

        Assert.Equal([expected], outcomes);
        Assert.True(_stage.Events(Advertisement.WATCH_EVENT).Count <= 1, "one request reported more than one end");
    }

    [Fact]
    public void An_interstitial_reported_twice_runs_its_screen_on_once()
    {
        Wait(31f);
        for (var i = 0; i < 3; i++)
            Request(2);
        _acts.Clear();
        // For this one request the adapter sends success with true, success with false, a failure
        // and two completions.
        _adapter.Next = ScriptedAdapter.Answer.Twice;

        Request(2);

        Assert.Single(_acts);
        Assert.Single(_stage.Events(Advertisement.WATCH_EVENT));
    }

    [Fact]
    public void A_missing_video_is_announced_for_the_note()
    {
        var unavailable = new List<string>();
        Facade.RewardedVideoUnavailable += unavailable.Add;
        // This video is watched, so its placement must stay out of the list.
        Facade.ShowRewardedVideo("add_soft_in_store", null);
        _adapter.Next = ScriptedAdapter.Answer.NotReady;
        Facade.ShowRewardedVideo("buy_skin_with_rewarded", null);

        Assert.Equal(["buy_skin_with_rewarded"], unavailable);
    }

    [Fact]
    public void A_banner_loaded_at_once_is_reported_under_its_own_placement_and_a_second_banner_hides_the_first()
    {
        // The adapter reports the banner as loaded before its show call returns, so the facade
        // must know the placement before making that call, or the event would lack the right one.
        Facade.ShowBanner("game_launched");
        Facade.ShowBanner("menu");

        Assert.Equal(["banner", "hide-banner", "banner"], _adapter.Calls);
        var watched = _stage.Events(Advertisement.WATCH_EVENT);
        Assert.Equal(["game_launched", "menu"], watched.Select(e => e["placement"]));
        Assert.All(watched, e => Assert.Equal("banner", e["ad_type"]));
    }
}
