using Microsoft.Data.Sqlite;
using Zellig.Backend.Storage;

namespace Zellig.Backend.Reviews;

/// <summary>
/// Stores accepted redeem requests, one review per device and item: a request for an item the device already has a
/// review for gets that review back and stores nothing.
/// </summary>
internal sealed class ReviewStore : IReviewStore
{
    private const string Insert = """
        INSERT INTO reviews (review_id, fingerprint, created_ms, game_id, package_name, device_id, idfa, currency,
                             item_name, item_value, amount, account, email, achievement)
        VALUES ($review_id, $fingerprint, $created_ms, $game_id, $package_name, $device_id, $idfa, $currency,
                $item_name, $item_value, $amount, $account, $email, $achievement);
        """;

    private const string Select = "SELECT review_id, created_ms, fingerprint, game_id, device_id, currency, item_name FROM reviews WHERE rowid = $rowid;";

    private static readonly string[] Names =
        ["$review_id", "$fingerprint", "$created_ms", "$game_id", "$package_name", "$device_id", "$idfa", "$currency",
         "$item_name", "$item_value", "$amount", "$account", "$email", "$achievement"];

    private readonly BackendDatabase _database;

    // All three are only ever touched by the database's single writer loop.
    private readonly KnownReviews _known = new();
    private SqliteCommand? _insert;
    private SqliteCommand? _select;

    /// <summary>Keeps the review map in step with the file from the first write transaction on.</summary>
    public ReviewStore(BackendDatabase database)
    {
        _database = database;
        database.AddTransactionStart(_known.CatchUp);
    }

    /// <summary>Rows of the file read back into the review map so far (the first load included).</summary>
    internal long RowsCaughtUp => _known.RowsCaughtUp;

    /// <summary>
    /// Stores <paramref name="review"/> unless its device already has a review for the item, stored earlier or ahead
    /// of it in the same commit; answers the stored review (this one, or the earlier one with
    /// <see cref="StoredReview.IsRepeat"/> set). Either answer comes only after the commit, so the id is never
    /// handed out before its row is durable. Faults in the write are thrown and nothing of it is stored.
    /// </summary>
    public async Task<StoredReview> AddOrFindAsync(ReviewRecord review) =>
        (await WriteAsync(ReviewKey.Of(review.Fingerprint), review))!;

    /// <summary>
    /// The review stored for the device and item of <paramref name="fingerprint"/>, or null; stores nothing. Runs on
    /// the writer loop like a write, so it also sees a review accepted just before it and answers after that commit.
    /// </summary>
    public Task<StoredReview?> FindAsync(byte[] fingerprint) => WriteAsync(ReviewKey.Of(fingerprint), review: null);

    private Task<StoredReview?> WriteAsync(ReviewKey key, ReviewRecord? review) =>
        _database.WriteAsync((connection, transaction) =>
        {
            if (_known.TryGet(key, out var rowId))
            {
                if (ReadRow(connection, transaction, rowId, key) is { } earlier)
                {
                    return earlier;
                }

                // Deleted by hand (or its row id taken by a later row): the device may redeem the item again.
                _known.Remove(key);
            }

            if (review is null)
            {
                return null;
            }

            InsertRow(connection, transaction, review);
            _known.Add(key, SQLitePCL.raw.sqlite3_last_insert_rowid(connection.Handle));
            return new StoredReview(review.ReviewId, review.CreatedMs, IsRepeat: false);
        }, rolledBack: stored =>
        {
            if (stored is { IsRepeat: false })
            {
                _known.RolledBack(key);
            }
        });

    private StoredReview? ReadRow(SqliteConnection connection, SqliteTransaction transaction, long rowId, ReviewKey key)
    {
        var command = _select ??= PrepareSelect(connection);
        command.Transaction = transaction;
        command.Parameters[0].Value = rowId;
        using var reader = command.ExecuteReader();
        if (!reader.Read())
        {
            return null;
        }

        // Rows of older files carry another kind of fingerprint; their columns decide.
        var rowKey = reader.GetValue(2) is byte[] { Length: 16 } stored && ReviewKey.Of(stored).Equals(key)
            ? key
            : ReviewKey.Of(ReviewFingerprint.Of(reader.GetString(3), reader.GetString(4), reader.GetString(5), reader.GetString(6)));
        return rowKey.Equals(key) ? new StoredReview(reader.GetString(0), reader.GetInt64(1), IsRepeat: true) : null;
    }

    private void InsertRow(SqliteConnection connection, SqliteTransaction transaction, ReviewRecord review)
    {
        var command = _insert ??= PrepareInsert(connection);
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

    private static SqliteCommand PrepareInsert(SqliteConnection connection)
    {
        var command = connection.CreateCommand();
        command.CommandText = Insert;
        foreach (var name in Names)
        {
            command.Parameters.Add(new SqliteParameter { ParameterName = name });
        }

        return command;
    }

    private static SqliteCommand PrepareSelect(SqliteConnection connection)
    {
        var command = connection.CreateCommand();
        command.CommandText = Select;
        command.Parameters.Add("$rowid", SqliteType.Integer);
        return command;
    }
}
