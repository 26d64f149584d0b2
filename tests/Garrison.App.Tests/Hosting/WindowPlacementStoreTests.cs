/*
 * Saves and loads a window placement through preference stores held in memory. The round trip
 * counts commits, since a placement spread over several could be left half written, and the theory
 * spoils one value or key at a time and expects Load to return null.
 */
using Garrison.App.Hosting;
using Garrison.Desktop;
using Garrison.Engine.Prefs;

namespace Garrison.App.Tests.Hosting;

/// <summary>The window's size and place between runs: written together, and only a sane placement comes back.</summary>
public sealed class WindowPlacementStoreTests
{
    [Fact]
    public void A_placement_is_written_in_one_commit_and_read_back_as_it_was()
    {
        var store = new CountingStore();
        // A negative y is legitimate, as on a screen above the main one; the theory below uses
        // -99999 for a position that is not.
        var placement = new WindowPlacement(120, -40, 600, 1000, FullScreen: true);

        WindowPlacementStore.Save(store, placement);

        Assert.Equal(1, store.Commits);
        Assert.Equal(placement, WindowPlacementStore.Load(store));
    }

    [Theory]
    [InlineData(false, 100, 100, 540, 960)]  // a key missing: a placement from a run that was killed half-way through an older build
    [InlineData(true, 100, 100, 0, 960)]
    [InlineData(true, 100, 100, 540, -3)]
    [InlineData(true, 100, 100, 99999, 960)]
    [InlineData(true, -99999, 100, 540, 960)]
    public void A_missing_or_senseless_placement_is_not_restored(bool complete, int x, int y, int width, int height)
    {
        var store = new MemoryPreferenceStore();
        store.SetInt(WindowPlacementStore.X_KEY, x);
        store.SetInt(WindowPlacementStore.WIDTH_KEY, width);
        store.SetInt(WindowPlacementStore.HEIGHT_KEY, height);
        if (complete)
            store.SetInt(WindowPlacementStore.Y_KEY, y);

        Assert.Null(WindowPlacementStore.Load(store));
    }

    private sealed class CountingStore : PreferenceStore
    {
        public int Commits { get; private set; }

        /// <summary>
        /// Reports success without writing anywhere, so Load has to be answered from what the base
        /// class holds.
        /// </summary>
        protected override bool Persist(IReadOnlyList<PreferenceChange> changes, bool clearsAll)
        {
            Commits++;
            return true;
        }
    }
}
