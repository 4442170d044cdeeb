/*
 * Moves a pending review to its decided state and adds an audit row in one transaction, so both
 * are stored or neither is. The guarded update runs first, and its row count picks the path. A
 * changed row leads on to the audit insert and the commit; no changed row leads to a lookup that
 * only explains the refusal.
 */
using Npgsql;
using Zellig.Backend.Reviews;

namespace Zellig.Backend.Storage.Postgres;

/// <summary>
/// Review decisions in PostgreSQL. The update names the state it expects ("pending"); a second decision on any
/// instance waits for the first's row lock, re-reads the row, finds it decided and changes nothing.
/// </summary>
internal sealed class PostgresDecisionStore(PostgresDatabase database) : IDecisionStore
{
    /// <inheritdoc />
    public async Task<DecisionOutcome> MoveAsync(string reviewId, string target, string reason, string operatorName, long nowMs)
    {
        await using var connection = await database.Source.OpenConnectionAsync();
        await using var transaction = await connection.BeginTransactionAsync();
        await using (var update = new NpgsqlCommand("UPDATE reviews SET status = $1 WHERE review_id = $2 AND status = $3;", connection, transaction))
        {
            update.Parameters.Add(new NpgsqlParameter<string> { TypedValue = target });
            update.Parameters.Add(new NpgsqlParameter<string> { TypedValue = reviewId });
            update.Parameters.Add(new NpgsqlParameter<string> { TypedValue = ReviewStates.Pending });
            // Zero rows can mean an unknown id or a status other than pending, and the count
            // cannot tell which. For a review already decided, the lookup returns 1, giving
            // AlreadyDecided; a null scalar gives NotFound. Returning here disposes the
            // uncommitted transaction, which rolls it back.
            if (await update.ExecuteNonQueryAsync() == 0)
            {
                await using var exists = new NpgsqlCommand("SELECT 1 FROM reviews WHERE review_id = $1;", connection, transaction);
                exists.Parameters.Add(new NpgsqlParameter<string> { TypedValue = reviewId });
                return await exists.ExecuteScalarAsync() is null ? DecisionOutcome.NotFound : DecisionOutcome.AlreadyDecided;
            }
        }

        await using (var audit = new NpgsqlCommand("""
            INSERT INTO review_audit (review_id, operator, at_ms, from_status, to_status, reason)
            VALUES ($1, $2, $3, $4, $5, $6);
            """, connection, transaction))
        {
            audit.Parameters.Add(new NpgsqlParameter<string> { TypedValue = reviewId });
            audit.Parameters.Add(new NpgsqlParameter<string> { TypedValue = operatorName });
            audit.Parameters.Add(new NpgsqlParameter<long> { TypedValue = nowMs });
            // The old status needs no read: the update matched only a pending row.
            audit.Parameters.Add(new NpgsqlParameter<string> { TypedValue = ReviewStates.Pending });
            audit.Parameters.Add(new NpgsqlParameter<string> { TypedValue = target });
            audit.Parameters.Add(new NpgsqlParameter<string> { TypedValue = reason });
            await audit.ExecuteNonQueryAsync();
        }

        // An exception before this point undoes the update too, leaving the review pending.
        await transaction.CommitAsync();
        return DecisionOutcome.Decided;
    }
}
