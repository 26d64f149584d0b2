/*
 * Checks that the displays follow one box model. Each test adds a display to a RewardStage whose
 * target is 4 wins, so one UpdateProgress is worth 25%, then steps time so the display can catch
 * up before its widgets are read. xUnit builds a new instance of the class for each test, so no
 * test sees another's stage.
 */
using Garrison.Engine.UI;
using Garrison.Game.Tests.Support;
using Tolvek.Fillbox;

namespace Garrison.Game.Tests.Progression.Fillbox;

/// <summary>The three displays of the progress box.</summary>
[Collection(ClassWideStateCollection.NAME)]
public sealed class FillboxDisplayTests
{
    private readonly RewardStage _stage = new(targets: [new(0, 4)]);

    [Fact]
    public void The_menu_box_counts_its_percentage_and_once_full_opens_to_the_prize_screen()
    {
        var box = _stage.Add(new UIFillbox { Text = new Label(), OpenRewardButton = new Button(), FillTime = 0.2f });
        Assert.Equal("0%", box.Text!.Text);
        Assert.False(box.OpenRewardButton!.Visible);

        // The 0.3 s step outlasts the FillTime of 0.2 s, so the label is read after its count has
        // ended.
        _stage.Fillbox.UpdateProgress();
        _stage.StepSeconds(0.3f);
        Assert.Equal("25%", box.Text.Text);
        // At 25% a click must leave the graph on the menu node.
        box.OnUseClick();
        Assert.Equal(EventUIDispatcher.MENU_NODE, _stage.Graph.ActiveNode);

        _stage.Fillbox.Progress = 1f;
        _stage.StepSeconds(0.3f);
        Assert.True(box.OpenRewardButton.Visible);
        box.OpenRewardButton.Click();
        Assert.Equal(EventUIDispatcher.RECEIVE_REWARD_NODE, _stage.Graph.ActiveNode);
    }

    [Fact]
    public void The_track_has_a_divider_between_every_two_wins_and_counts_the_wins()
    {
        var holder = new UIElement();
        var track = _stage.Add(new HorizontalFillbox
        {
            Slider = new Slider(),
            DividerHolder = holder,
            DividerTemplate = () => new UIElement(),
            LabelGoalProgression = new Label(),
        });
        _stage.Fillbox.UpdateProgress();
        _stage.StepSeconds(1.1f);

        Assert.Equal(3, holder.ChildCount);
        // Four wins need three dividers, at 1/4, 2/4 and 3/4, with none at either end.
        Assert.Equal([0.25f, 0.5f, 0.75f], track.Dividers.Select(d => d.AnchorMin.X));
        Assert.Equal(4f, track.Slider!.MaxValue);
        Assert.Equal(1f, track.Slider.Value);
        Assert.Equal("1/4", track.LabelGoalProgression!.Text);

        // The table's only entry starts at 0 rounds, so it sets the goal of the second box too.
        _stage.Fillbox.ReceiveReward();
        Assert.Equal(4, track.Goal);
    }

    [Fact]
    public void The_bar_is_covered_by_coming_soon_once_every_skin_is_won()
    {
        var blocker = new UIElement();
        var bar = _stage.Add(new SimpleHorizontalFillbox { FillingBar = new Image(), ComingSoonBlocker = blocker, UseManualUpdate = true });
        Assert.False(blocker.Visible);

        foreach (var skin in _stage.Skins.GetSkins())
            skin.SetAvailable(true);
        // UseManualUpdate is set, so the test asks for the refresh itself and steps no time.
        bar.RefreshBlocker();

        Assert.True(blocker.Visible);
        bar.SetProgress(0.5f, isSmooth: false);
        Assert.Equal(0.5f, bar.FillingBar!.FillAmount);
    }
}
