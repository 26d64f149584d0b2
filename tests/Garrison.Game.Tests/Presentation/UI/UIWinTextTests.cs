/*
 * Checks the line on the victory card after a won match and after a loss. Stage builds a match
 * world with the text component already listening, so it has to run before the level is loaded and
 * started. The win is played out by a capture, while the loss is raised straight on the
 * dispatcher.
 */
using Garrison.Engine.UI;
using Garrison.Game.Tests.Support;
using static Garrison.Game.Tests.Support.TestLevels;

namespace Garrison.Game.Tests.Presentation.UI;

/// <summary>The line of the victory card says what the won match left on the field.</summary>
[Collection(ClassWideStateCollection.NAME)]
public sealed class UIWinTextTests
{
    /// <summary>
    /// The village is the only difference between the rows: neutral, it leaves a building the
    /// player does not own; owned by First, it makes the claim to all of them true.
    /// </summary>
    [Theory]
    [InlineData(PlayerType.Neutral, UIWinText.NO_OPPONENT)]
    [InlineData(PlayerType.First, UIWinText.ALL_BUILDINGS)]
    public void A_win_claims_every_building_only_when_no_neutral_one_is_left(PlayerType village, string line)
    {
        var (match, label) = Stage();
        // The keep is Second's only building and holds nobody, so a single arrival takes it and
        // ends the match.
        match.Load(Level("won", Building("Home", -2f, 0f, PlayerType.First, 10), Building("Village", 2f, 0f, village, 5),
            Building("Keep", 0f, 3f, PlayerType.Second, 0)));
        match.StartMatch();

        match.Arrive(PlayerType.First, match["Keep"]);
        // The line is read only once the match has ended, as that is when it is written.
        match.StepUntil(() => !match.Gameplay.IsGameStarted);

        Assert.Equal(PlayerType.First, match["Keep"].Owner);
        Assert.Equal(line, label.Text);
    }

    private static (MatchWorld Match, Label Label) Stage()
    {
        var match = new MatchWorld();
        // The marker text tells a label that was never written from one that was.
        var label = new Label("before");
        var go = match.Scene.CreateObject("Win Text");
        go.SetActive(false);
        go.AddComponent<UIWinText>().Text = label;
        Garrison.Engine.Injection.FieldInjector.InjectHierarchy(go, match.Services);
        go.SetActive(true);
        return (match, label);
    }

    [Fact]
    public void A_loss_leaves_the_line_alone()
    {
        var (match, label) = Stage();
        match.Load(Level("lost", Building("Home", -2f, 0f, PlayerType.First, 0), Building("Keep", 0f, 3f, PlayerType.Second, 10)));
        match.StartMatch();

        match.Dispatcher.Raise(EventUIDispatcher.LOSE);

        Assert.Equal("before", label.Text);
    }
}
