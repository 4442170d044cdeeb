using Zellig.Backend.Console;

namespace Zellig.Backend.Reviews;

/// <summary>
/// Records reviewers' decisions. The move is one compare-and-set in SQL on the writer loop: the row changes only
/// while it still reads "pending", so of two decisions (one after another, or two operators at once) exactly one
/// is stored and the other is refused, never written over it. The audit entry is written in the same transaction.
/// </summary>
internal sealed class ReviewDecisions(ConsoleDatabase database, TimeProvider clock)
{
    /// <summary>Longest reason kept.</summary>
    public const int MaxReasonLength = 500;

    /// <summary>
    /// Moves review <paramref name="reviewId"/> to the state <paramref name="decision"/> ("approve" or "reject")
    /// leads to, with <paramref name="reason"/> (required, at most <see cref="MaxReasonLength"/> characters).
    /// </summary>
    public Task<DecisionOutcome> DecideAsync(string reviewId, string? decision, string? reason, string operatorName)
    {
        var target = ReviewStates.Target(decision);
        var text = reason?.Trim() ?? "";
        if (target is null || text.Length == 0 || text.Length > MaxReasonLength || text.Any(c => char.IsControl(c) && c is not '\n' and not '\r'))
        {
            return Task.FromResult(DecisionOutcome.Invalid);
        }

        var now = clock.GetUtcNow().ToUnixTimeMilliseconds();
        return database.WriteAsync((connection, transaction) =>
        {
            using var update = ConsoleDatabase.Command(connection,
                "UPDATE reviews SET status = $to WHERE review_id = $id AND status = $from;",
                ("$to", target), ("$id", reviewId), ("$from", ReviewStates.Pending));
            update.Transaction = transaction;
            if (update.ExecuteNonQuery() == 0)
            {
                using var exists = ConsoleDatabase.Command(connection, "SELECT 1 FROM reviews WHERE review_id = $id;", ("$id", reviewId));
                exists.Transaction = transaction;
                return exists.ExecuteScalar() is null ? DecisionOutcome.NotFound : DecisionOutcome.AlreadyDecided;
            }

            using var audit = ConsoleDatabase.Command(connection, """
                INSERT INTO review_audit (review_id, operator, at_ms, from_status, to_status, reason)
                VALUES ($id, $operator, $now, $from, $to, $reason);
                """, ("$id", reviewId), ("$operator", operatorName), ("$now", now), ("$from", ReviewStates.Pending), ("$to", target), ("$reason", text));
            audit.Transaction = transaction;
            audit.ExecuteNonQuery();
            return DecisionOutcome.Decided;
        });
    }
}
