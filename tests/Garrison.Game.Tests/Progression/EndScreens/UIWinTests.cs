/*
 * Drives the win screen from its first show to the menu, the chests or the prize on a RewardStage.
 * Showing it promises coins and rating in accumulators, gives any key earned and advances the fill
 * box; the promise is paid when the player leaves, or by the next screen created after a restart.
 * The road map draws two boxes in a row and has to agree with the fill box on their lengths and on
 * the win that fills them. Tests replace _stage to simulate a restart or to set up another store
 * or box table, and a screen must be created after that.
 */
using Garrison.Engine.UI;
using Garrison.Game.Tests.Support;
using Tolvek.SkinSystem;

namespace Garrison.Game.Tests.Progression.EndScreens;

using Box = Tolvek.Fillbox.Fillbox;

[Collection(ClassWideStateCollection.NAME)]
public sealed class UIWinTests
{
    /// <summary>
    /// The road map test tells key markers from box markers by comparing their icon with this
    /// value.
    /// </summary>
    private const int KEY_ICON = 77;

    private RewardStage _stage = new();

    /// <summary>
    /// Adding the screen already settles leftovers: it pays a promise from an earlier run and
    /// completes a full box when no skin is left to win. Tests that set such state have to mind
    /// whether they do so before or after this call. ElementTemplate builds a new set of visuals
    /// per call, so road steps do not share them.
    /// </summary>
    private UIWin Screen() => _stage.Add(new UIWin
    {
        RatingText = _stage.Scene.CreateObject("rating").AddComponent(new CountingTextElementAnimation { Text = new Label() }),
        RewardText = _stage.Scene.CreateObject("coins").AddComponent(new CountingTextElementAnimation { Text = new Label() }),
        NoThanksButton = new Button(),
        IncreaseRewardButton = new Button(),
        ContinueButton = new Button(),
        IncreaseText = new Label(),
        MovingOnText = new Label(),
        KeyIcon = KEY_ICON,
        Roadmap = _stage.Add(new Roadmap
        {
            ElementHolder = new UIElement(),
            ElementTemplate = () => new RoadmapElement(new UIElement())
            {
                FillingBar = new Image(),
                UpperIndicator = new UIElement(),
                Checker = new UIElement(),
                IndicatorImage = new Panel(),
            },
        }),
    });

    // The graph enters the win screen; its views finish showing.
    private void Show(UIWin win)
    {
        _stage.Graph.GoToNode(RewardStage.WIN_NODE);
        // The show is played by hand: start, one step of the stage, finish.
        win.OnStartShow();
        _stage.Step();
        win.OnFinishShow();
    }

    [Theory]
    [InlineData(false, 25)]
    [InlineData(true, 75)]
    public void A_win_pays_its_coins_and_rating_on_the_way_out_and_the_video_makes_the_coins_three_times_as_many(bool watch, int coins)
    {
        var win = Screen();
        Show(win);
        // Nothing is paid yet; the 25 coins exist only as a promise. The label already advertises
        // 25 x 3 = 75.
        Assert.Equal(0f, _stage.Soft.Amount);
        Assert.Equal("+75 <sprite=0>", win.IncreaseText!.Text);

        if (watch)
        {
            win.IncreaseRewardButton!.Click();
            Assert.Equal([UIWin.MULTIPLY_PLACEMENT], _stage.Ads.RewardedVideos);
            Assert.False(win.NoThanksButton!.Visible);
            Assert.True(win.ContinueButton!.Visible);
        }
        Assert.Equal(coins, win.PendingSoft);
        (watch ? win.ContinueButton! : win.NoThanksButton!).Click();

        Assert.Equal(coins, _stage.Soft.Amount);
        // The video multiplies the coins only, so the rating is 15 in both rows.
        Assert.Equal(15f, _stage.Rating.Amount);
        Assert.Equal(0, win.PendingSoft);
        Assert.Equal([(UIWin.EXIT_PLACEMENT, 0)], _stage.Ads.Interstitials);
        Assert.Equal(1, _stage.ToMenuCount);
        Assert.Equal([UIWin.RATE_PLACEMENT], _stage.RateUs.TriedRequests);
    }

    [Fact]
    public void A_video_that_is_not_watched_to_its_end_leaves_the_coins_as_they_were_and_the_offer_open()
    {
        var win = Screen();
        Show(win);
        _stage.Ads.NextOutcome = AdOutcome.Canceled;

        // The video was cancelled, so the promise stays at 25 and the button must remain usable
        // for another try.
        win.OnGetIncreaseClick();

        Assert.Equal(25, win.PendingSoft);
        Assert.True(win.IncreaseRewardButton!.Visible && win.IncreaseRewardButton.Interactable);
        Assert.False(win.ContinueButton!.Visible);
    }

    [Fact]
    public void The_video_multiplies_this_wins_share_only_so_coins_promised_before_stay_promised()
    {
        var win = Screen();
        Show(win);
        // A second show before the player left (the graph came back to the screen): two wins are promised.
        Show(win);

        win.OnGetIncreaseClick();

        // Two shows promise 25 + 25. The video triples only the latest share, giving 25 + 75 =
        // 100, where tripling the whole promise would give 150.
        Assert.Equal(25 + 75, win.PendingSoft);
    }

    [Fact]
    public void A_game_closed_on_the_win_screen_pays_the_promise_at_the_next_start()
    {
        Show(Screen());

        // The restarted stage keeps the preferences. Creating the screen is enough to pay, and the
        // accumulator must then be 0, or the following start would pay again.
        _stage = _stage.Restart();
        Screen();

        Assert.Equal(25f, _stage.Soft.Amount);
        Assert.Equal(15f, _stage.Rating.Amount);
        Assert.Equal(0, _stage.Prefs.GetInt(Accumulator.PREFIX + UIWin.SOFT_ID));
    }

    [Fact]
    public void The_promise_the_key_and_the_box_step_are_one_write_and_so_is_the_payout()
    {
        // Records the named keys at each commit; a "-" stands for a key that has no value yet.
        var store = new CommitRecorder("accumulated_Soft", "accumulated_Rating", "Currency_Soft", "Currency_Keys", Box.FILLBOX_PREFS);
        _stage = new RewardStage(store);
        _stage.Fillbox.Progress = 1f / 3f;
        var win = Screen();
        // Drops the commits made while setting up, so that the list holds only those made by the
        // show.
        store.Commits.Clear();

        Show(win);
        // A single entry means a single commit. Were the promise, the key and the box step written
        // separately, a game closed in between would keep only some of them. The box goes from one
        // third to two thirds.
        Assert.Equal(["accumulated_Soft=25, accumulated_Rating=15, Currency_Soft=-, Currency_Keys=1, fillbox_prefs=0.6666667"], store.Commits);

        store.Commits.Clear();
        win.OnExitClick();
        // Clearing the promise and adding the 25 coins share one commit, so closing the game
        // cannot leave the coins both paid and still promised, or neither.
        Assert.Equal(["accumulated_Soft=0, accumulated_Rating=0, Currency_Soft=25, Currency_Keys=1, fillbox_prefs=0.6666667"], store.Commits);
    }

    public static TheoryData<string> WaysOut => ["chests", "prize"];

    [Theory]
    [MemberData(nameof(WaysOut))]
    public void Moving_on_by_itself_pays_the_promise_on_the_way_and_asks_for_no_rating(string way)
    {
        // Two keys in hand lead to the chests. With the box at two thirds, this win adds the last
        // third and leads to the prize.
        if (way == "chests")
            _stage.Keys.Earn(2f);
        else
            _stage.Fillbox.Progress = 2f / 3f;
        var win = Screen();
        Show(win);
        Assert.True(win.MovesOn);
        Assert.False(win.NoThanksButton!.Visible || win.IncreaseRewardButton!.Visible);
        Assert.Equal(way == "chests" ? UIWin.TO_CHESTS_TEXT : UIWin.TO_PRIZE_TEXT, win.MovingOnText!.Text);

        // No button is pressed; only the delay passes before the screen moves on and pays.
        _stage.StepSeconds(UIWin.AUTOMATIC_DELAY);

        Assert.Equal(way == "chests" ? EventUIDispatcher.CHESTS_NODE : EventUIDispatcher.RECEIVE_REWARD_NODE, _stage.Graph.ActiveNode);
        Assert.Equal(25f, _stage.Soft.Amount);
        Assert.Equal(15f, _stage.Rating.Amount);
        Assert.Empty(_stage.RateUs.TriedRequests);
        // The prize screen completes the box when the player answers; until then it stays full.
        Assert.Equal(way == "prize", _stage.Fillbox.IsFull);
    }

    [Fact]
    public void A_full_box_with_no_skin_left_to_win_is_completed_on_the_way_to_the_chests()
    {
        foreach (var skin in _stage.Skins.GetSkins())
            skin.SetAvailable(true);
        _stage.Keys.Earn(2f);
        var win = Screen();
        // Set after Screen on purpose: a box already full with no skin to win would be completed
        // while the screen is being added, and the exit would have nothing left to do.
        _stage.Fillbox.Progress = 1f;
        Show(win);

        _stage.StepSeconds(UIWin.AUTOMATIC_DELAY);

        Assert.Equal(EventUIDispatcher.CHESTS_NODE, _stage.Graph.ActiveNode);
        Assert.Equal(1, _stage.Fillbox.RoundsPassed);
        Assert.Equal(0f, _stage.Fillbox.Progress);
    }

    [Fact]
    public void A_box_left_full_with_no_skin_to_win_is_completed_at_the_next_start()
    {
        foreach (var skin in _stage.Skins.GetSkins())
            skin.SetAvailable(true);
        // Here the box is full before the screen exists, so adding it completes the round without
        // any show.
        _stage.Fillbox.Progress = 1f;

        Screen();

        Assert.Equal(1, _stage.Fillbox.RoundsPassed);
        Assert.False(_stage.Fillbox.IsFull);
    }

    [Fact]
    public void A_second_press_while_the_interstitial_is_pending_does_nothing()
    {
        var win = Screen();
        Show(win);
        _stage.Ads.HoldInterstitials = true;

        win.NoThanksButton!.Click();
        // The buttons are already disabled, yet the handlers are also called directly below, so
        // they must refuse on their own while the exit is pending. A second exit or a video at
        // this point would change the 25 coins.
        Assert.False(win.NoThanksButton.Interactable || win.IncreaseRewardButton!.Interactable);
        win.NoThanksButton.Click();
        win.OnExitClick();
        win.OnGetIncreaseClick();
        _stage.Ads.ReleaseHeld();

        Assert.Single(_stage.Ads.Interstitials);
        Assert.Empty(_stage.Ads.RewardedVideos);
        Assert.Equal(1, _stage.ToMenuCount);
        Assert.Equal(25f, _stage.Soft.Amount);
    }

    /// <summary>
    /// In these rows the first key sits one step before the first box marker and the second key two
    /// steps before the second: with 5 and 5, steps 3 and 7 against 4 and 9. One completed box puts
    /// the current box second in the pair, so its prefilled count includes the first: 5 + 2 = 7. A
    /// key is earned when the step this win fills, whose index equals prefilled, is a key marker.
    /// </summary>
    public static TheoryData<Box.FillboxInfo[], int, int, int[], int, int[], int[], bool> Roads => new()
    {
        // table, completed boxes, wins on the current box -> targets, prefilled, key markers, box markers, key earned
        { [new(0, 5)], 0, 3, [5, 5], 3, [3, 7], [4, 9], true },
        { [new(0, 5)], 0, 2, [5, 5], 2, [3, 7], [4, 9], false },
        { [new(0, 5)], 1, 2, [5, 5], 7, [3, 7], [4, 9], true },
        // The second box of the pair is the one the box itself will take: with (0, 3), (2, 5) both of the first pair take 3.
        { [new(0, 3), new(2, 5)], 1, 0, [3, 3], 3, [1, 3], [2, 5], true },
        { [new(0, 3), new(2, 5)], 2, 1, [5, 5], 1, [3, 7], [4, 9], false },
        { [new(0, 3), new(1, 4), new(3, 6)], 2, 0, [4, 6], 0, [2, 7], [3, 9], false },
        // An empty table: every box takes one win; the key markers fall off the road (logged), none is earned.
        { [], 0, 0, [1, 1], 0, [], [0, 1], false },
    };

    [Theory]
    [MemberData(nameof(Roads))]
    public void The_road_map_shows_the_pair_of_boxes_the_box_itself_will_take_with_its_keys(
        Box.FillboxInfo[] table, int rounds, int wins, int[] targets, int prefilled, int[] keyMarkers, int[] boxMarkers, bool keyEarned)
    {
        // The round count has to be in the preferences before the new stage is built on them, so
        // that its box starts in that round.
        _stage.Prefs.SetInt(Box.FILLBOX_PASSED_ROUNDS_PREFS, rounds);
        _stage = new RewardStage(_stage.Prefs, targets: table);
        // The length comes from the box itself, so the progress matches the target it really uses
        // in this round. The cast avoids integer division, which would turn 3 wins of 5 into 0.
        var target = _stage.Fillbox.FillTimesToComplete;
        _stage.Fillbox.Progress = (float)wins / target;
        var win = Screen();

        Show(win);

        Assert.Equal(targets, win.Targets);
        Assert.Equal(prefilled, win.Prefilled);
        var steps = win.Roadmap!.Elements;
        Assert.Equal(targets.Sum(), steps.Count);
        Assert.Equal(keyMarkers, Enumerable.Range(0, steps.Count).Where(i => steps[i].HasIndicator && steps[i].IndicatorIcon == KEY_ICON));
        Assert.Equal(boxMarkers, Enumerable.Range(0, steps.Count).Where(i => steps[i].HasIndicator && steps[i].IndicatorIcon != KEY_ICON));
        Assert.Equal(keyEarned, win.KeyEarned);
        Assert.Equal(keyEarned ? 1f : 0f, _stage.Keys.Amount);
        // This win's step fills once the show is over.
        _stage.StepSeconds(1f);
        Assert.Equal(Math.Min(prefilled + 1, steps.Count), steps.Count(s => s.IsChecked));
        // With boxes of one step the key positions come out as 0 - 1 and 1 - 2, both -1, so the
        // road map logs them as invalid. The message must not appear for the other tables.
        Assert.Equal(table.Length == 0, _stage.Log.Lines.Any(l => l.Contains("[Roadmap] element with index '-1' not valid", StringComparison.Ordinal)));
    }

    [Fact]
    public void With_the_steps_of_a_box_of_19_counted_the_road_and_the_box_agree_on_the_win_that_fills_it()
    {
        _stage = new RewardStage(targets: [new(0, 19)]);
        // A nineteenth has no exact float value, so 18 separate steps are where rounding could
        // make the road and the box disagree. The road must still count 18 filled steps, and the
        // show must supply the nineteenth that fills the box.
        for (var i = 0; i < 18; i++)
            _stage.Fillbox.UpdateProgress();
        var win = Screen();

        Show(win);

        Assert.Equal(18, win.Prefilled);
        Assert.True(_stage.Fillbox.IsFull);
        Assert.True(win.MovesOn);
    }
}
