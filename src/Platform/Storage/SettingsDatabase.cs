using Microsoft.Data.Sqlite;

namespace Zellig.Platform.Storage;

/// <summary>
/// The SQLite file behind <see cref="SettingsStore"/>: one table of (key, kind, value) rows, WAL journal,
/// synchronous=FULL so a write has reached the disk when its call returns. One connection is kept open for the
/// store's life with prepared statements; every statement is parameterised. Not thread-safe: the store locks.
/// </summary>
internal sealed class SettingsDatabase : IDisposable
{
    private const string Schema =
        "CREATE TABLE IF NOT EXISTS settings (key TEXT NOT NULL PRIMARY KEY, kind INTEGER NOT NULL, value) WITHOUT ROWID";

    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _upsert;
    private readonly SqliteCommand _delete;
    private readonly SqliteCommand _deleteAll;

    private SettingsDatabase(SqliteConnection connection)
    {
        _connection = connection;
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
    /// counted in <paramref name="skippedRows"/>.
    /// </summary>
    public static SettingsDatabase Open(string filePath, Dictionary<string, SettingsValue> into, out int skippedRows)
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
            Execute(connection, "PRAGMA synchronous = FULL");
            CheckIntegrity(connection);
            Execute(connection, Schema);
            skippedRows = ReadAll(connection, into);
            return new SettingsDatabase(connection);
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
    }

    public void Delete(string key)
    {
        _delete.Parameters["$key"].Value = key;
        _delete.ExecuteNonQuery();
    }

    public void DeleteAll() => _deleteAll.ExecuteNonQuery();

    public void Dispose()
    {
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

    private static void Execute(SqliteConnection connection, string sql)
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
