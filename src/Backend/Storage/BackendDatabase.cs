using System.Threading.Channels;
using Microsoft.Data.Sqlite;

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

    private const string Schema = """
        CREATE TABLE IF NOT EXISTS reviews (
            review_id TEXT PRIMARY KEY,
            fingerprint BLOB NOT NULL UNIQUE,
            created_ms INTEGER NOT NULL,
            game_id TEXT NOT NULL,
            package_name TEXT NOT NULL,
            device_id TEXT NOT NULL,
            idfa TEXT NOT NULL,
            currency TEXT NOT NULL,
            item_name TEXT NOT NULL,
            item_value REAL NOT NULL,
            amount REAL NOT NULL,
            account TEXT NOT NULL,
            email TEXT NOT NULL,
            achievement TEXT NOT NULL,
            status TEXT NOT NULL DEFAULT 'pending');
        CREATE TABLE IF NOT EXISTS log_records (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            received_ms INTEGER NOT NULL,
            ev TEXT NOT NULL,
            client_ts TEXT,
            log_index TEXT,
            game_name TEXT,
            device_id TEXT,
            session_id TEXT,
            record TEXT NOT NULL);
        """;

    private const int MaxWritesPerCommit = 256;

    private readonly SqliteConnection _connection;
    private readonly Channel<PendingWrite> _queue = Channel.CreateUnbounded<PendingWrite>(new UnboundedChannelOptions { SingleReader = true });
    private readonly Task _writer;
    private readonly Task _checkpointer;
    private readonly string _connectionString;
    private readonly CancellationTokenSource _stopping = new();

    /// <summary>Opens (creating when needed) the database in <paramref name="dataFolder"/> and applies the schema.</summary>
    public BackendDatabase(string dataFolder)
    {
        Directory.CreateDirectory(dataFolder);
        Path = System.IO.Path.Combine(dataFolder, FileName);
        var builder = new SqliteConnectionStringBuilder { DataSource = Path, Mode = SqliteOpenMode.ReadWriteCreate, Pooling = false };
        _connection = new SqliteConnection(builder.ToString());
        _connection.Open();
        Execute("PRAGMA journal_mode=WAL;");
        // In WAL mode NORMAL keeps every committed row across a process kill; only a power cut can lose the last ones.
        Execute("PRAGMA synchronous=NORMAL;");
        Execute("PRAGMA busy_timeout=5000;");
        // Checkpoints sync the file; on the writer loop they stalled every request behind them, so a
        // checkpointer of its own runs them (see CheckpointLoopAsync).
        Execute("PRAGMA wal_autocheckpoint=0;");
        // Review keys are random, so inserts touch pages all over the indexes; keep them in memory.
        Execute("PRAGMA cache_size=-65536;");
        Execute("PRAGMA mmap_size=268435456;");
        Execute(Schema);
        _connectionString = builder.ToString();
        _writer = Task.Run(WriteLoopAsync);
        _checkpointer = Task.Run(CheckpointLoopAsync);
    }

    /// <summary>Full path of the database file.</summary>
    public string Path { get; }

    /// <summary>
    /// Queues <paramref name="write"/> for the writer loop and completes once its transaction is committed (durable
    /// against a process kill). When <paramref name="write"/> throws, its batch is rolled back and replayed one write
    /// at a time, so only the faulty write fails (with its exception) and the others are stored.
    /// </summary>
    public Task<T> WriteAsync<T>(Func<SqliteConnection, SqliteTransaction, T> write)
    {
        var pending = new PendingWrite<T>(write);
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
        _stopping.Cancel();
        _checkpointer.GetAwaiter().GetResult();
        _stopping.Dispose();
        _connection.Dispose();
    }

    private async Task CheckpointLoopAsync()
    {
        using var connection = new SqliteConnection(_connectionString);
        connection.Open();
        using var command = connection.CreateCommand();
        // PASSIVE copies what it can without waiting for, or blocking, the writer.
        command.CommandText = "PRAGMA wal_checkpoint(PASSIVE);";
        using var timer = new PeriodicTimer(TimeSpan.FromMilliseconds(500));
        try
        {
            while (await timer.WaitForNextTickAsync(_stopping.Token))
            {
                try
                {
                    command.ExecuteNonQuery();
                }
                catch (SqliteException)
                {
                    // A busy file only delays the copy to the next tick; the data is safe in the WAL meanwhile.
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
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

            CommitBatch(batch);
        }
    }

    private void CommitBatch(List<PendingWrite> batch)
    {
        if (TryCommit(batch))
        {
            return;
        }

        // One write failed and took the batch down with it: run each alone so only the faulty one fails.
        foreach (var pending in batch)
        {
            TryCommit([pending]);
        }
    }

    private bool TryCommit(List<PendingWrite> batch)
    {
        try
        {
            using var transaction = _connection.BeginTransaction();
            foreach (var pending in batch)
            {
                pending.Run(_connection, transaction);
            }

            transaction.Commit();
        }
        catch (Exception e)
        {
            if (batch.Count == 1)
            {
                batch[0].Fail(e);
            }

            return false;
        }

        foreach (var pending in batch)
        {
            pending.Succeed();
        }

        return true;
    }

    private void Execute(string sql)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
