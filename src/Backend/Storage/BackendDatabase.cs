using System.Threading.Channels;
using Microsoft.Data.Sqlite;
using Zellig.Backend.Storage.Sqlite;

namespace Zellig.Backend.Storage;

/// <summary>
/// The server's SQLite file in the data folder, in WAL mode. Writes go through one connection on one writer
/// loop, which commits whatever queued up meanwhile in a single transaction,
/// so concurrent requests share a commit instead of queueing for one each; every statement is parameterised.
/// </summary>
internal sealed class BackendDatabase : IDisposable
{
    /// <summary>File name of the database inside the data folder.</summary>
    public const string FileName = "zellig-backend.db";

    private const int MaxWritesPerCommit = 256;

    /// <summary>
    /// How long a transaction waits for the file's write lock while another connection or process holds it: then
    /// the batch fails with SQLITE_BUSY (answered 503 "storage unavailable; nothing was stored"). Every queued request
    /// waits behind that one wait, and the clients give up after 5 s (log uploads) and 15 s (redeems), so it stays
    /// short; this server's own writers hold the lock for milliseconds.
    /// </summary>
    public const int DefaultLockWaitSeconds = 2;

    private readonly SqliteConnection _connection;
    private readonly Channel<PendingWrite> _queue = Channel.CreateUnbounded<PendingWrite>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Task _writer;
    private readonly WalCheckpointer _checkpointer;
    private readonly List<Action<SqliteConnection, SqliteTransaction>> _transactionStarts = [];

    /// <summary>
    /// Opens (creating when needed) the database in <paramref name="dataFolder"/> and applies the schema. A file that
    /// is not a readable database is moved aside to "zellig-backend.db.corrupt-&lt;time&gt;" and replaced by an empty
    /// one when <paramref name="moveAsideCorrupt"/> is true (reported through <paramref name="warn"/>); otherwise
    /// <see cref="CorruptDatabaseException"/> naming the file is thrown. Other open failures throw as they are.
    /// <paramref name="lockWaitSeconds"/> (1 or more) bounds each wait for the write lock (see <see cref="DefaultLockWaitSeconds"/>).
    /// </summary>
    public BackendDatabase(string dataFolder, bool moveAsideCorrupt = false, Action<string>? warn = null, long walGuardBytes = WalCheckpointer.GuardBytes,
        int lockWaitSeconds = DefaultLockWaitSeconds)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(lockWaitSeconds, 1);
        Directory.CreateDirectory(dataFolder);
        Path = System.IO.Path.Combine(dataFolder, FileName);
        // The driver retries a busy statement until its timeout (30 s unless set, in whole seconds) on top of SQLite's
        // own wait: both are set to the one bound, so a held lock costs a batch one wait of that length.
        var builder = new SqliteConnectionStringBuilder { DataSource = Path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false, DefaultTimeout = lockWaitSeconds };
        try
        {
            _connection = Open(builder.ToString());
        }
        catch (SqliteException error) when (DatabaseQuarantine.IsBrokenFile(error))
        {
            if (!moveAsideCorrupt)
            {
                throw new CorruptDatabaseException(Path, error);
            }

            var aside = DatabaseQuarantine.MoveAside(Path, DateTimeOffset.UtcNow);
            warn?.Invoke($"{Path} is not a readable database ({error.Message}); moved it to {aside} and starting empty");
            _connection = Open(builder.ToString());
        }

        _checkpointer = new WalCheckpointer(builder.ToString(), Path, walGuardBytes);
        _writer = Task.Run(WriteLoopAsync);
    }

    /// <summary>Full path of the database file.</summary>
    public string Path { get; }

    /// <summary>How long the writer loop's commits and log copies took so far (the bench reads it).</summary>
    internal WriterTimes Times { get; } = new();

    /// <summary>
    /// Registers <paramref name="hook"/> to run first in every write transaction, before any queued write (writer loop
    /// only); what it reads then is committed. When it throws, the batch fails as if its writes had.
    /// </summary>
    public void AddTransactionStart(Action<SqliteConnection, SqliteTransaction> hook)
    {
        lock (_transactionStarts)
        {
            _transactionStarts.Add(hook);
        }
    }

    /// <summary>
    /// Queues <paramref name="write"/> for the writer loop and completes once its transaction is committed (durable
    /// against a process kill). When <paramref name="write"/> throws, its batch is rolled back and replayed one write
    /// at a time, so only the faulty write fails (with its exception) and the others are stored. When the write lock
    /// stays held elsewhere past the lock wait, every write of the batch fails at once with that busy
    /// <see cref="SqliteException"/> and nothing of it is stored.
    /// </summary>
    /// <param name="write">Runs on the writer loop inside the batch's transaction.</param>
    /// <param name="rolledBack">
    /// When given, runs on the writer loop with the write's result when the write ran but its transaction was rolled
    /// back (before the write is replayed), so state kept beside the file can be undone.
    /// </param>
    public Task<T> WriteAsync<T>(Func<SqliteConnection, SqliteTransaction, T> write, Action<T>? rolledBack = null)
    {
        var pending = new PendingWrite<T>(write, rolledBack);
        if (!_queue.Writer.TryWrite(pending))
        {
            throw new ObjectDisposedException(nameof(BackendDatabase));
        }

        return pending.Task;
    }

    /// <summary>Finishes the queued writes, stops the checkpointer, then closes the file (closing checkpoints it).</summary>
    public void Dispose()
    {
        _queue.Writer.TryComplete();
        _writer.GetAwaiter().GetResult();
        _checkpointer.Dispose();
        _connection.Dispose();
    }

    private async Task WriteLoopAsync()
    {
        var batch = new List<PendingWrite>(MaxWritesPerCommit);
        while (await _queue.Reader.WaitToReadAsync())
        {
            batch.Clear();
            while (batch.Count < MaxWritesPerCommit && _queue.Reader.TryRead(out var pending))
            {
                batch.Add(pending);
            }

            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            var collections = GC.CollectionCount(0);
            CommitBatch(batch);
            Times.Commit(started, collections);
            _checkpointer.NoteCommit();
            if (_checkpointer.WriterAsked)
            {
                started = System.Diagnostics.Stopwatch.GetTimestamp();
                _checkpointer.FinishOnWriter(_connection);
                Times.Copy(started);
            }
        }
    }

    private void CommitBatch(List<PendingWrite> batch)
    {
        // A write alone in its batch has already been failed: running it again could store what was answered as not stored.
        var failure = TryCommit(batch);
        if (failure is null || batch.Count == 1)
        {
            return;
        }

        // The lock is held elsewhere, which no single write caused: replaying them one by one would make each wait
        // again (a write late in a batch of N waited N lock waits).
        if (IsLockWait(failure))
        {
            FailAll(batch, 0, failure);
            return;
        }

        // One write failed and took the batch down with it: run each alone so only the faulty one fails, unless the
        // lock is taken elsewhere meanwhile, which the rest would each wait for in turn.
        for (var i = 0; i < batch.Count; i++)
        {
            if (TryCommit([batch[i]]) is { } alone && IsLockWait(alone))
            {
                FailAll(batch, i + 1, alone);
                return;
            }
        }
    }

    private static void FailAll(List<PendingWrite> batch, int from, Exception error)
    {
        for (var i = from; i < batch.Count; i++)
        {
            batch[i].Fail(error);
        }
    }

    // SQLITE_BUSY or SQLITE_LOCKED: the driver and SQLite waited out the lock wait for the file or a table.
    private static bool IsLockWait(Exception error) => error is SqliteException { SqliteErrorCode: 5 or 6 };

    // Null when committed (every write then succeeds); else the fault, with every write of the batch rolled back
    // and a write alone in it failed.
    private Exception? TryCommit(List<PendingWrite> batch)
    {
        try
        {
            using var transaction = _connection.BeginTransaction();
            lock (_transactionStarts)
            {
                foreach (var hook in _transactionStarts)
                {
                    hook(_connection, transaction);
                }
            }

            foreach (var pending in batch)
            {
                pending.Run(_connection, transaction);
            }

            transaction.Commit();
        }
        catch (Exception e)
        {
            foreach (var pending in batch)
            {
                pending.RolledBack();
            }

            if (batch.Count == 1)
            {
                batch[0].Fail(e);
            }

            return e;
        }

        foreach (var pending in batch)
        {
            pending.Succeed();
        }

        return null;
    }

    private static SqliteConnection Open(string connectionString)
    {
        var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            // SQLite's own wait for a held lock, the same bound as the driver's retries (the connection's default timeout).
            Execute(connection, "PRAGMA busy_timeout=" + (connection.DefaultTimeout * 1000).ToString(System.Globalization.CultureInfo.InvariantCulture) + ";");
            Execute(connection, "PRAGMA journal_mode=WAL;");
            // In WAL mode NORMAL keeps every committed row across a process kill; only a power cut can lose the last ones.
            Execute(connection, "PRAGMA synchronous=NORMAL;");
            // Checkpoints sync the file; on the writer loop they stalled every request behind them, so a
            // checkpointer of its own runs them (see WalCheckpointer).
            Execute(connection, "PRAGMA wal_autocheckpoint=0;");
            // The log file keeps its size when the writer starts the log again: a cut at that commit freed blocks the
            // next cycle allocated again (on a disk mounted with discard the cut also waits for the trim), and the
            // checkpointer reads the log's length from its index, not from the file. Its own restart write in a quiet
            // second cuts the file back to the guard.
            Execute(connection, "PRAGMA journal_size_limit=-1;");
            Execute(connection, "PRAGMA cache_size=-65536;");
            Execute(connection, "PRAGMA mmap_size=268435456;");
            // The schema: the server's numbered scripts the file lacks, in one write transaction (see SqliteMigrations).
            SqliteMigrations.Run(connection, SqliteScript.ServerSet, new SqliteConnectionStringBuilder(connectionString).DataSource);
            return connection;
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
