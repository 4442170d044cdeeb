using Microsoft.Data.Sqlite;
using Zellig.Backend.Storage;
using Zellig.Backend.Tests.Support;

namespace Zellig.Backend.Tests;

/// <summary>The write-ahead log under writes that never pause: it stays near its guard size, loses no row, and is cut back to the guard once quiet.</summary>
public sealed class WalBoundTests : IDisposable
{
    private const long Guard = 1L << 20;
    private readonly string _folder = TestServer.NewFolder();

    public void Dispose() => TestServer.DeleteFolder(_folder);

    [Fact]
    public async Task Writes_that_never_pause_keep_the_log_file_near_its_guard_and_every_row()
    {
        const int rounds = 300;
        const int perRound = 16;
        var record = new string('r', 8000);
        long largest = 0;
        using (var database = new BackendDatabase(_folder, walGuardBytes: Guard))
        {
            var walPath = database.Path + "-wal";

            // Each round is queued before the previous one is awaited, so the writer always has work: about 38 MB of
            // rows go through a log whose guard is 1 MB.
            var previous = Queue(database, record, perRound);
            for (var round = 1; round < rounds; round++)
            {
                var next = Queue(database, record, perRound);
                await previous;
                previous = next;
                largest = Math.Max(largest, new FileInfo(walPath).Length);
            }

            await previous;

            // The writer never cuts the file; a restart from the checkpointer's connection in a quiet moment cuts it
            // back to the guard. A try fails while the server's own checkpointer is still copying (tens of ms).
            var connectionString = new SqliteConnectionStringBuilder { DataSource = database.Path, Pooling = false }.ToString();
            using var checkpointer = new WalCheckpointer(connectionString, database.Path, Guard);
            var restarted = checkpointer.CopyAndRestart(lastCommit: 0);
            for (var deadline = DateTime.UtcNow.AddSeconds(10); !restarted && DateTime.UtcNow < deadline; restarted = checkpointer.CopyAndRestart(lastCommit: 0))
            {
                await Task.Delay(10);
            }

            Assert.True(restarted);
            Assert.InRange(new FileInfo(walPath).Length, 1, Guard);
        }

        Assert.InRange(largest, 1, 16 * Guard);
        Assert.Equal(rounds * perRound, TestServer.CountIn(Path.Combine(_folder, BackendDatabase.FileName), "log_records"));
    }

    private static Task Queue(BackendDatabase database, string record, int count) => Task.WhenAll(Enumerable.Range(0, count).Select(_ => database.WriteAsync((connection, transaction) =>
    {
        using var command = connection.CreateCommand();
        command.Transaction = transaction;
        command.CommandText = "INSERT INTO log_records (received_ms, ev, record) VALUES (1, 'load', $record);";
        command.Parameters.AddWithValue("$record", record);
        return command.ExecuteNonQuery();
    })));
}
