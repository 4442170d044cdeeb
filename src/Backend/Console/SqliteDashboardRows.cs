using Microsoft.Data.Sqlite;

namespace Zellig.Backend.Console;

/// <summary>The dashboard's reads from the SQLite file, whose triggers keep the per-day rows (<see cref="ConsoleSummary"/>).</summary>
internal sealed class SqliteDashboardRows(ConsoleDatabase database) : IDashboardRows
{
    /// <inheritdoc />
    public IReadOnlyList<(long Day, string Kind, double Value)> DayCounts(long firstDay, long lastDay)
    {
        var rows = new List<(long, string, double)>();
        (string, object?)[] range = [("$first", firstDay), ("$last", lastDay)];
        using var connection = database.OpenReader();
        Each(connection, "SELECT day, kind, value FROM console_day_counts WHERE day >= $first AND day <= $last;", range,
            reader => rows.Add((reader.GetInt64(0), reader.GetString(1), reader.GetDouble(2))));
        Each(connection, "SELECT day, COUNT(*) FROM console_device_days WHERE day >= $first AND day <= $last GROUP BY day;", range,
            reader => rows.Add((reader.GetInt64(0), IDashboardRows.Devices, reader.GetDouble(1))));
        return rows;
    }

    /// <inheritdoc />
    public IReadOnlyList<(string Label, double Value)> ReviewsByState(long fromMs, long toMs) =>
        Totals("SELECT status, COUNT(*) FROM reviews WHERE created_ms >= $from AND created_ms < $to GROUP BY status ORDER BY status;", fromMs, toMs);

    /// <inheritdoc />
    public IReadOnlyList<(string Label, double Value)> AmountByCurrency(long fromMs, long toMs) =>
        Totals("SELECT currency || ' ' || status, SUM(item_value) FROM reviews WHERE created_ms >= $from AND created_ms < $to GROUP BY currency, status ORDER BY currency, status;", fromMs, toMs);

    private List<(string, double)> Totals(string sql, long fromMs, long toMs)
    {
        var list = new List<(string, double)>();
        using var connection = database.OpenReader();
        Each(connection, sql, [("$from", fromMs), ("$to", toMs)],
            reader => list.Add((reader.IsDBNull(0) ? "?" : reader.GetString(0), reader.IsDBNull(1) ? 0 : reader.GetDouble(1))));
        return list;
    }

    private static void Each(SqliteConnection connection, string sql, (string, object?)[] parameters, Action<SqliteDataReader> row)
    {
        using var command = ConsoleDatabase.Command(connection, sql, parameters);
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            row(reader);
        }
    }
}
