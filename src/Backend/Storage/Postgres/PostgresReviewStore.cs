using Npgsql;
using NpgsqlTypes;
using Zellig.Backend.Reviews;

namespace Zellig.Backend.Storage.Postgres;

/// <summary>
/// Reviews in PostgreSQL. The unique fingerprint is the one-review-per-device-and-item rule: the insert does nothing
/// when a review of the item exists (or waits for one being inserted by another instance to commit), and the same
/// statement then reads the existing row, so every request after the first, on any instance, gets the first
/// acceptance in one round trip. A review committed by another instance after that statement's snapshot was taken is
/// invisible to its read: then a second statement, with a snapshot of its own, finds it.
/// </summary>
internal sealed class PostgresReviewStore(PostgresDatabase database) : IReviewStore
{
    // The read runs only when the insert stored nothing (a one-time filter on the insert's result).
    private const string Insert = """
        WITH inserted AS (
            INSERT INTO reviews (review_id, fingerprint, created_ms, game_id, package_name, device_id, idfa, currency,
                                 item_name, item_value, amount, account, email, achievement)
            VALUES ($1, $2, $3, $4, $5, $6, $7, $8, $9, $10, $11, $12, $13, $14)
            ON CONFLICT (fingerprint) DO NOTHING
            RETURNING review_id, created_ms)
        SELECT review_id, created_ms, FALSE FROM inserted
        UNION ALL
        SELECT review_id, created_ms, TRUE FROM reviews WHERE fingerprint = $2 AND NOT EXISTS (SELECT 1 FROM inserted);
        """;

    private const string Select = "SELECT review_id, created_ms FROM reviews WHERE fingerprint = $1;";

    // The earlier review can be deleted between the insert that found it and the read: then the insert is tried again.
    private const int Attempts = 3;

    /// <inheritdoc />
    public async Task<StoredReview> AddOrFindAsync(ReviewRecord review)
    {
        await using var connection = await database.Source.OpenConnectionAsync();
        for (var attempt = 0; attempt < Attempts; attempt++)
        {
            if (await InsertOrReadAsync(connection, review) is { } stored)
            {
                return stored;
            }

            // Nothing stored and nothing seen: the earlier review committed after the statement's snapshot, or was deleted.
            if (await FindAsync(connection, review.Fingerprint) is { } earlier)
            {
                return earlier;
            }
        }

        throw new StorageException("the review of this device and item kept changing while it was stored; nothing was stored");
    }

    /// <inheritdoc />
    public async Task<StoredReview?> FindAsync(byte[] fingerprint)
    {
        await using var connection = await database.Source.OpenConnectionAsync();
        return await FindAsync(connection, fingerprint);
    }

    private static async Task<StoredReview?> InsertOrReadAsync(NpgsqlConnection connection, ReviewRecord review)
    {
        var request = review.Request;
        await using var command = new NpgsqlCommand(Insert, connection)
        {
            Parameters =
            {
                new NpgsqlParameter<string>{ TypedValue = review.ReviewId },
                new NpgsqlParameter<byte[]> { TypedValue = review.Fingerprint, NpgsqlDbType = NpgsqlDbType.Bytea },
                new NpgsqlParameter<long> { TypedValue = review.CreatedMs },
                new NpgsqlParameter<string> { TypedValue = request.GameId },
                new NpgsqlParameter<string> { TypedValue = request.PackageName },
                new NpgsqlParameter<string> { TypedValue = request.DeviceId },
                new NpgsqlParameter<string> { TypedValue = request.Idfa },
                new NpgsqlParameter<string> { TypedValue = request.ItemCurrency },
                new NpgsqlParameter<string> { TypedValue = request.ItemName },
                new NpgsqlParameter<double> { TypedValue = request.ItemValue },
                new NpgsqlParameter<double> { TypedValue = request.Amount },
                new NpgsqlParameter<string> { TypedValue = request.Account },
                new NpgsqlParameter<string> { TypedValue = request.Email },
                new NpgsqlParameter<string> { TypedValue = request.AchievementJson },
            },
        };
        await using var reader = await command.ExecuteReaderAsync();
        var stored = await reader.ReadAsync() ? new StoredReview(reader.GetString(0), reader.GetInt64(1), IsRepeat: reader.GetBoolean(2)) : null;
        // The row arrives before the statement commits: reading to the end waits for the server's word that it did,
        // and throws when the connection breaks first, so an acceptance is never answered for an unknown commit.
        while (await reader.NextResultAsync())
        {
        }

        return stored;
    }

    private static async Task<StoredReview?> FindAsync(NpgsqlConnection connection, byte[] fingerprint)
    {
        await using var command = new NpgsqlCommand(Select, connection)
        {
            Parameters = { new NpgsqlParameter<byte[]> { TypedValue = fingerprint, NpgsqlDbType = NpgsqlDbType.Bytea } },
        };
        await using var reader = await command.ExecuteReaderAsync();
        return await reader.ReadAsync() ? new StoredReview(reader.GetString(0), reader.GetInt64(1), IsRepeat: true) : null;
    }
}
