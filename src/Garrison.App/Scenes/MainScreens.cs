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
            _win = ResultCard.Build(canvas, "WinScreen", "Victory!", ScreenStyle.Gold, "Every building is yours.", "Continue"),
            _lose = ResultCard.Build(canvas, "LoseScreen", "Defeat", ScreenStyle.Loss, "Your garrisons have fallen.", "Try again"),
            _settings = SettingsScreen.Build(scene, canvas),
        };
        screens._rateUs = scene.Services!.GetService<IRateUs>();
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
        controls.MatchNode = MATCH_NODE;
        controls.SetBack(SETTINGS_NODE, () => dispatcher.Raise(CLOSE_SETTINGS));
        controls.SetBack(CONFIRM_LEAVE_NODE, () => dispatcher.Raise(LEAVE_CANCELLED));
        controls.SetBack(MATCH_NODE, () => controls.Pause());
        controls.SetBack(PAUSE_NODE, () => pause.Resume());
        return screens;
    }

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

    private UIFlowGraphDefinition Flow() => new UIFlowGraphBuilder()
        .Node(EventUIDispatcher.MENU_NODE, n => n.Show(_menu.Root))
        .Node(SETTINGS_NODE, n => n.Show(_menu.Root, _settings.Root).FadeIn(0.15f))
        .Node(MatchFinder.WAIT_NODE, n => n.Show(_wait.Root).FadeIn(0.15f))
        .Node(MatchFinder.COUNTDOWN_NODE, n => n.Show(_hud.Root, _countdown.Root).OnEnter(_countdown.Countdown.StartCountdown, "StartCountdown"))
        .Node(MATCH_NODE, n => n.Show(_hud.Root))
        .Node(CONFIRM_LEAVE_NODE, n => n.Show(_hud.Root, _confirmLeave.Root).FadeIn(0.15f))
        .Node(PAUSE_NODE, n => n.Show(_hud.Root, _pause.Root).FadeIn(0.15f))
        // Leaving a won match is the moment to ask for a rating, when the prompt's conditions allow it.
        .Node(WIN_NODE, n => n.Show(_win.Root).FadeIn(0.25f).OnExit(() => _rateUs?.TryRequest(WIN_RATE_PLACEMENT), "AskForRating"))
        .Node(LOSE_NODE, n => n.Show(_lose.Root).FadeIn(0.25f))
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
