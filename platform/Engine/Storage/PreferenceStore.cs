using System.Collections.Concurrent;
using SQLitePCL;

namespace Platform.Engine;

/// <summary>The key-value store of ints, floats and strings, kept in one SQLite file; safe from any thread.</summary>
/// <remarks>
/// Every value is held in memory from the open on, so reads never touch the file and a write is seen by
/// every read at once. Writes reach the file off the caller's thread: <see cref="CommitPending"/>, which the
/// runtime calls once per frame, hands what was written since the last commit to a worker that writes it as
/// one transaction, so a frame never waits on the disk. A number written again to its key, and its commit,
/// allocate nothing: the number is changed in its key's cell, and the commit runs statements prepared once. The file is in WAL mode with synchronous = NORMAL:
/// a commit that finished survives the app being killed; a power loss can take the last commits. A setter
/// that stores the value already held writes nothing. A value answers only to a read of the type it was
/// written with; any other read gets the caller's default.
/// </remarks>
public sealed class PreferenceStore : IDisposable
{
    /// <summary>The store's file name in the persistent data folder.</summary>
    public const string FileName = "preferences.db";

    /// <summary>Seconds an access waits for another process that holds the file.</summary>
    public const int BusyTimeoutSeconds = 2;

    /// <summary>The largest store file or journal that is opened; anything larger is not this store's.</summary>
    public const long FileCap = 64L * 1024 * 1024;

    // The files SQLite opens beside the store by itself: each must be a regular file, or it is not opened at all.
    private static readonly string[] JournalSuffixes = ["-journal", "-wal", "-shm"];

    // A deleted key in the pending writes.
    private static readonly object Deleted = new();

    private readonly string _path;
    private readonly ConcurrentDictionary<string, object> _values;
    private readonly Lock _pendingLock = new();
    // One commit at a time; the connection is used only under it.
    private readonly Lock _commitLock = new();
    private Dictionary<string, object> _pending = new(StringComparer.Ordinal);
    // The map a commit took, emptied and handed back as the next pending one, so a write after a commit allocates no map.
    // Null while a commit holds it; used under the commit lock only.
    private Dictionary<string, object>? _spare = new(StringComparer.Ordinal);
    private readonly RepeatingWork _commit;
    private PreferenceStatements? _statements;
    private bool _pendingDeleteAll;
    // Set by a write, cleared when a commit takes the writes: a failed commit is tried again by the next write, not by every frame.
    private bool _written;
    private bool _committing;
    private bool _disposed;
    private SqliteDatabase? _connection;
    // The keys whose failure has been logged, so a failing disk gives one line per key until a write of it succeeds.
    private readonly HashSet<string> _failing = new(StringComparer.Ordinal);

    private PreferenceStore(string path, SqliteDatabase? connection, ConcurrentDictionary<string, object> values, BackgroundSaves? saves)
    {
        _path = path;
        _connection = connection;
        _values = values;
        _commit = new RepeatingWork(SaveName, CommitOnWorker);
        saves?.Track(_commit);
    }

    /// <summary>The commits' name in the saves that quitting waits for.</summary>
    public const string SaveName = "the preferences";

    /// <summary>Opens the store file, creating it when it does not exist, and reads every value into memory.</summary>
    /// <param name="saves">Where each commit is tracked, so that quitting waits for it.</param>
    /// <remarks>
    /// A file that is not a store this program can read (not a database, damaged, another schema, or not a
    /// regular file) is one error line and is kept as it is: the store then starts empty, its values live in
    /// memory, and each commit tries the file again.
    /// </remarks>
    /// <exception cref="IOException">Another process holds the file; the next open may succeed.</exception>
    public static PreferenceStore Open(string path, BackgroundSaves? saves = null)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            var connection = Connect(path, out var values);
            return new PreferenceStore(path, connection, values, saves);
        }
        catch (UnreadableStoreException ex)
        {
            EngineLog.LogError($"preferences: the preference store {path} cannot be read ({ex.Message}); it is kept as it is, and the values of this run are kept in memory only");
            return new PreferenceStore(path, null, new ConcurrentDictionary<string, object>(StringComparer.Ordinal), saves);
        }
    }

    public int GetInt(string key, int defaultValue = 0) => Read(key) is PreferenceNumber { Kind: PreferenceKind.Int } cell ? cell.Bits : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        Read(key) is PreferenceNumber { Kind: PreferenceKind.Float } cell ? BitConverter.Int32BitsToSingle(cell.Bits) : defaultValue;

    public string GetString(string key, string defaultValue = "") => Read(key) is string value ? value : defaultValue;

    /// <summary>True when the key holds a value of any type.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    public void SetInt(string key, int value) => WriteNumber(key, PreferenceKind.Int, value);

    // By its bits: a NaN stored again is the same, -0 after 0 is not.
    public void SetFloat(string key, float value) => WriteNumber(key, PreferenceKind.Float, BitConverter.SingleToInt32Bits(value));

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        lock (_pendingLock)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (_values.TryGetValue(key, out var held) && held is string text && string.Equals(text, value, StringComparison.Ordinal))
            {
                return;
            }
            _values[key] = value;
            Pend(key, value);
        }
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_pendingLock)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            // Pending even when not held: a row that could not be read at the open is still in the file.
            _values.TryRemove(key, out _);
            _pending[key] = Deleted;
            _written = true;
        }
    }

    public void DeleteAll()
    {
        lock (_pendingLock)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            _values.Clear();
            _pending.Clear();
            _pendingDeleteAll = true;
            _written = true;
        }
    }

    /// <summary>Hands the writes made since the last commit to a worker that writes them as one transaction; false when there is nothing new or a commit is still running.</summary>
    /// <remarks>The commits are tracked in the saves the store was opened with. A commit that fails logs one line per key and keeps its writes for the next one, which the next write starts.</remarks>
    public bool CommitPending()
    {
        lock (_pendingLock)
        {
            if (_disposed || _committing || !_written)
            {
                return false;
            }
            _committing = true;
        }
        _commit.Start();
        return true;
    }

    /// <summary>A task that finishes once no commit is running; finished already when none is.</summary>
    public Task WhenCommitted() => _commit.WhenIdle();

    /// <summary>Writes what is still pending, then closes the file; later writes throw, reads still answer from memory.</summary>
    public void Dispose()
    {
        lock (_commitLock)
        {
            lock (_pendingLock)
            {
                if (_disposed)
                {
                    return;
                }
                _disposed = true;
            }
            Commit();
            try
            {
                _statements?.Dispose();
                _statements = null;
                _connection?.Dispose();
            }
            catch (SqliteDatabaseException ex)
            {
                // Ending the runtime goes on: every commit that finished is in the file already.
                EngineLog.LogError($"preferences: {_path} could not be closed cleanly: {ex.Message}");
            }
            _connection = null;
        }
    }

    private object? Read(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var value) ? value : null;
    }

    private void WriteNumber(string key, PreferenceKind kind, int bits)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_pendingLock)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (_values.TryGetValue(key, out var held) && held is PreferenceNumber cell && cell.Kind == kind)
            {
                if (cell.Bits == bits)
                {
                    return;
                }
                cell.Bits = bits;
                Pend(key, cell);
                return;
            }
            var added = new PreferenceNumber(kind, bits);
            _values[key] = added;
            Pend(key, added);
        }
    }

    // Under the pending lock. A commit reads a number's cell when it writes it, so it writes the newest.
    private void Pend(string key, object value)
    {
        _pending[key] = value;
        _written = true;
    }

    private void CommitOnWorker()
    {
        lock (_commitLock)
        {
            try
            {
                // A run that waited for the close finds its writes committed or kept by it, and the file closed.
                if (!Volatile.Read(ref _disposed))
                {
                    Commit();
                }
            }
            finally
            {
                lock (_pendingLock)
                {
                    _committing = false;
                }
            }
        }
    }

    // Under the commit lock.
    private void Commit()
    {
        Dictionary<string, object> batch;
        bool deleteAll;
        lock (_pendingLock)
        {
            if (_pending.Count == 0 && !_pendingDeleteAll)
            {
                _written = false;
                return;
            }
            batch = _pending;
            deleteAll = _pendingDeleteAll;
            _pending = _spare ?? new Dictionary<string, object>(StringComparer.Ordinal);
            _spare = null;
            _pendingDeleteAll = false;
            _written = false;
        }
        try
        {
            var connection = _connection ??= Connect(_path, out _);
            _statements ??= new PreferenceStatements(connection);
            _statements.Write(batch, deleteAll, Deleted);
            lock (_failing)
            {
                if (_failing.Count > 0)
                {
                    foreach (var key in batch.Keys)
                    {
                        _failing.Remove(key);
                    }
                }
            }
        }
        catch (Exception ex) when (ex is SqliteDatabaseException or UnreadableStoreException or IOException)
        {
            KeepForTheNextCommit(batch, deleteAll);
            ReportFailure(batch.Keys, ex.Message);
        }
        // Only one commit runs at a time, so the batch is no one else's once it is written or kept.
        batch.Clear();
        _spare = batch;
    }

    // Writes made since the batch was taken are newer and win.
    private void KeepForTheNextCommit(Dictionary<string, object> batch, bool deleteAll)
    {
        lock (_pendingLock)
        {
            if (_pendingDeleteAll)
            {
                return;
            }
            foreach (var (key, value) in batch)
            {
                _pending.TryAdd(key, value);
            }
            _pendingDeleteAll = deleteAll;
        }
    }

    private void ReportFailure(IEnumerable<string> keys, string why)
    {
        foreach (var key in keys)
        {
            bool first;
            lock (_failing)
            {
                first = _failing.Add(key);
            }
            if (first)
            {
                EngineLog.LogError($"preferences: the preference {key} cannot be written to {_path}: {why}; it is kept in memory and written with the next write");
            }
        }
    }

    private static SqliteDatabase Connect(string path, out ConcurrentDictionary<string, object> values)
    {
        foreach (var file in (string[])[path, .. JournalSuffixes.Select(suffix => path + suffix)])
        {
            if (!DataFiles.IsRegularOrMissing(file, FileCap, out string why))
            {
                throw new UnreadableStoreException($"{Path.GetFileName(file)}: {why}");
            }
        }
        SqliteDatabase connection;
        try
        {
            // Another process holding the file waits this long, then the access fails.
            connection = SqliteDatabase.Open(path, BusyTimeoutSeconds);
        }
        catch (SqliteDatabaseException ex)
        {
            throw Refused(path, ex);
        }
        try
        {
            // Read before anything is written, so that a file this store cannot read is left exactly as it was.
            values = HasTable(connection) ? ReadAll(connection) : new ConcurrentDictionary<string, object>(StringComparer.Ordinal);
            connection.Execute("PRAGMA journal_mode = WAL");
            // With WAL, NORMAL keeps every commit across a crash of the app; only a power loss can take the last ones.
            connection.Execute("PRAGMA synchronous = NORMAL");
            connection.Execute("CREATE TABLE IF NOT EXISTS preferences (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value)");
            return connection;
        }
        catch (SqliteDatabaseException ex)
        {
            connection.Dispose();
            throw Refused(path, ex);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    // Another process holding the file is a passing failure; anything else SQLite refuses is a file this store cannot read.
    private static Exception Refused(string path, SqliteDatabaseException ex) => ex.Code is raw.SQLITE_BUSY or raw.SQLITE_LOCKED
        ? new IOException($"the preference store {path} cannot be opened: {ex.Message}", ex)
        : new UnreadableStoreException(ex.Message);

    private static bool HasTable(SqliteDatabase connection)
    {
        using var count = connection.Prepare("SELECT count(*) FROM sqlite_master WHERE type = 'table' AND name = 'preferences'");
        return count.Step() && count.Column(0) is long tables && tables > 0;
    }

    private static ConcurrentDictionary<string, object> ReadAll(SqliteDatabase connection)
    {
        var values = new ConcurrentDictionary<string, object>(StringComparer.Ordinal);
        using var rows = connection.Prepare("SELECT key, kind, value FROM preferences");
        while (rows.Step())
        {
            // A key is text by the schema; a row written by something else may hold a number, read as its text.
            if (rows.Column(0)?.ToString() is not { } key)
            {
                continue;
            }
            // Read as stored and checked here, so that one row written by something else cannot fail the open.
            object? value = rows.Column(1) is long kind ? Readable((PreferenceKind)kind, rows.Column(2)) : null;
            if (value is null)
            {
                EngineLog.LogWarning($"preferences: the value of key {key} cannot be read as its kind and reads as the default");
                continue;
            }
            values[key] = value;
        }
        return values;
    }

    private static object? Readable(PreferenceKind kind, object? stored) => kind switch
    {
        PreferenceKind.Int or PreferenceKind.Float => stored is long bits && bits is >= int.MinValue and <= int.MaxValue ? new PreferenceNumber(kind, (int)bits) : null,
        PreferenceKind.String => stored as string,
        _ => null,
    };

    /// <summary>The file is not a store this program can read; it is left as it is.</summary>
    private sealed class UnreadableStoreException(string message) : Exception(message);
}
