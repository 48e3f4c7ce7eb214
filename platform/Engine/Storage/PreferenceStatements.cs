namespace Platform.Engine;

/// <summary>The preference store's commit as statements prepared once for its connection, each run with its values bound in place.</summary>
/// <remarks>
/// Statements prepared at every commit are parsed again and made as new objects each time; the store commits every
/// minute of play, in frames that allocate nothing. Used under the store's commit lock.
/// </remarks>
internal sealed class PreferenceStatements : IDisposable
{
    private readonly SqliteDatabase.Statement _begin;
    private readonly SqliteDatabase.Statement _commit;
    private readonly SqliteDatabase.Statement _rollback;
    private readonly SqliteDatabase.Statement _upsert;
    private readonly SqliteDatabase.Statement _delete;
    private readonly SqliteDatabase.Statement _deleteAll;

    /// <exception cref="SqliteDatabaseException">A statement could not be prepared.</exception>
    public PreferenceStatements(SqliteDatabase connection)
    {
        var made = new List<SqliteDatabase.Statement>();
        try
        {
            _begin = Prepare(connection, "BEGIN IMMEDIATE", made);
            _commit = Prepare(connection, "COMMIT", made);
            _rollback = Prepare(connection, "ROLLBACK", made);
            _upsert = Prepare(connection,
                "INSERT INTO preferences (key, kind, value) VALUES (?1, ?2, ?3) " +
                "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value", made);
            _delete = Prepare(connection, "DELETE FROM preferences WHERE key = ?1", made);
            _deleteAll = Prepare(connection, "DELETE FROM preferences", made);
        }
        catch
        {
            foreach (var statement in made)
            {
                statement.Dispose();
            }
            throw;
        }
    }

    /// <summary>Writes the batch as one transaction: every row first when asked, then each key's value, or its row deleted where it holds the marker.</summary>
    /// <param name="deleted">The value that marks a deleted key.</param>
    /// <exception cref="SqliteDatabaseException">The transaction failed and was rolled back; the file holds what it held before.</exception>
    public void Write(Dictionary<string, object> batch, bool deleteAll, object deleted)
    {
        _begin.Run();
        try
        {
            if (deleteAll)
            {
                _deleteAll.Run();
            }
            foreach (var (key, value) in batch)
            {
                if (ReferenceEquals(value, deleted))
                {
                    _delete.Bind(1, key);
                    _delete.Run();
                    continue;
                }
                _upsert.Bind(1, key);
                if (value is PreferenceNumber number)
                {
                    _upsert.Bind(2, (int)number.Kind);
                    _upsert.Bind(3, number.Bits);
                }
                else
                {
                    _upsert.Bind(2, (int)PreferenceKind.String);
                    _upsert.Bind(3, (string)value);
                }
                _upsert.Run();
            }
            _commit.Run();
        }
        catch
        {
            try
            {
                _rollback.Run();
            }
            catch (SqliteDatabaseException)
            {
                // A failed COMMIT may have ended the transaction already: there is nothing left to roll back then.
            }
            throw;
        }
    }

    public void Dispose()
    {
        foreach (var statement in (SqliteDatabase.Statement[])[_begin, _commit, _rollback, _upsert, _delete, _deleteAll])
        {
            statement.Dispose();
        }
    }

    private static SqliteDatabase.Statement Prepare(SqliteDatabase connection, string sql, List<SqliteDatabase.Statement> made)
    {
        var statement = connection.Prepare(sql);
        made.Add(statement);
        return statement;
    }
}
