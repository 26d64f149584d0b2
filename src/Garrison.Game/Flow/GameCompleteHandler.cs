using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.Input;

/// <summary>
/// Watches the forces balance while a match runs (never in the tutorial) and sends "Win" once every opponent
/// is out and "Lose" once the human is; both in one frame when both hold, "Win" first.
/// </summary>
public sealed class GameCompleteHandler : Component
{
    [Inject] private ForcesBalance _forcesBalance = null!;
    [Inject] private GameplayController _gameplayController = null!;
    [Inject] private EventUIDispatcher _dispatcher = null!;

    /// <summary>Developer tool: sends "Win".</summary>
    public void Win() => _dispatcher.Raise(EventUIDispatcher.WIN);

    /// <summary>Developer tool: sends "Lose".</summary>
    public void Lose() => _dispatcher.Raise(EventUIDispatcher.LOSE);

    protected override void Update()
    {
        if (!_gameplayController.IsGameStarted || _gameplayController.IsTutorial)
            return;
        var input = World.Input;
        if (input.WasKeyPressed(Key.W))
            Win();
        if (input.WasKeyPressed(Key.L))
            Lose();
        if (!_forcesBalance.IsSecondAlive && !_forcesBalance.IsThirdAlive && !_forcesBalance.IsFourthAlive)
            Win();
        if (!_forcesBalance.IsFirstAlive)
            Lose();
    }
}
