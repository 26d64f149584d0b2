using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.UI;
using Microsoft.Extensions.DependencyInjection;

namespace Garrison.App.Scenes;

/// <summary>
/// The screens of the main scene and the flow between them: the menu over the waiting level, settings, the
/// search for players, the countdown, the match HUD with its leave question and its pause screen, and the result
/// cards that lead back to the menu. The desktop's back key steps out of each screen the way its own button does.
/// </summary>
internal sealed class MainScreens
{
    public const string SETTINGS_NODE = "SettingsNode";
    public const string MATCH_NODE = "MatchNode";
    public const string CONFIRM_LEAVE_NODE = "ConfirmLeaveNode";
    public const string PAUSE_NODE = "PauseNode";
    public const string WIN_NODE = "WinNode";
    public const string LOSE_NODE = "LoseNode";

    public const string WIN_RATE_PLACEMENT = "win_not_rated";
    public const string WIN_PLACEMENT = "win";
    public const string LOSE_PLACEMENT = "lose";

    public const string OPEN_SETTINGS = "OpenSettings";
    public const string CLOSE_SETTINGS = "CloseSettings";
    public const string LEAVE_REQUESTED = "LeaveRequested";
    public const string LEAVE_CANCELLED = "LeaveCancelled";

    private const float CARD_SCALE = 0.94f;
    private static readonly Vector2 CARD_RISE = new(0f, 36f);

    private MenuScreen _menu = null!;
    private SettingsScreen _settings = null!;
    private WaitForPlayersScreen _wait = null!;
    private CountdownScreen _countdown = null!;
    private MatchHudScreen _hud = null!;
    private ConfirmLeaveScreen _confirmLeave = null!;
    private PauseScreen _pause = null!;
    private ResultCard _win = null!;
    private ResultCard _lose = null!;
    private IRateUs? _rateUs;
    private SkinManager? _skins;
    private FieldFraming _framing = null!;
    private bool _exitsBehindAds;

    /// <summary>
    /// Builds the screens and their flow; the menu previews the field through <paramref name="framing"/>, a match plays
    /// it. The desktop's keys drop the drags and panels of <paramref name="input"/> before they leave a screen.
    /// </summary>
    public static MainScreens Build(Scene scene, FieldFraming framing, InputManager? input = null)
    {
        var services = scene.Services!;
        var ads = services.GetService<Advertisement>();
        var canvas = scene.CreateObject("Screens").AddComponent<UICanvas>();
        canvas.ClickSound = GameSounds.BUTTON;
        framing.Canvas = canvas;
        var screens = new MainScreens
        {
            _framing = framing,
            // Later screens draw over earlier ones: the HUD stays under every card and question.
            _hud = MatchHudScreen.Build(scene, canvas),
            _menu = MenuScreen.Build(scene, canvas, ads?.ShowsBanners == true ? AdScreens.BANNER_HEIGHT : 0f),
            _wait = WaitForPlayersScreen.Build(scene, canvas),
            _countdown = CountdownScreen.Build(scene, canvas),
            _confirmLeave = ConfirmLeaveScreen.Build(canvas),
            _pause = PauseScreen.Build(canvas),
            _win = ResultCard.Build(canvas, scene.World.Sprites, "WinScreen", "Victory!", ScreenStyle.Gold, UIWinText.NO_OPPONENT, "Continue", celebrates: true),
            _lose = ResultCard.Build(canvas, scene.World.Sprites, "LoseScreen", "Defeat", ScreenStyle.SoberLoss, "Your garrisons have fallen.", "Try again", celebrates: false),
            _settings = SettingsScreen.Build(scene, canvas),
        };
        framing.PreviewInsets = screens._menu.FieldMargins;
        screens._rateUs = services.GetService<IRateUs>();
        scene.CreateObject("Win Text").AddComponent<UIWinText>().Text = screens._win.Body;
        scene.CreateObject("Match Finder").AddComponent<MatchFinder>();
        if (ads is not null)
            screens.AddAdvertising(scene, services.GetRequiredService<AdSettings>().BreakPlacement);
        screens._skins = services.GetService<SkinManager>();
        var pause = services.GetRequiredService<MatchPause>();
        screens._pause.ResumeButton.Clicked += () => pause.Resume();
        services.GetRequiredService<UIFlowGraph>().Load(screens.Flow());
        screens.AddDesktopControls(scene, services.GetRequiredService<EventUIDispatcher>(), pause, input);
        return screens;
    }

    private void AddDesktopControls(Scene scene, EventUIDispatcher dispatcher, MatchPause pause, InputManager? input)
    {
        var controls = scene.CreateObject("Desktop Controls").AddComponent<DesktopControls>();
        controls.Input = input;
        controls.MatchPause = pause;
        controls.MatchNode = MATCH_NODE;
        controls.SetBack(SETTINGS_NODE, () => dispatcher.Raise(CLOSE_SETTINGS));
        controls.SetBack(CONFIRM_LEAVE_NODE, () => dispatcher.Raise(LEAVE_CANCELLED));
        controls.SetBack(MATCH_NODE, () => controls.Pause());
        controls.SetBack(PAUSE_NODE, () => pause.Resume());
    }

    // Every card screen names its card after itself.
    private static UIElement Card(UIElement screen) =>
        screen.Children.FirstOrDefault(c => c.Name.EndsWith("Card", StringComparison.Ordinal)) ?? screen;

    private void Celebrate()
    {
        var color = _skins?.GetSkinByPlayer(PlayerType.First).Color?.Palette.SpawnerLevel0.Color ?? ScreenStyle.Sides[0];
        _win.Burst?.Play(color);
    }

    // The banner's room from the first frame; the result cards leave behind an interstitial; after a given-up
    // match the play button waits for the interstitial that may follow.
    private void AddAdvertising(Scene scene, string breakPlacement)
    {
        var go = scene.CreateObject("Advertising");
        go.SetActive(false);
        go.AddComponent<BannerRoom>();
        go.AddComponent(new InterstitialExit { Button = _win.Button, Placement = WIN_PLACEMENT, EventName = EventUIDispatcher.TO_MENU });
        go.AddComponent(new InterstitialExit { Button = _lose.Button, Placement = LOSE_PLACEMENT, EventName = EventUIDispatcher.TO_MENU });
        go.AddComponent(new InterstitialBlocker { Button = _menu.PlayButton, Placement = breakPlacement });
        go.SetActive(true);
        _exitsBehindAds = true;
    }

    private UIFlowGraphDefinition Flow()
    {
        var flow = Graph();
        if (!_exitsBehindAds)
            flow.BindButton(_win.Button, EventUIDispatcher.TO_MENU).BindButton(_lose.Button, EventUIDispatcher.TO_MENU);
        return flow.StartAt(EventUIDispatcher.MENU_NODE).Build();
    }

    // Cards rise into place as they fade in and sink a little as they fade out; the HUD slides down from the top
    // edge; the victory arrives with a burst in the player's colour, the defeat slowly and without a sound of triumph.
    private UIFlowGraphBuilder Graph() => new UIFlowGraphBuilder()
        .Node(EventUIDispatcher.MENU_NODE, n => n.Show(_menu.Root).FadeIn(0.3f).FadeOut(0.2f).MoveIn(_menu.PlayButton, new Vector2(0f, 80f))
            .OnEnter(() => _framing.IsPreview = true, "PreviewField"))
        .Node(SETTINGS_NODE, n => n.Show(_menu.Root, _settings.Root).FadeIn(0.2f).FadeOut(0.15f).MoveIn(Card(_settings.Root), CARD_RISE, CARD_SCALE))
        // The field settles into its match frame behind the search for players.
        .Node(MatchFinder.WAIT_NODE, n => n.Show(_wait.Root).FadeIn(0.2f).FadeOut(0.2f).OnEnter(() => _framing.IsPreview = false, "PlayField"))
        .Node(MatchFinder.COUNTDOWN_NODE, n => n.Show(_hud.Root, _countdown.Root).FadeIn(0.25f).MoveIn(_hud.Root, new Vector2(0f, -60f))
            .OnEnter(_countdown.Countdown.StartCountdown, "StartCountdown"))
        .Node(MATCH_NODE, n => n.Show(_hud.Root).FadeOut(0.2f))
        .Node(CONFIRM_LEAVE_NODE, n => n.Show(_hud.Root, _confirmLeave.Root).FadeIn(0.18f).FadeOut(0.15f).MoveIn(Card(_confirmLeave.Root), CARD_RISE, CARD_SCALE))
        .Node(PAUSE_NODE, n => n.Show(_hud.Root, _pause.Root).FadeIn(0.18f).FadeOut(0.15f).MoveIn(Card(_pause.Root), CARD_RISE, CARD_SCALE))
        // Leaving a won match is the moment to ask for a rating, when the prompt's conditions allow it.
        .Node(WIN_NODE, n => n.Show(_win.Root).FadeIn(0.35f).FadeOut(0.25f).MoveIn(_win.Card, new Vector2(0f, 70f), 0.82f)
            .OnEnter(Celebrate, "Celebrate").OnExit(() => _rateUs?.TryRequest(WIN_RATE_PLACEMENT), "AskForRating"))
        .Node(LOSE_NODE, n => n.Show(_lose.Root).FadeIn(0.8f).FadeOut(0.25f).MoveIn(_lose.Card, new Vector2(0f, -18f), 0.99f))
        .Transition(EventUIDispatcher.MENU_NODE, EventUIDispatcher.FIND_OPPONENT, MatchFinder.WAIT_NODE)
        .Transition(EventUIDispatcher.MENU_NODE, OPEN_SETTINGS, SETTINGS_NODE)
        .Transition(SETTINGS_NODE, CLOSE_SETTINGS, EventUIDispatcher.MENU_NODE)
        .Transition(MatchFinder.COUNTDOWN_NODE, EventUIDispatcher.STARTED, MATCH_NODE)
        .Transition(MATCH_NODE, LEAVE_REQUESTED, CONFIRM_LEAVE_NODE)
        .Transition(CONFIRM_LEAVE_NODE, LEAVE_CANCELLED, MATCH_NODE)
        .Transition(CONFIRM_LEAVE_NODE, EventUIDispatcher.BREAK, EventUIDispatcher.MENU_NODE)
        .Transition(MATCH_NODE, MatchPause.PAUSED, PAUSE_NODE)
        .Transition(PAUSE_NODE, MatchPause.RESUMED, MATCH_NODE)
        .Transition(PAUSE_NODE, EventUIDispatcher.BREAK, EventUIDispatcher.MENU_NODE)
        .Transition(PAUSE_NODE, EventUIDispatcher.WIN, WIN_NODE)
        .Transition(PAUSE_NODE, EventUIDispatcher.LOSE, LOSE_NODE)
        .Transition(MATCH_NODE, EventUIDispatcher.WIN, WIN_NODE)
        .Transition(CONFIRM_LEAVE_NODE, EventUIDispatcher.WIN, WIN_NODE)
        .Transition(MATCH_NODE, EventUIDispatcher.LOSE, LOSE_NODE)
        .Transition(CONFIRM_LEAVE_NODE, EventUIDispatcher.LOSE, LOSE_NODE)
        .TransitionFromAny(EventUIDispatcher.TO_MENU, EventUIDispatcher.MENU_NODE)
        .BindButton(_menu.PlayButton, EventUIDispatcher.FIND_OPPONENT)
        .BindButton(_menu.SettingsButton, OPEN_SETTINGS)
        .BindButton(_settings.CloseButton, CLOSE_SETTINGS)
        .BindButton(_hud.LeaveButton, LEAVE_REQUESTED)
        .BindButton(_confirmLeave.StayButton, LEAVE_CANCELLED)
        .BindButton(_confirmLeave.LeaveButton, EventUIDispatcher.BREAK)
        .BindButton(_pause.LeaveButton, EventUIDispatcher.BREAK);
}
