/*
 * Answers the console's questions about reviews with read-only SQL run through PostgresRows,
 * mapping columns to records by position. The filtered list builds its WHERE clause step by step,
 * keeping the placeholder numbers in line with the bound values. A single review is returned
 * together with its latest decisions, and the evidence for a device combines counts from
 * log_records and reviews. Each query opens its own connection, so results put together from
 * several queries are not one snapshot and can differ by rows written in between.
 */
using System.Globalization;
using System.Text;
using Npgsql;
using Zellig.Backend.Reviews;

namespace Zellig.Backend.Storage.Postgres;

/// <summary>
/// Reviews, their evidence and the audit trail read from PostgreSQL. Texts are ordered by their bytes ("C"), as in the
/// SQLite file; the ad type is read from a record by the schema's console_value function, which yields null for a
/// record that is not JSON.
/// </summary>
internal sealed class PostgresReviewQueries(PostgresDatabase database) : IReviewQueries
{
    /// <summary>
    /// Summary reads these by position, 0 to 7, and Get appends its own columns from 8 on. A column
    /// added or moved here shifts both.
    /// </summary>
    private const string Columns = "review_id, created_ms, device_id, currency, item_name, item_value, amount, status";

    /// <inheritdoc />
    public IReadOnlyList<ReviewSummary> List(ReviewFilter filter)
    {
        var sql = new StringBuilder($"SELECT {Columns} FROM reviews WHERE status = $1");
        // The status is always bound as $1, so the first optional condition becomes $2.
        var values = new List<object> { filter.Status };
        Add(filter.Currency, "currency");
        Add(filter.Item, "item_name");
        Add(filter.Device, "device_id");
        if (filter.From is { } from)
        {
            values.Add(ReviewQueries.DayStartMs(from));
            sql.Append(" AND created_ms >= $").Append(values.Count.ToString(CultureInfo.InvariantCulture));
        }

        if (filter.To is { } to)
        {
            // The upper bound is the start of the day after To, exclusive, so To itself is
            // included whole: From and To on the same day select that one day.
            values.Add(ReviewQueries.DayStartMs(to.AddDays(1)));
            sql.Append(" AND created_ms < $").Append(values.Count.ToString(CultureInfo.InvariantCulture));
        }

        // review_id settles the order of reviews created in the same millisecond, which keeps the
        // cut at PageSize repeatable.
        sql.Append(" ORDER BY created_ms DESC, review_id DESC LIMIT ").Append(ReviewQueries.PageSize.ToString(CultureInfo.InvariantCulture)).Append(';');
        return PostgresRows.All(database, sql.ToString(), reader => Summary(reader), [.. values]);

        void Add(string? value, string column)
        {
            // A null or empty filter adds neither a condition nor a value.
            if (!string.IsNullOrEmpty(value))
            {
                // The value goes in first because the count after it is the placeholder number.
                // With no currency but an item given, the item becomes $2.
                values.Add(value);
                sql.Append(" AND ").Append(column).Append(" = $").Append(values.Count.ToString(CultureInfo.InvariantCulture));
            }
        }
    }

    /// <inheritdoc />
    public (IReadOnlyList<string> Currencies, IReadOnlyList<string> Items) Choices() => (
        PostgresRows.All(database, "SELECT DISTINCT currency COLLATE \"C\" FROM reviews ORDER BY 1;", reader => reader.GetString(0)),
        PostgresRows.All(database, "SELECT DISTINCT item_name COLLATE \"C\" FROM reviews ORDER BY 1;", reader => reader.GetString(0)));

    /// <inheritdoc />
    public ReviewDetail? Get(string reviewId)
    {
        // Positions 8 to 13 are the columns appended after the shared ones, in the order written
        // here.
        var found = PostgresRows.All(database, $"""
            SELECT {Columns}, game_id, package_name, idfa, account, email, achievement FROM reviews WHERE review_id = $1;
            """, reader => (Summary: Summary(reader), Game: reader.GetString(8), Package: reader.GetString(9), Idfa: reader.GetString(10),
                Account: reader.GetString(11), Email: reader.GetString(12), Achievement: reader.GetString(13)), reviewId);
        if (found.Count == 0)
        {
            return null;
        }

        var row = found[0];
        return new ReviewDetail(row.Summary, row.Game, row.Package, row.Idfa, row.Account, row.Email,
            ReviewQueries.Achievement(row.Achievement), Audit(reviewId, ReviewQueries.DecisionsShown));
    }

    /// <inheritdoc />
    public IReadOnlyList<AuditEntry> Audit(string? reviewId, int limit) => reviewId is null
        ? PostgresRows.All(database, "SELECT review_id, operator, at_ms, from_status, to_status, reason FROM review_audit ORDER BY id DESC LIMIT $1;", Entry, limit)
        : PostgresRows.All(database, "SELECT review_id, operator, at_ms, from_status, to_status, reason FROM review_audit WHERE review_id = $1 ORDER BY id DESC LIMIT $2;",
            Entry, reviewId, limit);

    /// <inheritdoc />
    public DeviceEvidence Evidence(string deviceId, string reviewId)
    {
        // Most frequent event first, with equal counts ordered by name.
        var events = PostgresRows.All(database,
            "SELECT ev, COUNT(*) FROM log_records WHERE device_id = $1 GROUP BY ev ORDER BY COUNT(*) DESC, ev COLLATE \"C\";",
            reader => (reader.GetString(0), reader.GetInt64(1)), deviceId);
        // Both stay 0 when the device has no ad_show record of that type, because GROUP BY then
        // returns no row for it.
        long rewarded = 0, interstitial = 0;
        PostgresRows.Each(database, "SELECT console_value(record) ->> 'adtype', COUNT(*) FROM log_records WHERE device_id = $1 AND ev = 'ad_show' GROUP BY 1;", reader =>
        {
            // Records without a readable ad type form a group whose key is null, and GetString
            // would throw on it. That group, like other ad types, is counted in neither total.
            var type = reader.IsDBNull(0) ? "" : reader.GetString(0);
            if (type == "reward")
            {
                rewarded = reader.GetInt64(1);
            }
            else if (type == "interstitial")
            {
                interstitial = reader.GetInt64(1);
            }
        }, deviceId);
        // An aggregate without GROUP BY returns exactly one row even when nothing matches, so
        // taking the first is valid. For a device with no records both times are null.
        var (first, last) = PostgresRows.All(database, "SELECT MIN(received_ms), MAX(received_ms) FROM log_records WHERE device_id = $1;",
            reader => (reader.IsDBNull(0) ? (long?)null : reader.GetInt64(0), reader.IsDBNull(1) ? (long?)null : reader.GetInt64(1)), deviceId)[0];
        // Leaves out the review being looked at, so 0 means that the device has no other.
        var others = PostgresRows.All(database, "SELECT COUNT(*) FROM reviews WHERE device_id = $1 AND review_id <> $2;", reader => reader.GetInt64(0), deviceId, reviewId)[0];
        return ReviewQueries.Evidence(events, rewarded, interstitial, first, last, others);
    }

    private static ReviewSummary Summary(NpgsqlDataReader reader) => new(reader.GetString(0), reader.GetInt64(1), reader.GetString(2), reader.GetString(3),
        reader.GetString(4), reader.GetDouble(5), reader.GetDouble(6), reader.GetString(7));

    /// <summary>
    /// Both audit queries select their columns in this order, so a change to one has to be made in
    /// the other and here.
    /// </summary>
    private static AuditEntry Entry(NpgsqlDataReader reader) => new(reader.GetString(0), reader.GetString(1), reader.GetInt64(2), reader.GetString(3),
        reader.GetString(4), reader.GetString(5));
}
