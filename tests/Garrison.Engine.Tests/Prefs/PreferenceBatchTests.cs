/*
 * Runs the same batch scenarios against the in-memory store and the SQLite store. A test seeds
 * four values, writes through the store while a batch is open, and compares a four-part snapshot
 * during the batch, after it or after a reopen. Batches nest: an inner commit only agrees, the
 * outermost one decides, and an inner batch dropped without a commit spoils the whole.
 */
using Garrison.Engine.Logging;
using Garrison.Engine.Prefs;
using Microsoft.Data.Sqlite;

namespace Garrison.Engine.Tests.Prefs;

/// <summary>The writes of one event: held back and visible until the commit, then kept together or not at all, in both stores.</summary>
public sealed class PreferenceBatchTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _sink = new();
    private readonly GameLog _log = new();
    /// <summary>
    /// Holds each store a test opens, including reopened ones, so that Dispose can close them
    /// before the folder is removed. A SQLite store closed by Reopen stays in the list and is
    /// disposed a second time, which it must tolerate.
    /// </summary>
    private readonly List<PreferenceStore> _opened = new();

    public PreferenceBatchTests() => _log.AddSink(_sink);

    public static TheoryData<string> Stores => new() { "memory", "sqlite" };

    private string PrefsPath => _folder.File("prefs.db");

    public void Dispose()
    {
        foreach (var store in _opened)
            (store as IDisposable)?.Dispose();
        _folder.Dispose();
    }

    private PreferenceStore Open(string kind)
    {
        PreferenceStore store = kind == "memory" ? new MemoryPreferenceStore() : SqlitePreferenceStore.Open(PrefsPath, _log);
        _opened.Add(store);
        return store;
    }

    // What the next run reads: the file reopened, or the same memory store.
    private PreferenceStore Reopen(PreferenceStore store)
    {
        if (store is not SqlitePreferenceStore sqlite)
            return store;
        // The first store is closed before the file is opened again, so the values have to come
        // from disk and not from its memory.
        sqlite.Dispose();
        return Open("sqlite");
    }

    private static PreferenceStore Seeded(PreferenceStore store)
    {
        store.SetInt("fights", 4);
        store.SetFloat("coins", 25f);
        store.SetString("skin", "knight");
        store.SetInt("doomed", 1);
        return store;
    }

    /// <summary>
    /// The fallbacks (-1, -1, none) differ from both the seeded and the written values, so a lost
    /// key cannot pass for a kept one.
    /// </summary>
    private static (int, float, string, bool) State(IPreferenceStore store) =>
        (store.GetInt("fights", -1), store.GetFloat("coins", -1f), store.GetString("skin", "none"), store.HasKey("doomed"));

    private static void WriteTheEvent(IPreferenceStore store)
    {
        // The new value is computed from a read made inside the batch: 4 seeded becomes 5. The
        // four calls together cover an update of each kind and a deletion.
        store.SetInt("fights", store.GetInt("fights") + 1);
        store.SetFloat("coins", 75f);
        store.SetString("skin", "archer");
        store.DeleteKey("doomed");
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Reads_inside_a_batch_see_its_writes_and_a_commit_keeps_all_of_them(string kind)
    {
        var store = Seeded(Open(kind));

        using (var batch = store.BeginBatch())
        {
            WriteTheEvent(store);
            Assert.Equal((5, 75f, "archer", false), State(store));
            Assert.True(batch.Commit());
        }

        Assert.Equal((5, 75f, "archer", false), State(store));
        Assert.Equal((5, 75f, "archer", false), State(Reopen(store)));
        Assert.Empty(_sink.Lines);
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_batch_left_without_a_commit_leaves_every_value_of_before(string kind)
    {
        var store = Seeded(Open(kind));

        // The using in the local function disposes the batch while the exception unwinds, with no
        // commit made. The message check shows that the listener's own exception gets out and is
        // not replaced by one from the disposal.
        var thrown = Assert.Throws<InvalidOperationException>(EventThatFails);

        Assert.Contains("halfway", thrown.Message);
        Assert.Equal((4, 25f, "knight", true), State(store));
        Assert.Equal((4, 25f, "knight", true), State(Reopen(store)));

        void EventThatFails()
        {
            using var batch = store.BeginBatch();
            WriteTheEvent(store);
            throw new InvalidOperationException("a listener failed halfway through the event");
        }
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Nothing_of_a_batch_reaches_storage_before_its_outermost_commit(string kind)
    {
        var store = Seeded(Open(kind));
        var outer = store.BeginBatch();
        var inner = store.BeginBatch();
        WriteTheEvent(store);

        // An inner commit answers true although nothing is stored yet; it only lets the outer
        // batch go on.
        Assert.True(inner.Commit());
        // A second connection still finds the seeded 4 in the file, while the store already holds
        // 5 in its open batch. The memory store has no file to look into.
        if (kind == "sqlite")
            Assert.Equal(4L, ReadFromFile("fights"));
        Assert.True(outer.Commit());

        Assert.Equal((5, 75f, "archer", false), State(Reopen(store)));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void An_inner_batch_dropped_drops_the_whole_event_and_the_outer_commit_says_so(string kind)
    {
        var store = Seeded(Open(kind));

        bool committed;
        using (var outer = store.BeginBatch())
        {
            store.SetInt("fights", 9);
            using (store.BeginBatch())
                WriteTheEvent(store);
            // The inner batch was disposed without a commit, so this commit answers false instead
            // of throwing. The 9 that the outer batch wrote before the inner one began is lost
            // too, and fights stays 4.
            committed = outer.Commit();
        }

        Assert.False(committed);
        Assert.Equal((4, 25f, "knight", true), State(Reopen(store)));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Delete_all_inside_a_batch_hides_every_value_until_the_commit_and_later_writes_stand(string kind)
    {
        var store = Seeded(Open(kind));

        using (var batch = store.BeginBatch())
        {
            // Order matters inside the batch: the deletion covers the seeded values, but the write
            // of after follows it and must survive the commit.
            store.DeleteAll();
            Assert.False(store.HasKey("fights"));
            store.SetInt("after", 3);
            batch.Commit();
        }

        var reopened = Reopen(store);
        Assert.Equal((-1, -1f, "none", false), State(reopened));
        Assert.Equal(3, reopened.GetInt("after"));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void An_outer_batch_cannot_commit_over_an_open_inner_one_and_a_later_batch_starts_clean(string kind)
    {
        var store = Seeded(Open(kind));
        var outer = store.BeginBatch();
        var inner = store.BeginBatch();
        store.SetInt("fights", 9);

        // Committing out of order throws and stores nothing. Disposing the outer batch then drops
        // the event, so the inner commit can only answer false, and the next batch must not carry
        // over the 9: the end state is fights 4 with skin archer.
        Assert.Throws<InvalidOperationException>(() => outer.Commit());
        outer.Dispose();
        Assert.False(inner.Commit());

        using (var next = store.BeginBatch())
        {
            store.SetString("skin", "archer");
            Assert.True(next.Commit());
        }
        Assert.Equal((4, 25f, "archer", true), State(Reopen(store)));
    }

    private long ReadFromFile(string key)
    {
        // Pooling is off so that disposing the connection really closes the file, and read-only
        // mode keeps this check from creating or changing it.
        using var other = new SqliteConnection($"Data Source={PrefsPath};Mode=ReadOnly;Pooling=False");
        other.Open();
        using var command = other.CreateCommand();
        command.CommandText = "SELECT value FROM prefs WHERE key = $key;";
        command.Parameters.AddWithValue("$key", key);
        // SQLite integers arrive as long, hence the cast and the 4L in the caller. The key must
        // exist, because a missing row gives null and the unboxing would throw.
        return (long)command.ExecuteScalar()!;
    }
}
