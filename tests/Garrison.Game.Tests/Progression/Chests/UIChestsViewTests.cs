/*
 * Checks the chest room: what the six chests hold, what keys and the video allow, and how the room
 * is left. Chance is scripted: each test queues the draws with Random.Then in the order the room
 * will ask for them, and a Left of zero afterwards shows the count was right. Enter pays in keys
 * and shows the room, then tests click chest elements and compare the prizes, balances and visible
 * buttons. A prize is decided when its chest is opened, so the order of clicks matters and not the
 * chest's place.
 */
using Garrison.Engine.UI;
using Garrison.Game.Tests.Support;
using Tolvek.Rewards;

namespace Garrison.Game.Tests.Progression.Chests;

[Collection(ClassWideStateCollection.NAME)]
public sealed class UIChestsViewTests
{
    private readonly RewardStage _stage = new();
    private readonly UIChestsView _room;

    public UIChestsViewTests()
    {
        _room = _stage.Add(new UIChestsView
        {
            ChestTemplate = () => new UIChestElement(new Button())
            {
                ClosedIcon = new UIElement(),
                SelectAsCurrent = new UIElement(),
                Selection = new UIElement(),
                KeyIcon = new UIElement(),
                CoinsGroup = new UIElement(),
                CoinsText = new Label(),
            },
            ChestsHolder = new UIElement(),
            BestContent = new UIElement(),
            BestName = new Label(),
            RewardButton = new Button(),
            NoThanksButton = new Button(),
            ContinueButton = new Button(),
            KeysUpdater = new UIElement(),
        });
    }

    // The best prize is drawn with the room (one pick of its only table); each coin or key prize takes a pick and an amount.
    private void Enter(float keys)
    {
        // Keys are paid in before the room is shown, so it opens in the state that fits the
        // balance.
        _stage.Keys.Earn(keys);
        _stage.Random.Then(0f);
        _room.StartShowing();
    }

    /// <summary>
    /// An unopened chest has no reward and reads as "-", so the array also shows which chests
    /// stayed shut.
    /// </summary>
    private string[] Opened() => [.. _room.Elements.Select(e => Describe(e.Reward))];

    private static string Describe(Reward? reward) => reward switch
    {
        SkinReward skin => $"Skin:{skin.Skin.Id}",
        SoftReward soft => $"Soft:{soft.Amount}",
        KeysReward keys => $"Keys:{keys.Amount}",
        _ => "-",
    };

    /// <summary>
    /// In the first row 0.3 puts a key in the first chest, so the second holds coins. At the
    /// fourth, 0.9 means no key and 0.2 means the best prize, which leaves the key to the fifth and
    /// coins to the sixth. In the third row 0.9 and 0.9 refuse both, so the fourth holds coins and
    /// the best prize waits for the sixth.
    /// </summary>
    public static TheoryData<float[], string[]> Schemes => new()
    {
        // chance draws in the order the scheme asks for them (each prize then takes two draws of its own)
        // -> what the six chests held, opened left to right
        { [0.3f, 0.9f, 0.2f], ["Keys:1", "Soft:20", "Soft:30", "Skin:f1", "Keys:1", "Soft:30"] },
        { [0.7f, 0.1f, 0.9f], ["Soft:10", "Keys:1", "Soft:30", "Keys:1", "Soft:30", "Skin:f1"] },
        { [0.7f, 0.9f, 0.9f], ["Soft:10", "Keys:1", "Soft:30", "Soft:20", "Keys:1", "Skin:f1"] },
        { [0.3f, 0.1f, 0.2f], ["Keys:1", "Soft:20", "Soft:30", "Keys:1", "Skin:f1", "Soft:30"] },
    };

    [Theory]
    [MemberData(nameof(Schemes))]
    public void Six_chests_hold_a_key_among_the_first_two_another_among_the_fourth_and_fifth_the_best_prize_once_and_coins(float[] chances, string[] expected)
    {
        // Six keys are one for each chest, so none of the six clicks is refused.
        Enter(6f);
        Assert.Equal("Skin:f1", Describe(_room.BestReward));
        var chance = 0;
        for (var n = 0; n < 6; n++)
        {
            // Chests 1, 4 and 5 toss coins for what they hold (the fifth only after a key at the fourth).
            if (n == 0 || n == 3 || (n == 4 && expected[3].StartsWith("Keys", StringComparison.Ordinal)))
                _stage.Random.Then(chances[chance++]);
            // A fourth chest without a key tosses again, to choose between the best prize and
            // coins.
            if (n == 3 && !expected[3].StartsWith("Keys", StringComparison.Ordinal))
                _stage.Random.Then(chances[chance++]);
            // The best prize was already picked on entry, so it takes no draws of its own.
            if (!expected[n].StartsWith("Skin", StringComparison.Ordinal))
                _stage.Random.Then(0f, 0f);
            _room.Elements[n].Root.Click();
        }

        Assert.Equal(expected, Opened());
        Assert.Equal(0, _stage.Random.Left);
        // Six keys spent and two won back: each scheme holds exactly two key prizes.
        Assert.Equal(2f, _stage.Keys.Amount);
        // The slice cuts the five characters of "Soft:" to leave the amount.
        Assert.Equal(expected.Where(e => e.StartsWith("Soft", StringComparison.Ordinal)).Sum(e => float.Parse(e[5..], System.Globalization.CultureInfo.InvariantCulture)), _stage.Soft.Amount);
        Assert.True(_stage.SkinById("f1").IsAvailable);
        Assert.True(_stage.Skins.IsSelected(_stage.SkinById("f1")));
    }

    [Fact]
    public void An_open_chest_the_preview_and_any_chest_without_a_key_do_nothing()
    {
        Enter(1f);
        // The first draw refuses a key, so the chest holds coins; the two zeros are their pick and
        // amount.
        _stage.Random.Then(0.9f, 0f, 0f);
        _room.Elements[2].Root.Click();
        Assert.Equal(0f, _stage.Keys.Amount);

        _room.Elements[2].Root.Click();
        _room.Preview!.Root.Click();
        _room.Elements[0].Root.Click();

        // The third chest was opened first and so holds the 10 coins that a first opening gives.
        Assert.Equal(["-", "-", "Soft:10", "-", "-", "-"], Opened());
        Assert.Equal(10f, _stage.Soft.Amount);
        Assert.Equal(0, _stage.Random.Left);
    }

    [Fact]
    public void With_the_keys_spent_the_video_brings_two_more_once_a_visit_and_then_only_continue_is_left()
    {
        Enter(1f);
        Assert.True(_room.KeysUpdater!.Visible);
        // Again no key in the first chest, so the only one is spent and the room has to offer the
        // video.
        _stage.Random.Then(0.9f, 0f, 0f);
        _room.Elements[0].Root.Click();
        Assert.True(_room.RewardButton!.Visible && _room.NoThanksButton!.Visible);
        Assert.False(_room.ContinueButton!.Visible || _room.KeysUpdater.Visible);

        _room.RewardButton.Click();
        Assert.Equal([UIChestsView.KEYS_PLACEMENT], _stage.Ads.RewardedVideos);
        Assert.Equal(2f, _stage.Keys.Amount);
        Assert.True(_room.KeysUpdater.Visible);
        Assert.False(_room.RewardButton.Visible);

        // The second chest holds the key the first did not; the fourth the best prize.
        _stage.Random.Then(0f, 0f, 0f, 0f, 0.9f, 0.2f);
        // The video's two keys are enough for three chests: opening this one costs a key and wins
        // one back.
        _room.Elements[1].Root.Click();
        _room.Elements[2].Root.Click();
        _room.Elements[3].Root.Click();
        Assert.Equal(0f, _stage.Keys.Amount);
        // The keys are gone again, but the video was already used on this visit, so it is not
        // offered a second time.
        Assert.False(_room.RewardButton.Visible || _room.NoThanksButton.Visible);
        Assert.True(_room.ContinueButton.Visible);
    }

    [Fact]
    public void With_keys_left_and_every_chest_open_the_way_out_shows_and_no_video_is_offered()
    {
        Enter(9f);
        // In order: a key at the first chest (0.3 and two zeros), coins twice, the best prize at
        // the fourth (0.9, 0.2), a key at the fifth and coins at the sixth.
        _stage.Random.Then(0.3f, 0f, 0f, 0f, 0f, 0f, 0f, 0.9f, 0.2f, 0f, 0f, 0f, 0f);
        foreach (var chest in _room.Elements)
            chest.Root.Click();

        // Nine keys less six spent plus two won.
        Assert.Equal(5f, _stage.Keys.Amount);
        Assert.True(_room.ContinueButton!.Visible);
        Assert.False(_room.RewardButton!.Visible || _room.KeysUpdater!.Visible);
    }

    [Fact]
    public void Leaving_waits_for_the_chests_interstitial_and_a_second_press_does_nothing()
    {
        Enter(0f);
        // Held interstitials stay open until released, which gives the test a moment between the
        // press and the way out.
        _stage.Ads.HoldInterstitials = true;

        _room.NoThanksButton!.Click();
        _room.NoThanksButton.Click();
        _room.OnExitClick();
        Assert.Equal(0, _stage.ToMenuCount);
        _stage.Ads.ReleaseHeld();

        // Three attempts to leave must yield one interstitial and one move to the menu.
        Assert.Equal([(UIChestsView.EXIT_PLACEMENT, 0)], _stage.Ads.Interstitials);
        Assert.Equal(1, _stage.ToMenuCount);
    }

    [Fact]
    public void Opening_a_chest_spends_its_key_and_pays_its_prize_in_one_write()
    {
        // The recorder watches just the key and coin entries. It has to be given to the stage on
        // creation, hence a second stage here.
        var store = new CommitRecorder("Currency_Keys", "Currency_Soft");
        var stage = new RewardStage(store);
        var room = stage.Add(new UIChestsView { ChestTemplate = () => new UIChestElement(new Button()) { SelectAsCurrent = new UIElement() }, ChestsHolder = new UIElement() });
        stage.Keys.Earn(1f);
        stage.Random.Then(0f);
        room.StartShowing();
        // Earning the key was written too, so the record is emptied to leave only what opening the
        // chest commits.
        store.Commits.Clear();

        stage.Random.Then(0.9f, 0f, 0f);
        room.Elements[0].Root.Click();

        // One entry holding both values proves a single write; two entries would mean a key could
        // be spent with its prize not yet stored.
        Assert.Equal(["Currency_Keys=0, Currency_Soft=10"], store.Commits);
    }
}
