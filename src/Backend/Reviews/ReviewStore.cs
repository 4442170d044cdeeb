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

    /// <summary>Stores the review; false when one with the same fingerprint is already stored (nothing is written then).</summary>
    public Task<bool> TryAddAsync(ReviewRecord review) => database.WriteAsync((connection, transaction) =>
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = Insert;
        var request = review.Request;
        command.Parameters.AddWithValue("$review_id", review.ReviewId);
        command.Parameters.AddWithValue("$fingerprint", review.Fingerprint);
        command.Parameters.AddWithValue("$created_ms", review.CreatedMs);
        command.Parameters.AddWithValue("$game_id", request.GameId);
        command.Parameters.AddWithValue("$package_name", request.PackageName);
        command.Parameters.AddWithValue("$device_id", request.DeviceId);
        command.Parameters.AddWithValue("$idfa", request.Idfa);
        command.Parameters.AddWithValue("$currency", request.ItemCurrency);
        command.Parameters.AddWithValue("$item_name", request.ItemName);
        command.Parameters.AddWithValue("$item_value", request.ItemValue);
        command.Parameters.AddWithValue("$amount", request.Amount);
        command.Parameters.AddWithValue("$account", request.Account);
        command.Parameters.AddWithValue("$email", request.Email);
        command.Parameters.AddWithValue("$achievement", request.AchievementJson);
        return command.ExecuteNonQuery() == 1;
    });
}
