/*
 * Checks the prize screen from opening to leaving. Open fills the box, moves the graph to the
 * reward node, queues the random values and calls HandleOpen, which draws a prize or takes up one
 * already waiting. A claim goes through a rewarded video and a refusal through an interstitial;
 * both complete the box and return to the menu. The ads, random source, preferences and skins all
 * belong to _stage, so a test that replaces the stage must do so before it builds a screen.
 */
using Garrison.Engine.UI;
using Garrison.Game.Tests.Support;
using Tolvek.Fillbox;
using Tolvek.SkinSystem;

namespace Garrison.Game.Tests.Progression.Fillbox;

[Collection(ClassWideStateCollection.NAME)]
public sealed class UIReceiveFillboxRewardTests
{
    /// <summary>
    /// Not readonly, because tests swap in a stage with a recording store or a restarted one.
    /// Screen and Open read the field when called, so they use the current stage.
    /// </summary>
    private RewardStage _stage = new();

    /// <summary>
    /// Each kind of skin gets its own view, so a test can tell which one the prize turned on.
    /// </summary>
    private UIReceiveFillboxReward Screen() => _stage.Add(new UIReceiveFillboxReward
    {
        BuildingSkinReward = _stage.Add(new UIBuildingSkinReward { View = new UIElement() }),
        FighterSkinReward = _stage.Add(new UIFighterSkinReward { View = new UIElement() }),
        ColorSkinReward = _stage.Add(new UIColorSkinReward { View = new UIElement() }),
        Claim = new Button(),
        Decline = new Button(),
        PrizeName = new Label(),
    });

    // A full box opens its prize: one pick of the prize rule's only table, one uniform pick among the box skins.
    private UIReceiveFillboxReward Open(float pick)
    {
        _stage.Fillbox.Progress = 1f;
        var prize = Screen();
        _stage.Graph.GoToNode(EventUIDispatcher.RECEIVE_REWARD_NODE);
        // The values must be queued before HandleOpen draws them: 0 takes the table, then pick
        // chooses the skin, where 0 gives f2 and 0.9 gives c3.
        _stage.Random.Then(0f, pick);
        prize.HandleOpen();
        return prize;
    }

    [Theory]
    [InlineData(0f, "f2", SkinType.Fighter)]
    [InlineData(0.9f, "c3", SkinType.Color)]
    public void The_prize_is_a_box_skin_drawn_the_unique_way_and_shown_in_the_view_of_its_kind(float pick, string id, SkinType kind)
    {
        var prize = Open(pick);

        Assert.Equal(id, prize.RewardedSkin!.Id);
        Assert.Equal(kind == SkinType.Fighter, prize.FighterSkinReward!.View!.Visible);
        Assert.Equal(kind == SkinType.Color, prize.ColorSkinReward!.View!.Visible);
        Assert.False(prize.BuildingSkinReward!.View!.Visible);
        Assert.Equal(kind == SkinType.Fighter ? "F2 troops" : "C3 colours", prize.PrizeName!.Text);
    }

    [Fact]
    public void A_claim_watched_to_its_end_unlocks_and_wears_the_prize_and_completes_the_box_in_one_write()
    {
        var store = new CommitRecorder("Skin_f2", "current_skin", "fillbox_prefs", "fillbox_passed_rounds_prefs", UIReceiveFillboxReward.PENDING_PRIZE_PREFS);
        _stage = new RewardStage(store);
        var prize = Open(0f);
        // Forgets the writes made while filling the box and drawing the prize, so only the claim's
        // remain.
        store.Commits.Clear();

        prize.Claim!.Click();

        Assert.Equal([UIReceiveFillboxReward.CLAIM_PLACEMENT], _stage.Ads.RewardedVideos);
        // A single commit means that no stored state has the skin unlocked while the box is still
        // full, or the box emptied without its skin.
        var commit = Assert.Single(store.Commits);
        Assert.Contains("Skin_f2=IsAvailable#True|IsPostponed#False|", commit, StringComparison.Ordinal);
        Assert.Contains("fillbox_prefs=0, fillbox_passed_rounds_prefs=1, fillbox_prize=-", commit, StringComparison.Ordinal);
        Assert.True(_stage.Skins.IsSelected(_stage.SkinById("f2")));
        Assert.Equal(1, _stage.ToMenuCount);
    }

    [Fact]
    public void A_video_that_fails_leaves_the_prize_locked_the_box_full_and_the_screen_open()
    {
        var prize = Open(0f);
        // Set before the claim, since the outcome is used when the video is asked for.
        _stage.Ads.NextOutcome = AdOutcome.Failed;

        prize.ClaimButton();

        Assert.False(_stage.SkinById("f2").IsAvailable);
        Assert.True(_stage.Fillbox.IsFull);
        Assert.Equal(0, _stage.ToMenuCount);
        // Both buttons work again, so the player can retry or decline.
        Assert.True(prize.Claim!.Interactable && prize.Decline!.Interactable);
    }

    [Fact]
    public void Declining_marks_the_prize_declined_completes_the_box_and_leaves_behind_the_box_interstitial_so_the_next_box_offers_another()
    {
        var prize = Open(0f);
        // Holding the interstitial keeps the screen halfway out, so the second click arrives
        // during the exit. It must add neither a second ad nor a second completed box.
        _stage.Ads.HoldInterstitials = true;

        prize.Decline!.Click();
        prize.Decline.Click();
        Assert.Equal(0, _stage.ToMenuCount);
        _stage.Ads.ReleaseHeld();

        Assert.Equal([(UIReceiveFillboxReward.EXIT_PLACEMENT, 0)], _stage.Ads.Interstitials);
        Assert.Equal(1, _stage.ToMenuCount);
        Assert.True(_stage.SkinById("f2").IsPostponed);
        Assert.False(_stage.SkinById("f2").IsAvailable);
        Assert.Equal(1, _stage.Fillbox.RoundsPassed);

        // The same pick of 0 gave f2 before; with f2 postponed it now lands on c3.
        Assert.Equal("c3", Open(0f).RewardedSkin!.Id);
    }

    [Fact]
    public void A_game_closed_on_the_prize_screen_finds_the_box_full_and_the_same_prize_waiting()
    {
        Open(0.9f);

        _stage = _stage.Restart();
        Assert.True(_stage.Fillbox.IsFull);
        var prize = Screen();
        prize.HandleOpen();

        Assert.Equal("c3", prize.RewardedSkin!.Id);
        // Nothing was drawn after the restart, so c3 came from storage and not from a new pick.
        Assert.Equal(0, _stage.Random.Taken);
    }

    [Fact]
    public void With_no_skin_left_for_the_rule_the_box_is_completed_without_a_prize_and_the_menu_follows()
    {
        // With every skin owned there is nothing to offer, so HandleOpen itself completes the box
        // and leaves, with no click.
        foreach (var skin in _stage.Skins.GetSkins())
            skin.SetAvailable(true);
        _stage.Fillbox.Progress = 1f;
        // The start-up of the screen does not complete boxes: only the win screen's does.
        var prize = Screen();
        _stage.Random.Then(0f, 0f);

        prize.HandleOpen();

        Assert.Null(prize.RewardedSkin);
        Assert.Equal(1, _stage.Fillbox.RoundsPassed);
        Assert.Equal(1, _stage.ToMenuCount);
    }
}
