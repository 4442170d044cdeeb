using System.Buffers.Binary;
using Microsoft.Data.Sqlite;

namespace Zellig.Backend.Reviews;

/// <summary>
/// The fingerprints of every stored review, in memory, so the duplicate check costs a hash lookup instead of an
/// insert into a random-keyed index on disk. Touched only by the writer loop. At the start of each write transaction
/// (the write lock held, so nothing can commit in between) it reads the file's data version; when another connection
/// or process committed since, it reads the rows added after the last one it saw, so the set is never behind the
/// file. Reviews deleted by hand stay known until a restart (a retry of one is refused, never paid twice).
/// </summary>
internal sealed class KnownFingerprints
{
    // One set per leading byte: a set that outgrows its table copies all of it on the writer loop, so one big
    // set would stall every commit behind it for tens of milliseconds once it holds millions.
    private readonly HashSet<UInt128>[] _shards = Enumerable.Range(0, 256).Select(_ => new HashSet<UInt128>()).ToArray();
    private SqliteCommand? _dataVersion;
    private SqliteCommand? _newRows;
    private long _seenVersion = -1;
    private long _lastRowId;

    /// <summary>Number of fingerprints held.</summary>
    public int Count => _shards.Sum(shard => shard.Count);

    /// <summary>The 16-byte fingerprint as a set key.</summary>
    public static UInt128 KeyOf(byte[] fingerprint) =>
        fingerprint.Length == 16 ? BinaryPrimitives.ReadUInt128BigEndian(fingerprint) : throw new ArgumentException("a fingerprint is 16 bytes", nameof(fingerprint));

    /// <summary>Runs first in each write transaction; the first call loads every stored fingerprint.</summary>
    public void CatchUp(SqliteConnection connection, SqliteTransaction transaction)
    {
        if (_dataVersion is null)
        {
            _dataVersion = connection.CreateCommand();
            _dataVersion.CommandText = "PRAGMA data_version;";
            _newRows = connection.CreateCommand();
            _newRows.CommandText = "SELECT rowid, fingerprint FROM reviews WHERE rowid > $after ORDER BY rowid;";
            _newRows.Parameters.Add("$after", SqliteType.Integer);
        }

        _dataVersion.Transaction = transaction;
        var version = (long)_dataVersion.ExecuteScalar()!;
        if (version == _seenVersion)
        {
            return;
        }

        _newRows!.Transaction = transaction;
        _newRows.Parameters[0].Value = _lastRowId;
        using (var reader = _newRows.ExecuteReader())
        {
            while (reader.Read())
            {
                _lastRowId = reader.GetInt64(0);
                TryAdd(KeyOf((byte[])reader.GetValue(1)));
            }
        }

        _seenVersion = version;
    }

    /// <summary>Adds <paramref name="key"/>; false when it is already known (a duplicate).</summary>
    public bool TryAdd(UInt128 key) => ShardOf(key).Add(key);

    /// <summary>Forgets a key whose insert was rolled back.</summary>
    public void Remove(UInt128 key) => ShardOf(key).Remove(key);

    private HashSet<UInt128> ShardOf(UInt128 key) => _shards[(int)(key >> 120)];
}
