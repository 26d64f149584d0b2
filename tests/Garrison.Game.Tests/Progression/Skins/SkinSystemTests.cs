/*
 * Tests how the skin catalogue picks, stores and restores one worn skin per kind: fighter,
 * building and colour. SkinWorld supplies ten skins and a preference store that outlives each
 * start, so a second Start on the same world plays the next run of the game. Most checks compare
 * the ids in Current with those in the store, because the two must agree in content and in order.
 * Stored text, catalogue and log sink have to be in place before the start that is meant to see
 * them.
 */
using Garrison.Engine.Logging;
using Garrison.Game.Tests.Support;
using Tolvek.Extensions;
using Tolvek.SkinSystem;

namespace Garrison.Game.Tests.Progression.Skins;

// The catalogue stores its choice through the text-array helpers, whose header cursor is class-wide.
[Collection(ClassWideStateCollection.NAME)]
public sealed class SkinSystemTests
{
    private readonly SkinWorld _skins = new();

    private string[] StoredCurrent => _skins.Prefs.GetStringArray(SkinSystem.CURRENT_SKIN_PREFS, new GameLog());

    [Fact]
    public void First_start_selects_the_defaults_and_stores_them_in_default_order()
    {
        var system = _skins.Start();
        Assert.Equal(["f_easy", "b_easy", "c1"], system.Current.Select(s => s.Id));
        Assert.Equal(["f_easy", "b_easy", "c1"], StoredCurrent);
        // Selecting the defaults stores only the choice; the state text of a skin appears once one
        // of its flags is set.
        Assert.DoesNotContain(system.GetSkins(), s => _skins.Prefs.HasKey(Skin.SKIN_PREFIX + s.Id));
    }

    [Fact]
    public void A_later_start_restores_the_stored_choice_and_the_unlocks()
    {
        var first = _skins.Start();
        var c3 = first.GetSkinById("c3");
        c3.SetAvailable(true);
        first.SelectSkin(c3);
        var hard = first.GetSkinById("f_hard");
        hard.SetAvailable(true);
        first.SelectSkin(hard);
        // Each selection replaces the entry of its own kind in place: f_easy, b_easy, c1 becomes
        // f_easy, b_easy, c3 and then f_hard, b_easy, c3.
        Assert.Equal(["f_hard", "b_easy", "c3"], StoredCurrent);

        var next = _skins.Start();
        Assert.Equal(["f_hard", "b_easy", "c3"], next.Current.Select(s => s.Id));
        Assert.True(next.GetSkinById("c3").IsAvailable);
        Assert.True(next.IsSelected(next.GetSkinById("c3")));
        Assert.False(next.IsSelected(next.GetSkinById("c1")));
    }

    /// <summary>
    /// The cases hold an unknown id, one entry too few and one too many against the three defaults.
    /// None is repaired entry by entry here: the whole choice goes back to the defaults, and the
    /// stored list is overwritten with them.
    /// </summary>
    [Theory]
    [InlineData("f_hard,b_gone,c2")]
    [InlineData("f_hard,c2")]
    [InlineData("f_hard,b_hard,c2,c3")]
    public void A_stored_choice_that_does_not_fit_the_catalogue_restores_the_defaults(string stored)
    {
        _skins.Prefs.SetStringArray(SkinSystem.CURRENT_SKIN_PREFS, stored.Split(','), new GameLog());
        var system = _skins.Start();
        Assert.Equal(["f_easy", "b_easy", "c1"], system.Current.Select(s => s.Id));
        Assert.Equal(["f_easy", "b_easy", "c1"], StoredCurrent);
    }

    // f_hard, b_hard and c3 are unlocked by their stored state; c2 stays locked; the defaults are f_easy, b_easy and c1.
    [Theory]
    [InlineData("f_hard,f_easy,f_hard", "f_hard,b_easy,c1")]
    [InlineData("c3,f_hard", "c3,f_hard,b_easy")]
    [InlineData("f_hard,b_gone,c3", "f_hard,c3,b_easy")]
    [InlineData("f_hard,b_hard,c2", "f_hard,b_hard,c1")]
    [InlineData("c2,c3,b_hard,f_hard", "c3,b_hard,f_hard")]
    public void Each_kind_falls_back_to_its_default_where_the_stored_skin_is_missing_wrong_or_locked(string stored, string expected)
    {
        // The unlocks are written before the run starts so that its copies load them. SelectSkins
        // then keeps the usable stored skins in stored order and appends the default of each kind
        // left empty: f_hard, b_gone, c3 loses b_gone, keeps f_hard and c3, and gets b_easy at the
        // end.
        foreach (var id in (string[])["f_hard", "b_hard", "c3"])
            _skins.Prefs.SetString(Skin.SKIN_PREFIX + id, "IsAvailable#True|IsPostponed#False|");
        _skins.Prefs.SetStringArray(SkinSystem.CURRENT_SKIN_PREFS, stored.Split(','), new GameLog());

        var manager = _skins.StartManager(out var system);
        manager.SelectSkins();

        Assert.Equal(expected.Split(','), system.Current.Select(s => s.Id));
        Assert.Equal(expected.Split(','), StoredCurrent);
        var human = manager.GetSkinByPlayer(PlayerType.First);
        // Both sides are sorted because the player's skins are read by kind, while the expected
        // list follows the stored order.
        Assert.Equal(expected.Split(',').Order(), new[] { human.Building!.Id, human.Fighter!.Id, human.Color!.Id }.Order());
    }

    [Fact]
    public void Selecting_a_kind_keeps_its_place_and_raises_the_event()
    {
        var system = _skins.Start();
        var selected = new List<string>();
        // The handler is added after the start, so the list holds only the selection made below.
        // That skin, c2, is still locked, and SelectSkin takes it all the same.
        system.SkinSelected += s => selected.Add(s.Id);
        system.SelectSkin(system.GetSkinById("c2"));
        Assert.Equal(["c2"], selected);
        Assert.Equal(["f_easy", "b_easy", "c2"], StoredCurrent);
    }

    /// <summary>
    /// A skin must carry all the given tags: b_hard has building but not easy_bot, so the first
    /// case leaves only b_easy. A null or empty tag list sets no limit on tags.
    /// </summary>
    [Theory]
    [InlineData(Availability.NoMatter, new[] { "building", "easy_bot" }, new[] { "b_easy" })]
    [InlineData(Availability.NoMatter, new[] { "color", "store" }, new[] { "c3", "c5" })]
    [InlineData(Availability.Available, new[] { "color" }, new[] { "c1" })]
    [InlineData(Availability.NotAvailable, new[] { "fighter" }, new[] { "f_hard" })]
    [InlineData(Availability.Available, null, new[] { "f_easy", "b_easy", "c1" })]
    [InlineData(Availability.NoMatter, new string[0], new[] { "f_easy", "f_hard", "b_easy", "b_hard", "c1", "c2", "c3", "c4", "c5", "c6" })]
    public void Filters_keep_availability_then_every_tag_in_catalogue_order(Availability availability, string[]? groups, string[] expected)
    {
        var system = _skins.Start();
        Assert.Equal(expected, system.GetSkins(new Filter(availability, groups)).Select(s => s.Id));
    }

    [Fact]
    public void New_content_is_available_while_any_skin_is_locked()
    {
        var system = _skins.Start();
        var locked = system.GetSkins(new Filter(Availability.NotAvailable));
        // Ten standard skins less the three authored as available.
        Assert.Equal(7, locked.Length);
        // The array was taken once, so unlocking does not shorten the loop. The check comes before
        // each unlock, hence the last pass still has one locked skin to find.
        foreach (var skin in locked)
        {
            Assert.True(system.IsNewContentAvailable());
            skin.SetAvailable(true);
        }
        Assert.Empty(system.GetSkins(new Filter(Availability.NotAvailable)));
        Assert.False(system.IsNewContentAvailable());
    }

    [Fact]
    public void An_id_outside_the_catalogue_is_refused_with_its_name()
    {
        var system = _skins.Start();
        var error = Assert.Throws<ArgumentException>(() => system.GetSkinById("missing"));
        Assert.Contains("'missing'", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_duplicate_id_keeps_the_first_skin_and_is_logged()
    {
        var log = new ListSink();
        _skins.World.Log.AddSink(log);
        // The second c1 differs from the first in its tags, which is how the test tells which of
        // them was kept. The catalogue is swapped in through the property because the SkinWorld
        // constructor indexes skins by id and would throw on a duplicate.
        _skins.Catalogue = new SkinCatalogue(
            [.. SkinWorld.StandardSkins(), SkinWorld.Color("c1", ["color", "store"])],
            _skins.Catalogue.Defaults, _skins.Catalogue.NeutralColor);
        var system = _skins.Start();
        Assert.Equal(["color", "easy_bot"], system.GetSkinById("c1").Groups);
        Assert.Contains(log.Lines, l => l.Contains("'c1' appears twice", StringComparison.Ordinal));
    }
}
