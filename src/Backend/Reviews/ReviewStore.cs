using Microsoft.Data.Sqlite;
using Zellig.Backend.Storage;

namespace Zellig.Backend.Reviews;

/// <summary>Stores accepted redeem requests; a second request with the same fingerprint is not stored.</summary>
internal sealed class ReviewStore(BackendDatabase database)
{
    private const string Insert = """
        INSERT INTO reviews (review_id, fingerprint, created_ms, game_id, package_name, device_id, idfa, currency,
                             item_name, item_value, amount, account, email, achievement)
        VALUES ($review_id, $fingerprint, $created_ms, $game_id, $package_name, $device_id, $idfa, $currency,
                $item_name, $item_value, $amount, $account, $email, $achievement)
        ON CONFLICT (fingerprint) DO NOTHING;
        """;

    private static readonly string[] Names =
        ["$review_id", "$fingerprint", "$created_ms", "$game_id", "$package_name", "$device_id", "$idfa", "$currency",
         "$item_name", "$item_value", "$amount", "$account", "$email", "$achievement"];

    // Prepared once and reused: it is only ever touched by the database's single writer loop.
    private SqliteCommand? _insert;

    /// <summary>Stores the review; false when one with the same fingerprint is already stored (nothing is written then).</summary>
    public Task<bool> TryAddAsync(ReviewRecord review) => database.WriteAsync((connection, transaction) =>
    {
        var command = _insert ??= Prepare(connection);
        command.Transaction = transaction;
        var request = review.Request;
        object[] values =
        [
            review.ReviewId, review.Fingerprint, review.CreatedMs, request.GameId, request.PackageName, request.DeviceId,
            request.Idfa, request.ItemCurrency, request.ItemName, request.ItemValue, request.Amount, request.Account,
            request.Email, request.AchievementJson,
        ];
        for (var i = 0; i < values.Length; i++)
        {
            command.Parameters[i].Value = values[i];
        }

        return command.ExecuteNonQuery() == 1;
    });

    private static SqliteCommand Prepare(SqliteConnection connection)
    {
        var command = connection.CreateCommand();
        command.CommandText = Insert;
        foreach (var name in Names)
        {
            command.Parameters.Add(new SqliteParameter { ParameterName = name });
        }

        return command;
    }
}
