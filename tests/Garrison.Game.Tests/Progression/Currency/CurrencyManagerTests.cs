/*
 * Checks how currencies get from a content file or a hand-made list into a running
 * CurrencyManager, how Economy reads them, and how broken JSON is refused. The Scene helper puts
 * the preference store, the economy settings and, when given, a currency list and a manager into
 * the services of a new scene; adding the manager as a component then registers and loads the
 * currencies. Stored amounts therefore have to be in the preferences before that component is
 * added. The exact log lines are part of the expected behaviour, because skipped or missing
 * currencies are reported there.
 */
using System.Text;
using Garrison.Engine;
using Garrison.Engine.Content;
using Garrison.Engine.Prefs;
using Garrison.Game.Tests.Support;
using Microsoft.Extensions.DependencyInjection;
using Tolvek.Currency;

namespace Garrison.Game.Tests.Progression.Currency;

using Currency = Tolvek.Currency.Currency;

/// <summary>
/// CurrencyManager.Instance is static, and xUnit does not run the classes of one collection in
/// parallel with each other, so another class in this collection cannot replace the instance in the
/// middle of a test.
/// </summary>
[Collection(ClassWideStateCollection.NAME)]
public sealed class CurrencyManagerTests
{
    private readonly World _world = new();
    private readonly ListSink _log = new();
    private readonly MemoryPreferenceStore _prefs = new();

    /// <summary>
    /// xUnit creates a new object per test, so this runs before each one. Without the reset, an
    /// instance left by an earlier test could make the next manager count as a second one and
    /// destroy itself.
    /// </summary>
    public CurrencyManagerTests()
    {
        GameStatics.ResetForTests();
        _world.Log.AddSink(_log);
    }

    /// <summary>
    /// The upper limit is off, so 160 coins stay 160, while the lower limit still stops the amount
    /// at 0. The integer step then rounds what the clamp lets through.
    /// </summary>
    private static Currency Named(string type, float defaultAmount = 0f) =>
        new(type, [new ClampCurrencyDecorator(useUpLimit: false), new IntegerCurrencyDecorator()], defaultAmount);

    /// <summary>
    /// A null list leaves CurrencyList out of the services, which is how a test gets a manager
    /// without currencies. Missing economy settings fall back to the defaults of EconomySettings.
    /// </summary>
    private Scene Scene(CurrencyList? list, EconomySettings? economy = null, CurrencyManager? manager = null)
    {
        var services = new ServiceCollection().AddSingleton<IPreferenceStore>(_prefs);
        if (manager is not null)
            services.AddSingleton(manager);
        if (list is not null)
            services.AddSingleton(list);
        services.AddSingleton(economy ?? new EconomySettings());
        var scene = _world.Scenes.CreateScene("Progress", services.BuildServiceProvider());
        return scene;
    }

    /// <summary>
    /// The currencies are registered and loaded by the time AddComponent returns, so callers can
    /// check amounts without stepping the world.
    /// </summary>
    private CurrencyManager Manager(params Currency[] currencies) =>
        Scene(new CurrencyList(currencies)).CreateObject("Currencies").AddComponent<CurrencyManager>();

    [Fact]
    public void Currencies_register_in_order_loaded_from_the_store_and_an_unknown_name_is_an_error()
    {
        // The key is the "Currency_" prefix plus the type. Keys loads the stored 3, while Soft has
        // nothing stored and starts at its default of 50.
        _prefs.SetFloat("Currency_Keys", 3f);
        var manager = Manager(Named("Soft", 50), Named("Keys"), Named("Rating"));

        Assert.Equal(["Soft", "Keys", "Rating"], manager.GetAvailableCurrencies().Select(c => c.Type));
        Assert.Equal(50f, manager.GetCurrency("Soft")!.Amount);
        Assert.Equal(3f, manager.GetCurrency("Keys")!.Amount);
        // An unknown name gives null and one error line instead of an exception; the successful
        // lookups before it log nothing.
        Assert.Null(manager.GetCurrency("Gems"));
        Assert.Equal(["[CurrencyManager] Currency of type 'Gems' not found."], _log.Lines);
    }

    [Fact]
    public void Empty_and_repeated_names_are_skipped_and_the_first_of_a_name_wins()
    {
        // The stored 8 is a probe: had the duplicate been loaded from the store as well, it would
        // hold 8 instead of 0.
        _prefs.SetFloat("Currency_Soft", 8f);
        var duplicate = Named("Soft");
        var manager = Manager(Named(""), Named("Soft"), duplicate);

        Assert.Same(manager.GetAvailableCurrencies().Single(), manager.GetCurrency("Soft"));
        Assert.Equal(0f, duplicate.Amount);
        Assert.Equal(["[CurrencyManager] Currency type is defined as Empty It's not allowed. Are you forget change it?",
            "[CurrencyManager] Multiply instances of 'Soft'. Just pass this one"], _log.Lines);
    }

    [Fact]
    public void A_manager_without_currencies_says_so_and_a_second_manager_removes_itself()
    {
        var scene = Scene(null);
        var first = scene.CreateObject("First").AddComponent<CurrencyManager>();
        var second = scene.CreateObject("Second").AddComponent<CurrencyManager>();
        // The second manager adds only the "already exist" line and not another "No one currency",
        // so it gives up before it looks for currencies.
        _world.Step(0.1f);

        Assert.Same(first, CurrencyManager.Instance);
        Assert.True(second.IsDestroyed);
        Assert.Equal(["[CurrencyManager] No one currency is defined",
            "[CurrencyManager] Instance already exist! This one will be destroyed"], _log.Lines);
    }

    /// <summary>
    /// The rows put the limit at 80 percent of the price: 80 of 100 is enough and 79 is not, and
    /// 160 of 200 passes at the same share. A price of 0 is within reach even with no coins.
    /// </summary>
    [Theory]
    [InlineData(80f, 100, true)]
    [InlineData(79f, 100, false)]
    [InlineData(0f, 0, true)]
    [InlineData(160f, 200, true)]
    public void The_economy_counts_a_price_within_reach_when_coins_cover_what_a_video_does_not(float coins, int price, bool expected)
    {
        _prefs.SetFloat("Currency_Soft", coins);
        // The manager is made by hand because the same instance has to be in the services before
        // the provider is built, and then on the object, where it registers Soft with the stored
        // coins.
        var manager = new CurrencyManager();
        var holder = Scene(new CurrencyList([Named("Soft")]), manager: manager).CreateObject("Economy");
        holder.AddComponent(manager);
        var economy = holder.AddComponent<Economy>();
        Assert.Equal(expected, economy.IsEnoughWithLimit(price));
        // No settings were passed to Scene, so these are the defaults of EconomySettings.
        Assert.Equal((25, 175, 3, 15, 5), (economy.WinSoftReward, economy.AddCurrencyAmount, economy.WinMult, economy.RatingWinAmount, economy.RatingLoseAmount));
    }

    [Fact]
    public void The_ad_assisted_purchase_spends_every_coin_and_never_goes_below_zero()
    {
        // The manager keeps the very Currency object it is given, so earning on soft shows up in
        // GetCurrency. With 90 coins and a price of 100 the sum is -10, which the clamp raises to
        // 0.
        var soft = new CurrencyList([Named("Soft")]).Currencies[0];
        var manager = Manager(soft);
        soft.Earn(90);
        soft.Spend(100);
        Assert.Equal(0f, manager.GetCurrency("Soft")!.Amount);
    }

    [Fact]
    public void The_shipped_currencies_and_economy_load_and_hold_whole_non_negative_amounts()
    {
        var content = ContentFolder.Store();
        var list = CurrencyList.Load(content);
        // Order counts as well as content: adding, removing or moving a shipped currency breaks
        // this line.
        Assert.Equal([CurrencyNames.SOFT, CurrencyNames.KEYS, CurrencyNames.RATING], list.Currencies.Select(c => c.Type));
        var manager = Scene(list, EconomySettings.Load(content)).CreateObject("Currencies").AddComponent<CurrencyManager>();
        foreach (var currency in manager.GetAvailableCurrencies())
        {
            // -3.6 must end at the lower limit of 0, and 7.4 must become 7, which an upward
            // rounding mode would turn into 8.
            currency.Set(-3.6f);
            Assert.Equal(0f, currency.Amount);
            currency.Set(7.4f);
            Assert.Equal(7f, currency.Amount);
        }
        // An empty log also shows that no shipped currency was skipped for an empty or repeated
        // name.
        Assert.Empty(_log.Lines);
        Assert.Equal(25, EconomySettings.Load(content).WinSoftReward);
    }

    /// <summary>
    /// The rows cover an empty list, an empty and a repeated type, a missing decorators member, a
    /// lower limit of 5 above an upper limit of 1, an undefined round mode and an unknown kind. The
    /// roundMode row writes "kind" second, so the decorator type has to be recognised even when it
    /// is not the first member.
    /// </summary>
    [Theory]
    [InlineData("""{ "currencies": [] }""", "$.currencies")]
    [InlineData("""{ "currencies": [ { "type": "", "decorators": [] } ] }""", "$.currencies[0].type")]
    [InlineData("""{ "currencies": [ { "type": "Soft", "decorators": [] }, { "type": "Soft", "decorators": [] } ] }""", "$.currencies[1].type")]
    [InlineData("""{ "currencies": [ { "type": "Soft" } ] }""", "$")]
    [InlineData("""{ "currencies": [ { "type": "Soft", "decorators": [ { "kind": "Clamp", "upLimit": 1, "downLimit": 5 } ] } ] }""", "$.currencies[0].decorators[0].downLimit")]
    [InlineData("""{ "currencies": [ { "type": "Soft", "decorators": [ { "roundMode": 7, "kind": "Integer" } ] } ] }""", "$.currencies[0].decorators[0].roundMode")]
    [InlineData("""{ "currencies": [ { "type": "Soft", "decorators": [ { "kind": "Golden" } ] } ] }""", "$.currencies[0].decorators[0]")]
    public void A_broken_currency_file_is_refused_at_the_offending_value(string json, string path)
    {
        var e = Assert.Throws<ContentException>(() => ContentStore.Parse(Encoding.UTF8.GetBytes(json), CurrencyJsonContext.Default.CurrencyList, "currencies.json"));
        // The prefix match accepts a problem reported deeper inside the named value. For a row
        // whose path is just "$" it only proves that the file was refused.
        Assert.Contains(e.Problems, p => p.Path.StartsWith(path, StringComparison.Ordinal));
    }

    /// <summary>
    /// A multiplier of 0, a share above 1 and a negative reward are refused at their own member.
    /// The unknown member "bonus" is refused although the value beside it is valid.
    /// </summary>
    [Theory]
    [InlineData("""{ "winMult": 0 }""", "$.winMult")]
    [InlineData("""{ "percentToEarnWithAds": 1.5 }""", "$.percentToEarnWithAds")]
    [InlineData("""{ "winSoftReward": -1 }""", "$.winSoftReward")]
    [InlineData("""{ "winSoftReward": 25, "bonus": 1 }""", "$")]
    public void A_broken_economy_file_is_refused_at_the_offending_value(string json, string path)
    {
        var e = Assert.Throws<ContentException>(() => ContentStore.Parse(Encoding.UTF8.GetBytes(json), EconomyJsonContext.Default.EconomySettings, "economy.json"));
        Assert.Contains(e.Problems, p => p.Path.StartsWith(path, StringComparison.Ordinal));
    }
}
