using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;

namespace Platform.Engine;

/// <summary>The key-value store of ints, floats and strings, kept in one SQLite file; safe from any thread.</summary>
/// <remarks>
/// Every value is held in memory from the open on, so reads never touch the file; a write reaches
/// the file (synchronously, with a full sync) before memory changes, so a setter that returns has
/// made its value durable and a setter that throws has changed nothing. A value answers only to a
/// read of the type it was written with; any other read gets the caller's default.
/// </remarks>
public sealed class PreferenceStore : IDisposable
{
    /// <summary>The store's file name in the persistent data folder.</summary>
    public const string FileName = "preferences.db";

    private const string UpsertSql =
        "INSERT INTO preferences (key, kind, value) VALUES ($key, $kind, $value) " +
        "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value";

    /// <summary>Seconds an access waits for another process that holds the file.</summary>
    public const int BusyTimeoutSeconds = 2;

    private readonly object _writeLock = new();
    private readonly SqliteConnection _connection;
    private readonly ConcurrentDictionary<string, object> _values;
    private bool _disposed;

    private PreferenceStore(SqliteConnection connection, ConcurrentDictionary<string, object> values)
    {
        _connection = connection;
        _values = values;
    }

    /// <summary>Opens the store file, creating it when it does not exist, and reads every value into memory.</summary>
    public static PreferenceStore Open(string path)
    {
        // Built rather than formatted, so no character of the path can change the connection's options.
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = path,
            Mode = SqliteOpenMode.ReadWriteCreate,
            // A pooled connection would keep the file open after Dispose.
            Pooling = false,
            // Another process holding the file waits this long, then the access fails, instead of 30 s.
            DefaultTimeout = BusyTimeoutSeconds,
        }.ToString();
        var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            Execute(connection, "PRAGMA synchronous = FULL");
            Execute(connection, "CREATE TABLE IF NOT EXISTS preferences (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value)");
            return new PreferenceStore(connection, ReadAll(connection));
        }
        catch (SqliteException ex)
        {
            connection.Dispose();
            throw new IOException($"the preference store {path} cannot be opened: {ex.Message}", ex);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    public int GetInt(string key, int defaultValue = 0) => Read(key) is int value ? value : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) => Read(key) is float value ? value : defaultValue;

    public string GetString(string key, string defaultValue = "") => Read(key) is string value ? value : defaultValue;

    /// <summary>True when the key holds a value of any type.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.ContainsKey(key);
    }

    public void SetInt(string key, int value) => Write(key, PreferenceKind.Int, value, value);

    // Stored as its bit pattern: SQLite keeps no NaN, and the bits give back exactly the float written.
    public void SetFloat(string key, float value) => Write(key, PreferenceKind.Float, BitConverter.SingleToInt32Bits(value), value);

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Write(key, PreferenceKind.String, value, value);
    }

    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_writeLock)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            using var command = _connection.CreateCommand();
            command.CommandText = "DELETE FROM preferences WHERE key = $key";
            command.Parameters.AddWithValue("$key", key);
            command.ExecuteNonQuery();
            _values.TryRemove(key, out _);
        }
    }

    public void DeleteAll()
    {
        lock (_writeLock)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            Execute(_connection, "DELETE FROM preferences");
            _values.Clear();
        }
    }

    /// <summary>Closes the file; later writes throw, reads still answer from memory.</summary>
    public void Dispose()
    {
        lock (_writeLock)
        {
            if (_disposed)
            {
                return;
            }
            _disposed = true;
            _connection.Dispose();
        }
    }

    private object? Read(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _values.TryGetValue(key, out var value) ? value : null;
    }

    private void Write(string key, PreferenceKind kind, object stored, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_writeLock)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            using var command = _connection.CreateCommand();
            command.CommandText = UpsertSql;
            command.Parameters.AddWithValue("$key", key);
            command.Parameters.AddWithValue("$kind", (int)kind);
            command.Parameters.AddWithValue("$value", stored);
            try
            {
                command.ExecuteNonQuery();
            }
            catch (SqliteException ex)
            {
                throw new IOException($"the preference {key} cannot be written: {ex.Message}", ex);
            }
            _values[key] = value;
        }
    }

    private static ConcurrentDictionary<string, object> ReadAll(SqliteConnection connection)
    {
        var values = new ConcurrentDictionary<string, object>(StringComparer.Ordinal);
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM preferences";
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            string key = reader.GetString(0);
            // Read as stored and checked here, so that one row written by something else cannot fail the open.
            object stored = reader.GetValue(2);
            object? value = (PreferenceKind)reader.GetInt64(1) switch
            {
                PreferenceKind.Int => stored is long l && l is >= int.MinValue and <= int.MaxValue ? (int)l : null,
                PreferenceKind.Float => stored is long bits && bits is >= int.MinValue and <= int.MaxValue ? BitConverter.Int32BitsToSingle((int)bits) : null,
                PreferenceKind.String => stored as string,
                _ => null,
            };
            if (value is null)
            {
                EngineLog.LogWarning($"preferences: the value of key {key} cannot be read as its kind and reads as the default");
                continue;
            }
            values[key] = value;
        }
        return values;
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
