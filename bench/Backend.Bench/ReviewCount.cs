using Microsoft.Data.Sqlite;
using Npgsql;

namespace Zellig.Backend.Bench;

/// <summary>
/// Counts stored rows ("reviews" or "log_records") through a connection of its own, read-only for the SQLite file, so
/// a run's stored rows are measured, not assumed.
/// </summary>
internal static class ReviewCount
{
    /// <summary>
    /// Rows of <paramref name="table"/>, one of the two fixed names, in the SQLite file or the PostgreSQL database
    /// <paramref name="storage"/> names; 0 for "" (a set-up whose rows are not counted).
    /// </summary>
    public static long Of(string storage, string table)
    {
        var sql = table switch
        {
            "reviews" => "SELECT COUNT(*) FROM reviews",
            "log_records" => "SELECT COUNT(*) FROM log_records",
            _ => throw new ArgumentException("no such table " + table),
        };
        if (storage.Length == 0)
        {
            return 0;
        }

        if (storage.EndsWith(".db", StringComparison.Ordinal))
        {
            var connectionString = new SqliteConnectionStringBuilder { DataSource = storage, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString();
            using var sqlite = new SqliteConnection(connectionString);
            sqlite.Open();
            using var command = sqlite.CreateCommand();
            command.CommandText = sql;
            return (long)command.ExecuteScalar()!;
        }

        using var postgres = new NpgsqlConnection(storage);
        postgres.Open();
        using var count = new NpgsqlCommand(sql, postgres);
        return (long)count.ExecuteScalar()!;
    }
}
