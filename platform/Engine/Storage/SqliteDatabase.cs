using SQLitePCL;

namespace Platform.Engine;

/// <summary>One connection to an SQLite file through SQLite's own calls; one thread at a time.</summary>
/// <remarks>
/// The store needs a handful of statements, so it talks to SQLite directly: an ADO.NET provider would bring the
/// data, type-converter and regular-expression libraries into every run for its connection strings alone. The
/// path is handed to SQLite as a file name, never as text of a statement or a URI.
/// </remarks>
internal sealed class SqliteDatabase : IDisposable
{
    private static readonly Lazy<bool> Initialized = new(() =>
    {
        Batteries_V2.Init();
        return true;
    });

    private readonly sqlite3 _handle;

    private SqliteDatabase(sqlite3 handle) => _handle = handle;

    /// <summary>Opens the file for reading and writing, creating it when it does not exist; another process holding it is waited for up to the timeout.</summary>
    /// <exception cref="SqliteDatabaseException">SQLite refused the open.</exception>
    public static SqliteDatabase Open(string path, int busyTimeoutSeconds)
    {
        _ = Initialized.Value;
        int opened = raw.sqlite3_open_v2(path, out var handle, raw.SQLITE_OPEN_READWRITE | raw.SQLITE_OPEN_CREATE, null);
        if (opened != raw.SQLITE_OK)
        {
            // Even a failed open hands back a connection, which holds the message and must be closed.
            var failure = new SqliteDatabaseException(opened, handle is null ? raw.sqlite3_errstr(opened).utf8_to_string() : raw.sqlite3_errmsg(handle).utf8_to_string());
            handle?.Dispose();
            throw failure;
        }
        var database = new SqliteDatabase(handle);
        database.Check(raw.sqlite3_busy_timeout(handle, busyTimeoutSeconds * 1000));
        return database;
    }

    /// <summary>Runs statements that take no values and whose rows, if any, are not wanted.</summary>
    public void Execute(string sql) => Check(raw.sqlite3_exec(_handle, sql));

    /// <summary>A statement whose numbered places take values, run as often as wanted.</summary>
    public Statement Prepare(string sql)
    {
        Check(raw.sqlite3_prepare_v2(_handle, sql, out var statement));
        return new Statement(this, statement);
    }

    public void Dispose()
    {
        int closed = raw.sqlite3_close_v2(_handle);
        if (closed != raw.SQLITE_OK)
        {
            throw new SqliteDatabaseException(closed, raw.sqlite3_errstr(closed).utf8_to_string());
        }
    }

    private void Check(int result)
    {
        if (result is not (raw.SQLITE_OK or raw.SQLITE_ROW or raw.SQLITE_DONE))
        {
            throw new SqliteDatabaseException(result, raw.sqlite3_errmsg(_handle).utf8_to_string());
        }
    }

    /// <summary>A prepared statement of its connection.</summary>
    internal sealed class Statement : IDisposable
    {
        private readonly SqliteDatabase _database;
        private readonly sqlite3_stmt _handle;

        public Statement(SqliteDatabase database, sqlite3_stmt handle)
        {
            _database = database;
            _handle = handle;
        }

        /// <summary>Binds the text to the numbered place ("?1" is 1), read in place as UTF-16.</summary>
        public void Bind(int place, ReadOnlySpan<char> value) => _database.Check(raw.sqlite3_bind_text16(_handle, place, value));

        public void Bind(int place, int value) => _database.Check(raw.sqlite3_bind_int(_handle, place, value));

        /// <summary>Steps to the next row; false when there is none.</summary>
        public bool Step()
        {
            int stepped = raw.sqlite3_step(_handle);
            _database.Check(stepped);
            return stepped == raw.SQLITE_ROW;
        }

        /// <summary>Runs the statement to its end with the values bound, then makes it ready for new values.</summary>
        public void Run()
        {
            try
            {
                while (Step())
                {
                }
            }
            finally
            {
                raw.sqlite3_reset(_handle);
            }
        }

        /// <summary>The column of the current row as it is stored: a long, a double, a string, bytes or null.</summary>
        public object? Column(int index) => raw.sqlite3_column_type(_handle, index) switch
        {
            raw.SQLITE_INTEGER => raw.sqlite3_column_int64(_handle, index),
            raw.SQLITE_FLOAT => raw.sqlite3_column_double(_handle, index),
            raw.SQLITE_TEXT => raw.sqlite3_column_text(_handle, index).utf8_to_string(),
            raw.SQLITE_BLOB => raw.sqlite3_column_blob(_handle, index).ToArray(),
            _ => null,
        };

        public void Dispose() => _handle.Dispose();
    }
}
