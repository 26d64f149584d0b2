using Garrison.Engine;
using Garrison.Engine.Injection;

namespace Garrison.App.Scenes;

/// <summary>
/// Asks for a match as soon as a fresh level is on the field, the way the menu's play button will:
/// "FindOpponent", answered by the level controller with "Loaded", on which the flow graph starts the match.
/// </summary>
internal sealed class MatchAutoStart : Component
{
    [Inject] private LevelController _levelController = null!;
    [Inject] private GameplayController _gameplayController = null!;
    [Inject] private EventUIDispatcher _dispatcher = null!;

    private bool _requested;

    protected override void Awake() => _levelController.LevelChanged += OnLevelChanged;

    protected override void OnDestroy() => _levelController.LevelChanged -= OnLevelChanged;

    protected override void Update()
    {
        if (!_requested || _gameplayController.IsGameStarted)
            return;
        _requested = false;
        _dispatcher.Raise(EventUIDispatcher.FIND_OPPONENT);
    }

    private void OnLevelChanged(LevelInfo level) => _requested = true;
}
