using Garrison.Engine;
using Garrison.Engine.Injection;

/// <summary>
/// Chooses the music: the menu's loop around matches and the match's loop while one runs, and marks the end of a
/// match with the victory or defeat sound. A match given up ends without either.
/// </summary>
public sealed class MusicDirector : Component
{
    [Inject] private GameplayController _gameplayController = null!;

    private bool _subscribed;

    protected override void Start()
    {
        _gameplayController.GameStarted += OnGameStarted;
        _gameplayController.GameStopped += OnGameStopped;
        _subscribed = true;
        World.Audio.PlayMusic(_gameplayController.IsGameStarted ? GameSounds.MATCH_MUSIC : GameSounds.MENU_MUSIC);
    }

    protected override void OnDestroy()
    {
        if (!_subscribed)
            return;
        _gameplayController.GameStarted -= OnGameStarted;
        _gameplayController.GameStopped -= OnGameStopped;
    }

    private void OnGameStarted() => World.Audio.PlayMusic(GameSounds.MATCH_MUSIC);

    private void OnGameStopped(GameplayController.StopType type)
    {
        World.Audio.PlayMusic(GameSounds.MENU_MUSIC);
        if (type == GameplayController.StopType.Win)
            World.Audio.Play(GameSounds.VICTORY);
        else if (type == GameplayController.StopType.Lose)
            World.Audio.Play(GameSounds.DEFEAT);
    }
}
