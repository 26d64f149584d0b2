using Garrison.Engine.Injection;
using Garrison.Engine.Prefs;
using Garrison.Game.Tests.Support;
using Microsoft.Extensions.DependencyInjection;
using Tolvek.Bot.V1;
using Tolvek.Currency;

namespace Garrison.Game.Tests.Bots.V1;

/// <summary>
/// A headless match with a first-generation bot of the second side beside a currency manager holding the
/// human's rating. The bot is awake before any level is loaded, so it follows the level events itself.
/// </summary>
internal sealed class BotV1Stage
{
    public BotV1Stage(float rating = 0f, Action<Bot>? configure = null)
    {
        Match = new MatchWorld();
        Rating = new Currency("Rating", [], rating, isEnablePrefsStore: false);
        var holder = Match.Scene.CreateObject("BotV1");
        holder.SetActive(false);
        var currencies = holder.AddComponent<CurrencyManager>();
        Bot = holder.AddComponent<Bot>();
        configure?.Invoke(Bot);
        var services = new ServiceCollection()
            .AddSingleton(Match.LevelController)
            .AddSingleton(Match.Gameplay)
            .AddSingleton(currencies)
            .AddSingleton<IPreferenceStore>(Match.Prefs)
            .AddSingleton(new CurrencyList([Rating]))
            .BuildServiceProvider();
        FieldInjector.InjectHierarchy(holder, services);
        holder.SetActive(true);
        Fighter.FighterCreated += f => Sends.Add((NearestBuilding(f.Transform.Position), f.Target?.Name ?? ""));
    }

    /// <summary>Every fighter launched, as the building it left (the nearest at its start) and its target, by name.</summary>
    public List<(string From, string To)> Sends { get; } = new();

    public MatchWorld Match { get; }

    public Currency Rating { get; }

    public Bot Bot { get; }

    /// <summary>A bot that only moves when a test tells it to: its own loop waits far beyond any test.</summary>
    public static BotV1Stage Manual(Action<Bot>? configure = null) => new(0f, bot =>
    {
        bot.DelayBeforeStart = 1_000_000f;
        configure?.Invoke(bot);
    });

    /// <summary>The distinct targets that fighters leaving <paramref name="source"/> went for, by name.</summary>
    public string[] SentFrom(string source) => [.. Sends.Where(s => s.From == source).Select(s => s.To).Distinct()];

    private string NearestBuilding(System.Numerics.Vector3 position) =>
        Match.Level.Buildings.MinBy(b => System.Numerics.Vector3.Distance(b.Transform.Position, position))!.Name;
}
