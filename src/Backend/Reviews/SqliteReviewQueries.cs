/*
 * Builds the SQL for the review queue, a single review, its audit trail and the log evidence of
 * its device, and maps the rows to records. Each public method opens its own reader connection and
 * disposes it on return, so results are copied into lists or records first. List and Get both
 * select the same eight leading columns, which Summary reads by position. Get also passes its open
 * connection to the private Audit, which the public Audit wraps with a connection of its own.
 * Values from callers travel as SQL parameters, while only fixed text and constants are joined
 * into the statements.
 */
using System.Globalization;
using System.Text;
using Zellig.Backend.Console;

namespace Zellig.Backend.Reviews;

/// <summary>Reviews, their evidence and the audit trail read from the SQLite file, through read-only connections beside the writer.</summary>
internal sealed class SqliteReviewQueries(ConsoleDatabase database) : IReviewQueries
{
    /// <inheritdoc />
    public IReadOnlyList<ReviewSummary> List(ReviewFilter filter)
    {
        // The status condition is unconditional, so each later filter can start with " AND". The
        // column order must stay in step with the ordinals in Summary.
        var sql = new StringBuilder("SELECT review_id, created_ms, device_id, currency, item_name, item_value, amount, status FROM reviews WHERE status = $status");
        var parameters = new List<(string, object?)> { ("$status", filter.Status) };
        // Add appends the clause and its parameter together, or neither when the value is null or
        // empty, so an unset filter doesn't narrow the list.
        Add(filter.Currency, " AND currency = $currency", "$currency");
        Add(filter.Item, " AND item_name = $item", "$item");
        Add(filter.Device, " AND device_id = $device", "$device");
        if (filter.From is { } from)
        {
            sql.Append(" AND created_ms >= $from");
            parameters.Add(("$from", ReviewQueries.DayStartMs(from)));
        }

        if (filter.To is { } to)
        {
            sql.Append(" AND created_ms < $to");
            // The upper bound is the start of the following day and is exclusive, so the chosen
            // last day counts in full: a To of the 5th keeps rows created before the 6th begins.
            parameters.Add(("$to", ReviewQueries.DayStartMs(to.AddDays(1))));
        }

        // rowid breaks ties between reviews created in the same millisecond, which keeps the
        // order, and the rows that the limit cuts off, stable.
        sql.Append(" ORDER BY created_ms DESC, rowid DESC LIMIT ").Append(ReviewQueries.PageSize.ToString(CultureInfo.InvariantCulture)).Append(';');
        using var connection = database.OpenReader();
        using var command = ConsoleDatabase.Command(connection, sql.ToString(), [.. parameters]);
        using var reader = command.ExecuteReader();
        var rows = new List<ReviewSummary>();
        while (reader.Read())
        {
            rows.Add(Summary(reader, 0));
        }

        return rows;

        void Add(string? value, string clause, string name)
        {
            if (!string.IsNullOrEmpty(value))
            {
                sql.Append(clause);
                parameters.Add((name, value));
            }
        }
    }

    /// <inheritdoc />
    public (IReadOnlyList<string> Currencies, IReadOnlyList<string> Items) Choices()
    {
        using var connection = database.OpenReader();
        return (Column(connection, "SELECT DISTINCT currency FROM reviews ORDER BY currency;"), Column(connection, "SELECT DISTINCT item_name FROM reviews ORDER BY item_name;"));
    }

    /// <inheritdoc />
    public ReviewDetail? Get(string reviewId)
    {
        using var connection = database.OpenReader();
        using var command = ConsoleDatabase.Command(connection, """
            SELECT review_id, created_ms, device_id, currency, item_name, item_value, amount, status,
                   game_id, package_name, idfa, account, email, achievement
            FROM reviews WHERE review_id = $id;
            """, ("$id", reviewId));
        using var reader = command.ExecuteReader();
        if (!reader.Read())
        {
            return null;
        }

        // Ordinals 8 to 13 continue after the eight summary columns; a column added to the SELECT
        // before them shifts them all.
        return new ReviewDetail(Summary(reader, 0), reader.GetString(8), reader.GetString(9), reader.GetString(10), reader.GetString(11),
            reader.GetString(12), ReviewQueries.Achievement(reader.GetString(13)), Audit(connection, reviewId, ReviewQueries.DecisionsShown));
    }

    /// <inheritdoc />
    public IReadOnlyList<AuditEntry> Audit(string? reviewId, int limit)
    {
        using var connection = database.OpenReader();
        return Audit(connection, reviewId, limit);
    }

    /// <inheritdoc />
    public DeviceEvidence Evidence(string deviceId, string reviewId)
    {
        using var connection = database.OpenReader();
        var events = new List<(string, long)>();
        using (var command = ConsoleDatabase.Command(connection,
            "SELECT ev, COUNT(*) FROM log_records WHERE device_id = $device GROUP BY ev ORDER BY COUNT(*) DESC, ev;", ("$device", deviceId)))
        using (var reader = command.ExecuteReader())
        {
            while (reader.Read())
            {
                events.Add((reader.GetString(0), reader.GetInt64(1)));
            }
        }

        // The unary plus in +ev keeps SQLite from using an index for that term, so the device
        // condition is left to drive the lookup.
        using var ads = ConsoleDatabase.Command(connection, $"""
            SELECT {DashboardSql.AdTypeOf} AS adtype, COUNT(*) FROM log_records
            WHERE device_id = $device AND +ev = 'ad_show' GROUP BY adtype;
            """, ("$device", deviceId));
        // GROUP BY returns no row for a type without records, so the zeros stand when the device
        // has none.
        long rewarded = 0, interstitial = 0;
        using (var reader = ads.ExecuteReader())
        {
            while (reader.Read())
            {
                // A record without an ad type groups under NULL; read as empty text, it adds to
                // neither count.
                var type = reader.IsDBNull(0) ? "" : reader.GetString(0);
                if (type == "reward")
                {
                    rewarded = reader.GetInt64(1);
                }
                else if (type == "interstitial")
                {
                    interstitial = reader.GetInt64(1);
                }
            }
        }

        using var seen = ConsoleDatabase.Command(connection, "SELECT MIN(received_ms), MAX(received_ms) FROM log_records WHERE device_id = $device;", ("$device", deviceId));
        using var seenReader = seen.ExecuteReader();
        // An aggregate without GROUP BY yields exactly one row, so the result of Read needs no
        // check. With no records for the device, both columns are NULL and become null here.
        seenReader.Read();
        long? first = seenReader.IsDBNull(0) ? null : seenReader.GetInt64(0);
        long? last = seenReader.IsDBNull(1) ? null : seenReader.GetInt64(1);
        using var others = ConsoleDatabase.Command(connection, "SELECT COUNT(*) FROM reviews WHERE device_id = $device AND review_id <> $id;", ("$device", deviceId), ("$id", reviewId));
        // SQLite returns COUNT(*) as a 64-bit integer and never as NULL, which the unboxing cast
        // to long relies on.
        var otherReviews = (long)others.ExecuteScalar()!;
        return ReviewQueries.Evidence(events, rewarded, interstitial, first, last, otherReviews);
    }

    /// <summary>
    /// A null reviewId makes the first half of the WHERE true for each row, giving the trail across
    /// reviews. Sorting by id descending before the limit keeps the latest entries: ids 1 to 5 with
    /// limit 2 give 5, then 4.
    /// </summary>
    private static IReadOnlyList<AuditEntry> Audit(Microsoft.Data.Sqlite.SqliteConnection connection, string? reviewId, int limit)
    {
        using var command = ConsoleDatabase.Command(connection, """
            SELECT review_id, operator, at_ms, from_status, to_status, reason FROM review_audit
            WHERE $id IS NULL OR review_id = $id ORDER BY id DESC LIMIT $limit;
            """, ("$id", reviewId), ("$limit", limit));
        using var reader = command.ExecuteReader();
        var list = new List<AuditEntry>();
        while (reader.Read())
        {
            list.Add(new AuditEntry(reader.GetString(0), reader.GetString(1), reader.GetInt64(2), reader.GetString(3), reader.GetString(4), reader.GetString(5)));
        }

        return list;
    }

    /// <summary>
    /// Reads eight consecutive columns from ordinal at, by position and not by name, so a query
    /// that uses it must select them in this order.
    /// </summary>
    private static ReviewSummary Summary(Microsoft.Data.Sqlite.SqliteDataReader reader, int at) => new(
        reader.GetString(at), reader.GetInt64(at + 1), reader.GetString(at + 2), reader.GetString(at + 3), reader.GetString(at + 4),
        reader.GetDouble(at + 5), reader.GetDouble(at + 6), reader.GetString(at + 7));

    private static List<string> Column(Microsoft.Data.Sqlite.SqliteConnection connection, string sql)
    {
        using var command = ConsoleDatabase.Command(connection, sql);
        using var reader = command.ExecuteReader();
        var list = new List<string>();
        while (reader.Read())
        {
            list.Add(reader.GetString(0));
        }

        return list;
    }
}
