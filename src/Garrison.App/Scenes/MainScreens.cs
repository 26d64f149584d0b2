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

    public static MainScreens Build(Scene scene, InputManager? input = null)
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
