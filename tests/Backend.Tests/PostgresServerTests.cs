/*
 * Starts real server processes on a fresh PostgreSQL database and checks, from their HTTP answers
 * and from direct SQL, that two of them act as one. The two concurrency tests build an array of
 * server and JSON pairs and pass it to Post, which encrypts, sends and decrypts; ReviewIdOf then
 * takes the id out of each answer, and Count and Scalar read the table over a connection of their
 * own. The refusal test instead runs one process to its exit and judges exit code and output. The
 * processes end with the test method, before Dispose removes their folders.
 */
using System.Text;
using System.Text.Json;
using Npgsql;
using Zellig.Backend.Tests.Support;
using Zellig.Protocol;

namespace Zellig.Backend.Tests;

/// <summary>
/// The standalone server on PostgreSQL: two server processes on one database answer as one server, and a storage
/// setting the server cannot honour stops the start with a message saying why.
/// </summary>
public sealed class PostgresServerTests : IDisposable
{
    private readonly string _folderA = TestServer.NewFolder();
    private readonly string _folderB = TestServer.NewFolder();

    public void Dispose()
    {
        // Directory.Delete throws for a folder that is not there, so the missing ones are filtered
        // out first.
        foreach (var folder in new[] { _folderA, _folderB }.Where(Directory.Exists))
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Theory]
    [EngineData(EngineDataAttribute.Postgres)]
    public async Task One_hundred_identical_redeems_split_over_two_processes_make_one_review_and_every_answer_names_it(string engine)
    {
        // The engine is not passed on to the server here, so this checks that the data row really
        // is the PostgreSQL one.
        Assert.Equal(EngineDataAttribute.Postgres, engine);
        var storage = PostgresCluster.NewDatabase();
        using var a = BackendProcess.Start(_folderA, "--storage", storage, "--console", "off");
        using var b = BackendProcess.Start(_folderB, "--storage", storage, "--console", "off");
        var request = Documents.Redeem().ToJsonString();

        // Even indexes go to a and odd ones to b, so each process gets 50 copies of the same
        // request text.
        var answers = await Post([.. Enumerable.Range(0, 100).Select(i => (i % 2 == 0 ? a : b, request))]);

        var ids = answers.Select(ReviewIdOf).Distinct().ToArray();
        // A single distinct id shows that the answers agree with each other; the two queries below
        // tie that id to the one stored row.
        Assert.Single(ids);
        Assert.Equal(1L, Count(storage, "SELECT COUNT(*) FROM reviews"));
        Assert.Equal(ids[0], Scalar(storage, "SELECT review_id FROM reviews"));
    }

    [Theory]
    [EngineData(EngineDataAttribute.Postgres)]
    public async Task A_thousand_distinct_redeems_split_over_two_processes_are_all_stored_once(string engine)
    {
        Assert.Equal(EngineDataAttribute.Postgres, engine);
        var storage = PostgresCluster.NewDatabase();
        using var a = BackendProcess.Start(_folderA, "--storage", storage, "--console", "off");
        using var b = BackendProcess.Start(_folderB, "--storage", storage, "--console", "off");
        var requests = Enumerable.Range(0, 1000).Select(i =>
        {
            var request = Documents.Redeem();
            // Padding gives device-0000 to device-0999, so no two requests share a device and each
            // must become a review of its own.
            request["deviceId"] = $"device-{i:D4}";
            return (i % 2 == 0 ? a : b, request.ToJsonString());
        }).ToArray();

        var answers = await Post(requests);

        // Distinct ids rule out two requests sharing an answer, the row count rules out lost or
        // extra rows, and the device count rules out one device stored twice in place of another.
        Assert.Equal(1000, answers.Select(ReviewIdOf).Distinct().Count());
        Assert.Equal(1000L, Count(storage, "SELECT COUNT(*) FROM reviews"));
        Assert.Equal(1000L, Count(storage, "SELECT COUNT(DISTINCT device_id) FROM reviews"));
    }

    /// <summary>
    /// Each row holds a name, the command line, the exit code and a part of the message. Settings
    /// rejected by their value end with 2, a database that cannot be reached with 4. Both storage
    /// rows carry the password secret-word, so that the test can look for it in the output.
    /// </summary>
    public static TheoryData<string, string[], int, string> Refusals() => new()
    {
        { "the connection string does not parse", ["--storage", "not=a;valid=setting;Password=secret-word", "--console", "off"], 2, "backend: storage must be sqlite or a PostgreSQL connection string" },
        { "a pool larger than the setting allows", ["--storagePool", "5000", "--console", "off"], 2, "backend: storagePool must be a number of connections from 1 to 1000" },
        { "a pool size that is no number", ["--storagePool=-3", "--console", "off"], 2, "backend: storagePool must be a whole number" },
        { "nothing listens there", ["--storage", "Host=127.0.0.1;Port=1;Database=zellig;Username=zellig;Password=secret-word;Timeout=5", "--console", "off"], 4, "backend: refusing to start: PostgreSQL 127.0.0.1:1/zellig cannot be used" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_storage_setting_the_server_cannot_honour_stops_the_start_and_says_why(string name, string[] settings, int exitCode, string message)
    {
        var (code, output) = BackendProcess.RunToExit(_folderA, settings);

        Assert.True(code == exitCode, $"{name}: exit {code}: {output}");
        Assert.Contains(message, output, StringComparison.Ordinal);
        Assert.DoesNotContain("secret-word", output, StringComparison.Ordinal);
        // The refusal must also come without a file database having been made in the data folder.
        Assert.False(File.Exists(Path.Combine(_folderA, "zellig-backend.db")), name);
    }

    private static async Task<string[]> Post((BackendProcess Server, string Json)[] requests)
    {
        using var cipher = new BodyCipher(TestServer.Key);
        using var client = new HttpClient();
        // All of them in flight at once: the race is between the two processes' inserts.
        return await Task.WhenAll(requests.Select(async request =>
        {
            using var content = new StringContent(cipher.Encrypt(request.Json), Encoding.UTF8, "text/plain");
            using var response = await client.PostAsync(request.Server.BaseUrl + "/submitV2", content);
            var body = await response.Content.ReadAsStringAsync();
            // Task.WhenAll keeps the order of the requests. An answer that does not decrypt comes
            // back as its status and raw body, which is not the object ReviewIdOf expects, so the
            // test fails there instead of counting it.
            return cipher.TryDecrypt(body, out var plain) ? plain! : $"{(int)response.StatusCode} {body}";
        }));
    }

    /// <summary>
    /// Fails with the whole answer as its message unless isSuccess is true, so a refusal cannot
    /// pass as an id.
    /// </summary>
    private static string ReviewIdOf(string answer)
    {
        using var document = JsonDocument.Parse(answer);
        Assert.True(document.RootElement.GetProperty("isSuccess").GetBoolean(), answer);
        return document.RootElement.GetProperty("data").GetProperty("reviewId").GetString()!;
    }

    private static long Count(string storage, string sql) => Convert.ToInt64(Scalar(storage, sql), System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>
    /// Gives the first column of the first row. The connection is new for each call and outside
    /// both servers, so it sees only what they have committed.
    /// </summary>
    private static object Scalar(string storage, string sql)
    {
        using var connection = new NpgsqlConnection(storage);
        connection.Open();
        using var command = new NpgsqlCommand(sql, connection);
        return command.ExecuteScalar()!;
    }
}
