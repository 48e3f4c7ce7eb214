using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Platform.Engine;

/// <summary>The preference store's commit as statements prepared once for its connection, each run with its values bound in place.</summary>
/// <remarks>
/// A command of the connection is made, parsed and bound through boxed parameters at every run, a few kilobytes a
/// commit; the store commits every minute of play, in frames that allocate nothing. Used under the store's commit lock.
/// </remarks>
internal sealed class PreferenceStatements : IDisposable
{
    private readonly sqlite3 _db;
    private readonly sqlite3_stmt _begin;
    private readonly sqlite3_stmt _commit;
    private readonly sqlite3_stmt _rollback;
    private readonly sqlite3_stmt _upsert;
    private readonly sqlite3_stmt _delete;
    private readonly sqlite3_stmt _deleteAll;

    /// <exception cref="SqliteException">A statement could not be prepared.</exception>
    public PreferenceStatements(SqliteConnection connection)
    {
        _db = connection.Handle ?? throw new InvalidOperationException("the preference store's connection is not open");
        var made = new List<sqlite3_stmt>();
        try
        {
            _begin = Prepare("BEGIN IMMEDIATE", made);
            _commit = Prepare("COMMIT", made);
            _rollback = Prepare("ROLLBACK", made);
            _upsert = Prepare(
                "INSERT INTO preferences (key, kind, value) VALUES (?1, ?2, ?3) " +
                "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value", made);
            _delete = Prepare("DELETE FROM preferences WHERE key = ?1", made);
            _deleteAll = Prepare("DELETE FROM preferences", made);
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
    /// <exception cref="SqliteException">The transaction failed and was rolled back; the file holds what it held before.</exception>
    public void Write(Dictionary<string, object> batch, bool deleteAll, object deleted)
    {
        Run(_begin);
        try
        {
            if (deleteAll)
            {
                Run(_deleteAll);
            }
            foreach (var (key, value) in batch)
            {
                if (ReferenceEquals(value, deleted))
                {
                    Check(raw.sqlite3_bind_text16(_delete, 1, key.AsSpan()));
                    Run(_delete);
                    continue;
                }
                Check(raw.sqlite3_bind_text16(_upsert, 1, key.AsSpan()));
                if (value is PreferenceNumber number)
                {
                    Check(raw.sqlite3_bind_int(_upsert, 2, (int)number.Kind));
                    Check(raw.sqlite3_bind_int(_upsert, 3, number.Bits));
                }
                else
                {
                    Check(raw.sqlite3_bind_int(_upsert, 2, (int)PreferenceKind.String));
                    Check(raw.sqlite3_bind_text16(_upsert, 3, ((string)value).AsSpan()));
                }
                Run(_upsert);
            }
            Run(_commit);
        }
        catch
        {
            // Its own failure says nothing more: when the transaction is gone already, there is nothing to roll back.
            raw.sqlite3_step(_rollback);
            raw.sqlite3_reset(_rollback);
            throw;
        }
    }

    private sqlite3_stmt Prepare(string sql, List<sqlite3_stmt> made)
    {
        Check(raw.sqlite3_prepare_v2(_db, sql, out var statement));
        made.Add(statement);
        return statement;
    }

    private void Run(sqlite3_stmt statement)
    {
        try
        {
            int rc = raw.sqlite3_step(statement);
            if (rc != raw.SQLITE_DONE)
            {
                Check(rc);
            }
        }
        finally
        {
            raw.sqlite3_reset(statement);
        }
    }

    private void Check(int rc) => SqliteException.ThrowExceptionForRC(rc, _db);

    public void Dispose()
    {
        foreach (var statement in (sqlite3_stmt[])[_begin, _commit, _rollback, _upsert, _delete, _deleteAll])
        {
            statement.Dispose();
        }
    }
}
