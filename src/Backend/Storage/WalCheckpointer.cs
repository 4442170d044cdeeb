using System.Diagnostics;
using Microsoft.Data.Sqlite;
using SQLitePCL;

namespace Zellig.Backend.Storage;

/// <summary>
/// Copies the write-ahead log into the database file on a connection and thread of its own, so commits never wait
/// for that copy. A copy and its file syncs slow the writer's own file writes down, so it runs once the writer has
/// been quiet for <see cref="QuietTime"/> and the log holds at least <see cref="IdleBytes"/>. When that pass copied the
/// whole log and the writer stays quiet for <see cref="RestartQuietTime"/>, this connection starts the log again
/// itself with a one-page write: the first frame of a restarted log syncs the log file, and that sync used to land
/// in the next request's commit (hundreds of milliseconds on a busy disk). Under writes that never pause the log only grows, so past the guard size a pass
/// runs anyway and the writer is asked to copy the short remainder between two commits.
/// </summary>
internal sealed class WalCheckpointer : IDisposable
{
    /// <summary>
    /// Log size past which a checkpoint runs under load: 64 MiB, under a second of saturated redeem writes. The log
    /// file so stays near this size however long the load lasts (it grew without bound before).
    /// </summary>
    public const long GuardBytes = 64L << 20;

    /// <summary>
    /// Log size from which a pass runs once the writer is quiet: 4 MiB, SQLite's own default of 1000 pages. A smaller
    /// log waits for more writes or for the close, so short pauses between requests no longer restart it each time.
    /// </summary>
    public const long IdleBytes = 4L << 20;

    /// <summary>How long the writer must have been idle before a background pass starts.</summary>
    public static readonly TimeSpan QuietTime = TimeSpan.FromMilliseconds(50);

    /// <summary>
    /// How long the writer must have been idle before a fully copied log is started again from here: far longer than
    /// a garbage collection pause under load (up to 160 ms measured), which also looks like a quiet writer. A
    /// restart that met the load coming back held the write lock through its sync against the writer.
    /// </summary>
    public static readonly TimeSpan RestartQuietTime = TimeSpan.FromSeconds(1);

    private readonly string _walPath;
    private readonly string _indexPath;
    private readonly long _guardBytes;
    private readonly SqliteConnection _connection;
    private readonly SqliteCommand _passive;
    private readonly CancellationTokenSource _stopping = new();
    private readonly Task _loop;
    private long _lastCommit;
    private long _lastCommitCopied;
    private long _restartAfter;
    private int _writerAsked;
    private int _woken;
    private readonly SemaphoreSlim _wake = new(0);

    /// <summary>
    /// Opens its connection to <paramref name="databasePath"/> and starts watching the log every 50 ms; past
    /// <paramref name="guardBytes"/> a pass runs even while the writer is busy.
    /// </summary>
    public WalCheckpointer(string connectionString, string databasePath, long guardBytes = GuardBytes)
    {
        _walPath = databasePath + "-wal";
        _indexPath = databasePath + "-shm";
        _guardBytes = guardBytes;
        _connection = new SqliteConnection(connectionString);
        _connection.Open();
        // The same settings as the writer's connection: the restart write must not sync at its commit, must cut the
        // file back like the writer's, and must never checkpoint on its own.
        Execute("PRAGMA synchronous=NORMAL;");
        Execute("PRAGMA journal_size_limit=" + guardBytes.ToString(System.Globalization.CultureInfo.InvariantCulture) + ";");
        Execute("PRAGMA wal_autocheckpoint=0;");
        _passive = _connection.CreateCommand();
        // PASSIVE copies what it can without waiting for, or blocking, the writer.
        _passive.CommandText = "PRAGMA wal_checkpoint(PASSIVE);";
        _loop = Task.Run(LoopAsync);
    }

    /// <summary>True once the log has outgrown the guard; the writer loop then runs <see cref="FinishOnWriter"/>.</summary>
    public bool WriterAsked => Volatile.Read(ref _writerAsked) == 1;

    /// <summary>
    /// Runs on the writer loop after each commit; the quiet time counts from here. A log past the guard wakes the
    /// background pass at once (one file-size look per commit), so how far the log outgrows the guard depends on
    /// the bytes written during one pass, not on the writer's speed against a timer.
    /// </summary>
    public void NoteCommit()
    {
        Volatile.Write(ref _lastCommit, Stopwatch.GetTimestamp());
        if (!WriterAsked && WalLength() > _guardBytes && Interlocked.CompareExchange(ref _woken, 1, 0) == 0)
        {
            _wake.Release();
        }
    }

    /// <summary>
    /// Runs on the writer loop between commits: copies what the background pass left behind, so the writer's next
    /// transaction restarts the log. A busy answer (the background pass holds the checkpoint lock) just waits for the next ask.
    /// </summary>
    public void FinishOnWriter(SqliteConnection writer)
    {
        Volatile.Write(ref _writerAsked, 0);
        try
        {
            using var command = writer.CreateCommand();
            command.CommandText = "PRAGMA wal_checkpoint(PASSIVE);";
            command.ExecuteNonQuery();
        }
        catch (SqliteException)
        {
            // The rows stay safe in the log; the background loop asks again while it is still long.
        }
    }

    /// <summary>Stops the loop (waiting for a pass in progress) and closes its connection.</summary>
    public void Dispose()
    {
        _stopping.Cancel();
        _loop.GetAwaiter().GetResult();
        _stopping.Dispose();
        _wake.Dispose();
        _passive.Dispose();
        _connection.Dispose();
    }

    private async Task LoopAsync()
    {
        try
        {
            while (true)
            {
                await _wake.WaitAsync(TimeSpan.FromMilliseconds(50), _stopping.Token);
                Volatile.Write(ref _woken, 0);
                if (WriterAsked)
                {
                    // A pass now would hold the checkpoint lock the writer's own copy needs.
                    continue;
                }

                var lastCommit = Volatile.Read(ref _lastCommit);
                if (lastCommit != _lastCommitCopied && Stopwatch.GetElapsedTime(lastCommit) >= QuietTime)
                {
                    if (WalIndex.LogBytes(_indexPath) < IdleBytes)
                    {
                        // Small: it waits for more writes; looked at again after the next commit's quiet time.
                        _lastCommitCopied = lastCommit;
                    }
                    else if (Pass())
                    {
                        _lastCommitCopied = lastCommit;
                        _restartAfter = lastCommit;
                    }
                }
                else if (lastCommit == _restartAfter && Stopwatch.GetElapsedTime(lastCommit) >= RestartQuietTime)
                {
                    _restartAfter = 0;
                    RestartLog();
                }
                else if (WalLength() > _guardBytes)
                {
                    // A second pass right away shrinks what the writer is left to copy. The writer copies the rest itself
                    // even when these copied everything: only a transaction that starts after a complete copy can start
                    // the log again, and a restart from here would hold the write lock through its sync against a busy writer.
                    Pass();
                    Pass();
                    Volatile.Write(ref _writerAsked, 1);
                }
            }
        }
        catch (OperationCanceledException)
        {
        }
    }

    /// <summary>
    /// Checkpointer thread (tests call it directly): copies the whole log, then writes one page (the header's user
    /// version, set to what it is) so this connection, not the next request's commit, starts the log again and pays
    /// its sync. False when the copy was left incomplete (the rows stay in the log). The restart is skipped when the
    /// writer committed after <paramref name="lastCommit"/> (the <see cref="NoteCommit"/> time the quiet counted from)
    /// or holds the write lock, as it then starts the log again itself.
    /// </summary>
    internal bool CopyAndRestart(long lastCommit)
    {
        if (!Pass())
        {
            return false;
        }

        // A commit during the copy means the quiet is over: holding the write lock for the restart's sync would
        // stall that writer (its retries back off by up to 100 ms), so it starts the log again itself.
        if (Volatile.Read(ref _lastCommit) == lastCommit)
        {
            RestartLog();
        }

        return true;
    }

    // True when the one-page write committed (the log then starts again unless a reader still holds its frames).
    private bool RestartLog()
    {
        var database = _connection.Handle;
        if (raw.sqlite3_exec(database, "BEGIN IMMEDIATE;") != raw.SQLITE_OK)
        {
            return false;
        }

        try
        {
            using var read = _connection.CreateCommand();
            read.CommandText = "PRAGMA user_version;";
            var version = Convert.ToInt64(read.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
            Execute("PRAGMA user_version=" + version.ToString(System.Globalization.CultureInfo.InvariantCulture) + ";");
            if (raw.sqlite3_exec(database, "COMMIT;") == raw.SQLITE_OK)
            {
                return true;
            }
        }
        catch (SqliteException)
        {
        }

        // Nothing was changed; the next request's commit starts the log again instead.
        raw.sqlite3_exec(database, "ROLLBACK;");
        return false;
    }

    private void Execute(string sql)
    {
        using var command = _connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    // The file only grows past the size limit the writer cuts it back to when the log itself has grown past it.
    private long WalLength()
    {
        try
        {
            return new FileInfo(_walPath).Length;
        }
        catch (IOException)
        {
            return 0;
        }
    }

    // False when the file was busy or frames are left; the copy then waits for the next tick and the rows stay safe in the log.
    private bool Pass()
    {
        try
        {
            using var reader = _passive.ExecuteReader();
            return reader.Read() && reader.GetInt64(0) == 0 && reader.GetInt64(1) == reader.GetInt64(2);
        }
        catch (SqliteException)
        {
            return false;
        }
    }
}
