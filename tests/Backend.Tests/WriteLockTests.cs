using Microsoft.Data.Sqlite;
using Zellig.Backend.Hosting;
using Zellig.Backend.Storage;
using Zellig.Backend.Tests.Support;

namespace Zellig.Backend.Tests;

/// <summary>
/// The file's write lock held by another connection: the writer waits one lock wait per batch, then fails every write
/// of it at once with a busy fault the server answers 503, stores nothing of them, and writes again once the lock is free.
/// </summary>
public sealed class WriteLockTests : IDisposable
{
    private const int Queued = 8;
    private readonly string _folder = TestServer.NewFolder();

    public void Dispose() => TestServer.DeleteFolder(_folder);

    [Fact]
    public async Task Writes_meeting_a_lock_held_elsewhere_fail_together_after_one_wait_and_the_writer_goes_on_once_it_is_free()
    {
        using var database = new BackendDatabase(_folder, lockWaitSeconds: 1);
        using var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = database.Path, Pooling = false }.ToString());
        other.Open();
        using var held = new ManualResetEventSlim();
        using var release = new ManualResetEventSlim();
        using var entered = new ManualResetEventSlim();
        using var proceed = new ManualResetEventSlim();

        // Holds the writer loop so the next two writes share one batch.
        var hold = database.WriteAsync((_, _) =>
        {
            held.Set();
            return release.Wait(TimeSpan.FromSeconds(30));
        });
        held.Wait(TimeSpan.FromSeconds(30));
        // A fault in the batch rolls it back; in that moment, on the writer loop with the lock free, the other
        // connection takes the write lock, so the replay of each write alone meets it.
        var taker = database.WriteAsync((connection, transaction) =>
        {
            entered.Set();
            proceed.Wait(TimeSpan.FromSeconds(30));
            return Insert(connection, transaction, "taker");
        }, rolledBack: _ => Execute(other, "BEGIN IMMEDIATE;"));
        var faulty = database.WriteAsync<int>((_, _) => throw new InvalidOperationException("a faulty write"));
        release.Set();
        Assert.True(await hold);
        entered.Wait(TimeSpan.FromSeconds(30));

        // Queued while the writer runs the batch above: the next batch, which finds the lock taken.
        var writes = Enumerable.Range(0, Queued).Select(i => database.WriteAsync((connection, transaction) => Insert(connection, transaction, "w" + i))).ToArray();
        proceed.Set();

        // The first write replayed alone waits out the lock; the faulty one behind it fails with it instead of waiting again.
        Assert.Equal(5, (await Assert.ThrowsAsync<SqliteException>(() => taker)).SqliteErrorCode);
        Assert.Equal(5, (await Assert.ThrowsAsync<SqliteException>(() => faulty)).SqliteErrorCode);

        // The lock is let go as soon as the first queued write failed: any of them replayed after that would be stored.
        var first = await Assert.ThrowsAsync<SqliteException>(() => writes[0]);
        Execute(other, "ROLLBACK;");
        Assert.True(StorageOutage.Is(first), first.Message);
        foreach (var write in writes)
        {
            var error = await Assert.ThrowsAsync<SqliteException>(() => write);
            Assert.Equal(5, error.SqliteErrorCode);
        }

        Assert.Equal(0, TestServer.CountIn(database.Path, "log_records"));
        Assert.Equal(1, await database.WriteAsync((connection, transaction) => Insert(connection, transaction, "after")));
        Assert.Equal(1, TestServer.CountIn(database.Path, "log_records"));
    }

    private static int Insert(SqliteConnection connection, SqliteTransaction transaction, string record)
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "INSERT INTO log_records (received_ms, ev, record) VALUES (1, 'load', $record);";
        command.Parameters.AddWithValue("$record", record);
        return command.ExecuteNonQuery();
    }

    private static void Execute(SqliteConnection connection, string sql)
    {
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }
}
