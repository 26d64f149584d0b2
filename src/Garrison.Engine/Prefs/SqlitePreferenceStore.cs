using Garrison.Engine.Logging;
using Microsoft.Data.Sqlite;

namespace Garrison.Engine.Prefs;

/// <summary>
/// The preference store on disk: one SQLite file in WAL mode, one table of (key, kind, value). Every
/// write is its own committed transaction with a full sync, so a crash or a kill of the process loses
/// no value that a setter reported as written. Reads come from an in-memory copy. A file that is not
/// a preference database is moved aside (never deleted) and a fresh store takes its place; a write
/// that SQLite refuses is logged and reported as false, it never throws into the game.
/// </summary>
public sealed class SqlitePreferenceStore : IPreferenceStore, IDisposable
{
    private const string SOURCE = nameof(SqlitePreferenceStore);
    private const int DEFAULT_BUSY_TIMEOUT_SECONDS = 2;
    private const int SQLITE_CORRUPT = 11;
    private const int SQLITE_NOTADB = 26;
    private const long KIND_INT = 1;
    private const long KIND_FLOAT = 2;
    private const long KIND_TEXT = 3;

    private readonly object _gate = new();
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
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

    /// <summary>True while writes reach the file; false when it could not be opened or the store was disposed.</summary>
    public bool IsPersistent
    {
        get
        {
            lock (_gate)
                return _connection is not null;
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
        store.Start();
        return store;
    }

    public bool HasKey(string key)
    {
        lock (_gate)
            return _values.ContainsKey(key);
    }

    public int GetInt(string key, int defaultValue = 0)
    {
        lock (_gate)
            return _values.TryGetValue(key, out var v) && v is int i ? i : defaultValue;
    }

    public float GetFloat(string key, float defaultValue = 0f)
    {
        lock (_gate)
            return _values.TryGetValue(key, out var v) && v is float f ? f : defaultValue;
    }

    public string GetString(string key, string defaultValue = "")
    {
        lock (_gate)
            return _values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;
    }

    public bool SetInt(string key, int value) => Set(key, KIND_INT, value, value);

    // SQLite turns a NaN into NULL; a float row holding NULL therefore reads back as NaN.
    public bool SetFloat(string key, float value) => Set(key, KIND_FLOAT, float.IsNaN(value) ? DBNull.Value : (double)value, value);

    public bool SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        return Set(key, KIND_TEXT, value, value);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (Execute(_delete, key, $"Deleting '{key}'"))
                _values.Remove(key);
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            if (Execute(_deleteAll, null, "Deleting every value"))
                _values.Clear();
        }
    }

    /// <summary>Closes the file; later reads still answer from memory, later writes are refused.</summary>
    public void Dispose()
    {
        lock (_gate)
            Close();
    }

    private bool Set(string key, long kind, object stored, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_upsert is not null)
            {
                _upsert.Parameters["$kind"].Value = kind;
                _upsert.Parameters["$value"].Value = stored;
            }
            if (!Execute(_upsert, key, $"Writing '{key}'"))
                return false;
            _values[key] = value;
            return true;
        }
    }

    private bool Execute(SqliteCommand? command, string? key, string what)
    {
        if (command is null)
        {
            _log.Error(SOURCE, $"{what} refused: the preference file {FilePath} is not open.");
            return false;
        }
        try
        {
            if (key is not null)
                command.Parameters["$key"].Value = key;
            command.ExecuteNonQuery();
            return true;
        }
        catch (SqliteException e)
        {
            _log.Error(SOURCE, $"{what} to {FilePath} failed: {e.Message}");
            return false;
        }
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
            _log.Error(SOURCE, $"Cannot open {FilePath} ({e.Message}); values of this run will not be kept.");
            return;
        }
        damage = OneLine(damage);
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

    private void Connect()
    {
        var hasTable = false;
        var file = new FileInfo(FilePath);
        if (file.Exists && file.Length > 0)
        {
            CheckHeader(FilePath);
            // Checked through a read-only connection: closing it never checkpoints or deletes the
            // write-ahead log, so a damaged file and its journal are kept exactly as they were found.
            using var check = OpenConnection(SqliteOpenMode.ReadOnly);
            CheckIntegrity(check);
            hasTable = CheckSchema(check);
        }
        var connection = OpenConnection(SqliteOpenMode.ReadWriteCreate);
        try
        {
            PrepareForWriting(connection, hasTable);
            if (hasTable)
                LoadValues(connection);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
        _connection = connection;
        _upsert = Command(connection,
            "INSERT INTO prefs (key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value;",
            "$key", "$kind", "$value");
        _delete = Command(connection, "DELETE FROM prefs WHERE key = $key;", "$key");
        _deleteAll = Command(connection, "DELETE FROM prefs;");
    }

    private SqliteConnection OpenConnection(SqliteOpenMode mode)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder
        {
            DataSource = FilePath,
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
    private void PrepareForWriting(SqliteConnection connection, bool hasTable)
    {
        try
        {
            Run(connection, "PRAGMA journal_mode = WAL;");
            Run(connection, "PRAGMA synchronous = FULL;");
            if (!hasTable)
                Run(connection, "CREATE TABLE prefs (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value);");
        }
        catch (SqliteException e) when (e.SqliteErrorCode is not (SQLITE_NOTADB or SQLITE_CORRUPT))
        {
            _log.Error(SOURCE, $"Preference file {FilePath} cannot be written ({e.Message}); its values are read, changes will not be kept.");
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

    private void LoadValues(SqliteConnection connection)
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
            _values[reader.GetString(0)] = value;
        }
        if (unreadable > 0)
            _log.Warning(SOURCE, $"{unreadable} unreadable entries of {FilePath} were ignored.");
    }

    private static object? Decode(long kind, object stored) => (kind, stored) switch
    {
        (KIND_INT, long l) when l is >= int.MinValue and <= int.MaxValue => (int)l,
        (KIND_FLOAT, double d) => (float)d,
        (KIND_FLOAT, DBNull) => float.NaN,
        (KIND_TEXT, string s) => s,
        _ => null,
    };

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
                foreach (var suffix in (string[])["-wal", "-shm"])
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

    private sealed class DamagedFileException(string message) : Exception(message);
}
