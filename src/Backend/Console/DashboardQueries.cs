using System.Collections.Concurrent;
using Microsoft.Data.Sqlite;

namespace Zellig.Backend.Console;

/// <summary>
/// The dashboard's numbers. Each log number is one grouped query over an index (log records by event and receive
/// time, by receive day and device); a finished UTC day cannot get new records (they are dated by the server's
/// clock when received), so its numbers are read once and kept, and a range costs only its days not seen before
/// plus today. Review numbers change with every decision and are always read afresh.
/// </summary>
internal sealed class DashboardQueries(ConsoleDatabase database, TimeProvider clock)
{
    /// <summary>Longest range drawn, in days.</summary>
    public const int MaxDays = 366;

    private readonly ConcurrentDictionary<long, DayNumbers> _finishedDays = new();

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

        var firstDay = Reviews.ReviewQueries.DayStartMs(from) / DashboardSql.DayMs;
        var lastDay = Reviews.ReviewQueries.DayStartMs(to) / DashboardSql.DayMs;
        var today = clock.GetUtcNow().ToUnixTimeMilliseconds() / DashboardSql.DayMs;
        using var connection = database.OpenReader();
        var numbers = new Dictionary<long, DayNumbers>();
        var missingFrom = -1L;
        for (var day = firstDay; day <= lastDay + 1; day++)
        {
            if (day <= lastDay && !(day < today && _finishedDays.TryGetValue(day, out _)))
            {
                missingFrom = missingFrom < 0 ? day : missingFrom;
                continue;
            }

            if (missingFrom >= 0)
            {
                foreach (var (missing, read) in Read(connection, missingFrom, day - 1))
                {
                    numbers[missing] = read;
                    if (missing < today)
                    {
                        _finishedDays[missing] = read;
                    }
                }

                missingFrom = -1;
            }

            if (day <= lastDay)
            {
                numbers[day] = _finishedDays[day];
            }
        }

        var days = Enumerable.Range(0, (int)(lastDay - firstDay + 1)).Select(i => numbers[firstDay + i]).ToList();
        var start = firstDay * DashboardSql.DayMs;
        var end = (lastDay + 1) * DashboardSql.DayMs;
        (string, object?)[] range = [("$from", start), ("$to", end)];
        var states = Totals(connection, "SELECT status, COUNT(*) FROM reviews WHERE created_ms >= $from AND created_ms < $to GROUP BY status ORDER BY status;", range);
        var balances = Balances(connection, range);
        var amounts = Totals(connection, "SELECT currency || ' ' || status, SUM(item_value) FROM reviews WHERE created_ms >= $from AND created_ms < $to GROUP BY currency, status ORDER BY currency, status;", range);
        return new DashboardData(from, to,
            [new DailySeries("App opens", [.. days.Select(d => d.Opens)]), new DailySeries("Active devices", [.. days.Select(d => d.Devices)])],
            [new DailySeries("Rewarded videos", [.. days.Select(d => d.Rewarded)]), new DailySeries("Interstitials", [.. days.Select(d => d.Interstitial)])],
            [new DailySeries("Levels gained", [.. days.Select(d => d.Levels)])],
            balances, states, amounts);
    }

    // The numbers of the days firstDay..lastDay (day numbers since 1970), one query per kind.
    private static Dictionary<long, DayNumbers> Read(SqliteConnection connection, long firstDay, long lastDay)
    {
        var result = new Dictionary<long, DayNumbers>();
        for (var day = firstDay; day <= lastDay; day++)
        {
            result[day] = new DayNumbers();
        }

        (string, object?)[] range = [("$from", firstDay * DashboardSql.DayMs), ("$to", (lastDay + 1) * DashboardSql.DayMs)];
        (string, object?)[] dayRange = [("$first", firstDay), ("$last", lastDay)];
        Each(connection, $"SELECT received_ms / 86400000, COUNT(*) FROM log_records WHERE ev = '{DashboardSql.OpenEvent}' AND received_ms >= $from AND received_ms < $to GROUP BY 1;", range,
            reader => Day(result, reader)?.Add("opens", reader.GetDouble(1)));
        // A device's level as each reward-SDK start reported it; a day counts what each device gained since its
        // previous day with a start (so the whole history before the range is read, but only these records).
        Each(connection, $"""
            WITH starts AS (
                SELECT device_id, received_ms / 86400000 AS day, {DashboardSql.ArchievesOf} AS archieves
                FROM log_records WHERE ev = '{DashboardSql.RewardStartEvent}' AND received_ms < $to),
            levels AS (
                SELECT device_id, day, MAX(CAST(json_extract(archieves, '$.FERRO_cp_level') AS INTEGER)) AS level
                FROM starts WHERE json_valid(archieves) GROUP BY device_id, day),
            gains AS (
                SELECT day, level - LAG(level) OVER (PARTITION BY device_id ORDER BY day) AS gain FROM levels WHERE level IS NOT NULL)
            SELECT day, SUM(MAX(gain, 0)) FROM gains WHERE day >= $first AND gain IS NOT NULL GROUP BY day;
            """, [.. range, .. dayRange], reader => Day(result, reader)?.Add("levels", reader.GetDouble(1)));
        Each(connection, "SELECT received_ms / 86400000, COUNT(DISTINCT device_id) FROM log_records WHERE received_ms / 86400000 >= $first AND received_ms / 86400000 <= $last GROUP BY 1;", dayRange,
            reader => Day(result, reader)?.Add("devices", reader.GetDouble(1)));
        Each(connection, $"SELECT received_ms / 86400000, {DashboardSql.AdTypeOf}, COUNT(*) FROM log_records WHERE ev = '{DashboardSql.AdShowEvent}' AND received_ms >= $from AND received_ms < $to GROUP BY 1, 2;", range,
            reader => Day(result, reader)?.Add(reader.IsDBNull(1) ? "" : reader.GetString(1), reader.GetDouble(2)));
        return result;
    }

    // The latest balances each device seen in the range reported at a reward-SDK start, summed by currency. The
    // device writes them in its own number format ("0,5" on some locales).
    private static List<(string, double)> Balances(SqliteConnection connection, (string, object?)[] range)
    {
        var sums = new SortedDictionary<string, double>(StringComparer.Ordinal);
        Each(connection, $"""
            WITH latest AS (SELECT MAX(id) AS id FROM log_records WHERE ev = '{DashboardSql.RewardStartEvent}' AND received_ms >= $from AND received_ms < $to GROUP BY device_id),
            starts AS (SELECT {DashboardSql.ArchievesOf} AS archieves FROM log_records JOIN latest USING (id))
            SELECT substr(entry.key, {DashboardSql.BalanceKey.Length + 1}), entry.value
            FROM starts, json_each(CASE WHEN json_valid(starts.archieves) THEN starts.archieves ELSE json_object() END) AS entry
            WHERE substr(entry.key, 1, {DashboardSql.BalanceKey.Length}) = '{DashboardSql.BalanceKey}';
            """, range, reader =>
        {
            var text = Convert.ToString(reader.GetValue(1), System.Globalization.CultureInfo.InvariantCulture);
            if (Protocol.DecimalText.TryParseDeviceFloat(text, out var value) && double.IsFinite(value))
            {
                sums[reader.GetString(0)] = sums.GetValueOrDefault(reader.GetString(0)) + value;
            }
        });
        return [.. sums.Select(pair => (pair.Key, pair.Value))];
    }

    private static DayNumbers? Day(Dictionary<long, DayNumbers> days, SqliteDataReader reader) => days.GetValueOrDefault(reader.GetInt64(0));

    private static void Each(SqliteConnection connection, string sql, (string, object?)[] parameters, Action<SqliteDataReader> row)
    {
        using var command = ConsoleDatabase.Command(connection, sql, parameters);
        using var reader = command.ExecuteReader();
        while (reader.Read())
        {
            row(reader);
        }
    }

    private static List<(string, double)> Totals(SqliteConnection connection, string sql, (string, object?)[] parameters)
    {
        var list = new List<(string, double)>();
        Each(connection, sql, parameters, reader => list.Add((reader.IsDBNull(0) ? "?" : reader.GetString(0), reader.IsDBNull(1) ? 0 : reader.GetDouble(1))));
        return list;
    }

    private sealed class DayNumbers
    {
        public double Opens { get; private set; }

        public double Devices { get; private set; }

        public double Rewarded { get; private set; }

        public double Interstitial { get; private set; }

        public double Levels { get; private set; }

        public void Add(string kind, double value)
        {
            switch (kind)
            {
                case "opens": Opens = value; break;
                case "levels": Levels = value; break;
                case "devices": Devices = value; break;
                case "reward": Rewarded = value; break;
                case "interstitial": Interstitial = value; break;
                default: break;
            }
        }
    }
}
