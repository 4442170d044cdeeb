using Npgsql;
using Zellig.Backend.Reviews;

namespace Zellig.Backend.Storage.Postgres;

/// <summary>
/// Review decisions in PostgreSQL. One statement moves the review and writes its audit entry (atomic on its own, one
/// round trip); the update names the state it expects ("pending"), so a second decision on any instance waits for
/// the first's row lock, re-reads the row, finds it decided and changes nothing.
/// </summary>
internal sealed class PostgresDecisionStore(PostgresDatabase database) : IDecisionStore
{
    private const string Move = """
        WITH moved AS (
            UPDATE reviews SET status = $1 WHERE review_id = $2 AND status = $3 RETURNING review_id)
        INSERT INTO review_audit (review_id, operator, at_ms, from_status, to_status, reason)
        SELECT review_id, $4, $5, $3, $1, $6 FROM moved;
        """;

    /// <inheritdoc />
    public async Task<DecisionOutcome> MoveAsync(string reviewId, string target, string reason, string operatorName, long nowMs)
    {
        await using var connection = await database.Source.OpenConnectionAsync();
        await using (var move = new NpgsqlCommand(Move, connection))
        {
            move.Parameters.Add(new NpgsqlParameter<string> { TypedValue = target });
            move.Parameters.Add(new NpgsqlParameter<string> { TypedValue = reviewId });
            move.Parameters.Add(new NpgsqlParameter<string> { TypedValue = ReviewStates.Pending });
            move.Parameters.Add(new NpgsqlParameter<string> { TypedValue = operatorName });
            move.Parameters.Add(new NpgsqlParameter<long> { TypedValue = nowMs });
            move.Parameters.Add(new NpgsqlParameter<string> { TypedValue = reason });
            if (await move.ExecuteNonQueryAsync() == 1)
            {
                return DecisionOutcome.Decided;
            }
        }

        await using var exists = new NpgsqlCommand("SELECT 1 FROM reviews WHERE review_id = $1;", connection);
        exists.Parameters.Add(new NpgsqlParameter<string> { TypedValue = reviewId });
        return await exists.ExecuteScalarAsync() is null ? DecisionOutcome.NotFound : DecisionOutcome.AlreadyDecided;
    }
}
