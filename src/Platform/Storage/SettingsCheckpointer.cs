using Microsoft.Data.Sqlite;
using Zellig.Platform.Logging;

namespace Zellig.Platform.Storage;

/// <summary>
/// Moves the settings file's disk syncs off the thread that writes settings. The writing connection commits into the
/// write-ahead log without syncing and never checkpoints; this worker, on a connection of its own, copies the log
/// into the database (the step that syncs) after <see cref="CommitsPerCheckpoint"/> commits or once writes have
/// paused for ten seconds. After a pause it also starts the next log itself, because the first commit into a fresh
/// log syncs the log's header; after a burst it leaves that to the writer's next commit rather than take the write
/// lock while the writer is busy. So the writer waits for the disk once per <see cref="CommitsPerCheckpoint"/>
/// commits at most, and not at all when it writes in bursts shorter than that.
/// </summary>
internal sealed class SettingsCheckpointer : IDisposable
{
    /// <summary>Commits after which the worker checkpoints without waiting for a pause.</summary>
    public const int CommitsPerCheckpoint = 256;

    private static readonly TimeSpan Pause = TimeSpan.FromSeconds(10);

    private readonly SqliteConnection _connection;
    private readonly Logger _log;
    private readonly AutoResetEvent _wake = new(initialState: false);
    private readonly Thread _thread;
    private int _commits;
    private volatile bool _stopping;
    private bool _reportedFailure;

    private SettingsCheckpointer(SqliteConnection connection, Logger log)
    {
        _connection = connection;
        _log = log;
        _thread = new Thread(Run) { IsBackground = true, Name = "settings checkpoint" };
        _thread.Start();
    }

    /// <summary>
    /// Opens the worker's connection on <paramref name="connectionString"/> and starts it. Throws
    /// <see cref="SqliteException"/> when the file cannot be opened.
    /// </summary>
    public static SettingsCheckpointer Start(string connectionString, Logger log)
    {
        var connection = new SqliteConnection(connectionString);
        try
        {
            connection.Open();
            SettingsDatabase.Execute(connection, "PRAGMA busy_timeout = 5000");
            SettingsDatabase.Execute(connection, "PRAGMA synchronous = NORMAL");
            return new SettingsCheckpointer(connection, log);
        }
        catch
        {
            connection.Dispose();
            throw;
        }
    }

    /// <summary>
    /// Copies the log into the database on <paramref name="connection"/>; when that copied all of it and
    /// <paramref name="restartLog"/> is set, makes the write that starts the next log (page 1 rewritten with its own
    /// user version), paying the header sync here. Throws <see cref="SqliteException"/> when the file refuses.
    /// </summary>
    public static void Checkpoint(SqliteConnection connection, bool restartLog)
    {
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA wal_checkpoint(PASSIVE)";
        using (var reader = command.ExecuteReader())
        {
            // (busy, frames in the log, frames copied); -1 when the file is not in WAL mode.
            if (!restartLog || !reader.Read() || reader.GetInt64(0) != 0 || reader.GetInt64(1) != reader.GetInt64(2) || reader.GetInt64(1) < 0)
            {
                return;
            }
        }

        command.CommandText = "PRAGMA user_version";
        var version = Convert.ToInt64(command.ExecuteScalar(), System.Globalization.CultureInfo.InvariantCulture);
        command.CommandText = FormattableString.Invariant($"PRAGMA user_version = {version}");
        command.ExecuteNonQuery();
    }

    /// <summary>Called by the writer after each commit; any thread, never blocks.</summary>
    public void NoteCommit()
    {
        if (Interlocked.Increment(ref _commits) >= CommitsPerCheckpoint)
        {
            _wake.Set();
        }
    }

    /// <summary>Stops the worker after the pass it may be in and closes its connection; the log left is checkpointed when the writer closes.</summary>
    public void Dispose()
    {
        _stopping = true;
        _wake.Set();
        _thread.Join();
        _connection.Dispose();
        _wake.Dispose();
    }

    private void Run()
    {
        while (!_stopping)
        {
            var burst = _wake.WaitOne(Pause);
            if (_stopping)
            {
                return;
            }

            if (Interlocked.Exchange(ref _commits, 0) == 0)
            {
                continue;
            }

            try
            {
                Checkpoint(_connection, restartLog: !burst);
            }
            catch (SqliteException error)
            {
                if (!_reportedFailure)
                {
                    _reportedFailure = true;
                    _log.Warning($"settings: background checkpoint failed ({error.Message}); writes still reach the log");
                }
            }
        }
    }
}
