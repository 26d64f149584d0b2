using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.UI;

/// <summary>
/// The line under "Victory!": what the won match left on the field. A match is won once no opponent is left,
/// which may leave neutral buildings standing, so the line claims the whole field only when it is the player's.
/// It is written when the match stops, before the field makes way for the next level.
/// </summary>
public sealed class UIWinText : Component
{
    public const string ALL_BUILDINGS = "Every building is yours.";
    public const string NO_OPPONENT = "Every opponent has fallen.";

    [Inject] private GameplayController _gameplayController = null!;
    [Inject] private LevelController _levelController = null!;

    private bool _subscribed;

    public Label? Text { get; set; }

    protected override void Start()
    {
        _gameplayController.GameStopped += OnGameStopped;
        _subscribed = true;
    }

    protected override void OnDestroy()
    {
        if (_subscribed)
            _gameplayController.GameStopped -= OnGameStopped;
    }

    private void OnGameStopped(GameplayController.StopType type)
    {
        if (type != GameplayController.StopType.Win || Text is null)
            return;
        var buildings = _levelController.CurrentLevel?.Buildings ?? [];
        Text.Text = buildings.Length > 0 && buildings.All(b => b.Owner == PlayerType.First) ? ALL_BUILDINGS : NO_OPPONENT;
    }
}
