using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.UI;

/// <summary>
/// Lets the developer's level buttons act from the menu only. During a running match it first ends the match as a
/// break and goes back to the menu, so the level is never swapped under the match; on the other screens (the
/// search, the countdown, the result cards) it refuses with a warning.
/// </summary>
public sealed class MenuLevelChangeGate : Component, ILevelChangeGate
{
    [Inject] private GameplayController _gameplayController = null!;
    [Inject] private EventUIDispatcher _dispatcher = null!;
    [Inject] private UIFlowGraph _graph = null!;

    public bool MayChangeLevel()
    {
        if (_gameplayController.IsGameStarted && !_gameplayController.IsTutorial)
        {
            _gameplayController.StopWithBreak();
            _dispatcher.GoToNode(EventUIDispatcher.MENU_NODE);
            return true;
        }
        if (_graph.ActiveNode == EventUIDispatcher.MENU_NODE)
            return true;
        World.Log.Warning(nameof(MenuLevelChangeGate), $"The level changes from the menu or a running match, not from '{_graph.ActiveNode}'; it stays.");
        return false;
    }
}
