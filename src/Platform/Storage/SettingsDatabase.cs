using Microsoft.Data.Sqlite;
using Zellig.Platform.Logging;

namespace Zellig.Platform.Storage;

/// <summary>
/// The SQLite file behind <see cref="SettingsStore"/>: one table of (key, kind, value) rows in a WAL journal.
/// Commits use synchronous=NORMAL: a commit has been written into the log (the operating system holds it) when its
/// call returns, so it survives the process being killed at any moment, but not a power cut or an operating system
/// crash, which can lose the last commits (never corrupt the file). The writing connection never checkpoints;
/// <see cref="SettingsCheckpointer"/> does, on its own thread, so the caller's thread does not wait for the disk.
/// One connection is kept open for the store's life with prepared statements; every statement is parameterised.
/// Not thread-safe: the store locks.
/// </summary>
internal sealed class SettingsDatabase : IDisposable
{
    private const string Schema =
        "CREATE TABLE IF NOT EXISTS settings (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value) WITHOUT ROWID";

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;
    private readonly SqliteCommand _delete;
    private readonly SqliteCommand _deleteAll;
    private readonly SettingsCheckpointer _checkpointer;

    private SettingsDatabase(SqliteConnection connection, SettingsCheckpointer checkpointer)
    {
        _connection = connection;
        _checkpointer = checkpointer;
        _upsert = Prepare(
            "INSERT INTO settings (key, kind, value) VALUES ($key, $kind, $value) " +
            "ON CONFLICT (key) DO UPDATE SET kind = excluded.kind, value = excluded.value",
            "$key",
            "$kind",
            "$value");
        _delete = Prepare("DELETE FROM settings WHERE key = $key", "$key");
        _deleteAll = Prepare("DELETE FROM settings");
    }

    /// <summary>
    /// Opens (or creates) the file, checks it and reads every row into <paramref name="into"/>. Throws
    /// <see cref="SqliteException"/> when the file is not a usable database; rows of an unknown kind are skipped and
    /// counted in <paramref name="skippedRows"/>. Starts the checkpoint worker, which logs to <paramref name="log"/>.
    /// </summary>
    public static SettingsDatabase Open(string filePath, Dictionary<string, SettingsValue> into, out int skippedRows, Logger log)
    {
        var connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = filePath,
            Mode = SqliteOpenMode.ReadWriteCreate,
            Pooling = false,
        }.ToString();
        var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            Execute(connection, "PRAGMA journal_mode = WAL");
            Execute(connection, "PRAGMA synchronous = NORMAL");
            Execute(connection, "PRAGMA wal_autocheckpoint = 0");
            Execute(connection, "PRAGMA busy_timeout = 5000");
            CheckIntegrity(connection);
            Execute(connection, Schema);
            skippedRows = ReadAll(connection, into);

            // Whatever a killed run left in the log goes into the database, and the fresh log's header is synced
            // now, by the opener, instead of by the first write.
            SettingsCheckpointer.Checkpoint(connection, restartLog: true);
            return new SettingsDatabase(connection, SettingsCheckpointer.Start(connectionString, log));
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    public void Upsert(string key, SettingsValue value)
    {
        _upsert.Parameters["$key"].Value = key;
        _upsert.Parameters["$kind"].Value = (long)value.Kind;
        _upsert.Parameters["$value"].Value = value.ToDatabase();
        _upsert.ExecuteNonQuery();
        _checkpointer.NoteCommit();
    }

    public void Delete(string key)
    {
        _delete.Parameters["$key"].Value = key;
        _delete.ExecuteNonQuery();
        _checkpointer.NoteCommit();
    }

    public void DeleteAll()
    {
        _deleteAll.ExecuteNonQuery();
        _checkpointer.NoteCommit();
    }

    /// <summary>Stops the checkpoint worker, then closes the file (the close copies what is left in the log).</summary>
    public void Dispose()
    {
        _checkpointer.Dispose();
        _upsert.Dispose();
        _delete.Dispose();
        _deleteAll.Dispose();
        _connection.Dispose();
    }

    private SqliteCommand Prepare(string sql, params string[] parameterNames)
    {
        var command = _connection.CreateCommand();
        command.CommandText = sql;
        foreach (var name in parameterNames)
        {
            command.Parameters.Add(new SqliteParameter { ParameterName = name, Value = DBNull.Value });
        }

        command.Prepare();
        return command;
    }

    internal static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    private static void CheckIntegrity(SqliteConnection connection)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA quick_check";
        var verdict = command.ExecuteScalar() as string;
        if (!string.Equals(verdict, "ok", StringComparison.Ordinal))
        {
            // SQLITE_CORRUPT, so the caller treats it like any other broken file.
            throw new SqliteException($"integrity check failed: {verdict}", 11);
        }
    }

    private static int ReadAll(SqliteConnection connection, Dictionary<string, SettingsValue> into)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT key, kind, value FROM settings";
        using var reader = command.ExecuteReader();
        var skipped = 0;
        while (reader.Read())
        {
            if (reader.IsDBNull(0) || !TryRead(reader, out var value))
            {
                skipped++;
                continue;
            }

            into[reader.GetString(0)] = value;
        }

        return skipped;
    }

    private static bool TryRead(SqliteDataReader reader, out SettingsValue value)
    {
        value = default;
        var raw = reader.IsDBNull(2) ? null : reader.GetValue(2);
        switch ((SettingsValueKind)reader.GetInt64(1))
        {
            case SettingsValueKind.Int when raw is long whole && whole is >= int.MinValue and <= int.MaxValue:
                value = SettingsValue.Of((int)whole);
                return true;
            case SettingsValueKind.Float when raw is double real:
                value = SettingsValue.Of((float)real);
                return true;
            case SettingsValueKind.Float when raw is long whole:
                value = SettingsValue.Of((float)whole);
                return true;
            case SettingsValueKind.Float when raw is null:
                // SQLite keeps NaN as NULL.
                value = SettingsValue.Of(float.NaN);
                return true;
            case SettingsValueKind.String when raw is string text:
                value = SettingsValue.Of(text);
                return true;
            default:
                return false;
        }
    }
}
