using Microsoft.Data.Sqlite;
using Zellig.Backend.Storage;

namespace Zellig.Backend.Reviews;

/// <summary>Stores accepted redeem requests; a second request with the same fingerprint is not stored.</summary>
internal sealed class ReviewStore
{
    private const string Insert = """
        INSERT INTO reviews (review_id, fingerprint, created_ms, game_id, package_name, device_id, idfa, currency,
                             item_name, item_value, amount, account, email, achievement)
        VALUES ($review_id, $fingerprint, $created_ms, $game_id, $package_name, $device_id, $idfa, $currency,
                $item_name, $item_value, $amount, $account, $email, $achievement);
        """;

    private static readonly string[] Names =
        ["$review_id", "$fingerprint", "$created_ms", "$game_id", "$package_name", "$device_id", "$idfa", "$currency",
         "$item_name", "$item_value", "$amount", "$account", "$email", "$achievement"];

    private readonly BackendDatabase _database;

    // Both are only ever touched by the database's single writer loop.
    private readonly KnownFingerprints _known = new();
    private SqliteCommand? _insert;

    /// <summary>Keeps the fingerprint set in step with the file from the first write transaction on.</summary>
    public ReviewStore(BackendDatabase database)
    {
        _database = database;
        database.AddTransactionStart(_known.CatchUp);
    }

    /// <summary>
    /// Stores the review; false when one with the same fingerprint is already stored or ahead of it in the same commit
    /// (nothing is written then). Either answer comes only after the commit.
    /// </summary>
    public Task<bool> TryAddAsync(ReviewRecord review)
    {
        var key = KnownFingerprints.KeyOf(review.Fingerprint);
        return _database.WriteAsync((connection, transaction) =>
        {
            if (!_known.TryAdd(key))
            {
                return false;
            }

            try
            {
                InsertRow(connection, transaction, review);
            }
            catch
            {
                _known.Remove(key);
                throw;
            }

            return true;
        }, rolledBack: added =>
        {
            if (added)
            {
                _known.Remove(key);
            }
        });
    }

    private void InsertRow(SqliteConnection connection, SqliteTransaction transaction, ReviewRecord review)
    {
        var command = _insert ??= Prepare(connection);
        command.Transaction = transaction;
        var request = review.Request;
        var parameters = command.Parameters;
        parameters[0].Value = review.ReviewId;
        parameters[1].Value = review.Fingerprint;
        parameters[2].Value = review.CreatedMs;
        parameters[3].Value = request.GameId;
        parameters[4].Value = request.PackageName;
        parameters[5].Value = request.DeviceId;
        parameters[6].Value = request.Idfa;
        parameters[7].Value = request.ItemCurrency;
        parameters[8].Value = request.ItemName;
        parameters[9].Value = request.ItemValue;
        parameters[10].Value = request.Amount;
        parameters[11].Value = request.Account;
        parameters[12].Value = request.Email;
        parameters[13].Value = request.AchievementJson;
        command.ExecuteNonQuery();
    }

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
