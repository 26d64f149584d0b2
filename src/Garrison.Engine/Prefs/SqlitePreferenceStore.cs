using Garrison.Engine.Logging;
using Microsoft.Data.Sqlite;

namespace Garrison.Engine.Prefs;

/// <summary>
/// The preference store on disk: one SQLite file in WAL mode, one table of (key, kind, value). Every write
/// outside a batch, and every batch, is one committed transaction with a full sync, so a crash or a kill of
/// the process loses no value that a setter (or a commit) reported as kept, and never keeps half a batch.
/// Reads come from an in-memory copy. <see cref="Storage"/> tells how the file could be used:
/// <list type="bullet">
/// <item>A file that is not a preference database is moved aside (never deleted) and a fresh store takes its
/// place, once a private copy of it has confirmed the damage.</item>
/// <item>A file that can be read but not written (a read-only file or folder) serves its values, read from a
/// private copy when SQLite cannot open it where it is, and refuses every change.</item>
/// <item>Where nothing can be read (a folder, a pipe or a dangling link in its place, a file this user may not
/// read) the store answers defaults and refuses every change; the file is left exactly as it is.</item>
/// </list>
/// A write that SQLite refuses is logged and reported as false, it never throws into the game.
/// </summary>
public sealed class SqlitePreferenceStore : PreferenceStore, IDisposable
{
    private const string SOURCE = nameof(SqlitePreferenceStore);
    private const int DEFAULT_BUSY_TIMEOUT_SECONDS = 2;
    private const int SQLITE_CORRUPT = 11;
    private const int SQLITE_NOTADB = 26;
    private const long KIND_INT = 1;
    private const long KIND_FLOAT = 2;
    private const long KIND_TEXT = 3;
    private const int MAX_KEYS_NAMED = 8;

    private static readonly string[] s_journalSuffixes = ["-wal", "-shm"];

    private readonly GameLog _log;
    private readonly int _busyTimeoutSeconds;
    private SqliteConnection? _connection;
    private SqliteCommand? _upsert;
    private SqliteCommand? _delete;
    private SqliteCommand? _deleteAll;

    private SqlitePreferenceStore(string filePath, GameLog log, int busyTimeoutSeconds)
    {
        FilePath = filePath;
        _log = log;
        _busyTimeoutSeconds = busyTimeoutSeconds;
    }

    public string FilePath { get; }

    /// <summary>How the file could be used when the store opened.</summary>
    public PreferenceStorage Storage { get; private set; } = PreferenceStorage.Unavailable;

    /// <summary>True while writes reach the file; false when it could only be read, could not be used at all, or the store was disposed.</summary>
    public bool IsPersistent
    {
        get
        {
            lock (Gate)
                return _connection is not null && Storage == PreferenceStorage.Persistent;
        }
    }

    /// <summary>
    /// Opens the store at <paramref name="path"/>, creating its folder and file as needed. A bad file or folder never throws:
    /// when the file cannot be used at all the store still answers reads with defaults and refuses writes.
    /// </summary>
    public static SqlitePreferenceStore Open(string path, GameLog log) => Open(path, log, DEFAULT_BUSY_TIMEOUT_SECONDS);

    internal static SqlitePreferenceStore Open(string path, GameLog log, int busyTimeoutSeconds)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentNullException.ThrowIfNull(log);
        string full;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            log.Error(SOURCE, $"Preferences path '{path}' is not usable ({e.Message}); values of this run will not be kept.");
            return new SqlitePreferenceStore(path, log, busyTimeoutSeconds);
        }
        var store = new SqlitePreferenceStore(full, log, busyTimeoutSeconds);
        lock (store.Gate)
            store.Start();
        return store;
    }

    /// <summary>Closes the file; later reads still answer from memory, later writes are refused.</summary>
    public void Dispose()
    {
        lock (Gate)
            Close();
    }

    protected override bool Persist(IReadOnlyList<PreferenceChange> changes, bool clearsAll)
    {
        if (_connection is null)
        {
            var why = Storage == PreferenceStorage.ReadOnly
                ? $"the preference file {FilePath} can only be read"
                : $"the preference file {FilePath} is not open";
            _log.Error(SOURCE, $"{Describe(changes, clearsAll)} refused: {why}.");
            return false;
        }
        try
        {
            using var transaction = _connection.BeginTransaction();
            if (clearsAll)
                Execute(_deleteAll!, transaction);
            foreach (var (key, value) in changes)
            {
                if (value is null)
                {
                    _delete!.Parameters["$key"].Value = key;
                    Execute(_delete, transaction);
                    continue;
                }
                var (kind, stored) = Encode(value);
                _upsert!.Parameters["$key"].Value = key;
                _upsert.Parameters["$kind"].Value = kind;
                _upsert.Parameters["$value"].Value = stored;
                Execute(_upsert, transaction);
            }
            transaction.Commit();
            return true;
        }
        catch (SqliteException e)
        {
            // Disposing the transaction rolled back whatever part of the changes had been written.
            _log.Error(SOURCE, $"{Describe(changes, clearsAll)} to {FilePath} failed: {e.Message}");
            return false;
        }
    }

    private static void Execute(SqliteCommand command, SqliteTransaction transaction)
    {
        command.Transaction = transaction;
        try
        {
            command.ExecuteNonQuery();
        }
        finally
        {
            command.Transaction = null;
        }
    }

    // SQLite turns a NaN into NULL; a float row holding NULL therefore reads back as NaN.
    private static (long Kind, object Stored) Encode(object value) => value switch
    {
        int i => (KIND_INT, i),
        float f => (KIND_FLOAT, float.IsNaN(f) ? DBNull.Value : (double)f),
        string s => (KIND_TEXT, s),
        _ => throw new ArgumentException($"A preference value is an int, a float or a text, not {value.GetType().Name}.", nameof(value)),
    };

    private static object? Decode(long kind, object stored) => (kind, stored) switch
    {
        (KIND_INT, long l) when l is >= int.MinValue and <= int.MaxValue => (int)l,
        (KIND_FLOAT, double d) => (float)d,
        (KIND_FLOAT, DBNull) => float.NaN,
        (KIND_TEXT, string s) => s,
        _ => null,
    };

    private static string Describe(IReadOnlyList<PreferenceChange> changes, bool clearsAll)
    {
        if (changes.Count == 0)
            return clearsAll ? "Deleting every value" : "Writing nothing";
        var what = changes.Count == 1
            ? (changes[0].Value is null ? "Deleting" : "Writing") + $" '{changes[0].Key}'"
            : $"Writing {changes.Count} values ("
                + string.Join(", ", changes.Take(MAX_KEYS_NAMED).Select(c => $"'{c.Key}'"))
                + (changes.Count > MAX_KEYS_NAMED ? ", ..." : "") + ")";
        return clearsAll ? "Deleting every value and " + what : what;
    }

    private void Start()
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error(SOURCE, $"Cannot create the folder of {FilePath} ({e.Message}); values of this run will not be kept.");
            return;
        }
        if (UnusablePath() is { } unusable)
        {
            _log.Error(SOURCE, $"{unusable}; it is left as it is, and values of this run will not be kept.");
            return;
        }
        string damage;
        try
        {
            Connect();
            return;
        }
        catch (DamagedFileException e)
        {
            damage = e.Message;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SQLITE_NOTADB or SQLITE_CORRUPT)
        {
            damage = e.Message;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            ServeReadOnly(OneLine(e.Message));
            return;
        }
        MoveAsideIfDamaged(OneLine(damage));
    }

    // SQLite would wait for ever on a pipe, and would write through a dangling link to wherever it points.
    private string? UnusablePath()
    {
        foreach (var path in (string[])[FilePath, .. s_journalSuffixes.Select(s => FilePath + s)])
        {
            var problem = PathProbe.Probe(path) switch
            {
                PathKind.Folder => "is a folder",
                PathKind.DanglingLink => "is a link to a file that does not exist",
                PathKind.Special => "is not a regular file (a pipe, a socket or a device)",
                _ => null,
            };
            if (problem is not null)
                return $"Preference file {path} {problem}";
        }
        return null;
    }

    private void Connect()
    {
        var hasTable = false;
        var file = new FileInfo(FilePath);
        if (file.Exists && file.Length > 0)
        {
            CheckHeader(FilePath);
            // Checked through a read-only connection: closing it never checkpoints or deletes the
            // write-ahead log, so a damaged file and its journal are kept exactly as they were found.
            using var check = OpenConnection(FilePath, SqliteOpenMode.ReadOnly);
            CheckIntegrity(check);
            hasTable = CheckSchema(check);
        }
        var connection = OpenConnection(FilePath, SqliteOpenMode.ReadWriteCreate);
        bool writable;
        try
        {
            writable = PrepareForWriting(connection, hasTable);
            if (hasTable)
                LoadValues(connection, Restore);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
        _connection = connection;
        Storage = writable ? PreferenceStorage.Persistent : PreferenceStorage.ReadOnly;
        _upsert = Command(connection,
            "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value;",
            "$key", "$kind", "$value");
        _delete = Command(connection, "DELETE FROM prefs WHERE key = $key;", "$key");
        _deleteAll = Command(connection, "DELETE FROM prefs;");
    }

    // The file cannot be opened for writing where it is (a read-only folder keeps SQLite from making its
    // journal beside it): its values are read from a private copy, and changes are refused.
    private void ServeReadOnly(string reason)
    {
        switch (ReadCopy(out var values, out var problem))
        {
            case CopyVerdict.Read:
                foreach (var (key, value) in values!)
                    Restore(key, value);
                Storage = PreferenceStorage.ReadOnly;
                _log.Error(SOURCE, $"Preference file {FilePath} cannot be opened for writing ({reason}); its values are read, changes will not be kept.");
                break;
            case CopyVerdict.Damaged:
                _log.Error(SOURCE, $"Preference file {FilePath} is damaged ({problem}) and cannot be opened for writing ({reason}); it is left as it is, and values of this run will not be kept.");
                break;
            default:
                _log.Error(SOURCE, $"Cannot open {FilePath} ({reason}); it is left as it is, and values of this run will not be kept.");
                break;
        }
    }

    // Only a damage that a private copy shows too is real: a file is never moved for what was a matter of
    // permissions or of the folder it lies in.
    private void MoveAsideIfDamaged(string damage)
    {
        switch (ReadCopy(out _, out var problem))
        {
            case CopyVerdict.Damaged:
                break;
            case CopyVerdict.Read:
                ServeReadOnly(damage);
                return;
            default:
                _log.Error(SOURCE, $"Preference file {FilePath} seems damaged ({damage}) but cannot be read to make sure ({problem}); it is left as it is, and values of this run will not be kept.");
                return;
        }
        if (!TryMoveAside(damage, out var kept))
            return;
        try
        {
            Connect();
            _log.Error(SOURCE, $"Preference file {FilePath} was damaged ({damage}); it is kept as {kept} and a fresh store was started.");
        }
        catch (Exception e) when (e is SqliteException or DamagedFileException or IOException or UnauthorizedAccessException)
        {
            _log.Error(SOURCE, $"Preference file {FilePath} was damaged ({damage}) and kept as {kept}, but a fresh store could not be started ({e.Message}); values of this run will not be kept.");
        }
    }

    /// <summary>
    /// Copies the file and its write-ahead log into a private temporary folder and reads the copy, which sees
    /// every committed value; the originals are only read.
    /// </summary>
    private CopyVerdict ReadCopy(out Dictionary<string, object>? values, out string? problem)
    {
        values = null;
        problem = null;
        if (!File.Exists(FilePath))
        {
            values = [];
            return CopyVerdict.Read;
        }
        var folder = Path.Combine(Path.GetTempPath(), $"garrison-prefs-{Guid.NewGuid():N}");
        try
        {
            Directory.CreateDirectory(folder);
            var copy = Path.Combine(folder, Path.GetFileName(FilePath));
            File.Copy(FilePath, copy);
            if (File.Exists(FilePath + "-wal"))
                File.Copy(FilePath + "-wal", copy + "-wal");
            var found = new Dictionary<string, object>(StringComparer.Ordinal);
            if (new FileInfo(copy).Length > 0)
            {
                CheckHeader(copy);
                using var connection = OpenConnection(copy, SqliteOpenMode.ReadWrite);
                CheckIntegrity(connection);
                if (CheckSchema(connection))
                    LoadValues(connection, (key, value) => found[key] = value);
            }
            values = found;
            return CopyVerdict.Read;
        }
        catch (DamagedFileException e)
        {
            problem = OneLine(e.Message);
            return CopyVerdict.Damaged;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SQLITE_NOTADB or SQLITE_CORRUPT)
        {
            problem = OneLine(e.Message);
            return CopyVerdict.Damaged;
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            problem = OneLine(e.Message);
            return CopyVerdict.Unreadable;
        }
        finally
        {
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Warning(SOURCE, $"The temporary copy {folder} could not be removed ({e.Message}).");
            }
        }
    }

    private SqliteConnection OpenConnection(string path, SqliteOpenMode mode)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = mode,
            // The file must really be closed on Dispose: a damaged one is moved aside, and a test reopens it.
            Pooling = false,
            DefaultTimeout = _busyTimeoutSeconds,
        }.ToString());
        try
        {
            connection.Open();
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static void CheckHeader(string path)
    {
        ReadOnlySpan<byte> magic = "SQLite format 3\0"u8;
        Span<byte> header = stackalloc byte[16];
        using (var stream = File.OpenRead(path))
        {
            if (stream.ReadAtLeast(header, header.Length, throwOnEndOfStream: false) == header.Length && header.SequenceEqual(magic))
                return;
        }
        throw new DamagedFileException("not an SQLite database");
    }

    // A read-only file still serves its values: only the set-up writes are skipped, and each later write reports itself.
    private bool PrepareForWriting(SqliteConnection connection, bool hasTable)
    {
        try
        {
            Run(connection, "PRAGMA journal_mode = WAL;");
            Run(connection, "PRAGMA synchronous = FULL;");
            if (!hasTable)
                Run(connection, "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value);");
            return true;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is not (SQLITE_NOTADB or SQLITE_CORRUPT))
        {
            _log.Error(SOURCE, $"Preference file {FilePath} cannot be written ({e.Message}); its values are read, changes will not be kept.");
            return false;
        }
    }

    private static void CheckIntegrity(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA integrity_check;";
        var verdict = command.ExecuteScalar() as string;
        if (!string.Equals(verdict, "ok", StringComparison.Ordinal))
            throw new DamagedFileException($"integrity check failed: {verdict}");
    }

    /// <summary>True when the table is there and has the expected shape; false for an empty file.</summary>
    private static bool CheckSchema(SqliteConnection connection)
    {
        var tables = new List<string>();
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT name FROM sqlite_schema WHERE type = 'table' AND name NOT LIKE 'sqlite\\_%' ESCAPE '\\' ORDER BY name;";
            using var reader = command.ExecuteReader();
            while (reader.Read())
                tables.Add(reader.GetString(0));
        }
        if (tables.Count == 0)
            return false;
        if (tables is not ["prefs"])
            throw new DamagedFileException($"unexpected tables: {string.Join(", ", tables)}");
        var columns = new List<string>();
        using (var command = connection.CreateCommand())
        {
            command.CommandText = "SELECT name, upper(type), pk FROM pragma_table_info('prefs') ORDER BY cid;";
            using var reader = command.ExecuteReader();
            while (reader.Read())
                columns.Add($"{reader.GetString(0)}:{reader.GetString(1)}:{reader.GetInt64(2)}");
        }
        if (columns is not ["key:TEXT:1", "kind:INTEGER:0", "value::0"])
            throw new DamagedFileException($"unexpected columns of table prefs: {string.Join(", ", columns)}");
        return true;
    }

    private void LoadValues(SqliteConnection connection, Action<string, object> take)
    {
        var unreadable = 0;
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM prefs;";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var value = reader.IsDBNull(1) ? null : Decode(reader.GetInt64(1), reader.GetValue(2));
            if (reader.IsDBNull(0) || value is null)
            {
                unreadable++;
                continue;
            }
            take(reader.GetString(0), value);
        }
        if (unreadable > 0)
            _log.Warning(SOURCE, $"{unreadable} unreadable entries of {FilePath} were ignored.");
    }

    private bool TryMoveAside(string damage, out string kept)
    {
        for (var n = 1; ; n++)
        {
            kept = $"{FilePath}.damaged-{n}";
            if (File.Exists(kept) || File.Exists(kept + "-wal") || File.Exists(kept + "-shm"))
                continue;
            try
            {
                // The journal goes first: a fresh file must never meet the old file's write-ahead log.
                foreach (var suffix in s_journalSuffixes)
                    if (File.Exists(FilePath + suffix))
                        File.Move(FilePath + suffix, kept + suffix);
                File.Move(FilePath, kept);
                return true;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Error(SOURCE, $"Preference file {FilePath} is damaged ({damage}) and could not be moved aside ({e.Message}); values of this run will not be kept.");
                return false;
            }
        }
    }

    private void Close()
    {
        _upsert?.Dispose();
        _delete?.Dispose();
        _deleteAll?.Dispose();
        _connection?.Dispose();
        _upsert = _delete = _deleteAll = null;
        _connection = null;
    }

    // The integrity report runs over several lines; the log keeps one line per event.
    private static string OneLine(string text)
    {
        const int MAX_LENGTH = 200;
        var flat = string.Join(' ', text.Split((char[])['\r', '\n', '\t'], StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
        return flat.Length <= MAX_LENGTH ? flat : string.Concat(flat.AsSpan(0, MAX_LENGTH), "...");
    }

    private static void Run(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static SqliteCommand Command(SqliteConnection connection, string sql, params string[] parameters)
    {
        var command = connection.CreateCommand();
        command.CommandText = sql;
        foreach (var name in parameters)
            command.Parameters.Add(new SqliteParameter { ParameterName = name });
        command.Prepare();
        return command;
    }

    private enum CopyVerdict
    {
        Read,
        Damaged,
        Unreadable,
    }

    private sealed class DamagedFileException(string message) : Exception(message);
}
