using Garrison.Engine;
using Garrison.Engine.Injection;

/// <summary>
/// Pauses a running match: game time stops (the clock's time scale goes to 0, so growth, marches, towers, bots and
/// effects all hold), the music steps back, and "Paused" goes out on the UI event bus for the pause screen.
/// Resuming gives back the time scale there was and raises "Resumed". A match that ends while paused (given up
/// from the pause screen) gets its time back without "Resumed". This pause is the player's own; whatever else sets
/// the time scale does so beside it.
/// </summary>
public sealed class MatchPause : Component
{
    public const string PAUSED = "Paused";
    public const string RESUMED = "Resumed";

    /// <summary>The music's share while paused.</summary>
    public const float PAUSED_MUSIC = 0.4f;

    [Inject] private GameplayController _gameplayController = null!;
    [Inject] private EventUIDispatcher _dispatcher = null!;

    private float _timeScale = 1f;
    private bool _isPaused;
    private bool _subscribed;

    public bool IsPaused => _isPaused;

    /// <summary>
    /// A match runs (the tutorial's is never paused), is not paused already, and its time is not stopped by another
    /// hold (a screen from outside the game that covers it).
    /// </summary>
    public bool CanPause => !_isPaused && _gameplayController.IsGameStarted && !_gameplayController.IsTutorial && World.Clock.TimeScale > 0f;

    public bool Pause()
    {
        if (!CanPause)
            return false;
        _timeScale = World.Clock.TimeScale;
        World.Clock.TimeScale = 0f;
        World.Audio.MusicDuck = PAUSED_MUSIC;
        _isPaused = true;
        _dispatcher.Raise(PAUSED);
        return true;
    }

    public bool Resume()
    {
        if (!_isPaused)
            return false;
        Release();
        _dispatcher.Raise(RESUMED);
        return true;
    }

    protected override void Start()
    {
        _gameplayController.GameStopped += OnGameStopped;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        Release();
        if (_subscribed)
            _gameplayController.GameStopped -= OnGameStopped;
    }

    private void OnGameStopped(GameplayController.StopType type) => Release();

    private void Release()
    {
        if (!_isPaused)
            return;
        World.Clock.TimeScale = _timeScale;
        World.Audio.MusicDuck = 1f;
        _isPaused = false;
    }
}
