using Microsoft.Data.Sqlite;

namespace Zellig.Backend.Bench;

/// <summary>Counts stored reviews through a read-only connection of its own, so a run's accepted rows are measured, not assumed.</summary>
internal static class ReviewCount
{
    public static long Of(string databasePath)
    {
        var connectionString = new SqliteConnectionStringBuilder { DataSource = databasePath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString();
        using var connection = new SqliteConnection(connectionString);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM reviews";
        return (long)command.ExecuteScalar()!;
    }
}
