/*
 * Tests the SQLite store against real files in a temporary folder: values that survive a reopen,
 * writes refused by locks, faults or permissions, and opening over damaged or unusable paths. Most
 * tests prepare the file with a store or raw SQL, act through a store, then check the file, the
 * values and the captured log. The log matters as much as the values, since failures are reported
 * there and by a false result, not by exceptions. Raw connections turn pooling off so that the
 * file is closed when they are disposed.
 */
using Garrison.Engine.Logging;
using Garrison.Engine.Prefs;
using Microsoft.Data.Sqlite;

namespace Garrison.Engine.Tests.Prefs;

public sealed class SqlitePreferenceStoreTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly MemoryLogSink _sink = new();
    private readonly GameLog _log = new();

    public SqlitePreferenceStoreTests() => _log.AddSink(_sink);

    /// <summary>
    /// The data folder does not exist at first, so opening a store also has to create it, unless a
    /// test puts something there beforehand.
    /// </summary>
    private string PrefsPath => _folder.File("data/prefs.db");

    public void Dispose() => _folder.Dispose();

    private SqlitePreferenceStore OpenStore() => SqlitePreferenceStore.Open(PrefsPath, _log);

    [Fact]
    public void Every_written_value_survives_dispose_and_reopen()
    {
        using (var store = OpenStore())
        {
            Assert.True(store.SetInt("coins", 1250));
            Assert.True(store.SetInt("min", int.MinValue));
            Assert.True(store.SetFloat("volume", 0.1f));
            // SQLite keeps no NaN as a number of its own, so this value needs special care to come
            // back as NaN.
            Assert.True(store.SetFloat("nan", float.NaN));
            Assert.True(store.SetFloat("inf", float.NegativeInfinity));
            // The quotes and the SQL inside this text would break or alter a statement built by
            // joining strings.
            Assert.True(store.SetString("name", "Zoë \"the\" 'quick'; DROP TABLE prefs; --"));
            Assert.True(store.SetString("empty", ""));
            Assert.True(store.SetString("changes_kind", "text first"));
            // The second write replaces both value and kind: after the reopen GetInt answers 7 and
            // GetString answers its default.
            Assert.True(store.SetInt("changes_kind", 7));
            Assert.True(store.SetInt("deleted", 1));
            store.DeleteKey("deleted");
        }

        using var reopened = OpenStore();
        Assert.Equal(1250, reopened.GetInt("coins"));
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(0.1f, reopened.GetFloat("volume"));
        Assert.True(float.IsNaN(reopened.GetFloat("nan")));
        Assert.Equal(float.NegativeInfinity, reopened.GetFloat("inf"));
        Assert.Equal("Zoë \"the\" 'quick'; DROP TABLE prefs; --", reopened.GetString("name"));
        Assert.True(reopened.HasKey("empty"));
        // An empty text is a stored value, not a missing one, so the default must not be used.
        Assert.Equal("", reopened.GetString("empty", "default"));
        Assert.Equal(7, reopened.GetInt("changes_kind"));
        Assert.Equal("default", reopened.GetString("changes_kind", "default"));
        Assert.False(reopened.HasKey("deleted"));
        Assert.Empty(_sink.Lines);
    }

    [Fact]
    public void A_write_is_in_the_file_before_the_setter_returns()
    {
        using var store = OpenStore();
        store.SetInt("level", 4);
        store.SetString("skin", "red");
        store.DeleteKey("skin");

        // Another reader of the file, as the next run after a kill would be, sees the committed rows.
        using var other = new SqliteConnection($"Data Source={PrefsPath};Mode=ReadOnly;Pooling=False");
        other.Open();
        using var command = other.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM prefs ORDER BY key;";
        using var reader = command.ExecuteReader();
        Assert.True(reader.Read());
        // The one row left is level; skin was written and deleted again, so this checks that a
        // deletion also reaches the file at once.
        Assert.Equal(("level", 4L), (reader.GetString(0), reader.GetInt64(2)));
        Assert.False(reader.Read());
    }

    [Fact]
    public void DeleteAll_empties_the_file()
    {
        using (var store = OpenStore())
        {
            store.SetInt("a", 1);
            store.SetFloat("b", 2f);
            store.DeleteAll();
            Assert.False(store.HasKey("a"));
            store.SetInt("after", 3);
        }
        using var reopened = OpenStore();
        Assert.False(reopened.HasKey("a"));
        Assert.False(reopened.HasKey("b"));
        Assert.Equal(3, reopened.GetInt("after"));
    }

    /// <summary>
    /// The cases run from a file that is no database, through valid databases with the wrong tables
    /// or columns, to a right schema over broken pages.
    /// </summary>
    public static TheoryData<string> Damages => new() { "garbage", "foreign table", "wrong columns", "corrupt pages" };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_damaged_file_is_kept_aside_with_one_error_and_a_fresh_store_works(string damage)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        MakeDamaged(PrefsPath, damage);
        // Taken before the store opens the file, so the comparison below shows that the damaged
        // file was set aside byte for byte.
        var original = File.ReadAllBytes(PrefsPath);

        using (var store = OpenStore())
        {
            Assert.True(store.IsPersistent);
            Assert.False(store.HasKey("coins"));
            Assert.True(store.SetInt("coins", 9));
        }

        var kept = PrefsPath + ".damaged-1";
        Assert.Equal(original, File.ReadAllBytes(kept));
        var error = Assert.Single(_sink.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(kept, error.Line);
        Assert.DoesNotContain('\n', error.Line);
        using var reopened = OpenStore();
        Assert.Equal(9, reopened.GetInt("coins"));
        // Still the one error from the first opening: the replacement file opens without a
        // complaint.
        Assert.Single(_sink.Entries);
    }

    [Fact]
    public void A_second_damaged_file_takes_the_next_free_name_and_its_journal_goes_with_it()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(PrefsPath)!);
        File.WriteAllText(PrefsPath + ".damaged-1", "an earlier one");
        MakeDamaged(PrefsPath, "garbage");
        // The journal must move along under the matching name. Left behind, it would lie beside
        // the fresh database under the very name where SQLite looks for a write-ahead log.
        File.WriteAllText(PrefsPath + "-wal", "stale journal");

        // Opening alone sets the damaged file aside, so the body has nothing to do.
        using (OpenStore())
        {
        }

        Assert.Equal("an earlier one", File.ReadAllText(PrefsPath + ".damaged-1"));
        Assert.True(File.Exists(PrefsPath + ".damaged-2"));
        Assert.Equal("stale journal", File.ReadAllText(PrefsPath + ".damaged-2-wal"));
        Assert.Contains(PrefsPath + ".damaged-2", Assert.Single(_sink.Lines));
    }

    [Fact]
    public void A_write_refused_while_another_process_holds_the_file_returns_false_and_keeps_the_old_value()
    {
        // The write waits for the lock until the busy timeout runs out, so one second keeps the
        // test short.
        using var store = SqlitePreferenceStore.Open(PrefsPath, _log, busyTimeoutSeconds: 1);
        store.SetInt("coins", 5);
        using var other = new SqliteConnection($"Data Source={PrefsPath};Pooling=False");
        other.Open();
        using var hold = other.BeginTransaction();
        using (var write = other.CreateCommand())
        {
            write.Transaction = hold;
            // The insert is never committed: it keeps the write lock until hold is disposed at the
            // end of the test, which rolls it back.
            write.CommandText = "INSERT INTO prefs (key, kind, value) VALUES ('lock', 1, 1);";
            write.ExecuteNonQuery();
        }

        Assert.False(store.SetInt("coins", 6));

        Assert.Equal(5, store.GetInt("coins"));
        var error = Assert.Single(_sink.LinesOf(LogLevel.Error));
        Assert.Contains("'coins'", error);
    }

    /// <summary>
    /// The last key is never seeded in the fault test, so the batch both overwrites existing rows
    /// and adds a new one.
    /// </summary>
    private static readonly string[] s_eventKeys = ["fights_passed", "wins", "bot_level", "saved_level_raw", "saved_level_num", "rate_game_ended"];

    public static TheoryData<string> EventKeys => new(s_eventKeys);

    [Theory]
    [MemberData(nameof(EventKeys))]
    public void A_fault_at_any_write_of_a_batch_leaves_the_file_and_the_store_as_they_were(string failingKey)
    {
        // Seeds all keys but the last with 1. The trigger created next is stored in the database
        // file, so it also acts on the store opened after it.
        using (var store = OpenStore())
            foreach (var key in s_eventKeys[..^1])
                store.SetInt(key, 1);
        // The fault strikes inside the transaction, after the writes before it have gone through.
        RunSql(PrefsPath, $"CREATE TRIGGER fault BEFORE INSERT ON prefs WHEN NEW.key = '{failingKey}' BEGIN SELECT RAISE(ABORT, 'injected fault'); END;");

        using (var store = OpenStore())
        {
            using (var batch = store.BeginBatch())
            {
                foreach (var key in s_eventKeys)
                    store.SetInt(key, 2);
                // Setters inside the batch do not report the fault; it shows at the commit. With
                // bot_level failing, for example, fights_passed and wins must go back to 1 as
                // well.
                Assert.False(batch.Commit());
            }
            Assert.All(s_eventKeys[..^1], key => Assert.Equal(1, store.GetInt(key)));
            Assert.False(store.HasKey("rate_game_ended"));
            Assert.Contains("injected fault", Assert.Single(_sink.LinesOf(LogLevel.Error)));
        }

        // The fresh store reads the file itself, which shows that the rollback happened on disk
        // and not just in the first store's memory.
        RunSql(PrefsPath, "DROP TRIGGER fault;");
        using var reopened = OpenStore();
        Assert.All(s_eventKeys[..^1], key => Assert.Equal(1, reopened.GetInt(key)));
        Assert.False(reopened.HasKey("rate_game_ended"));
    }

    [ReadOnlyFileFact]
    public void A_read_only_file_serves_its_values_and_refuses_writes()
    {
        using (var store = OpenStore())
            store.SetInt("coins", 5);
        ReadOnlyFile.Protect(PrefsPath);
        try
        {
            using var store = OpenStore();
            Assert.Equal(5, store.GetInt("coins"));
            // Whatever opening logged is dropped here, so the two errors counted below belong to
            // the two refused writes.
            _sink.Clear();

            Assert.False(store.SetInt("coins", 6));
            Assert.False(store.SetString("new", "x"));

            Assert.Equal(5, store.GetInt("coins"));
            Assert.False(store.HasKey("new"));
            Assert.Equal(2, _sink.LinesOf(LogLevel.Error).Count);
        }
        finally
        {
            // Protection has to be lifted even after a failed assertion, or the temporary folder
            // could not be cleaned up.
            ReadOnlyFile.Release(PrefsPath);
        }
    }

    [ReadOnlyFileFact]
    public void A_read_only_folder_serves_the_values_of_the_file_and_of_its_journal_and_changes_nothing_in_it()
    {
        var folder = Path.GetDirectoryName(PrefsPath)!;
        using (var writer = OpenStore())
        {
            writer.SetInt("saved_level_num", 2);
            writer.SetString("current_skin", "AwcEBA==|soldierkeepblue");
            // What a kill leaves: the last values only in the write-ahead log, which nobody folded back in.
            var killed = _folder.File("killed");
            Directory.CreateDirectory(killed);
            // The copy is made while the writer is still open, because closing the last connection
            // normally folds the log into the database and removes it. The shared-memory file is
            // left out.
            foreach (var name in (string[])["prefs.db", "prefs.db-wal"])
                File.Copy(Path.Combine(folder, name), Path.Combine(killed, name));
            folder = killed;
        }
        var path = Path.Combine(folder, "prefs.db");
        var before = Snapshot(folder);
        _sink.Clear();
        // Only the folder is protected, which stops new entries. SQLite normally creates a
        // shared-memory file to read a write-ahead log, and here it cannot.
        ReadOnlyFile.Protect(folder);
        try
        {
            using var store = SqlitePreferenceStore.Open(path, _log);

            Assert.Equal(PreferenceStorage.ReadOnly, store.Storage);
            Assert.Equal(2, store.GetInt("saved_level_num"));
            Assert.Equal("AwcEBA==|soldierkeepblue", store.GetString("current_skin"));
            Assert.False(store.SetInt("saved_level_num", 3));
            Assert.Equal(2, store.GetInt("saved_level_num"));
        }
        finally
        {
            ReadOnlyFile.Release(folder);
        }
        Assert.Equal(before, Snapshot(folder));
        // The log was cleared before the opening, so the count covers the opening itself and the
        // one refused write.
        Assert.Equal(2, _sink.LinesOf(LogLevel.Error).Count);
    }

    /// <summary>
    /// Each row gives the entry's name and what stands there. The last one blocks the journal's
    /// name while no database exists yet.
    /// </summary>
    public static TheoryData<string, string> UnusablePaths => new()
    {
        { "prefs.db", "folder" },
        { "prefs.db", "pipe" },
        { "prefs.db", "dangling link" },
        { "prefs.db-wal", "pipe" },
    };

    [Theory]
    [MemberData(nameof(UnusablePaths))]
    public async Task Something_other_than_a_file_in_the_way_is_left_as_it_is_and_nothing_is_stored(string name, string kind)
    {
        // Named pipes made by mkfifo need Unix; on Windows the cases pass without checking
        // anything.
        if (OperatingSystem.IsWindows())
            return;
        var folder = Path.GetDirectoryName(PrefsPath)!;
        Directory.CreateDirectory(folder);
        var target = Path.Combine(folder, name);
        switch (kind)
        {
            case "folder":
                Directory.CreateDirectory(Path.Combine(target, "saves"));
                break;
            case "pipe":
                RunTool("mkfifo", target);
                break;
            default:
                File.CreateSymbolicLink(target, _folder.File("unplugged-drive/prefs.db"));
                break;
        }
        // Compared again after the failed write, to show that the obstacle was neither moved,
        // replaced nor given new neighbours. The opening in between runs on another thread with a
        // time limit, so a blocked open fails the test instead of hanging it.
        var before = Snapshot(folder);

        // A pipe must not be opened at all: SQLite would wait on it for ever.
        using var store = await Task.Run(OpenStore, TestContext.Current.CancellationToken).WaitAsync(TimeSpan.FromSeconds(30), TestContext.Current.CancellationToken);

        Assert.Equal(PreferenceStorage.Unavailable, store.Storage);
        Assert.Equal(7, store.GetInt("coins", 7));
        Assert.False(store.SetInt("coins", 8));
        Assert.Equal(before, Snapshot(folder));
        // The first error must name the entry that is in the way, which in the last case is the
        // journal and not the database.
        Assert.Contains($"{target} is ", _sink.LinesOf(LogLevel.Error)[0]);
        Assert.DoesNotContain(Directory.EnumerateFileSystemEntries(folder), e => e.Contains(".damaged", StringComparison.Ordinal));
    }

    // Every entry of the folder with its kind and bytes (a pipe is never opened).
    private static string Snapshot(string folder) => string.Join("\n", new DirectoryInfo(folder).EnumerateFileSystemInfos("*", SearchOption.AllDirectories)
        .OrderBy(i => i.FullName, StringComparer.Ordinal)
        .Select(i => i.LinkTarget is { } link ? $"{i.Name} -> {link}"
            : i is DirectoryInfo ? $"{i.Name}/"
            : ((FileInfo)i).Length == 0 ? $"{i.Name} (empty)"
            : $"{i.Name} {Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(File.ReadAllBytes(i.FullName)))}"));

    private static void RunTool(string tool, string argument)
    {
        using var process = System.Diagnostics.Process.Start(tool, [argument]);
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_gives_a_store_that_answers_defaults_and_refuses_writes()
    {
        // A plain file already has the folder's name, so creating the folder fails whatever the
        // user's permissions are.
        File.WriteAllText(_folder.File("data"), "a file where the folder should be");

        using var store = OpenStore();

        Assert.False(store.IsPersistent);
        Assert.Equal(3, store.GetInt("coins", 3));
        Assert.False(store.SetInt("coins", 4));
        Assert.Equal(3, store.GetInt("coins", 3));
        // One error comes from the opening and one from the refused write; reads that fall back to
        // defaults log nothing.
        Assert.Equal(2, _sink.LinesOf(LogLevel.Error).Count);
    }

    /// <summary>
    /// Writes the chosen damage at path, whose folder must already exist. An unknown name throws,
    /// so a new entry in Damages needs a case here.
    /// </summary>
    private static void MakeDamaged(string path, string damage)
    {
        switch (damage)
        {
            case "garbage":
                // A fixed pattern keeps the bytes the same on each run. It starts 11, 48, which is
                // not how a SQLite header begins.
                var bytes = new byte[3000];
                for (var i = 0; i < bytes.Length; i++)
                    bytes[i] = (byte)(i * 37 + 11);
                File.WriteAllBytes(path, bytes);
                break;
            case "foreign table":
                // A healthy database, but without the prefs table.
                RunSql(path, "CREATE TABLE scores (name TEXT, points INTEGER); INSERT INTO scores VALUES ('a', 1);");
                break;
            case "wrong columns":
                // The table has the right name but lacks the kind column.
                RunSql(path, "CREATE TABLE prefs (key TEXT PRIMARY KEY, value TEXT);");
                break;
            case "corrupt pages":
                // Two thousand rows with 100-digit texts take over 200,000 bytes, so the overwrite
                // below falls well inside the file.
                RunSql(path, "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value);" +
                    "WITH RECURSIVE n(i) AS (SELECT 1 UNION ALL SELECT i + 1 FROM n WHERE i < 2000) " +
                    "INSERT INTO prefs SELECT 'key' || i, 3, printf('%0100d', i) FROM n;");
                using (var file = new FileStream(path, FileMode.Open, FileAccess.Write))
                {
                    // Past the header and the schema page: the table's own b-tree pages.
                    file.Position = 4096 * 3;
                    // Overwrites bytes 12,288 to 28,671, four pages at a page size of 4096. Header
                    // and schema stay readable, so the damage shows only when the table's own
                    // pages are read.
                    file.Write(Enumerable.Repeat((byte)0xA5, 4096 * 4).ToArray());
                }
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(damage), damage, null);
        }
    }

    private static void RunSql(string path, string sql)
    {
        // Without pooling, disposal releases the file, so the caller can then read its bytes,
        // overwrite pages or open a store on it.
        using var connection = new SqliteConnection($"Data Source={path};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
