namespace Platform.Engine;

/// <summary>SQLite answered a call with an error.</summary>
internal sealed class SqliteDatabaseException(int code, string message) : Exception($"SQLite error {code}: {message}")
{
    /// <summary>SQLite's primary result code (SQLITE_BUSY, SQLITE_CORRUPT, …).</summary>
    public int Code { get; } = code & 0xFF;
}
