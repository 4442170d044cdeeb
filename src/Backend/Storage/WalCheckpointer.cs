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
/// in the next request's commit (hundreds of milliseconds on a busy disk). Under writes that never pause the log only grows, so past the guard size
/// passes run anyway, one after another until what the writer added during the last one is small, and the writer is
/// asked to copy that remainder between two commits. The log file keeps its size under load (the writer never cuts
/// it); this connection's restart in a quiet second cuts it back to the guard.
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

    /// <summary>
    /// Most passes run back to back under load before the writer is asked to copy the rest. Each pass copies what
    /// the writer added during the one before, and the writer adds about half as much again meanwhile (saturated
    /// redeems write ~160 MB of log a second here), so a 64 MiB log takes about ten passes to come down to the
    /// writer's share; two passes left it 5-20 ms of copying, six still 5-20 ms in most copies.
    /// </summary>
    private const int MaxChasePasses = 16;

    /// <summary>A remainder of this many pages or fewer is left to the writer: well under a millisecond of copying.</summary>
    private const int ChaseDonePages = 64;

    private readonly string _indexPath;
    private readonly Microsoft.Win32.SafeHandles.SafeFileHandle? _index;
    private readonly long _frameBytes;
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
        _indexPath = databasePath + "-shm";
        _guardBytes = guardBytes;
        _connection = new SqliteConnection(connectionString);
        _connection.Open();
        // The writer's settings, but for the size limit: the restart write must not sync at its commit and must never
        // checkpoint on its own, and it cuts the file back to the guard, which the writer never does.
        Execute("PRAGMA synchronous=NORMAL;");
        Execute("PRAGMA journal_size_limit=" + guardBytes.ToString(System.Globalization.CultureInfo.InvariantCulture) + ";");
        Execute("PRAGMA wal_autocheckpoint=0;");
        using (var pageSize = _connection.CreateCommand())
        {
            pageSize.CommandText = "PRAGMA page_size;";
            _frameBytes = Convert.ToInt64(pageSize.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture) + 24;
        }

        try
        {
            // Kept open: the writer reads the log's length at every commit.
            _index = File.OpenHandle(_indexPath, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _index = null;
        }

        _passive = _connection.CreateCommand();
        // PASSIVE copies what it can without waiting for, or blocking, the writer.
        _passive.CommandText = "PRAGMA wal_checkpoint(PASSIVE);";
        _loop = Task.Run(LoopAsync);
    }

    /// <summary>True once the log has outgrown the guard; the writer loop then runs <see cref="FinishOnWriter"/>.</summary>
    public bool WriterAsked => Volatile.Read(ref _writerAsked) == 1;

    /// <summary>
    /// Runs on the writer loop after each commit; the quiet time counts from here. A log past the guard wakes the
    /// background pass at once (one read of the log's index per commit), so how far the log outgrows the guard depends on
    /// the bytes written during the passes, not on the writer's speed against a timer.
    /// </summary>
    public void NoteCommit()
    {
        Volatile.Write(ref _lastCommit, Stopwatch.GetTimestamp());
        if (!WriterAsked && LogBytes() > _guardBytes && Interlocked.CompareExchange(ref _woken, 1, 0) == 0)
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
        _index?.Dispose();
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
                    if (LogBytes() < IdleBytes)
                    {
                        // Small: it waits for more writes; looked at again after the next commit's quiet time.
                        _lastCommitCopied = lastCommit;
                    }
                    else if (Pass(out _))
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
                else if (LogBytes() > _guardBytes)
                {
                    // The writer copies the rest itself even when the passes copied everything: only a transaction that
                    // starts after a complete copy can start the log again, and a restart from here would hold the write
                    // lock through its sync against a busy writer.
                    Chase();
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
        if (!Pass(out _))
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

    // Passes one after another while each leaves less behind, until the writer's share of the copy is small.
    private void Chase()
    {
        var left = long.MaxValue;
        for (var pass = 0; pass < MaxChasePasses; pass++)
        {
            Pass(out var copiedFrames);
            if (copiedFrames < 0)
            {
                return;
            }

            // What the writer added during the pass: the log's length now less what the pass copied.
            var now = LogBytes() - (copiedFrames * _frameBytes);
            if (now <= ChaseDonePages * _frameBytes || now >= left)
            {
                return;
            }

            left = now;
        }
    }

    // The log's length from its index (0 when it cannot be read), through the handle kept open when there is one.
    private long LogBytes()
    {
        if (_index is null)
        {
            return WalIndex.LogBytes(_indexPath);
        }

        try
        {
            return WalIndex.LogBytes(_index);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return 0;
        }
    }

    // False when the file was busy or frames are left; the copy then waits for the next tick and the rows stay safe in
    // the log. copiedFrames: frames of the log now in the file, -1 when the pass did not run.
    private bool Pass(out long copiedFrames)
    {
        copiedFrames = -1;
        try
        {
            using var reader = _passive.ExecuteReader();
            if (!reader.Read() || reader.GetInt64(0) != 0)
            {
                return false;
            }

            copiedFrames = reader.GetInt64(2);
            return reader.GetInt64(1) == copiedFrames;
        }
        catch (SqliteException)
        {
            return false;
        }
    }
}
