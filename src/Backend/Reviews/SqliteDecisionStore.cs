/*
 * Moves a pending review to its decided status and records the move in the audit table, both
 * inside the one transaction the writer hands in. Each command has to be given that transaction,
 * so the status change and its audit entry belong to the same commit.
 */
using Zellig.Backend.Console;

namespace Zellig.Backend.Reviews;

/// <summary>Review decisions in the SQLite file, on the writer loop, so a decision is ordered with the redeem writes.</summary>
internal sealed class SqliteDecisionStore(ConsoleDatabase database) : IDecisionStore
{
    /// <inheritdoc />
    public Task<DecisionOutcome> MoveAsync(string reviewId, string target, string reason, string operatorName, long nowMs) =>
        database.WriteAsync((connection, transaction) =>
        {
            // The status condition is the check itself: a second decision on the same review
            // matches no row and cannot overwrite the first.
            using var update = ConsoleDatabase.Command(connection,
                "UPDATE reviews SET status = $to WHERE review_id = $id AND status = $from;",
                ("$to", target), ("$id", reviewId), ("$from", ReviewStates.Pending));
            update.Transaction = transaction;
            if (update.ExecuteNonQuery() == 0)
            {
                // No changed row has two possible causes, an unknown id or a review already
                // decided; this lookup tells them apart.
                using var exists = ConsoleDatabase.Command(connection, "SELECT 1 FROM reviews WHERE review_id = $id;", ("$id", reviewId));
                exists.Transaction = transaction;
                return exists.ExecuteScalar() is null ? DecisionOutcome.NotFound : DecisionOutcome.AlreadyDecided;
            }

            // Reached only after a row has changed, so the previous status is known to be pending
            // without reading it.
            using var audit = ConsoleDatabase.Command(connection, """
                INSERT INTO review_audit (review_id, operator, at_ms, from_status, to_status, reason)
                VALUES ($id, $operator, $now, $from, $to, $reason);
                """, ("$id", reviewId), ("$operator", operatorName), ("$now", nowMs), ("$from", ReviewStates.Pending), ("$to", target), ("$reason", reason));
            audit.Transaction = transaction;
            audit.ExecuteNonQuery();
            return DecisionOutcome.Decided;
        });
}
