using Microsoft.Data.Sqlite;

namespace Zellig.Backend.Reviews;

/// <summary>
/// Every stored review's fingerprint (device and item) with its row id, in memory, so finding a device's review for
/// an item costs a hash lookup instead of an insert into, or a search of, a random-keyed index on disk. Touched only
/// by the writer loop. At the start of each write transaction (the write lock held, so nothing can commit in between)
/// it reads the file's data version; when another connection or process committed since, it reads the rows added
/// after the last one it knows (its own inserts count: a commit from elsewhere, such as the checkpointer's one-page
/// log restart, once made the next commit read back every row this writer had stored, a second per million), so the
/// map is never behind the file. A file whose reviews all carry device-and-item
/// fingerprints is marked by its user version; in a file made before, a row's key is computed from its columns.
/// </summary>
internal sealed class KnownReviews
{
    // One map per leading byte: a map that outgrows its table copies all of it on the writer loop, so one big
    // map would stall every commit behind it for tens of milliseconds once it holds millions.
    private readonly Dictionary<ReviewKey, long>[] _shards = Enumerable.Range(0, 256).Select(_ => new Dictionary<ReviewKey, long>()).ToArray();
    // Files with this user version hold only device-and-item fingerprints; it is set on a file without reviews.
    private const long FingerprintVersion = 1;

    private SqliteCommand? _dataVersion;
    private SqliteCommand? _newRows;
    private long _seenVersion = -1;
    // Every row up to this one is in the map: the last row caught up or inserted here.
    private long _lastRowId;
    // _lastRowId when the current transaction started: what it goes back to when that transaction rolls back.
    private long _lastRowIdAtStart;

    /// <summary>Number of reviews held.</summary>
    public int Count => _shards.Sum(shard => shard.Count);

    /// <summary>Rows read from the file by the catch-ups so far (the first load included).</summary>
    public long RowsCaughtUp { get; private set; }

    /// <summary>Runs first in each write transaction; the first call loads every stored review.</summary>
    public void CatchUp(SqliteConnection connection, SqliteTransaction transaction)
    {
        if (_dataVersion is null || _newRows is null)
        {
            var newRows = HoldsOnlyItemFingerprints(connection, transaction)
                ? "SELECT rowid, fingerprint FROM reviews WHERE rowid > $after ORDER BY rowid;"
                : "SELECT rowid, game_id, device_id, currency, item_name FROM reviews WHERE rowid > $after ORDER BY rowid;";
            _dataVersion = connection.CreateCommand();
            _dataVersion.CommandText = "PRAGMA data_version;";
            _newRows = connection.CreateCommand();
            _newRows.CommandText = newRows;
            _newRows.Parameters.Add("$after", SqliteType.Integer);
        }

        _dataVersion.Transaction = transaction;
        var version = (long)_dataVersion.ExecuteScalar()!;
        if (version == _seenVersion)
        {
            _lastRowIdAtStart = _lastRowId;
            return;
        }

        _newRows.Transaction = transaction;
        _newRows.Parameters[0].Value = _lastRowId;
        using (var reader = _newRows.ExecuteReader())
        {
            while (reader.Read())
            {
                _lastRowId = reader.GetInt64(0);
                var key = reader.FieldCount == 2
                    ? ReviewKey.Of((byte[])reader.GetValue(1))
                    : ReviewKey.Of(ReviewFingerprint.Of(reader.GetString(1), reader.GetString(2), reader.GetString(3), reader.GetString(4)));
                // An older file can hold two reviews of one item; the first stays the answer.
                ShardOf(key).TryAdd(key, _lastRowId);
                RowsCaughtUp++;
            }
        }

        _seenVersion = version;
        _lastRowIdAtStart = _lastRowId;
    }

    /// <summary>The row id of the review stored under <paramref name="key"/>; false when there is none.</summary>
    public bool TryGet(ReviewKey key, out long rowId) => ShardOf(key).TryGetValue(key, out rowId);

    /// <summary>Records the row just inserted under <paramref name="key"/> in the current transaction.</summary>
    public void Add(ReviewKey key, long rowId)
    {
        ShardOf(key)[key] = rowId;
        _lastRowId = Math.Max(_lastRowId, rowId);
    }

    /// <summary>
    /// Forgets a key whose insert in the current transaction was rolled back. That row id was never stored, so
    /// another process may take it: the next catch-up reads from where this transaction started.
    /// </summary>
    public void RolledBack(ReviewKey key)
    {
        ShardOf(key).Remove(key);
        _lastRowId = _lastRowIdAtStart;
    }

    /// <summary>Forgets a key whose row is gone.</summary>
    public void Remove(ReviewKey key) => ShardOf(key).Remove(key);

    // Computing the keys of a million rows from their columns took 2.1-2.5 s; reading the stored ones 0.9-1.2 s.
    private static bool HoldsOnlyItemFingerprints(SqliteConnection connection, SqliteTransaction transaction)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "PRAGMA user_version;";
        if ((long)command.ExecuteScalar()! >= FingerprintVersion)
        {
            return true;
        }

        command.CommandText = "SELECT EXISTS (SELECT 1 FROM reviews);";
        if ((long)command.ExecuteScalar()! != 0)
        {
            return false;
        }

        command.CommandText = "PRAGMA user_version = 1;";
        command.ExecuteNonQuery();
        return true;
    }

    private Dictionary<ReviewKey, long> ShardOf(ReviewKey key) => _shards[key.LeadingByte];
}
