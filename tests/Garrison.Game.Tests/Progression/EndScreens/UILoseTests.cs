/*
 * Drives the lose screen from its first show to the menu on a RewardStage, which supplies the
 * currencies, the ads, the graph and the preferences. Showing the screen records a pending loss of
 * 5 rating, and leaving through the interstitial takes it unless a fully watched video cancelled
 * it. The pending loss is kept in the preferences, so a screen created after a restart settles
 * what the last run left open. Breaking off a running match takes a separate path that charges the
 * rating at once.
 */
using Garrison.Engine.UI;
using Garrison.Game.Tests.Support;

namespace Garrison.Game.Tests.Progression.EndScreens;

/// <summary>What a loss costs: the lose screen's rating, its video that saves it, and leaving a match.</summary>
[Collection(ClassWideStateCollection.NAME)]
public sealed class UILoseTests
{
    private RewardStage _stage = new();

    /// <summary>
    /// Starting from 40 keeps the loss of 5 visible as 35 and well clear of zero.
    /// </summary>
    public UILoseTests() => _stage.Rating.Earn(40f);

    /// <summary>
    /// Adding the screen has an effect of its own: it takes a loss still pending from an earlier
    /// run, without being shown.
    /// </summary>
    private UILose Screen() => _stage.Add(new UILose
    {
        RatingText = _stage.Scene.CreateObject("rating").AddComponent(new CountingTextElementAnimation { Text = new Label() }),
        NoThanksButton = new Button(),
        IncreaseRewardButton = new Button(),
        ContinueButton = new Button(),
    });

    private UILose Show()
    {
        var lose = Screen();
        _stage.Graph.GoToNode(RewardStage.LOSE_NODE);
        lose.OnStartShow();
        return lose;
    }

    [Theory]
    [InlineData(AdOutcome.Watched, 40f)]
    [InlineData(AdOutcome.Canceled, 35f)]
    [InlineData(AdOutcome.NotAvailable, 35f)]
    public void A_loss_takes_its_rating_on_the_way_out_unless_a_video_watched_to_its_end_saved_it(AdOutcome video, float rating)
    {
        var lose = Show();
        Assert.Equal(5, lose.PendingLoss);
        _stage.Ads.NextOutcome = video;

        lose.IncreaseRewardButton!.Click();
        Assert.Equal([UILose.SAVE_PLACEMENT], _stage.Ads.RewardedVideos);
        // Only a watched video offers the continue button; after a cancelled or unavailable one
        // the player leaves by the no-thanks button and pays.
        Assert.Equal(video == AdOutcome.Watched, lose.ContinueButton!.Visible);
        (video == AdOutcome.Watched ? lose.ContinueButton! : lose.NoThanksButton!).Click();

        Assert.Equal(rating, _stage.Rating.Amount);
        Assert.Equal([(UILose.EXIT_PLACEMENT, 0)], _stage.Ads.Interstitials);
        Assert.Equal(1, _stage.ToMenuCount);
    }

    [Fact]
    public void A_game_closed_on_the_lose_screen_takes_the_loss_at_the_next_start_and_only_once()
    {
        Show();

        _stage = _stage.Restart();
        Screen();
        Assert.Equal(35f, _stage.Rating.Amount);

        // The second restart proves that the pending loss was cleared when it was taken; otherwise
        // the rating would drop again, to 30.
        _stage = _stage.Restart();
        Screen();
        Assert.Equal(35f, _stage.Rating.Amount);
    }

    [Fact]
    public void A_second_press_while_the_interstitial_is_pending_does_nothing()
    {
        var lose = Show();
        // Holding the interstitial keeps the exit in progress, so the second click and the save
        // request arrive before it completes. Both must be ignored, or the loss or the trip to the
        // menu would happen twice.
        _stage.Ads.HoldInterstitials = true;

        lose.NoThanksButton!.Click();
        lose.NoThanksButton.Click();
        lose.OnSaveClick();
        _stage.Ads.ReleaseHeld();

        Assert.Single(_stage.Ads.Interstitials);
        Assert.Empty(_stage.Ads.RewardedVideos);
        Assert.Equal(1, _stage.ToMenuCount);
        Assert.Equal(35f, _stage.Rating.Amount);
    }

    [Fact]
    public void Leaving_a_running_match_costs_the_rating_at_once_and_the_leave_question_says_how_much_with_the_rating_glyph()
    {
        _stage.Add(new ReduceRatingOnGameBreak());
        var cost = _stage.Add(new UIRaitingAmountSetter { Text = new Label() });

        // No lose screen takes part here: the event alone takes 40 down to 35.
        _stage.Dispatcher.Raise(EventUIDispatcher.BREAK);

        Assert.Equal(35f, _stage.Rating.Amount);
        Assert.Equal($"-5<sprite={CurrencyGlyphs.RATING}>", cost.Text!.Text);
    }
}
