using System.Globalization;
using Microsoft.Data.Sqlite;

namespace CrookedBay.Engine.Storage;

/// <summary>
/// The player's saved progress and settings: 32-bit integers and strings by key, kept in one SQLite
/// file. Reads come from an in-memory copy; every write goes to the file at once.
/// </summary>
/// <remarks>Used from the game's main thread only, like the rest of the frame.</remarks>
public sealed class PreferenceStore : IDisposable
{
    private const string IntKind = "int";
    private const string StringKind = "string";

    private readonly Dictionary<string, int> _ints = new(StringComparer.Ordinal);
    private readonly Dictionary<string, string> _strings = new(StringComparer.Ordinal);
    private SqliteConnection? _connection;
    private FileStream? _lock;
    private SqliteCommand? _upsert;
    private SqliteParameter? _keyParameter;
    private SqliteParameter? _kindParameter;
    private SqliteParameter? _valueParameter;
    private bool _disposed;

    private PreferenceStore(string? path)
    {
        Path = path;
    }

    /// <summary>The file behind the store; null when the store lives in memory only.</summary>
    public string? Path { get; }

    /// <summary>True when writes reach a file.</summary>
    public bool IsPersistent => _connection is not null;

    /// <summary>
    /// Opens (or creates) the store at <paramref name="path"/>. A damaged file is moved aside with a
    /// time stamp and a fresh store takes its place. A file that is fine but cannot be written
    /// (locked, read-only, a full disk, an I/O error, or another copy of the game using it) stays
    /// where it is: the session starts from what it holds and keeps its changes in memory. Either
    /// way one error is logged and the game goes on.
    /// </summary>
    public static PreferenceStore Open(string path) => Open(path, afterConnect: null);

    /// <param name="afterConnect">Runs on the connection as soon as it is open, before anything is
    /// read: tests bring in the failures of a real disk here.</param>
    internal static PreferenceStore Open(string path, Action<SqliteConnection>? afterConnect)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        var fullPath = System.IO.Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(System.IO.Path.GetDirectoryName(fullPath)!);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Preference store: cannot create the folder of {fullPath} ({ex.Message}); progress is kept for this session only.");
            return InMemory();
        }

        var storeLock = StoreLock.TryTake(fullPath, out var heldElsewhere);
        if (heldElsewhere)
        {
            return ReadOnlyCopy(fullPath, $"another copy of the game is using {fullPath}, so this one runs read-only; close the other copy to keep what is played here");
        }

        var store = TryOpenFile(fullPath, storeLock, afterConnect, out var failure);
        if (store is not null) return store;

        if (!failure.IsDamage)
        {
            storeLock?.Dispose();
            return ReadOnlyCopy(fullPath, $"cannot write to {fullPath} ({failure.Message}); the file is left as it is");
        }

        string aside;
        try
        {
            aside = MoveAside(fullPath);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            storeLock?.Dispose();
            Debug.LogError($"Preference store: {fullPath} cannot be read ({failure.Message}) nor moved aside ({ex.Message}); progress is kept for this session only.");
            return InMemory();
        }

        Debug.LogError($"Preference store: {fullPath} could not be read ({failure.Message}); it was moved to {aside} and a fresh store was created.");
        store = TryOpenFile(fullPath, storeLock, afterConnect: null, out failure);
        if (store is not null) return store;

        storeLock?.Dispose();
        Debug.LogError($"Preference store: cannot create a fresh store at {fullPath} ({failure.Message}); progress is kept for this session only.");
        return InMemory();
    }

    /// <summary>A store without a file: same reads and writes, nothing survives the process.</summary>
    public static PreferenceStore InMemory() => new(null);

    /// <summary>The stored integer, or 0 when the key was never written.</summary>
    public int GetInt(string key) => _ints.TryGetValue(key, out var value) ? value : 0;

    /// <summary>The stored string, or "" when the key was never written.</summary>
    public string GetString(string key) => _strings.TryGetValue(key, out var value) ? value : "";

    public void SetInt(string key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _ints[key] = value;
        WriteThrough(key, IntKind, value);
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        value ??= "";
        _strings[key] = value;
        WriteThrough(key, StringKind, value);
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _upsert?.Dispose();
        // Closing the last connection checkpoints the log into the main file.
        _connection?.Dispose();
        _lock?.Dispose();
        _upsert = null;
        _connection = null;
        _lock = null;
    }

    /// <summary>Caps the file at its current size, so the next growing write fails like a full disk.</summary>
    internal void CapFileAtCurrentSize()
    {
        using var command = _connection!.CreateCommand();
        command.CommandText = "PRAGMA max_page_count = 1;";
        command.ExecuteNonQuery();
    }

    private void WriteThrough(string key, string kind, object value)
    {
        if (_disposed)
        {
            Debug.LogError($"Preference store: \"{key}\" was written after the store was closed; the value is not saved.");
            return;
        }
        if (_upsert is null) return;

        _keyParameter!.Value = key;
        _kindParameter!.Value = kind;
        _valueParameter!.Value = value;
        try
        {
            _upsert.ExecuteNonQuery();
        }
        catch (Exception ex) when (ex is SqliteException or IOException or InvalidOperationException)
        {
            Debug.LogError($"Preference store: could not save \"{key}\" to {Path} ({ex.Message}); the value is kept for this session.");
        }
    }

    private static PreferenceStore? TryOpenFile(string path, FileStream? storeLock, Action<SqliteConnection>? afterConnect, out OpenFailure failure)
    {
        var candidate = new PreferenceStore(path);
        try
        {
            candidate.Connect(afterConnect);
            candidate._lock = storeLock;
            failure = OpenFailure.None;
            return candidate;
        }
        catch (SqliteException ex)
        {
            failure = new OpenFailure(ex.Message, IsDamage(ex.SqliteErrorCode));
        }
        catch (InvalidDataException ex)
        {
            failure = new OpenFailure(ex.Message, IsDamage: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            failure = new OpenFailure(ex.Message, IsDamage: false);
        }
        candidate.Dispose();
        return null;
    }

    // Only damage to the file itself is worth moving aside. An I/O error, a full disk, a lock or a
    // read-only file say nothing about the player's file, and a fresh one would fail the same way.
    private static bool IsDamage(int sqliteErrorCode) => (sqliteErrorCode & 0xFF) switch
    {
        SqliteErrorCodes.Corrupt or SqliteErrorCodes.Format or SqliteErrorCodes.NotADb => true,
        _ => false,
    };

    /// <summary>
    /// A session kept in memory that starts from what the file at <paramref name="path"/> holds,
    /// read without writing to it. Logs <paramref name="reason"/> once, with what it costs.
    /// </summary>
    private static PreferenceStore ReadOnlyCopy(string path, string reason)
    {
        var copy = InMemory();
        var read = "";
        if (File.Exists(path))
        {
            try
            {
                using var connection = new SqliteConnection(new SqliteConnectionStringBuilder
                {
                    DataSource = path,
                    Mode = SqliteOpenMode.ReadOnly,
                    Pooling = false,
                    DefaultTimeout = 2,
                }.ToString());
                connection.Open();
                copy.Load(connection);
                read = " The saved progress was read.";
            }
            catch (Exception ex) when (ex is SqliteException or InvalidDataException or IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                copy._ints.Clear();
                copy._strings.Clear();
                read = $" The saved progress could not be read either ({ex.Message}).";
            }
        }
        Debug.LogError($"Preference store: {reason}.{read} Progress made now is kept for this session only.");
        return copy;
    }

    private void Connect(Action<SqliteConnection>? afterConnect)
    {
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            // A pooled handle would keep the file open after a failed open, so it could not be moved aside.
            Pooling = false,
            // Another copy of the game holding the write lock for a moment waits instead of failing.
            DefaultTimeout = 2,
        }.ToString();
        _connection = new SqliteConnection(connectionString);
        _connection.Open();
        afterConnect?.Invoke(_connection);

        // Read-only checks first: a file that is not ours must leave exactly as it came.
        var check = Convert.ToString(Scalar("PRAGMA quick_check;"), CultureInfo.InvariantCulture);
        if (!string.Equals(check, "ok", StringComparison.Ordinal))
            throw new InvalidDataException($"integrity check failed: {check}");

        PreferenceSchema.Ensure(_connection);

        var journalMode = Convert.ToString(Scalar("PRAGMA journal_mode = WAL;"), CultureInfo.InvariantCulture);
        if (!string.Equals(journalMode, "wal", StringComparison.OrdinalIgnoreCase))
        {
            // Some file systems cannot share the log's memory map; the rollback journal is as safe, only slower.
            Debug.LogWarning($"Preference store: {Path} runs in journal mode {journalMode}, not write-ahead logging.");
        }

        // In WAL mode a commit is in the log file (in the operating system's cache) before the write
        // returns, so a crash or kill of the game keeps every acknowledged write. FULL would add an
        // fsync per write to survive power loss too, a stall of milliseconds on every coin pickup;
        // NORMAL never corrupts the file on power loss, it can only roll back the last few writes.
        Execute("PRAGMA synchronous = NORMAL;");

        Load(_connection);

        _upsert = _connection.CreateCommand();
        _upsert.CommandText =
            "INSERT INTO prefs (key, type, value) VALUES ($key, $type, $value) " +
            "ON CONFLICT (key, type) DO UPDATE SET value = excluded.value;";
        _keyParameter = _upsert.Parameters.Add("$key", SqliteType.Text);
        _kindParameter = _upsert.Parameters.Add("$type", SqliteType.Text);
        // Untyped: an int binds as INTEGER and a string as TEXT.
        _valueParameter = _upsert.CreateParameter();
        _valueParameter.ParameterName = "$value";
        _upsert.Parameters.Add(_valueParameter);
        _upsert.Prepare();
    }

    // One bad row (a value out of range, a type this build does not know) is skipped and named;
    // the rest of the player's progress still loads.
    private void Load(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, type, value FROM prefs;";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var key = reader.GetString(0);
            var kind = reader.GetString(1);
            var value = reader.GetValue(2);
            if (kind == IntKind && value is long number && number is >= int.MinValue and <= int.MaxValue)
            {
                _ints[key] = (int)number;
            }
            else if (kind == StringKind && value is string text)
            {
                _strings[key] = text;
            }
            else
            {
                var shown = Convert.ToString(value, CultureInfo.InvariantCulture);
                Debug.LogError($"Preference store: the {kind} \"{key}\" holds {shown}, which this game cannot use; it is skipped and reads as unset.");
            }
        }
    }

    private object? Scalar(string sql)
    {
        using var command = _connection!.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    private void Execute(string sql)
    {
        using var command = _connection!.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static string MoveAside(string path)
    {
        var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var aside = $"{path}.corrupt-{stamp}";
        // Two damaged files within one second (a crash loop) must not overwrite each other.
        for (var n = 2; File.Exists(aside) || File.Exists(aside + "-wal") || File.Exists(aside + "-shm"); n++)
            aside = $"{path}.corrupt-{stamp}-{n}";

        if (File.Exists(path)) File.Move(path, aside);
        foreach (var suffix in (ReadOnlySpan<string>)["-wal", "-shm"])
        {
            if (File.Exists(path + suffix)) File.Move(path + suffix, aside + suffix);
        }
        return aside;
    }

    private sealed record OpenFailure(string Message, bool IsDamage)
    {
        public static readonly OpenFailure None = new("", false);
    }

    private static class SqliteErrorCodes
    {
        public const int Corrupt = 11;
        public const int Format = 24;
        public const int NotADb = 26;
    }
}
