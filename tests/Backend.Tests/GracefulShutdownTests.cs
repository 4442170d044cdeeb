/*
 * Runs the server as a separate process, sends it the terminate signal while an upload is half
 * sent, and checks the answer, the exit code and the rows left in the database. GatedContent fixes
 * the timing: it sends half the body, completes Started, and holds the rest until Release is
 * called. Both tests wait for Started before terminating; the first releases while the server is
 * stopping, the second only after the process has exited. Rows are counted straight from the
 * database, since no server is left to ask by then.
 */
using System.Globalization;
using System.Net;
using System.Text;
using Microsoft.Data.Sqlite;
using Npgsql;
using Zellig.Backend.Tests.Support;

namespace Zellig.Backend.Tests;

/// <summary>
/// SIGTERM to the standalone server: a request whose body is still arriving finishes with its normal answer and is
/// stored, the refusal counts are written, and the process exits 0; past "shutdownSeconds" the request is cut and
/// nothing of it is stored.
/// </summary>
public sealed class GracefulShutdownTests : IDisposable
{
    private const int Records = 3;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case gets its own
    /// folder. The SQLite file is kept in it, and Dispose deletes both.
    /// </summary>
    private readonly string _folder = TestServer.NewFolder();

    public void Dispose() => TestServer.DeleteFolder(_folder);

    [Theory]
    [EngineData(EngineDataAttribute.Sqlite)]
    [EngineData(EngineDataAttribute.Postgres)]
    public async Task A_log_upload_in_flight_when_SIGTERM_comes_is_answered_and_stored_and_the_server_exits_0(string engine)
    {
        // On PostgreSQL this is a connection string that CountRecords opens directly; on SQLite it
        // is just the word "sqlite", and the file is found through _folder.
        var storage = engine == EngineDataAttribute.Postgres ? PostgresCluster.NewDatabase() : "sqlite";
        using var server = BackendProcess.Start(_folder, "--storage", storage, "--console", "off");
        using var client = NewClient(server);
        // Gives the server one refusal to count before it stops; the check for "1 requests
        // refused" at the end depends on this request.
        using (var garbage = new StringContent("not a cipher text"))
        using (var refused = await client.PostAsync("/submitV2", garbage))
        {
            Assert.Equal(HttpStatusCode.BadRequest, refused.StatusCode);
        }

        using var content = new GatedContent(Batch());
        using var request = Upload(content);
        var sending = client.SendAsync(request);
        // The body is asked for (100 Continue) only once the request is in the endpoint's hands.
        await content.Started.WaitAsync(TimeSpan.FromSeconds(120));
        server.Terminate();
        // This line shows that the stop has begun. Releasing the body before it appears could let
        // the upload finish first, and the test would no longer cover a request in flight.
        server.WaitForOutput("stopping: no new connections");
        content.Release();
        using var response = await sending;

        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.Equal($"{{\"stored\":{Records}}}", await response.Content.ReadAsStringAsync());
        // The exit has to come before the checks below: they look at files the closed database
        // leaves behind and at output written during the stop.
        Assert.Equal(0, server.WaitForExit());
        if (engine == EngineDataAttribute.Sqlite)
        {
            // A clean close folds the write-ahead log into the file and deletes it (looked at before our own read makes one).
            Assert.False(File.Exists(Path.Combine(_folder, "zellig-backend.db-wal")), server.Output);
        }

        Assert.Equal(Records, CountRecords(storage));
        Assert.Contains("1 requests refused in the last", server.Output, StringComparison.Ordinal);
        Assert.Contains("stopped serving; writing what is left and closing the database", server.Output, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_request_still_unfinished_after_shutdownSeconds_is_cut_stores_nothing_and_the_server_still_exits_0()
    {
        // One second is allowed for open requests, and the body stays gated until the process has
        // exited, so this upload cannot complete in time.
        using var server = BackendProcess.Start(_folder, "--console", "off", "--shutdownSeconds", "1");
        using var client = NewClient(server);
        using var content = new GatedContent(Batch());
        using var request = Upload(content);
        var sending = client.SendAsync(request);
        await content.Started.WaitAsync(TimeSpan.FromSeconds(120));

        server.Terminate();
        var exitCode = server.WaitForExit();
        // The process is gone by now. Opening the gate lets the body writer run on instead of
        // waiting forever, so the pending send can end.
        content.Release();
        // Stays null when the connection breaks before an answer arrives. Null differs from OK, so
        // a broken connection and an error status both pass the check below.
        HttpStatusCode? status = null;
        try
        {
            using var response = await sending;
            status = response.StatusCode;
        }
        catch (HttpRequestException)
        {
        }

        Assert.Equal(0, exitCode);
        Assert.NotEqual(HttpStatusCode.OK, status);
        Assert.Equal(0, CountRecords("sqlite"));
    }

    /// <summary>
    /// The handler sends the body unasked once Expect100ContinueTimeout runs out. A long timeout
    /// keeps the body back until the server asks for it, so Started cannot complete merely because
    /// a short wait ended.
    /// </summary>
    private static HttpClient NewClient(BackendProcess server) =>
        new(new SocketsHttpHandler { Expect100ContinueTimeout = TimeSpan.FromSeconds(120) })
        {
            BaseAddress = new Uri(server.BaseUrl),
            Timeout = TimeSpan.FromSeconds(120),
        };

    private static byte[] Batch()
    {
        // Padded so the body spans many packets; the first half goes out before the stop, the rest after it.
        var padding = new string('p', 32 * 1024);
        // The records share a device and session but have logIndex 0, 1 and 2, so none repeats
        // another's key. Three paddings of 32 KiB make a body of a little over 96 KiB, of which
        // about 48 KiB goes out first.
        var records = string.Join(',', Enumerable.Range(0, Records).Select(i =>
            $$"""{"value":"{{padding}}","ev":"shutdown","logIndex":"{{i}}","deviceId":"stop-device","sessionId":"stop-session"}"""));
        return Encoding.UTF8.GetBytes("{\"__logs__\":[" + records + "]}");
    }

    private static HttpRequestMessage Upload(GatedContent content)
    {
        var request = new HttpRequestMessage(HttpMethod.Post, "/logstores/sdklog/track") { Content = content };
        request.Headers.ExpectContinue = true;
        request.Headers.Add("x-log-apiversion", "0.6.0");
        // Must equal the number of body bytes, or the endpoint refuses the upload with 400.
        request.Headers.Add("x-log-bodyrawsize", content.Length.ToString(CultureInfo.InvariantCulture));
        return request;
    }

    private long CountRecords(string storage)
    {
        if (storage != "sqlite")
        {
            using var postgres = new NpgsqlConnection(storage);
            postgres.Open();
            using var query = new NpgsqlCommand("SELECT COUNT(*) FROM log_records;", postgres);
            return (long)query.ExecuteScalar()!;
        }

        var path = Path.Combine(_folder, "zellig-backend.db");
        // Read-only mode makes a missing file fail the open instead of creating an empty database.
        // With pooling off, disposing the connection closes the file, so the folder can be deleted
        // afterwards.
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = "SELECT COUNT(*) FROM log_records;";
        return (long)command.ExecuteScalar()!;
    }

    /// <summary>A body that sends its first half, then waits for <see cref="Release"/> before sending the rest.</summary>
    private sealed class GatedContent(byte[] body) : HttpContent
    {
        /// <summary>
        /// Without asynchronous continuations, completing a source could run the waiting code
        /// inside TrySetResult: the test's next steps on the sending thread, or the rest of the
        /// send inside Release.
        /// </summary>
        private readonly TaskCompletionSource _started = new(TaskCreationOptions.RunContinuationsAsynchronously);
        private readonly TaskCompletionSource _release = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public int Length => body.Length;

        public Task Started => _started.Task;

        public void Release() => _release.TrySetResult();

        protected override async Task SerializeToStreamAsync(Stream stream, TransportContext? context)
        {
            var half = body.Length / 2;
            await stream.WriteAsync(body.AsMemory(0, half));
            // Flushing before Started completes pushes the first half towards the network, so the
            // test does not go on while it sits in a buffer.
            await stream.FlushAsync();
            _started.TrySetResult();
            await _release.Task;
            await stream.WriteAsync(body.AsMemory(half));
        }

        /// <summary>
        /// A known length lets the client send Content-Length, so the server is told the full size
        /// although only half has arrived.
        /// </summary>
        protected override bool TryComputeLength(out long length)
        {
            length = body.Length;
            return true;
        }
    }
}
