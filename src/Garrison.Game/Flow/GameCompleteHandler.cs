using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.Input;

/// <summary>
/// Watches the forces balance while a match runs (never in the tutorial) and sends "Win" once every opponent
/// is out and "Lose" once the human is; both in one frame when both hold, "Win" first. In developer mode the
/// keys W and L win and lose the running match.
/// </summary>
public sealed class GameCompleteHandler : Component
{
    [Inject] private ForcesBalance _forcesBalance = null!;
    [Inject] private GameplayController _gameplayController = null!;
    [Inject] private EventUIDispatcher _dispatcher = null!;
    // Runs without a developer-mode service (headless simulations) never take the keys.
    [Inject(Optional = true)] private DeveloperMode? _developerMode = null;

    /// <summary>Developer tool: sends "Win".</summary>
    public void Win() => _dispatcher.Raise(EventUIDispatcher.WIN);

    /// <summary>Developer tool: sends "Lose".</summary>
    public void Lose() => _dispatcher.Raise(EventUIDispatcher.LOSE);

    protected override void Update()
    {
        if (!_gameplayController.IsGameStarted || _gameplayController.IsTutorial)
            return;
        if (_developerMode?.IsOn == true)
        {
            var input = World.Input;
            if (input.WasKeyPressed(Key.W))
                Win();
            if (input.WasKeyPressed(Key.L))
                Lose();
        }
        if (!_forcesBalance.IsSecondAlive && !_forcesBalance.IsThirdAlive && !_forcesBalance.IsFourthAlive)
            Win();
        if (!_forcesBalance.IsFirstAlive)
            Lose();
    }
}
