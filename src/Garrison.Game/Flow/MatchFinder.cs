using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.UI;

/// <summary>
/// The short search for opponents between the play button and the countdown. The level answers "FindOpponent"
/// with "Loaded" at once when it is on the field; the "WAIT FOR PLAYERS" screen then stays up for a moment, as
/// a search for players would, before the countdown begins. When the answer does not come because the level is
/// still being built, the question is asked again as soon as it is on the field.
/// </summary>
public sealed class MatchFinder : Component
{
    public const string WAIT_NODE = "WaitForPlayersNode";
    public const string COUNTDOWN_NODE = "CountdownNode";

    // Long enough to read the waiting screen, short enough not to try the player's patience.
    private const float MIN_SEARCH_SECONDS = 1.0f;
    private const float MAX_SEARCH_SECONDS = 1.8f;

    [Inject] private UIFlowGraph _graph = null!;
    [Inject] private EventUIDispatcher _dispatcher = null!;
    [Inject] private LevelController _levelController = null!;

    private double _searchEnd = double.PositiveInfinity;

    protected override void Awake()
    {
        _dispatcher.AddHandler(EventUIDispatcher.LOADED, OnLoaded);
        _levelController.LevelChanged += OnLevelChanged;
    }

    protected override void OnDestroy() => _levelController.LevelChanged -= OnLevelChanged;

    protected override void Update()
    {
        if (World.Clock.Time < _searchEnd)
            return;
        _searchEnd = double.PositiveInfinity;
        if (_graph.ActiveNode == WAIT_NODE)
            _dispatcher.GoToNode(COUNTDOWN_NODE);
    }

    private void OnLoaded()
    {
        if (_graph.ActiveNode == WAIT_NODE)
            _searchEnd = World.Clock.Time + World.Random.Range(MIN_SEARCH_SECONDS, MAX_SEARCH_SECONDS);
    }

    private void OnLevelChanged(LevelInfo level)
    {
        if (_graph.ActiveNode == WAIT_NODE && double.IsPositiveInfinity(_searchEnd))
            _dispatcher.Raise(EventUIDispatcher.FIND_OPPONENT);
    }
}
