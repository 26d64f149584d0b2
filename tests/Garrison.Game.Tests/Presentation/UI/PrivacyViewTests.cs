/*
 * Checks when the privacy screen appears, how it can be left and what accepting it stores. Start
 * builds an ad stage with a chosen consent state and start-up delay, adds the view and runs 0.1 s.
 * With the default delay of 0.5 s the network has not answered by then, so a test steps on to see
 * the screen ask by itself. Tests that open it by hand use a state where consent does not apply,
 * so nothing else could have shown it.
 */
using Garrison.Engine.Input;
using Garrison.Engine.UI;
using Garrison.Game.Tests.Services.Ads;
using Tolvek.Extensions;

namespace Garrison.Game.Tests.Presentation.UI;

public sealed class PrivacyViewTests
{
    private const string PRIVACY = "file:///opt/garrison/content/legal/privacy.html";
    private const string TERMS = "https://garrison.example.com/terms";

    /// <summary>
    /// Handed to the stage's world in Start, so a key pressed here is read by the view on the
    /// following steps.
    /// </summary>
    private readonly ScriptedInput _input = new();

    private (AdStage Stage, UIPrivacyView View) Start(LocalAdNetwork.ConsentDialogState consent, bool accepted = false, float startupDelay = 0.5f)
    {
        var stage = new AdStage(AdStage.Setup(consent: consent, startupDelay: startupDelay));
        stage.World.InputSource = _input;
        // The stored acceptance must be there before the view is activated, as on a start after an
        // earlier acceptance.
        if (accepted)
            stage.Prefs.SetBool(UIPrivacyView.PRIVACY_ACCEPTED_KEY, true);
        var go = stage.Scene.CreateObject("Privacy");
        go.SetActive(false);
        var view = go.AddComponent(new UIPrivacyView { View = new Panel("Privacy"), BackButton = new Button("", 28f, "Back"), PrivacyUrl = PRIVACY, TermUrl = TERMS });
        go.SetActive(true);
        stage.StepFor(0.1f);
        return (stage, view);
    }

    [Theory]
    [InlineData(LocalAdNetwork.ConsentDialogState.Applies, false, true)]
    [InlineData(LocalAdNetwork.ConsentDialogState.Applies, true, false)]
    [InlineData(LocalAdNetwork.ConsentDialogState.DoesNotApply, false, false)]
    [InlineData(LocalAdNetwork.ConsentDialogState.Unknown, false, false)]
    public void On_a_first_start_the_screen_comes_up_by_itself_only_where_consent_applies_and_was_not_given(
        LocalAdNetwork.ConsentDialogState consent, bool accepted, bool shown)
    {
        var (stage, view) = Start(consent, accepted);
        // Nothing may show while the network is still silent, even where consent applies.
        Assert.False(view.IsShown);

        // Together with the 0.1 s in Start this makes 0.6 s, just past the network's 0.5 s delay.
        stage.StepFor(0.5f);

        Assert.Equal(shown, view.IsShown);
        // A screen that comes up by itself offers no way back; only one opened from the settings
        // does.
        Assert.False(view.IsBackButtonShown);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_network_ready_before_the_screen_starts_is_answered_the_same_way(bool accepted, bool shown)
    {
        // There is no further stepping here: with no delay, the 0.1 s inside Start must be enough
        // for the decision.
        var (_, view) = Start(LocalAdNetwork.ConsentDialogState.Applies, accepted, startupDelay: 0f);

        Assert.Equal(shown, view.IsShown);
    }

    [Fact]
    public void Accepting_gives_the_network_the_consent_remembers_it_and_the_next_start_does_not_ask()
    {
        var (stage, view) = Start(LocalAdNetwork.ConsentDialogState.Applies);
        stage.StepFor(0.5f);

        view.OnAcceptClick();

        Assert.False(view.IsShown);
        Assert.True(view.WasAccepted);
        Assert.True(stage.Network.HasUserConsent);
        // A closed screen must give the keyboard back, or the game would get no keys.
        Assert.False(stage.World.Input.IsKeyboardCaptured);

        // A second stage plays the next start. Only the two remembered answers are carried over,
        // so they alone must keep the screen closed although consent still applies.
        var next = new AdStage(AdStage.Setup(consent: LocalAdNetwork.ConsentDialogState.Applies));
        foreach (var key in new[] { UIPrivacyView.PRIVACY_ACCEPTED_KEY, LocalAdNetwork.USER_CONSENT_KEY })
            next.Prefs.SetInt(key, stage.Prefs.GetInt(key));
        var go = next.Scene.CreateObject("Privacy");
        var again = go.AddComponent(new UIPrivacyView { View = new Panel("Privacy") });
        next.StepFor(1f);
        Assert.False(again.IsShown);
    }

    [Fact]
    public void From_the_settings_the_screen_opens_with_its_back_button_and_back_or_escape_leave_it()
    {
        var (stage, view) = Start(LocalAdNetwork.ConsentDialogState.DoesNotApply);

        view.OnOpenViewClicked();
        Assert.True(view.IsShown);
        Assert.True(view.IsBackButtonShown);
        view.OnExitClick();
        Assert.False(view.IsShown);

        view.OnOpenViewClicked();
        // Opened again because the back button has just closed it; Escape gets its own check.
        _input.Press(Key.Escape);
        stage.Step(2);
        Assert.False(view.IsShown);
        // Leaving the screen is not consent, so neither way out may record an acceptance.
        Assert.False(view.WasAccepted);
    }

    [Fact]
    public void Escape_does_not_dismiss_the_screen_when_it_asks_by_itself()
    {
        var (stage, view) = Start(LocalAdNetwork.ConsentDialogState.Applies);
        stage.StepFor(0.5f);

        _input.Press(Key.Escape);
        stage.Step(2);

        Assert.True(view.IsShown);
    }

    [Fact]
    public void The_links_open_the_configured_pages_through_the_url_opener()
    {
        var (stage, view) = Start(LocalAdNetwork.ConsentDialogState.DoesNotApply);

        view.OnPrivacyClick();
        view.OnTermClick();

        // Comparing the whole list checks the order and that each link opened its own address
        // once, unchanged.
        Assert.Equal([PRIVACY, TERMS], stage.Opener.Opened);
    }
}
