/*
 * Checks Currency, its decorators and Accumulator directly against an in-memory preference store,
 * with no scene or manager. A new amount passes through the decorators in order, and what comes
 * out decides the amount, the events and the stored value. The Coins helper seeds the store,
 * binds, loads and only then subscribes, so the recorded events come from the test's own calls.
 * The store lives as long as the test, so building a second currency or accumulator on it stands
 * for the next run of the game.
 */
using System.Globalization;
using Garrison.Engine.Logging;
using Garrison.Engine.Prefs;
using Garrison.Game.Tests.Support;
using Tolvek.Currency;

namespace Garrison.Game.Tests.Progression.Currency;

using Currency = Tolvek.Currency.Currency;

public sealed class CurrencyTests
{
    private readonly MemoryPreferenceStore _prefs = new();
    private readonly (GameLog Log, ListSink Sink) _log = ListSink.NewLog();
    private readonly List<string> _events = [];

    /// <summary>
    /// A stored value of 0 means "do not seed", so a second call sees what the first currency
    /// saved. With no decorators given, the currency gets a clamp from 0 to 100 followed by
    /// rounding to whole numbers.
    /// </summary>
    private Currency Coins(float stored = 0f, bool storage = true, float defaultAmount = 0f, params CurrencyDecorator[] decorators)
    {
        if (stored != 0f)
            _prefs.SetFloat(Currency.PREFIX + "Soft", stored);
        var coins = new Currency("Soft", decorators.Length == 0 ? [new ClampCurrencyDecorator(), new IntegerCurrencyDecorator()] : decorators,
            defaultAmount, storage);
        // Bind comes first because Load reads the store that Bind hands over. The handlers are
        // attached after Load, which keeps changes made by loading out of _events.
        coins.Bind(_prefs, _log.Log);
        coins.Load();
        coins.Spent += a => _events.Add($"spent {a}");
        coins.Earned += a => _events.Add($"earned {a}");
        coins.Updated += a => _events.Add($"updated {a}");
        return coins;
    }

    [Fact]
    public void Earn_and_spend_raise_the_change_then_the_update_and_store_the_amount()
    {
        var coins = Coins();
        coins.Earn(30);
        coins.Spend(12);
        coins.Change(-3);

        Assert.Equal(15f, coins.Amount);
        // Updated carries the old amount minus the new one, so earning 30 gives -30 and spending
        // 12 gives 12. Change(-3) counts as spending and reports a positive 3.
        Assert.Equal(["earned 30", "updated -30", "spent 12", "updated 12", "spent 3", "updated 3"], _events);
        Assert.Equal(15f, _prefs.GetFloat("Currency_Soft"));
        Assert.Equal("15", coins.ToString());
        Assert.True(coins.IsEnough(15));
        Assert.False(coins.IsEnough(15.5f));
    }

    [Fact]
    public void Nothing_moves_for_zero_and_negative_amounts_are_refused_with_a_warning()
    {
        var coins = Coins(stored: 5);
        _events.Clear();
        // The store is emptied after loading, so a key found at the end could only have been
        // written by the four calls below.
        _prefs.DeleteAll();

        coins.Earn(0);
        coins.Spend(0);
        coins.Earn(-4);
        coins.Spend(-4);

        Assert.Equal(5f, coins.Amount);
        Assert.Empty(_events);
        Assert.False(_prefs.HasKey("Currency_Soft"));
        // Two lines for four calls: the zero amounts are ignored without a word, and only the
        // negative ones are warned about.
        Assert.Equal(["[Currency] Currency 'Soft' log warning: Trying to earn negative amount",
            "[Currency] Currency 'Soft' log warning: Trying to spend negative amount"], _log.Sink.Lines);
    }

    [Fact]
    public void A_clamp_bounds_the_amount_and_the_events_carry_what_actually_moved()
    {
        var coins = Coins(stored: 10);
        _events.Clear();
        // Spending 25 from 10 stops at 0, so the events report the 10 that really left and not the
        // 25 asked for.
        coins.Spend(25);
        Assert.Equal(0f, coins.Amount);
        Assert.Equal(["spent 10", "updated 10"], _events);

        _events.Clear();
        coins.Earn(140);
        // The first Earn already reached the limit of 100. This one moves nothing, so it raises no
        // event.
        coins.Earn(5);
        Assert.Equal(100f, coins.Amount);
        Assert.Equal(["earned 100", "updated -100"], _events);
    }

    /// <summary>
    /// Columns: upper limit on, upper limit, lower limit on, lower limit, input, expected. In the
    /// last row the limits cross, 10 above and 20 below, and the upper one has the final word: 15
    /// becomes 10.
    /// </summary>
    public static TheoryData<bool, float, bool, float, float, float> Clamps => new()
    {
        { true, 100f, true, 0f, -5f, 0f },
        { true, 100f, true, 0f, 250f, 100f },
        { false, 100f, true, 0f, 250f, 250f },
        { true, 100f, false, 0f, -5f, -5f },
        { true, 10f, true, 20f, 15f, 10f },
    };

    [Theory]
    [MemberData(nameof(Clamps))]
    public void A_limit_that_is_off_lets_the_amount_through(bool useUp, float up, bool useDown, float down, float input, float expected)
    {
        Assert.True(new ClampCurrencyDecorator(useUp, up, useDown, down).TrySet(input, out var result));
        Assert.Equal(expected, result);
    }

    /// <summary>
    /// Round sends halves to the even neighbour, so 0.5 gives 0, 1.5 gives 2 and 2.5 gives 2 again.
    /// Cut drops the fraction towards zero, while ToLower and ToUpper go down and up, which differs
    /// for negatives: -2.2 becomes -3 with ToLower. The undefined mode 9 behaves like Cut.
    /// </summary>
    [Theory]
    [InlineData(IntegerCurrencyDecorator.RoundMode.Round, new[] { 0.5f, 1.5f, 2.5f, 3.5f, -2.5f, 2.7f }, new[] { 0f, 2f, 2f, 4f, -2f, 3f })]
    [InlineData(IntegerCurrencyDecorator.RoundMode.Cut, new[] { 2.7f, -2.7f }, new[] { 2f, -2f })]
    [InlineData(IntegerCurrencyDecorator.RoundMode.ToLower, new[] { 2.7f, -2.2f }, new[] { 2f, -3f })]
    [InlineData(IntegerCurrencyDecorator.RoundMode.ToUpper, new[] { 2.2f, -2.7f }, new[] { 3f, -2f })]
    [InlineData((IntegerCurrencyDecorator.RoundMode)9, new[] { 2.7f, -2.7f }, new[] { 2f, -2f })]
    public void Integer_rounding_follows_its_mode(IntegerCurrencyDecorator.RoundMode mode, float[] inputs, float[] expected)
    {
        var decorator = new IntegerCurrencyDecorator(mode);
        // A refused amount turns into NaN, which none of the expected arrays contains, so a
        // refusal fails the comparison.
        Assert.Equal(expected, inputs.Select(i => decorator.TrySet(i, out var r) ? r : float.NaN));
    }

    /// <summary>
    /// Passes the amount on unchanged and answers false for anything above 50.
    /// </summary>
    private sealed class Veto : CurrencyDecorator
    {
        public override bool TrySet(float newAmount, out float decoratedAmount)
        {
            decoratedAmount = newAmount;
            return newAmount <= 50f;
        }
    }

    [Fact]
    public void Decorators_apply_in_order_and_a_veto_drops_the_change_silently()
    {
        var veto = new Veto();
        var coins = Coins(decorators: [new IntegerCurrencyDecorator(IntegerCurrencyDecorator.RoundMode.ToUpper), new ClampCurrencyDecorator(upLimit: 10.5f), veto]);
        Assert.Same(coins, veto.BaseCurrency);
        // 10.2 is first rounded up to 11 and then clamped to 10.5. The fraction survives because
        // the clamp comes after the rounding; the other order would give 11.
        coins.Set(10.2f);
        Assert.Equal(10.5f, coins.Amount);
        coins.Set(80f);
        Assert.Equal(10.5f, coins.Amount);
        Assert.Equal(["earned 10.5", "updated -10.5"], _events);
        Assert.Empty(_log.Sink.Lines);
    }

    [Fact]
    public void The_stored_amount_comes_back_decorated_and_is_written_back()
    {
        // 42.6 is within the clamp and rounds to 43. Load stores that result, so the raw value
        // does not come back at the next start.
        var coins = Coins(stored: 42.6f);
        Assert.Equal(43f, coins.Amount);
        Assert.Equal(43f, _prefs.GetFloat("Currency_Soft"));

        // The default of 7 is ignored because the store already holds 43 from the first currency.
        var fresh = Coins(defaultAmount: 7);
        Assert.Equal(43f, fresh.Amount);
    }

    [Fact]
    public void Without_storage_every_run_starts_at_the_default_and_nothing_is_written()
    {
        // The 90 in the store must be neither read nor overwritten: the currency starts at its
        // default of 20, and after earning 5 the store still says 90.
        _prefs.SetFloat("Currency_Soft", 90f);
        var coins = Coins(storage: false, defaultAmount: 20);
        coins.Earn(5);
        Assert.Equal(25f, coins.Amount);
        Assert.Equal(90f, _prefs.GetFloat("Currency_Soft"));
        Assert.Equal(20f, Coins(storage: false, defaultAmount: 20).Amount);
    }

    /// <summary>
    /// Both decorator orders and currencies without decorators are covered. Infinity with the clamp
    /// first matters most: clamping would make it 100, so the expected 0 shows that the value is
    /// rejected before the decorators see it.
    /// </summary>
    public static TheoryData<float, string> CorruptStored => new()
    {
        { float.NaN, "clamp integer" },
        { float.PositiveInfinity, "clamp integer" },
        { float.NegativeInfinity, "integer clamp" },
        { float.NaN, "" },
        { float.NegativeInfinity, "" },
    };

    [Theory]
    [MemberData(nameof(CorruptStored))]
    public void A_stored_amount_that_is_no_number_loads_as_0_with_one_error_and_is_stored_again_as_0(float stored, string decorators)
    {
        _prefs.SetFloat(Currency.PREFIX + "Soft", stored);
        // Built by hand because Coins replaces an empty decorator list with its default pair.
        // RemoveEmptyEntries lets a row that names no decorator produce a currency without one.
        var coins = new Currency("Soft", [.. decorators.Split(' ', StringSplitOptions.RemoveEmptyEntries)
            .Select(d => d == "clamp" ? (CurrencyDecorator)new ClampCurrencyDecorator() : new IntegerCurrencyDecorator())]);
        coins.Bind(_prefs, _log.Log);

        coins.Load();

        Assert.Equal("0", coins.ToString());
        // The fallback of -1 tells a stored 0 from a missing key.
        Assert.Equal(0f, _prefs.GetFloat(Currency.PREFIX + "Soft", -1f));
        var error = Assert.Single(_log.Sink.Lines);
        Assert.Contains($"'Soft' was given {stored.ToString(CultureInfo.InvariantCulture)}", error);
    }

    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    public void An_amount_that_is_no_number_is_refused_and_the_player_keeps_the_coins(float corrupt)
    {
        var coins = Coins(stored: 40);
        _events.Clear();

        // 40 plus NaN or an infinity is again no number. An infinite amount is refused as a whole
        // and not clamped to 100 or 0, so the player keeps the 40.
        coins.Change(corrupt);
        coins.Set(corrupt);

        Assert.Equal(40f, coins.Amount);
        Assert.Empty(_events);
        Assert.Equal(40f, _prefs.GetFloat("Currency_Soft"));
        // One error line per call, for Change and for Set.
        Assert.Equal(2, _log.Sink.Lines.Count(l => l.Contains("which is no amount; it keeps 40", StringComparison.Ordinal)));
    }

    /// <summary>
    /// int.MaxValue - 3 plus 5 would wrap round to a negative number in plain int arithmetic; the
    /// sum stops at int.MaxValue instead, and likewise at int.MinValue. A negative total within the
    /// range is kept, as 10 - 25 = -15 shows.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue - 3, 5, int.MaxValue)]
    [InlineData(int.MaxValue, 1, int.MaxValue)]
    [InlineData(int.MinValue + 2, -5, int.MinValue)]
    [InlineData(10, -25, -15)]
    public void An_accumulated_amount_stops_at_the_ends_of_the_int_range(int stored, int added, int expected)
    {
        _prefs.SetInt(Accumulator.PREFIX + "Soft", stored);
        new Accumulator("Soft", _prefs).Accumulate(added);
        // A fresh Accumulator reads the result, so Accumulate must have written it without a call
        // to Save.
        Assert.Equal(expected, new Accumulator("Soft", _prefs).Value);
    }

    [Fact]
    public void Accumulators_persist_and_share_one_value_per_id()
    {
        var first = new Accumulator("Soft", _prefs);
        first.Accumulate(25);
        first.Accumulate(50);
        var second = new Accumulator("Soft", _prefs);
        Assert.Equal(75, second.Value);
        Assert.Equal(75, _prefs.GetInt("accumulated_Soft"));

        // Reset goes through one object and the new value through the other. The 10 saved last is
        // what a third accumulator with the same id reads, and an id that was not used starts at
        // 0.
        second.Reset();
        first.Value = 10;
        first.Save();
        Assert.Equal(10, new Accumulator("Soft", _prefs).Value);
        Assert.Equal(0, new Accumulator("Rating", _prefs).Value);
    }
}
