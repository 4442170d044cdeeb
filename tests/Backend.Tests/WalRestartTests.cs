/*
 * Checks how the write-ahead log is copied and started again, on a real SQLite file in a folder of
 * its own. Both tests fill the log through BackendDatabase, then compare what WalIndex reads from
 * the "-shm" file with an expected size. The first runs the checkpointer between two batches of
 * writes and counts rows afterwards; the second takes SQLite's own frame count as the reference.
 * Settings are read and written over separate unpooled connections, so these hold no file once
 * disposed.
 */
using Microsoft.Data.Sqlite;
using Zellig.Backend.Storage;
using Zellig.Backend.Tests.Support;

namespace Zellig.Backend.Tests;

/// <summary>
/// The checkpointer, not a request's commit, starts a fully copied log again; the log length it reads from the
/// log's index matches SQLite's own count.
/// </summary>
public sealed class WalRestartTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, so the two tests do not share a folder.
    /// </summary>
    private readonly string _folder = TestServer.NewFolder();

    public void Dispose() => TestServer.DeleteFolder(_folder);

    [Fact]
    public async Task A_copied_log_is_started_again_by_the_checkpointer_and_keeps_every_row_and_the_user_version()
    {
        using var database = new BackendDatabase(_folder);
        await Write(database, 40);
        var connectionString = new SqliteConnectionStringBuilder { DataSource = database.Path, Pooling = false }.ToString();
        // The version lives in the database header, so this change passes through the log between
        // the two batches and has to survive the copy.
        SetUserVersion(connectionString, 7);
        await Write(database, 40);
        // Eighty records of 8,000 bytes are at least 640,000 bytes of content, so a log below this
        // floor would mean it was restarted too early for the test to prove anything.
        Assert.True(WalIndex.LogBytes(database.Path + "-shm") > 300_000);

        using (var checkpointer = new WalCheckpointer(connectionString, database.Path, guardBytes: long.MaxValue))
        {
            Assert.True(checkpointer.CopyAndRestart(lastCommit: 0));
        }

        // One page written after the restart: the log holds a frame or two, not the eighty writes before it.
        Assert.InRange(WalIndex.LogBytes(database.Path + "-shm"), 1, 2 * (4096 + 24));
        await Write(database, 1);
        // 40 + 40 rows from before the restart and 1 after it.
        Assert.Equal(81, TestServer.CountIn(database.Path, "log_records"));
        Assert.Equal(7L, UserVersion(connectionString));
    }

    [Fact]
    public async Task The_log_length_read_from_the_index_is_what_sqlite_counts()
    {
        using var database = new BackendDatabase(_folder, walGuardBytes: long.MaxValue);
        await Write(database, 25);
        var connectionString = new SqliteConnectionStringBuilder { DataSource = database.Path, Pooling = false }.ToString();
        using var connection = new SqliteConnection(connectionString);
        connection.Open();
        using var command = connection.CreateCommand();
        // A passive checkpoint answers (busy, frames in the log, frames copied).
        command.CommandText = "PRAGMA wal_checkpoint(PASSIVE);";
        using var reader = command.ExecuteReader();
        Assert.True(reader.Read());
        var frames = reader.GetInt64(1);

        Assert.True(frames > 25);
        // A frame is a 4,096-byte page plus a 24-byte header, so 60 frames would be 247,200 bytes;
        // the log's own file header is not counted.
        Assert.Equal(frames * (4096 + 24), WalIndex.LogBytes(database.Path + "-shm"));
        // A missing index reads as an empty log instead of throwing.
        Assert.Equal(0, WalIndex.LogBytes(Path.Combine(_folder, "missing-shm")));
    }

    /// <summary>
    /// Starts the writes together and completes when the last one has. The command must carry the
    /// transaction it is handed, because Microsoft.Data.Sqlite refuses to execute without it while
    /// one is open.
    /// </summary>
    private static Task Write(BackendDatabase database, int count) => Task.WhenAll(Enumerable.Range(0, count).Select(_ => database.WriteAsync((connection, transaction) =>
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "INSERT INTO log_records (received_ms, ev, record) VALUES (1, 'load', $record);";
        command.Parameters.AddWithValue("$record", new string('r', 8000));
        return command.ExecuteNonQuery();
    })));

    private static void SetUserVersion(string connectionString, int version)
    {
        using var connection = new SqliteConnection(connectionString);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA user_version=" + version.ToString(System.Globalization.CultureInfo.InvariantCulture) + ";";
        command.ExecuteNonQuery();
    }

    private static long UserVersion(string connectionString)
    {
        using var connection = new SqliteConnection(connectionString);
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "PRAGMA user_version;";
        // SQLite integers arrive as long, and unboxing to int would throw.
        return (long)command.ExecuteScalar()!;
    }
}
