using Garrison.Engine;
using Garrison.Engine.Injection;
using Garrison.Engine.UI;
using Tolvek.Currency;
using Tolvek.DebugTool;

/// <summary>
/// What a play-tester reaches for on the debug panel besides the level buttons: the game's speed, coins and keys,
/// the opponents' level, the chest room and a full progress box. The opponents' level is made from code, because its slider starts where the stored
/// level is and an attribute can only name a fixed default.
/// </summary>
public sealed class PlayTestTools : Component
{
    public const float COINS = 1000f;
    public const float KEYS = 10f;
    public const float MAX_GAME_SPEED = 4f;

    [Inject] private BotInitializator _bots = null!;
    [Inject] private CurrencyManager _currencies = null!;
    [Inject] private UIFlowGraph _graph = null!;
    [Inject] private EventUIDispatcher _dispatcher = null!;
    [Inject] private Tolvek.Fillbox.Fillbox _fillbox = null!;

    /// <summary>The time scale: 1 plays as usual, 0 holds the game still, above 1 plays it faster.</summary>
    [DTRange("Game speed", 1f, 0f, MAX_GAME_SPEED)]
    public float GameSpeed
    {
        get => World.Clock.TimeScale;
        set => World.Clock.TimeScale = Math.Clamp(value, 0f, MAX_GAME_SPEED);
    }

    [DTButton("+1000 coins", isOnMain: false)]
    public void GiveCoins() => _currencies.GetCurrency(CurrencyNames.SOFT)?.Earn(COINS);

    [DTButton("+10 keys", isOnMain: false)]
    public void GiveKeys() => _currencies.GetCurrency(CurrencyNames.KEYS)?.Earn(KEYS);

    /// <summary>Opens the chest room from the menu (the room wants keys: "+10 keys" gives some).</summary>
    [DTButton("Open the chest room", isOnMain: false)]
    public void OpenChestRoom()
    {
        if (FromMenu(nameof(OpenChestRoom)))
            _dispatcher.GoToNode(EventUIDispatcher.CHESTS_NODE);
    }

    /// <summary>Fills the current box, so its prize waits behind the menu's box (or follows the next win).</summary>
    [DTButton("Fill the box", isOnMain: false)]
    public void FillBox()
    {
        if (FromMenu(nameof(FillBox)))
            _fillbox.Progress = 1f;
    }

    /// <summary>Stores the opponents' level, rounded into the preset table; the next match draws from it.</summary>
    public void SetBotLevel(float level) =>
        _bots.BotLevel = Math.Clamp((int)MathF.Round(level), 0, Math.Max(0, _bots.BotLevels - 1));

    // The screens of a match and of the rewards hold promises of their own; these tools wait for the menu.
    private bool FromMenu(string tool)
    {
        if (_graph.ActiveNode == EventUIDispatcher.MENU_NODE)
            return true;
        World.Log.Warning(nameof(PlayTestTools), $"{tool} works from the menu, not from '{_graph.ActiveNode}'.");
        return false;
    }

    protected override void Start() =>
        DebugTool.CreateRange(World, SetBotLevel, "Bot level", _bots.BotLevel, 0f, Math.Max(0, _bots.BotLevels - 1), isOnMain: false);
}
