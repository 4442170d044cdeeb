using Microsoft.Data.Sqlite;

namespace Zellig.Backend.Storage.Sqlite;

/// <summary>
/// Brings the SQLite file's schema to the numbered scripts (<see cref="SqliteScript"/>): every script of the set that
/// "schema_migrations" does not record runs, lowest number first, and is recorded, all in the caller's write
/// transaction, so a failing script leaves the file as it was. The server's set runs at every open, the console's
/// when the console is on; numbers are shared, so a console script can fill a gap below a server script.
/// A file made before the scripts (no "schema_migrations") is adopted: its scripts are written to run again on
/// what they find, and one whose objects cannot be made twice is recorded without running when its table is there.
/// </summary>
internal static class SqliteMigrations
{
    /// <summary>The outcome of one run: scripts that ran, and scripts recorded as already present.</summary>
    public readonly record struct Outcome(int Ran, int Adopted);

    /// <summary>
    /// Runs <see cref="Apply"/> in a write transaction of its own on <paramref name="connection"/> (outside any other
    /// transaction); committed when every script ran, rolled back, and the fault thrown, otherwise.
    /// </summary>
    public static Outcome Run(SqliteConnection connection, string set, string filePath, IReadOnlyList<SqliteScript>? scripts = null)
    {
        using var transaction = connection.BeginTransaction();
        var outcome = Apply(connection, transaction, set, filePath, scripts);
        transaction.Commit();
        return outcome;
    }

    /// <summary>
    /// Applies the scripts of <paramref name="set"/> (the embedded ones unless <paramref name="scripts"/> is given) that
    /// the file lacks, inside <paramref name="transaction"/>. Throws <see cref="StorageException"/> naming
    /// <paramref name="filePath"/> when the file records a number newer than any script here (a newer server migrated
    /// it; nothing is changed) or a script fails; a "not a database" or "malformed" fault is thrown as it is, so the
    /// caller can tell a broken file.
    /// </summary>
    public static Outcome Apply(SqliteConnection connection, SqliteTransaction transaction, string set, string filePath, IReadOnlyList<SqliteScript>? scripts = null)
    {
        scripts ??= SqliteScript.Embedded;
        var latest = scripts.Max(script => script.Version);
        Execute(connection, transaction, """
            CREATE TABLE IF NOT EXISTS schema_migrations (
                version INTEGER PRIMARY KEY,
                name TEXT NOT NULL,
                applied_ms INTEGER NOT NULL);
            """);
        var recorded = Recorded(connection, transaction);
        if (recorded.Count > 0 && recorded.Max() > latest)
        {
            throw new StorageException($"{filePath}: the SQLite schema is at version {recorded.Max()}, newer than this server's {latest}; run the newer server");
        }

        var ran = 0;
        var adopted = 0;
        foreach (var script in scripts.Where(script => script.Set == set && !recorded.Contains(script.Version)).OrderBy(script => script.Version))
        {
            if (script.AdoptedWhenPresent is { } table && TableExists(connection, transaction, table))
            {
                adopted++;
            }
            else
            {
                try
                {
                    Execute(connection, transaction, script.Sql);
                }
                catch (SqliteException error) when (!DatabaseQuarantine.IsBrokenFile(error))
                {
                    throw new StorageException($"{filePath}: the SQLite schema script {script.Name} failed, nothing was changed: {error.Message}", error);
                }

                ran++;
            }

            Execute(connection, transaction, "INSERT INTO schema_migrations (version, name, applied_ms) VALUES ($version, $name, $now);",
                ("$version", script.Version), ("$name", script.Name), ("$now", DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()));
        }

        return new Outcome(ran, adopted);
    }

    /// <summary>The script numbers the file records; empty when it has no "schema_migrations" table.</summary>
    public static IReadOnlyList<int> Applied(SqliteConnection connection, SqliteTransaction? transaction = null) =>
        TableExists(connection, transaction, "schema_migrations") ? Recorded(connection, transaction).Order().ToList() : [];

    private static HashSet<int> Recorded(SqliteConnection connection, SqliteTransaction? transaction)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "SELECT version FROM schema_migrations;";
        using var reader = command.ExecuteReader();
        var versions = new HashSet<int>();
        while (reader.Read())
        {
            versions.Add(reader.GetInt32(0));
        }

        return versions;
    }

    private static bool TableExists(SqliteConnection connection, SqliteTransaction? transaction, string table)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "SELECT COUNT(*) FROM sqlite_master WHERE type = 'table' AND name = $name;";
        command.Parameters.AddWithValue("$name", table);
        return (long)command.ExecuteScalar()! > 0;
    }

    private static void Execute(SqliteConnection connection, SqliteTransaction transaction, string sql, params (string Name, object Value)[] parameters)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            command.Parameters.AddWithValue(name, value);
        }

        command.ExecuteNonQuery();
    }
}
