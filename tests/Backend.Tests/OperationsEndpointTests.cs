/*
 * Checks what the server answers when its storage is in order, behind on schema, or out of reach.
 * The tests disturb the storage from outside, by changing the schema, moving the file or holding a
 * lock on a second connection, and then call the endpoints. Where both are asked, a storage
 * problem turns /readyz to 503 with a reason while /healthz stays 200. The last test passes
 * exceptions straight to StorageOutage.Is, which separates an outage from a program fault or a
 * lost client.
 */
using System.Net;
using Microsoft.Data.Sqlite;
using Npgsql;
using Zellig.Backend.Hosting;
using Zellig.Backend.Storage;
using Zellig.Backend.Storage.Postgres;
using Zellig.Backend.Tests.Support;

namespace Zellig.Backend.Tests;

/// <summary>"/healthz" and "/readyz" on both engines, and a SQLite file another writer holds answered as a storage outage.</summary>
public sealed class OperationsEndpointTests
{
    [Theory]
    [EngineData(EngineDataAttribute.Sqlite)]
    [EngineData(EngineDataAttribute.Postgres)]
    public async Task A_started_server_is_healthy_and_ready(string engine)
    {
        await using var server = await TestServer.StartAsync(engine: engine);

        foreach (var (path, text) in new[] { ("/healthz", "ok"), ("/readyz", "ready") })
        {
            using var response = await server.Client.GetAsync(path);
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            Assert.Equal(text, await response.Content.ReadAsStringAsync());
            Assert.True(response.Headers.CacheControl?.NoStore, path);
        }
    }

    /// <summary>
    /// Each row is a statement to run against a started server's database and the full text /readyz
    /// must then give. Deleting the highest row leaves Latest - 1 as the recorded version; dropping
    /// the table makes the check itself fail, and the reason then names only the exception type.
    /// </summary>
    public static TheoryData<string, string> UnmigratedSchemas() => new()
    {
        { "DELETE FROM schema_migrations WHERE version = (SELECT MAX(version) FROM schema_migrations);", $"not ready: storage schema at version {PostgresMigrations.Latest - 1}, this server needs {PostgresMigrations.Latest}" },
        { "DROP TABLE schema_migrations;", "not ready: storage check failed (PostgresException)" },
    };

    /// <summary>
    /// The SQLite reason names the script that is missing, whereas the PostgreSQL one compares the
    /// recorded version with the needed one.
    /// </summary>
    public static TheoryData<string, string> UnmigratedSqliteSchemas() => new()
    {
        { "DELETE FROM schema_migrations WHERE version = 1;", "not ready: storage schema lacks script 1" },
    };

    /// <summary>
    /// The second argument names the table of cases, so each engine runs only with its own
    /// statements and reasons.
    /// </summary>
    [Theory]
    [EngineData(EngineDataAttribute.Postgres, nameof(UnmigratedSchemas))]
    [EngineData(EngineDataAttribute.Sqlite, nameof(UnmigratedSqliteSchemas))]
    public async Task A_schema_behind_this_server_makes_it_not_ready(string engine, string change, string reason)
    {
        // The server has started on a complete schema before the change is made, so /readyz can
        // pass this test only by looking at the database again, not by repeating what it found at
        // the start.
        await using var server = await TestServer.StartAsync(engine: engine);
        if (server.UsesPostgres)
        {
            using var connection = new NpgsqlConnection(server.Storage);
            connection.Open();
            using var command = new NpgsqlCommand(change, connection);
            command.ExecuteNonQuery();
        }
        else
        {
            using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = server.Backend.DatabasePath, Pooling = false }.ToString());
            connection.Open();
            using var command = connection.CreateCommand();
            command.CommandText = change;
            command.ExecuteNonQuery();
        }

        // Status and text are compared together as one tuple, so the reason has to match exactly,
        // not just in part.
        Assert.Equal((HttpStatusCode.ServiceUnavailable, reason), await GetAsync(server, "/readyz"));
        Assert.Equal((HttpStatusCode.OK, "ok"), await GetAsync(server, "/healthz"));
    }

    [Fact]
    public async Task A_database_file_moved_away_makes_the_server_not_ready_but_still_healthy_until_it_is_back()
    {
        await using var server = await TestServer.StartAsync();
        var aside = server.Backend.DatabasePath + ".aside";

        File.Move(server.Backend.DatabasePath, aside);
        var ready = await GetAsync(server, "/readyz");
        var health = await GetAsync(server, "/healthz");
        // The file goes back before anything is asserted, so a failed check does not leave the
        // server without its database while it is being disposed.
        File.Move(aside, server.Backend.DatabasePath);

        Assert.Equal((HttpStatusCode.ServiceUnavailable, "not ready: storage unreachable (the database file is gone)"), ready);
        Assert.Equal((HttpStatusCode.OK, "ok"), health);
        Assert.Equal((HttpStatusCode.OK, "ready"), await GetAsync(server, "/readyz"));
    }

    [Fact]
    public async Task A_redeem_while_another_writer_holds_the_file_gets_503_stores_nothing_even_later_and_is_accepted_once_sent_again()
    {
        await using var server = await TestServer.StartAsync();
        var request = Documents.Redeem().ToJsonString();
        HttpResponseMessage refused;
        // BEGIN EXCLUSIVE takes the lock at once rather than at the first write, so the file is
        // held for the whole of the post. Leaving the block closes the unpooled connection, which
        // rolls back the open transaction and frees the lock.
        using (var holder = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = server.Backend.DatabasePath, Pooling = false }.ToString()))
        {
            holder.Open();
            using var begin = holder.CreateCommand();
            begin.CommandText = "BEGIN EXCLUSIVE;";
            begin.ExecuteNonQuery();
            using var content = new StringContent(server.Cipher.Encrypt(request));
            // The answer is awaited while the lock is still held, so the refusal comes during the
            // outage and not after it. The response is declared outside the block because it is
            // read after the lock is freed.
            refused = await server.Client.PostAsync("/submitV2", content);
        }

        using (refused)
        {
            Assert.Equal(HttpStatusCode.ServiceUnavailable, refused.StatusCode);
            Assert.Equal(StorageOutage.Text, await refused.Content.ReadAsStringAsync());
            // A missing Retry-After header gives null, and comparing null with a time is false, so
            // this demands a header that is both present and positive.
            Assert.True(refused.Headers.RetryAfter?.Delta > TimeSpan.Zero);
        }

        // Another device's redeem goes through the same writer loop: once it is answered, nothing of the first is left to run.
        var other = Documents.Redeem();
        // A different deviceId makes this a separate redeem. The count of 1 after it shows that
        // the refused one was not written late, once the lock was gone.
        other["deviceId"] = "another-device";
        Assert.Contains("\"isSuccess\":true", (await server.PostEncryptedAsync("/submitV2", other.ToJsonString())).Body, StringComparison.Ordinal);
        Assert.Equal(1, server.Count("reviews"));
        // Exactly the same text as the refused request is sent again. It has to be accepted as
        // new, taking the count from 1 to 2; had the refusal left a trace, the answer or the count
        // could differ.
        var (status, body) = await server.PostEncryptedAsync("/submitV2", request);
        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Contains("\"isSuccess\":true", body, StringComparison.Ordinal);
        Assert.Contains("stored: paypal_100", server.LogText(), StringComparison.Ordinal);
        Assert.Equal(2, server.Count("reviews"));
        Assert.Contains("storage unavailable: POST /submitV2 answered 503 (SqliteException)", server.LogText(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Each row holds a label, an exception and whether it counts as an outage. The type alone does
    /// not decide: PostgresException is an outage with 57P01 but not with 42P01, and
    /// SqliteException is one with code 5 but not with 19. An IOException counts inside an
    /// NpgsqlException, where the database connection broke, but not on its own, where the client
    /// left. The wrapped row requires inner exceptions to be examined too.
    /// </summary>
    public static TheoryData<string, Exception, bool> Faults() => new()
    {
        { "connection refused", new NpgsqlException("Failed to connect", new System.Net.Sockets.SocketException(111)), true },
        { "connection broken mid-commit", new NpgsqlException("Exception while reading from stream", new IOException("reset")), true },
        { "pool exhausted", new NpgsqlException("The connection pool has been exhausted", new TimeoutException()), true },
        { "server shutting down", new PostgresException("terminating connection due to administrator command", "FATAL", "FATAL", "57P01"), true },
        { "server starting up", new PostgresException("the database system is starting up", "FATAL", "FATAL", "57P03"), true },
        { "too many connections", new PostgresException("sorry, too many clients already", "FATAL", "FATAL", "53300"), true },
        { "a missing table is a fault of ours", new PostgresException("relation \"reviews\" does not exist", "ERROR", "ERROR", "42P01"), false },
        { "a broken constraint is a fault of ours", new PostgresException("duplicate key", "ERROR", "ERROR", "23505"), false },
        { "SQLite busy", new SqliteException("database is locked", 5), true },
        { "SQLite I/O error", new SqliteException("disk I/O error", 10), true },
        { "SQLite disk full", new SqliteException("database or disk is full", 13), true },
        { "SQLite constraint", new SqliteException("UNIQUE constraint failed", 19), false },
        { "the storage gave up", new StorageException("the review kept changing"), true },
        { "wrapped in another exception", new InvalidOperationException("outer", new SqliteException("database is locked", 5)), true },
        { "a bug", new InvalidOperationException("no"), false },
        { "the client went away", new IOException("reset by peer"), false },
    };

    /// <summary>
    /// Comparing the result with the expected flag checks the false rows as strictly as the true
    /// ones, and the label becomes the failure message.
    /// </summary>
    [Theory]
    [MemberData(nameof(Faults))]
    public void Only_an_unreachable_storage_counts_as_an_outage(string name, Exception fault, bool outage) =>
        Assert.True(StorageOutage.Is(fault) == outage, name);

    private static async Task<(HttpStatusCode Status, string Body)> GetAsync(TestServer server, string path)
    {
        using var response = await server.Client.GetAsync(path);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }
}
