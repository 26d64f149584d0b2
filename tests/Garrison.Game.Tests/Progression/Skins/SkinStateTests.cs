/*
 * Checks how the run-time copy of a skin keeps its available and postponed flags in a preference
 * store. Each test authors a skin through SkinWorld, copies it over a memory store, then changes
 * the copy or calls LoadInfo on it. The setters write the state text at once, under a key made
 * from the skin's id, and LoadInfo reads it back. xUnit builds the class anew for each test case,
 * so no stored text passes between cases.
 */
using Garrison.Engine.Prefs;
using Tolvek.SkinSystem;

namespace Garrison.Game.Tests.Progression.Skins;

public sealed class SkinStateTests
{
    private readonly MemoryPreferenceStore _prefs = new();

    [Fact]
    public void Unlocking_writes_the_state_text_with_both_flags_in_order()
    {
        var skin = SkinWorld.Fighter("knight", ["fighter"]).CreateRuntimeCopy(_prefs);
        skin.SetAvailable(true);
        Assert.Equal("IsAvailable#True|IsPostponed#False|", _prefs.GetString("Skin_knight"));
        skin.SetPostponed(true);
        Assert.Equal("IsAvailable#True|IsPostponed#True|", _prefs.GetString("Skin_knight"));
        Assert.Equal("knight_Fighter", skin.IdPretty);
    }

    /// <summary>
    /// Each pair is judged alone, so a bad one does not spoil the next: in
    /// IsAvailable#yes|IsPostponed#True| the first flag keeps its authored false and the second
    /// still loads. A pair with three parts, or with no value, counts as unreadable.
    /// </summary>
    [Theory]
    [InlineData("IsAvailable#true|IsPostponed#TRUE|", true, true)]
    [InlineData("IsPostponed#True|", false, true)]
    [InlineData("IsAvailable#yes|IsPostponed#True|", false, true)]
    [InlineData("IsAvailable#True#extra|IsPostponed", false, false)]
    [InlineData("garbage without pairs", false, false)]
    [InlineData("", false, false)]
    public void Loading_takes_the_flags_that_parse_and_keeps_the_authored_rest(string stored, bool available, bool postponed)
    {
        _prefs.SetString("Skin_knight", stored);
        var skin = SkinWorld.Fighter("knight", ["fighter"]).CreateRuntimeCopy(_prefs);
        skin.LoadInfo();
        Assert.Equal(available, skin.IsAvailable);
        Assert.Equal(postponed, skin.IsPostponed);
    }

    [Fact]
    public void A_skin_that_ignores_stored_state_still_writes_it_and_reads_nothing_back()
    {
        var authored = SkinWorld.Fighter("knight", ["fighter"], ignorePrefs: true);
        var first = authored.CreateRuntimeCopy(_prefs);
        first.LoadInfo();
        first.SetAvailable(true);
        Assert.Contains("IsAvailable#True", _prefs.GetString("Skin_knight"), StringComparison.Ordinal);

        // The store now holds True for this id, so a false flag here can only mean that LoadInfo
        // left the text unread.
        var nextStart = authored.CreateRuntimeCopy(_prefs);
        nextStart.LoadInfo();
        Assert.False(nextStart.IsAvailable);
    }

    [Fact]
    public void Run_time_copies_never_change_the_authored_skin()
    {
        var authored = SkinWorld.Color("red", ["color"]);
        var copy = authored.CreateRuntimeCopy(_prefs);
        copy.SetAvailable(true);
        copy.SetGroup("store");
        Assert.False(authored.IsAvailable);
        Assert.Equal(["color"], authored.Groups);
        Assert.Equal(["store"], copy.Groups);
        Assert.IsType<ColorSkin>(copy);
    }
}
