/*
 * Turns each dashboard question into one grouped SQL query, run through PostgresRows.All with the
 * range bounds as $1 and $2. Day ranges include both ends, while millisecond ranges leave out the
 * end, so adjoining ranges never count a review twice. DayCounts has no ORDER BY, so its rows come
 * in no set order; the two review queries sort bytewise and share Totals.
 */
using Zellig.Backend.Console;

namespace Zellig.Backend.Storage.Postgres;

/// <summary>The dashboard's reads from PostgreSQL, whose statement trigger on the log's table keeps the per-day rows (a few shards of each, added up here).</summary>
internal sealed class PostgresDashboardRows(PostgresDatabase database) : IDashboardRows
{
    /// <inheritdoc />
    public IReadOnlyList<(long Day, string Kind, double Value)> DayCounts(long firstDay, long lastDay) => PostgresRows.All(database, """
        SELECT day, kind, SUM(value) FROM console_day_counts WHERE day >= $1 AND day <= $2 GROUP BY day, kind
        UNION ALL
        SELECT day, 'devices', COUNT(*) FROM console_device_days WHERE day >= $1 AND day <= $2 GROUP BY day;
        """, reader => (reader.GetInt64(0), reader.GetString(1), reader.GetDouble(2)), firstDay, lastDay);

    /// <inheritdoc />
    public IReadOnlyList<(string Label, double Value)> ReviewsByState(long fromMs, long toMs) => Totals(
        "SELECT status, COUNT(*)::double precision FROM reviews WHERE created_ms >= $1 AND created_ms < $2 GROUP BY status ORDER BY status COLLATE \"C\";", fromMs, toMs);

    /// <inheritdoc />
    public IReadOnlyList<(string Label, double Value)> AmountByCurrency(long fromMs, long toMs) => Totals("""
        SELECT currency || ' ' || status, SUM(item_value) FROM reviews WHERE created_ms >= $1 AND created_ms < $2
        GROUP BY currency, status ORDER BY currency COLLATE "C", status COLLATE "C";
        """, fromMs, toMs);

    /// <summary>
    /// Reads by position: label first, then a double, which is why the review count is cast in its
    /// SQL. In SQL a null currency or status makes the whole joined label null, shown as "?", so
    /// several groups can carry that label; a SUM over only null amounts is null and becomes 0.
    /// </summary>
    private List<(string, double)> Totals(string sql, long fromMs, long toMs) => PostgresRows.All(database, sql,
        reader => (reader.IsDBNull(0) ? "?" : reader.GetString(0), reader.IsDBNull(1) ? 0 : reader.GetDouble(1)), fromMs, toMs);
}
