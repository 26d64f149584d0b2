using System.Numerics;
using Garrison.Engine;
using Garrison.Engine.Input;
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

    /// <summary>Real seconds the field takes to move from the menu's framing to the match's and back.</summary>
    public const float REFRAME_SECONDS = 0.7f;

    private const float CARD_SCALE = 0.94f;
    private static readonly Vector2 CARD_RISE = new(0f, 36f);

    public const string OPEN_SETTINGS = "OpenSettings";
    public const string CLOSE_SETTINGS = "CloseSettings";
    public const string LEAVE_REQUESTED = "LeaveRequested";
    public const string LEAVE_CANCELLED = "LeaveCancelled";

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
    private CameraScaler? _camera;
    private SkinManager? _skins;
    private bool? _isMenuFramed;

    public static MainScreens Build(Scene scene, InputManager? input = null, CameraScaler? camera = null)
    {
        var canvas = scene.CreateObject("Screens").AddComponent<UICanvas>();
        canvas.ClickSound = GameSounds.BUTTON;
        var screens = new MainScreens
        {
            // Later screens draw over earlier ones: the HUD stays under every card and question.
            _hud = MatchHudScreen.Build(scene, canvas),
            _menu = MenuScreen.Build(scene, canvas),
            _wait = WaitForPlayersScreen.Build(scene, canvas),
            _countdown = CountdownScreen.Build(scene, canvas),
            _confirmLeave = ConfirmLeaveScreen.Build(canvas),
            _pause = PauseScreen.Build(canvas),
            _win = ResultCard.Build(canvas, scene.World.Sprites, "WinScreen", "Victory!", ScreenStyle.Gold, "Every building is yours.", "Continue", celebrates: true),
            _lose = ResultCard.Build(canvas, scene.World.Sprites, "LoseScreen", "Defeat", ScreenStyle.SoberLoss, "Your garrisons have fallen.", "Try again", celebrates: false),
            _settings = SettingsScreen.Build(scene, canvas),
        };
        screens._rateUs = scene.Services!.GetService<IRateUs>();
        screens._skins = scene.Services!.GetService<SkinManager>();
        scene.CreateObject("Match Finder").AddComponent<MatchFinder>();
        var graph = scene.Services!.GetRequiredService<UIFlowGraph>();
        var dispatcher = scene.Services!.GetRequiredService<EventUIDispatcher>();
        var pause = scene.Services!.GetRequiredService<MatchPause>();
        screens._pause.ResumeButton.Clicked += () => pause.Resume();
        screens._camera = camera;
        graph.NodeChanged += (_, node) => screens.FrameFieldFor(node);
        graph.Load(screens.Flow());

        var controls = scene.CreateObject("Desktop Controls").AddComponent<DesktopControls>();
        controls.Input = input;
        controls.MatchPause = pause;
        controls.MatchNode = MATCH_NODE;
        controls.SetBack(SETTINGS_NODE, () => dispatcher.Raise(CLOSE_SETTINGS));
        controls.SetBack(CONFIRM_LEAVE_NODE, () => dispatcher.Raise(LEAVE_CANCELLED));
        controls.SetBack(MATCH_NODE, () => controls.Pause());
        controls.SetBack(PAUSE_NODE, () => pause.Resume());
        return screens;
    }

    // Every card screen names its card after itself.
    private static UIElement Card(UIElement screen) =>
        screen.Children.FirstOrDefault(c => c.Name.EndsWith("Card", StringComparison.Ordinal)) ?? screen;

    // The menu shows the level between its title and its play button; the match gives it all the room under its HUD.
    private void FrameFieldFor(string node)
    {
        if (_camera is null || node is WIN_NODE or LOSE_NODE)
            return;
        var isMenu = node is EventUIDispatcher.MENU_NODE or SETTINGS_NODE;
        if (_isMenuFramed == isMenu)
            return;
        var seconds = _isMenuFramed is null ? 0f : REFRAME_SECONDS;
        _isMenuFramed = isMenu;
        if (isMenu)
            _camera.Reframe(MenuScreen.FIELD_TOP / Screen.DEFAULT_HEIGHT, MenuScreen.FIELD_BOTTOM / Screen.DEFAULT_HEIGHT, seconds);
        else
            _camera.Reframe(MatchHudScreen.TOP_HEIGHT / Screen.DEFAULT_HEIGHT, MatchHudScreen.MARGIN / Screen.DEFAULT_HEIGHT, seconds);
    }

    private void Celebrate()
    {
        var color = _skins?.GetSkinByPlayer(PlayerType.First).Color?.Palette.SpawnerLevel0.Color ?? ScreenStyle.Sides[0];
        _win.Burst?.Play(color);
    }

    // Cards rise into place as they fade in and sink a little as they fade out; the HUD slides down from the top
    // edge; the victory arrives with a burst in the player's colour, the defeat slowly and without a sound of triumph.
    private UIFlowGraphDefinition Flow() => new UIFlowGraphBuilder()
        .Node(EventUIDispatcher.MENU_NODE, n => n.Show(_menu.Root).FadeIn(0.3f).FadeOut(0.2f).MoveIn(_menu.PlayButton, new Vector2(0f, 80f)))
        .Node(SETTINGS_NODE, n => n.Show(_menu.Root, _settings.Root).FadeIn(0.2f).FadeOut(0.15f).MoveIn(Card(_settings.Root), CARD_RISE, CARD_SCALE))
        .Node(MatchFinder.WAIT_NODE, n => n.Show(_wait.Root).FadeIn(0.2f).FadeOut(0.2f))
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
        .BindButton(_pause.LeaveButton, EventUIDispatcher.BREAK)
        .BindButton(_win.Button, EventUIDispatcher.TO_MENU)
        .BindButton(_lose.Button, EventUIDispatcher.TO_MENU)
        .StartAt(EventUIDispatcher.MENU_NODE)
        .Build();
}
