/*
 * Runs the two network adapters and the empty one against a simulated ad network and compares the
 * callbacks they make with expected lists. A test builds an AdStage whose script fixes how the
 * next ad ends, steps it briefly so that preloaded ads arrive, then calls the adapter with
 * callbacks that write into a Recorder. It steps frames until the ad has ended and compares names,
 * order and return value. The last test goes through the facade instead, to check that the
 * adapter's sequence becomes a single outcome and a single analytics event.
 */
namespace Garrison.Game.Tests.Services.Ads;

/// <summary>
/// Each adapter over the local network, one ad at a time: which callbacks it runs, in which order, on which
/// thread, for a video watched to the end, one closed early, one that fails to display and one that is not ready.
/// </summary>
public sealed class AdapterSequenceTests
{
    /// <summary>
    /// Columns are the adapter, the scripted step, the callback names in the order expected, and
    /// the value the show call returns. A failed display is still an accepted request, so it
    /// returns true and reports nothing but completion; a missing ad returns false and runs
    /// completion before failure.
    /// </summary>
    public static TheoryData<Advertisement.AdvType, string, string[], bool> Rewarded => new()
    {
        { Advertisement.AdvType.Applovin, AdScriptStep.WATCHED, ["started", "success", "complete"], true },
        { Advertisement.AdvType.Applovin, AdScriptStep.CLOSED_EARLY, ["started", "dismiss", "complete"], true },
        { Advertisement.AdvType.Applovin, AdScriptStep.FAIL_DISPLAY, ["complete"], true },
        { Advertisement.AdvType.Applovin, AdScriptStep.NOT_READY, ["complete", "fail"], false },
        // The second network pays at the reward; the close of a paid video adds nothing.
        { Advertisement.AdvType.AdsKit, AdScriptStep.WATCHED, ["started", "success", "complete"], true },
        { Advertisement.AdvType.AdsKit, AdScriptStep.CLOSED_EARLY, ["started", "dismiss", "complete"], true },
        { Advertisement.AdvType.AdsKit, AdScriptStep.FAIL_DISPLAY, ["complete"], true },
        { Advertisement.AdvType.AdsKit, AdScriptStep.NOT_READY, ["complete", "fail"], false },
    };

    /// <summary>
    /// Same columns as for rewarded videos, but success carries a flag, recorded as "success:True".
    /// Unlike a rewarded video, an interstitial that fails to display does call the failure
    /// callback, ahead of completion.
    /// </summary>
    public static TheoryData<Advertisement.AdvType, string, string[], bool> Interstitial => new()
    {
        { Advertisement.AdvType.Applovin, AdScriptStep.WATCHED, ["started", "success:True", "complete"], true },
        // An interstitial closes no earlier than its end, and a closed one always counts as watched.
        { Advertisement.AdvType.Applovin, AdScriptStep.CLOSED_EARLY, ["started", "success:True", "complete"], true },
        { Advertisement.AdvType.Applovin, AdScriptStep.FAIL_DISPLAY, ["fail", "complete"], true },
        { Advertisement.AdvType.Applovin, AdScriptStep.NOT_READY, ["complete", "fail"], false },
        { Advertisement.AdvType.AdsKit, AdScriptStep.WATCHED, ["started", "success:True", "complete"], true },
        { Advertisement.AdvType.AdsKit, AdScriptStep.CLOSED_EARLY, ["started", "success:True", "complete"], true },
        { Advertisement.AdvType.AdsKit, AdScriptStep.FAIL_DISPLAY, ["fail", "complete"], true },
        { Advertisement.AdvType.AdsKit, AdScriptStep.NOT_READY, ["complete", "fail"], false },
    };

    [Theory]
    [MemberData(nameof(Rewarded))]
    public void A_rewarded_video_reports_its_adapters_own_sequence_on_the_main_thread(
        Advertisement.AdvType type, string step, string[] expected, bool accepted)
    {
        var stage = new AdStage(AdStage.Setup(type, rewarded: [step]));
        var adapter = Adapter(stage, type);
        var calls = new Recorder();
        LetTheFirstAdsLoad(stage, adapter);

        var answer = adapter.ShowRewardedVideo(calls.On("success"), calls.On("dismiss"), calls.On("fail"), calls.On("complete"), calls.On("started"), null);
        // Both conditions are needed: the second network completes at the reward, while its video
        // is still on screen, so waiting for completion alone would stop before the close.
        stage.StepUntil(() => calls.Names.Contains("complete") && stage.Network.Showing is null);
        // The extra time after the end lets a late or repeated callback land in the list and break
        // the exact comparison below.
        stage.StepFor(0.5f);
        stage.Settle();

        Assert.Equal(accepted, answer);
        Assert.Equal(expected, calls.Names);
        // The test thread steps the stage, so it is the main thread here.
        Assert.All(calls.Threads, id => Assert.Equal(Environment.CurrentManagedThreadId, id));
    }

    [Theory]
    [MemberData(nameof(Interstitial))]
    public void An_interstitial_reports_its_adapters_own_sequence(Advertisement.AdvType type, string step, string[] expected, bool accepted)
    {
        var stage = new AdStage(AdStage.Setup(type, interstitial: [step]));
        var adapter = Adapter(stage, type);
        var calls = new Recorder();
        LetTheFirstAdsLoad(stage, adapter);

        // The success callback takes a bool, so it goes through Add with the flag in the name
        // instead of through On.
        var answer = adapter.ShowInterstitial(b => calls.Add("success:" + b), calls.On("fail"), calls.On("complete"), calls.On("started"), null);
        stage.StepUntil(() => calls.Names.Contains("complete") && stage.Network.Showing is null);
        stage.StepFor(0.5f);
        stage.Settle();

        Assert.Equal(accepted, answer);
        Assert.Equal(expected, calls.Names);
    }

    [Theory]
    [InlineData(false, new[] { "started", "success", "complete" }, true)]
    [InlineData(true, new[] { "started", "fail", "complete" }, false)]
    public void The_empty_adapter_answers_at_once(bool notWorking, string[] expected, bool accepted)
    {
        var stage = new AdStage(AdStage.Setup(Advertisement.AdvType.Empty, emptyNotWorking: notWorking));
        stage.Empty.IsNotWorking = notWorking;
        var calls = new Recorder();

        // No frame is stepped before the checks, so the callbacks must have run by the time the
        // call returns.
        var answer = stage.Empty.ShowRewardedVideo(calls.On("success"), calls.On("dismiss"), calls.On("fail"), calls.On("complete"), calls.On("started"), null);

        Assert.Equal(accepted, answer);
        Assert.Equal(expected, calls.Names);
        Assert.Null(stage.Network.Showing);
    }

    [Fact]
    public void A_second_request_while_a_video_is_on_screen_is_turned_down_and_the_first_still_ends_once()
    {
        var stage = new AdStage(AdStage.Setup(rewarded: [AdScriptStep.WATCHED]));
        LetTheFirstAdsLoad(stage, stage.Applovin);
        var first = new Recorder();
        var second = new Recorder();

        stage.Applovin.ShowRewardedVideo(first.On("success"), first.On("dismiss"), first.On("fail"), first.On("complete"), null, null);
        // No frame passes between the two calls, so the first video is still showing when the
        // second request arrives.
        var again = stage.Applovin.ShowRewardedVideo(second.On("success"), second.On("dismiss"), second.On("fail"), second.On("complete"), null, null);
        stage.StepUntil(() => stage.Network.Showing is null);

        Assert.False(again);
        // The refused request ends like one for a missing ad, with completion before failure.
        // Neither list has "started", because null was passed for that callback.
        Assert.Equal(["complete", "fail"], second.Names);
        Assert.Equal(["success", "complete"], first.Names);
    }

    [Fact]
    public void The_facade_pays_a_watched_video_of_the_second_network_once_although_its_close_comes_later()
    {
        var stage = new AdStage(AdStage.Setup(Advertisement.AdvType.AdsKit, rewarded: [AdScriptStep.WATCHED]));
        LetTheFirstAdsLoad(stage, stage.AdsKit);
        var outcomes = new List<AdOutcome>();

        stage.Facade.ShowRewardedVideo("multiply_soft_on_win", outcomes.Add);
        // Waiting for the close, and not just for the reward, lets a second payment at the close
        // show up in the outcomes.
        stage.StepUntil(() => stage.Network.Showing is null);
        stage.Settle();

        Assert.Equal([AdOutcome.Watched], outcomes);
        Assert.Equal(["watched"], stage.Events(Advertisement.WATCH_EVENT).Select(e => e["result"]));
    }

    /// <summary>
    /// Types other than AdsKit fall through to the Applovin adapter, so a further network in the
    /// tables needs its own case here.
    /// </summary>
    private static NetworkAdAdapter Adapter(AdStage stage, Advertisement.AdvType type) =>
        type == Advertisement.AdvType.AdsKit ? stage.AdsKit : stage.Applovin;

    // The serving adapter preloads at start-up; loads take no time here, a few frames let them land.
    private static void LetTheFirstAdsLoad(AdStage stage, NetworkAdAdapter adapter)
    {
        // Guards the setup: the preload is done by the serving adapter, so a mismatch here would
        // otherwise surface later as a confusing not-ready sequence.
        Assert.Same(adapter, stage.Facade.CurrentAdapter);
        stage.StepFor(0.2f);
    }

    /// <summary>
    /// Collects callback names with the thread that made them. The lock lets a callback arrive on
    /// another thread while the test reads, and the getters return copies, so a list already handed
    /// out does not change.
    /// </summary>
    private sealed class Recorder
    {
        private readonly object _gate = new();
        private readonly List<(string Name, int Thread)> _calls = new();

        public List<string> Names
        {
            get
            {
                lock (_gate)
                    return [.. _calls.Select(c => c.Name)];
            }
        }

        public List<int> Threads
        {
            get
            {
                lock (_gate)
                    return [.. _calls.Select(c => c.Thread)];
            }
        }

        public Action On(string name) => () => Add(name);

        public void Add(string name)
        {
            // The id is read when the callback runs, so it names the thread the adapter called
            // from, not the one that created the callback.
            lock (_gate)
                _calls.Add((name, Environment.CurrentManagedThreadId));
        }
    }
}
