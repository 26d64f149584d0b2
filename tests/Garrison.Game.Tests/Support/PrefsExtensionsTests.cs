/*
 * Exercises the bool, DateTime and string array helpers that PrefsExtensions lays over a
 * preference store. Most tests write through a helper and compare the raw stored value as well as
 * the value read back, so the stored format is fixed along with the round trip. Others plant raw
 * text to see how bad entries are read. The test framework creates a new instance for each case,
 * so the store and the log sink start empty every time.
 */
using System.Globalization;
using Garrison.Engine.Logging;
using Garrison.Engine.Prefs;
using Tolvek.Extensions;

namespace Garrison.Game.Tests.Support;

// The array operations share one class-wide header cursor.
[Collection(ClassWideStateCollection.NAME)]
public sealed class PrefsExtensionsTests
{
    private const string KEY = "Skins";
    /// <summary>
    /// DateTime's binary form keeps the ticks in the low 62 bits and the kind in the top two.
    /// </summary>
    private const long KIND_UTC = 1L << 62;
    /// <summary>
    /// The constant exceeds long's range, so the cast must be unchecked. It sets the sign bit,
    /// which makes the stored text of a local time a negative number.
    /// </summary>
    private const long KIND_LOCAL = unchecked((long)0x8000_0000_0000_0000UL);
    private const long TICKS_CEILING = 1L << 62;

    private readonly MemoryPreferenceStore _store = new();
    private readonly GameLog _log;
    private readonly ListSink _sink;

    public PrefsExtensionsTests() => (_log, _sink) = ListSink.NewLog();

    [Theory]
    [InlineData(null, true, true)]
    [InlineData(null, false, false)]
    [InlineData(5, false, true)]
    [InlineData(-1, false, true)]
    [InlineData(0, true, false)]
    [InlineData(1, false, true)]
    public void GetBool_reads_any_non_zero_integer_as_true(int? stored, bool defaultValue, bool expected)
    {
        // A null case leaves the key absent, so the default decides. In the stored cases the
        // default is the opposite of the expected result and cannot pass for it.
        if (stored is { } value)
            _store.SetInt("Flag", value);

        Assert.Equal(expected, _store.GetBool("Flag", defaultValue));
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void SetBool_stores_one_or_zero(bool value, int stored)
    {
        Assert.True(_store.SetBool("Flag", value));
        // The default of -1 tells a missing key apart from a stored 0.
        Assert.Equal(stored, _store.GetInt("Flag", -1));
    }

    public static TheoryData<DateTime> LocalTimes => new()
    {
        new DateTime(2024, 3, 31, 2, 30, 0, DateTimeKind.Local),
        new DateTime(2023, 7, 14, 18, 5, 9, DateTimeKind.Local).AddTicks(1234567),
        new DateTime(1, 1, 1, 0, 30, 0, DateTimeKind.Local),
        new DateTime(9999, 12, 31, 23, 0, 0, DateTimeKind.Local),
    };

    [Theory]
    [MemberData(nameof(LocalTimes))]
    public void A_local_time_is_stored_as_its_utc_ticks_and_reads_back_as_the_same_local_time(DateTime local)
    {
        _store.SetDateTime("When", local);

        // The expected text is worked out with the machine's own offset, because the stored ticks
        // depend on it.
        var utcTicks = local.Ticks - TimeZoneInfo.Local.GetUtcOffset(local).Ticks;
        // Half past midnight on the first day falls before tick zero in zones east of UTC by more
        // than that. At UTC+1 it is -18,000,000,000 ticks, which wraps into the 62-bit field by
        // adding 2^62.
        if (utcTicks < 0)
            utcTicks += TICKS_CEILING;
        Assert.Equal((utcTicks | KIND_LOCAL).ToString(CultureInfo.InvariantCulture), _store.GetString("When"));

        var read = _store.GetDateTime("When");
        Assert.Equal(DateTimeKind.Local, read.Kind);
        Assert.Equal(local.Ticks, read.Ticks);
    }

    [Theory]
    [InlineData(DateTimeKind.Utc, KIND_UTC)]
    [InlineData(DateTimeKind.Unspecified, 0L)]
    public void Utc_and_unspecified_times_keep_their_ticks_and_kind(DateTimeKind kind, long kindBits)
    {
        var value = new DateTime(2025, 1, 2, 3, 4, 5, kind).AddTicks(6789);

        _store.SetDateTime("When", value);

        Assert.Equal((value.Ticks | kindBits).ToString(CultureInfo.InvariantCulture), _store.GetString("When"));
        // Compares with the framework's own encoding too, so the bit constants above are not the
        // sole evidence.
        Assert.Equal(value.ToBinary().ToString(CultureInfo.InvariantCulture), _store.GetString("When"));
        var read = _store.GetDateTime("When");
        Assert.Equal((value.Ticks, kind), (read.Ticks, read.Kind));
    }

    /// <summary>
    /// The second text is the first plus 2^62, the UTC bit. The last is 2^62 - 1, a parsable number
    /// whose ticks lie beyond DateTime's maximum, so it falls back like unparsable text.
    /// </summary>
    [Theory]
    [InlineData("638712345678901234", 638712345678901234L, DateTimeKind.Unspecified)]
    [InlineData("5250398364106289138", 638712345678901234L, DateTimeKind.Utc)]
    [InlineData("not a number", 0L, DateTimeKind.Unspecified)]
    [InlineData("", 0L, DateTimeKind.Unspecified)]
    [InlineData("4611686018427387903", 0L, DateTimeKind.Unspecified)]
    public void GetDateTime_reads_stored_texts_and_falls_back_to_the_zero_time(string stored, long ticks, DateTimeKind kind)
    {
        _store.SetString("When", stored);

        var read = _store.GetDateTime("When");

        Assert.Equal((ticks, kind), (read.Ticks, read.Kind));
    }

    [Fact]
    public void GetDateTime_with_a_default_uses_it_only_for_an_absent_key()
    {
        var fallback = new DateTime(2020, 5, 5, 0, 0, 0, DateTimeKind.Utc);

        Assert.Equal(fallback, _store.GetDateTime("When", fallback));
        Assert.Equal(default, _store.GetDateTime("When"));

        _store.SetString("When", "garbage");
        // The key exists, so unreadable text gives the zero time and not the caller's fallback.
        Assert.Equal(default, _store.GetDateTime("When", fallback));
    }

    /// <summary>
    /// Elements are cut from the body by length, which is why an element may itself hold the
    /// separator or be empty.
    /// </summary>
    [Theory]
    [InlineData(new string[0], "Aw==|")]
    [InlineData(new[] { "ab", "c" }, "AwIB|abc")]
    [InlineData(new[] { "", "x|y", "" }, "AwADAA==|x|y")]
    public void A_string_array_is_stored_in_the_header_and_body_form(string[] array, string stored)
    {
        Assert.True(_store.SetStringArray(KEY, array, _log));

        Assert.Equal(stored, _store.GetString(KEY));
        Assert.Equal(array, _store.GetStringArray(KEY, _log));
        Assert.Empty(_sink.Lines);
    }

    [Fact]
    public void The_header_counts_utf16_units_up_to_255()
    {
        // 254 plus one accented letter makes 255 units, the most a single length byte can hold.
        // The emoji is one character to a reader but a surrogate pair, so it counts as 2.
        var longest = new string('z', 254) + "é";
        string[] array = ["\U0001F600", longest];

        Assert.True(_store.SetStringArray(KEY, array, _log));

        Assert.StartsWith(Convert.ToBase64String([3, 2, 255]) + "|", _store.GetString(KEY), StringComparison.Ordinal);
        Assert.Equal(array, _store.GetStringArray(KEY, _log));
    }

    /// <summary>
    /// Both arrays begin with a valid element, so the refusal has to cover the whole array and not
    /// just its start. The 256-character string is one over the limit.
    /// </summary>
    public static TheoryData<string?[], string> RefusedArrays => new()
    {
        { ["ok", new string('z', 256)], "[PrefsExtensions] Strings cannot be longer than 255 characters when setting Skins" },
        { ["ok", null], "[PrefsExtensions] Can't save null entries in the string array when setting Skins" },
    };

    [Theory]
    [MemberData(nameof(RefusedArrays))]
    public void A_refused_array_leaves_the_old_value_in_place(string?[] array, string message)
    {
        // An earlier good value is needed to show that a refusal writes nothing.
        _store.SetStringArray(KEY, ["old", "value"], _log);

        Assert.False(_store.SetStringArray(KEY, array!, _log));

        Assert.Equal([message], _sink.Lines);
        Assert.Equal(["old", "value"], _store.GetStringArray(KEY, _log));
    }

    /// <summary>
    /// The header in the sixth case is accepted above with the body "abc"; here the body is one
    /// character short.
    /// </summary>
    [Theory]
    [InlineData("abc", "[PrefsExtensions] Corrupt preference file for Skins")]
    [InlineData("Aw|ab", "[PrefsExtensions] Corrupt preference file for Skins")]
    [InlineData("", "[PrefsExtensions] Corrupt preference file for Skins")]
    [InlineData("A*B=|ab", "[PrefsExtensions] Corrupt preference file for Skins")]
    [InlineData("    |ab", "[PrefsExtensions] Corrupt preference file for Skins")]
    [InlineData("AwIB|ab", "[PrefsExtensions] Corrupt preference file for Skins")]
    [InlineData("AQID|abc", "[PrefsExtensions] Skins is not a string array")]
    public void A_malformed_entry_reads_as_an_empty_array_with_a_message(string stored, string message)
    {
        _store.SetString(KEY, stored);

        Assert.Empty(_store.GetStringArray(KEY, _log));
        // Exactly one message is expected, so a bad entry must not be reported twice.
        Assert.Equal([message], _sink.Lines);
    }

    [Fact]
    public void Text_after_the_last_element_is_ignored_and_an_absent_key_is_silent()
    {
        // The header asks for one character and the body has three. Surplus text is tolerated
        // silently, whereas a body that is too short counts as corrupt.
        _store.SetString(KEY, "AwE=|abc");

        Assert.Equal(["a"], _store.GetStringArray(KEY, _log));
        Assert.Empty(_store.GetStringArray("Absent", _log));
        Assert.Empty(_sink.Lines);
    }
}
