using Garrison.Engine;
using Garrison.Engine.Injection;
using Tolvek.Currency;
using Tolvek.DebugTool;

/// <summary>
/// What a play-tester reaches for on the debug panel besides the level buttons: the game's speed, coins and keys,
/// and the opponents' level. The opponents' level is made from code, because its slider starts where the stored
/// level is and an attribute can only name a fixed default.
/// </summary>
public sealed class PlayTestTools : Component
{
    public const float COINS = 1000f;
    public const float KEYS = 10f;
    public const float MAX_GAME_SPEED = 4f;

    [Inject] private BotInitializator _bots = null!;
    [Inject] private CurrencyManager _currencies = null!;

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

    /// <summary>Stores the opponents' level, rounded into the preset table; the next match draws from it.</summary>
    public void SetBotLevel(float level) =>
        _bots.BotLevel = Math.Clamp((int)MathF.Round(level), 0, Math.Max(0, _bots.BotLevels - 1));

    protected override void Start() =>
        DebugTool.CreateRange(World, SetBotLevel, "Bot level", _bots.BotLevel, 0f, Math.Max(0, _bots.BotLevels - 1), isOnMain: false);
}
