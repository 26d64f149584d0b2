/*
 * Tests the simulated ad network together with the adapters and facade that use it: load retries,
 * seeded fill, pausing, closing rules, scripted and automatic answers, start-up delay and logging.
 * Tests set durations and rates through AdStage.Setup, then move time with StepFor and end ads
 * with Network.Close or an automatic answer. Loads must land before an ad can be shown, which is
 * why many tests step 0.1 seconds first. Checks near a time limit step slightly short of it or
 * slightly past it, so frame rounding does not decide the result.
 */
using Garrison.Engine;

namespace Garrison.Game.Tests.Services.Ads;

public sealed class LocalAdNetworkTests
{
    private const LocalAdNetwork.AdKind REWARDED = LocalAdNetwork.AdKind.Rewarded;
    private const LocalAdNetwork.AdKind INTERSTITIAL = LocalAdNetwork.AdKind.Interstitial;

    /// <summary>
    /// The delay is 2 to the power of the failure count, capped at 60: five failures give 32, six
    /// would give 64 and are cut to 60. The case of 1000 makes sure a huge power still ends at the
    /// cap.
    /// </summary>
    [Theory]
    [InlineData(1, 2f)]
    [InlineData(2, 4f)]
    [InlineData(5, 32f)]
    [InlineData(6, 60f)]
    [InlineData(10, 60f)]
    [InlineData(1000, 60f)]
    public void The_wait_after_failed_loads_doubles_and_stops_at_a_minute(int failures, float seconds) =>
        Assert.Equal(seconds, NetworkAdAdapter.RetryDelaySeconds(failures));

    [Fact]
    public void Failed_loads_are_tried_again_after_2_4_and_8_seconds_and_a_load_that_finds_an_ad_resets_the_count()
    {
        // The number after the colon is how many loads fail in a row. They fail at about 0, 2 and
        // 6 seconds, and the fourth load, at 14, finds an ad.
        var stage = new AdStage(AdStage.Setup(rewarded: [$"{AdScriptStep.FAIL_LOAD}:3"]));
        stage.StepFor(0.1f);
        Assert.Equal(1, stage.Applovin.RewardedRetryAttempt);

        // Now at 5.9 seconds, just before the third load; the next step goes to 6.1, just after
        // it.
        stage.StepFor(2f + 4f - 0.2f);
        Assert.Equal(2, stage.Applovin.RewardedRetryAttempt);
        stage.StepFor(0.2f);
        Assert.Equal(3, stage.Applovin.RewardedRetryAttempt);
        Assert.False(stage.Network.IsReady(REWARDED, "max-rewarded"));

        stage.StepFor(8f);
        Assert.Equal(0, stage.Applovin.RewardedRetryAttempt);
        Assert.True(stage.Network.IsReady(REWARDED, "max-rewarded"));
        // Interstitials keep their own count, so failed rewarded loads do not slow them down.
        Assert.Equal(0, stage.Applovin.InterstitialRetryAttempt);
    }

    [Fact]
    public void Ads_draw_from_the_networks_own_generator_so_the_games_draws_stay_as_they_were()
    {
        var stage = new AdStage(AdStage.Setup(fillRate: 0.5f));
        // A second generator with the same seed gives the value the game's first draw must have.
        // If ads took even one number from the game's generator, the final comparison would
        // differ.
        var before = new RandomSource(stage.World.Random.Seed).NextUInt();

        for (var i = 0; i < 20; i++)
        {
            stage.Facade.ShowRewardedVideo("add_soft_in_store", null);
            stage.StepFor(0.3f);
            // Rounds without a fill may have nothing on screen; the result of Close is not needed.
            stage.Network.Close();
        }

        Assert.Equal(before, stage.World.Random.NextUInt());
    }

    [Fact]
    public void The_same_seed_fills_the_same_loads()
    {
        // Records for 12 rounds whether a rewarded ad was ready. A ready ad is shown and closed at
        // once to make room for a new load; after a failed load the function waits out the retry
        // delay, so the next round sees a new attempt.
        static List<bool> Fills(ulong seed)
        {
            var stage = new AdStage(AdStage.Setup(fillRate: 0.5f, seed: seed));
            var fills = new List<bool>();
            for (var i = 0; i < 12; i++)
            {
                stage.StepFor(0.05f);
                var ready = stage.Network.IsReady(REWARDED, "max-rewarded");
                fills.Add(ready);
                if (ready)
                {
                    stage.Facade.ShowRewardedVideo("add_soft_in_store", null);
                    stage.Network.Close();
                }
                else
                {
                    stage.StepFor(NetworkAdAdapter.RetryDelaySeconds(stage.Applovin.RewardedRetryAttempt));
                }
            }
            return fills;
        }

        Assert.Equal(Fills(11), Fills(11));
        // Without these two checks a network that always or never fills would pass the equality
        // above.
        Assert.Contains(true, Fills(11));
        Assert.Contains(false, Fills(11));
    }

    [Fact]
    public void An_ad_pauses_the_game_runs_on_real_time_and_gives_back_the_time_scale_it_found()
    {
        var stage = new AdStage(AdStage.Setup(adSeconds: 1f));
        stage.StepFor(0.1f);
        // A scale other than 1 shows that the close restores the value found, and does not simply
        // reset it to normal speed.
        stage.World.Clock.TimeScale = 2f;
        var gameTime = stage.World.Clock.Time;

        stage.Facade.ShowRewardedVideo("add_soft_in_store", null);
        stage.StepFor(0.6f);

        Assert.Equal(0f, stage.World.Clock.TimeScale);
        Assert.Equal(gameTime, stage.World.Clock.Time);
        // About 0.6 real seconds, neither frozen with the game nor doubled by the earlier scale;
        // the margin allows for frame rounding.
        Assert.InRange(stage.Network.Showing!.Elapsed, 0.58f, 0.62f);
        stage.Network.Close();
        Assert.Equal(2f, stage.World.Clock.TimeScale);
    }

    [Fact]
    public void An_interstitial_cannot_be_closed_before_its_countdown_ends()
    {
        var stage = new AdStage(AdStage.Setup(adSeconds: 1f));
        stage.StepFor(0.1f);
        stage.Facade.ShowInterstitial("win", null);

        stage.StepFor(0.5f);
        Assert.False(stage.Network.Showing!.CanClose);
        // A refused close returns false and leaves the ad on screen, so it can still be closed at
        // 1.05 seconds.
        Assert.False(stage.Network.Close());
        stage.StepFor(0.55f);

        Assert.True(stage.Network.Close());
        Assert.Null(stage.Network.Showing);
    }

    [Fact]
    public void A_rewarded_video_closed_before_its_end_earns_nothing_and_one_run_to_the_end_earns_its_reward()
    {
        var stage = new AdStage(AdStage.Setup(adSeconds: 1f));
        stage.StepFor(0.1f);
        var outcomes = new List<AdOutcome>();

        stage.Facade.ShowRewardedVideo("add_soft_in_store", outcomes.Add);
        // 0.9 of 1 second: closed here, the video counts as canceled. The short step after the
        // close lets the next ad load.
        stage.StepFor(0.9f);
        stage.Network.Close();
        stage.StepFor(0.1f);
        stage.Facade.ShowRewardedVideo("add_soft_in_store", outcomes.Add);
        stage.StepFor(1.05f);
        Assert.True(stage.Network.Showing!.IsRewardEarned);
        stage.Network.Close();

        Assert.Equal([AdOutcome.Canceled, AdOutcome.Watched], outcomes);
    }

    [Theory]
    [InlineData(LocalAdNetwork.AutoAnswer.Watch, AdOutcome.Watched)]
    [InlineData(LocalAdNetwork.AutoAnswer.Close, AdOutcome.Canceled)]
    public void The_auto_answer_ends_ads_without_a_player(LocalAdNetwork.AutoAnswer mode, AdOutcome expected)
    {
        // The ad lasts 2 seconds and the test steps 2.5 without calling Close, so an outcome can
        // come from the automatic answer alone.
        var stage = new AdStage(AdStage.Setup(adSeconds: 2f, autoAnswer: mode));
        stage.StepFor(0.1f);
        var outcomes = new List<AdOutcome>();

        stage.Facade.ShowRewardedVideo("add_soft_in_store", outcomes.Add);
        stage.StepFor(2.5f);

        Assert.Equal([expected], outcomes);
    }

    [Fact]
    public void A_script_answers_first_in_order_and_then_the_fill_rate_takes_over()
    {
        // The automatic answer is Watch, yet the second request must end as canceled: a scripted
        // step takes precedence over it. The fourth request finds the script used up and ends as
        // watched.
        var stage = new AdStage(AdStage.Setup(adSeconds: 0.2f, autoAnswer: LocalAdNetwork.AutoAnswer.Watch,
            rewarded: [AdScriptStep.NOT_READY, AdScriptStep.CLOSED_EARLY, AdScriptStep.FAIL_DISPLAY]));
        stage.StepFor(0.1f);
        var outcomes = new List<AdOutcome>();

        for (var i = 0; i < 4; i++)
        {
            stage.Facade.ShowRewardedVideo("add_soft_in_store", outcomes.Add);
            stage.StepFor(0.6f);
        }

        Assert.Equal([AdOutcome.NotAvailable, AdOutcome.Canceled, AdOutcome.Failed, AdOutcome.Watched], outcomes);
    }

    [Fact]
    public void The_network_starts_after_its_delay_and_loads_asked_for_before_wait_for_it()
    {
        // The network starts at 1 second and a load takes 0.5, so ads arrive at 1.5. At 1.1 the
        // facade is initialized but nothing is ready, which shows that load time counts from the
        // network's start, not from the request.
        var stage = new AdStage(AdStage.Setup(startupDelay: 1f, loadSeconds: 0.5f));
        stage.StepFor(0.9f);
        Assert.False(stage.Facade.IsInitialized);
        Assert.False(stage.Network.IsReady(INTERSTITIAL, "max-interstitial"));

        stage.StepFor(0.2f);
        Assert.True(stage.Facade.IsInitialized);
        Assert.False(stage.Network.IsReady(INTERSTITIAL, "max-interstitial"));
        stage.StepFor(0.5f);
        Assert.True(stage.Network.IsReady(INTERSTITIAL, "max-interstitial"));
    }

    [Fact]
    public void The_mediation_adapter_never_writes_its_key_or_unit_ids_to_the_log()
    {
        var stage = new AdStage(AdStage.Setup());
        // A banner, a video and the reload after it are exercised, so that the log covers these
        // paths before it is searched.
        stage.Facade.ShowBanner("game_launched");
        stage.Facade.ShowRewardedVideo("add_soft_in_store", null);
        stage.StepFor(0.7f);
        stage.Network.Close();
        stage.StepFor(0.1f);

        // An empty log would pass the search below without proving anything.
        Assert.NotEmpty(stage.Log.Lines);
        foreach (var secret in new[] { AdStage.APPLOVIN_KEY, "max-interstitial", "max-rewarded", "max-banner" })
            Assert.DoesNotContain(stage.Log.Lines, l => l.Contains(secret, StringComparison.Ordinal));
    }

    [Fact]
    public void Without_a_key_the_mediation_network_never_starts_and_says_so_without_the_key()
    {
        var settings = AdStage.Setup() with { Applovin = new ApplovinSettings(true, "", "max-interstitial", "max-rewarded", "max-banner") };
        var stage = new AdStage(settings);
        stage.StepFor(1f);

        Assert.False(stage.Facade.IsInitialized);
        Assert.Contains("[ApplovinAdAdapter] No SDK key is set: the ad network is not started.", stage.Log.Lines);
        // A network that never started must still answer the caller, as unavailable, and not leave
        // the request open.
        var outcomes = new List<AdOutcome>();
        stage.Facade.ShowRewardedVideo("add_soft_in_store", outcomes.Add);
        Assert.Equal([AdOutcome.NotAvailable], outcomes);
    }
}
