using Microsoft.Data.Sqlite;

namespace Zellig.Backend.Console;

/// <summary>
/// The dashboard's numbers, each one grouped query over an index (log records by event and receive time, by receive
/// time and device; reviews by state and time), so a range over a million records answers in well under a second.
/// </summary>
internal sealed class DashboardQueries(ConsoleDatabase database)
{
    /// <summary>Longest range drawn, in days.</summary>
    public const int MaxDays = 366;

    /// <summary>The numbers for the UTC days <paramref name="from"/> to <paramref name="to"/> (swapped when reversed, cut to <see cref="MaxDays"/>).</summary>
    public DashboardData Load(DateOnly from, DateOnly to)
    {
        if (to < from)
        {
            (from, to) = (to, from);
        }

        if (to.DayNumber - from.DayNumber >= MaxDays)
        {
            from = to.AddDays(-(MaxDays - 1));
        }

        var days = to.DayNumber - from.DayNumber + 1;
        var start = Reviews.ReviewQueries.DayStartMs(from);
        var end = Reviews.ReviewQueries.DayStartMs(to.AddDays(1));
        using var connection = database.OpenReader();
        (string, object?)[] range = [("$from", start), ("$to", end)];
        var opens = Daily(connection, days, start, "SELECT received_ms / 86400000, COUNT(*) FROM log_records WHERE ev = $ev AND received_ms >= $from AND received_ms < $to GROUP BY 1;", [.. range, ("$ev", DashboardSql.OpenEvent)]);
        var devices = Daily(connection, days, start, "SELECT received_ms / 86400000, COUNT(DISTINCT device_id) FROM log_records WHERE received_ms >= $from AND received_ms < $to GROUP BY 1;", range);
        var ads = $"SELECT received_ms / 86400000, COUNT(*) FROM log_records WHERE ev = '{DashboardSql.AdShowEvent}' AND received_ms >= $from AND received_ms < $to AND {DashboardSql.AdTypeOf} = $type GROUP BY 1;";
        var rewarded = Daily(connection, days, start, ads, [.. range, ("$type", "reward")]);
        var interstitial = Daily(connection, days, start, ads, [.. range, ("$type", "interstitial")]);
        var levels = Daily(connection, days, start, "SELECT received_ms / 86400000, COUNT(*) FROM log_records WHERE ev = $ev AND received_ms >= $from AND received_ms < $to GROUP BY 1;", [.. range, ("$ev", DashboardSql.LevelWonEvent)]);
        var popups = Totals(connection, $"SELECT COALESCE({DashboardSql.RewardEventOf}, '?'), COUNT(*) FROM log_records WHERE ev = $ev AND received_ms >= $from AND received_ms < $to GROUP BY 1 ORDER BY 2 DESC LIMIT 20;", [.. range, ("$ev", DashboardSql.PopCollectedEvent)]);
        var states = Totals(connection, "SELECT status, COUNT(*) FROM reviews WHERE created_ms >= $from AND created_ms < $to GROUP BY status ORDER BY status;", range);
        var amounts = Totals(connection, "SELECT currency || ' ' || status, SUM(item_value) FROM reviews WHERE created_ms >= $from AND created_ms < $to GROUP BY currency, status ORDER BY currency, status;", range);
        return new DashboardData(from, to,
            [new DailySeries("App opens", opens), new DailySeries("Active devices", devices)],
            [new DailySeries("Rewarded videos", rewarded), new DailySeries("Interstitials", interstitial)],
            [new DailySeries("Levels won", levels)],
            popups, states, amounts);
    }

    private static double[] Daily(SqliteConnection connection, int days, long startMs, string sql, (string, object?)[] parameters)
    {
        var values = new double[days];
        var firstDay = startMs / DashboardSql.DayMs;
        using var command = ConsoleDatabase.Command(connection, sql, parameters);
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            var index = reader.GetInt64(0) - firstDay;
            if (index >= 0 && index < days)
            {
                values[index] = reader.GetDouble(1);
            }
        }

        return values;
    }

    private static List<(string, double)> Totals(SqliteConnection connection, string sql, (string, object?)[] parameters)
    {
        using var command = ConsoleDatabase.Command(connection, sql, parameters);
        using var reader = command.ExecuteReader();
        var list = new List<(string, double)>();
        while (reader.Read())
        {
            list.Add((reader.IsDBNull(0) ? "?" : reader.GetString(0), reader.IsDBNull(1) ? 0 : reader.GetDouble(1)));
        }

        return list;
    }
}
