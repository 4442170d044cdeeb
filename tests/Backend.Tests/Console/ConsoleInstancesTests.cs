/*
 * Runs two backend processes with separate data folders against one fresh PostgreSQL database and
 * drives them over HTTP. Each test creates the database, adds an operator through the operator
 * command, and then starts both processes. Console forms go through ConsoleServer.PostFormAsync,
 * which fetches a page for its form token before posting, while SubmitAsync creates the review to
 * decide on by sending an encrypted redeem. Scalar reads the tables directly, so the tests check
 * the stored state as well as the answers.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Npgsql;
using Zellig.Backend.Tests.Support;
using Zellig.Protocol;

namespace Zellig.Backend.Tests.Console;

/// <summary>
/// Two standalone server processes on one PostgreSQL serve one console: a cookie or form token one issued works on
/// the other, a decision taken on one is the state on both, and failed sign-ins on both count towards one lock.
/// </summary>
public sealed class ConsoleInstancesTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so no two cases share these
    /// folders.
    /// </summary>
    private readonly string _folderA = TestServer.NewFolder();
    private readonly string _folderB = TestServer.NewFolder();

    /// <summary>
    /// Runs after the test method has ended, when its using declarations have already disposed both
    /// processes.
    /// </summary>
    public void Dispose()
    {
        TestServer.DeleteFolder(_folderA);
        TestServer.DeleteFolder(_folderB);
    }

    [Theory]
    [EngineData(EngineDataAttribute.Postgres)]
    public async Task A_sign_in_on_one_instance_reads_and_decides_on_the_other_and_both_see_one_decision(string engine)
    {
        // The storage below is PostgreSQL whatever the parameter says, so a row for another engine
        // must fail here instead of passing under the wrong name.
        Assert.Equal(EngineDataAttribute.Postgres, engine);
        var storage = PostgresCluster.NewDatabase();
        Assert.Equal(0, ConsoleServer.RunOperatorCommand(storage, _folderA, ["add", "rita", "--role", "reviewer"], new StringReader(ConsoleServer.Password + "\n")));
        // Started together, so both load the key ring at once: they must still agree on one key.
        var started = await Task.WhenAll(Task.Run(() => BackendProcess.Start(_folderA, "--storage", storage)), Task.Run(() => BackendProcess.Start(_folderB, "--storage", storage)));
        using var a = started[0];
        using var b = started[1];
        var reviewId = await SubmitAsync(a);
        using var client = NewClient();
        var page = "/console/reviews/" + reviewId;

        // CookieContainer matches cookies by host and not by port, so the cookie set by A also
        // goes to B when both base URLs name the same host.
        using var signIn = await ConsoleServer.PostFormAsync(client, a.BaseUrl + "/console/sign-in", a.BaseUrl + "/console/sign-in",
            new() { ["name"] = "rita", ["password"] = ConsoleServer.Password });
        using var readOnB = await client.GetAsync(b.BaseUrl + page);
        // The form comes from B's page and is posted to A: the form token crosses instances like the cookie.
        using var decided = await ConsoleServer.PostFormAsync(client, b.BaseUrl + page, a.BaseUrl + page + "/decision",
            new() { ["decision"] = "approve", ["reason"] = "counters match the log" });
        // The token is read from B's page after the decision, so that page must still hold a form;
        // the post itself has to be refused.
        using var again = await ConsoleServer.PostFormAsync(client, b.BaseUrl + page, b.BaseUrl + page + "/decision",
            new() { ["decision"] = "reject", ["reason"] = "second look" });
        var approvedOnB = await client.GetStringAsync(b.BaseUrl + "/console/reviews?status=approved");

        Assert.Equal(HttpStatusCode.Redirect, signIn.StatusCode);
        Assert.Equal(HttpStatusCode.OK, readOnB.StatusCode);
        Assert.Contains(reviewId, await readOnB.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        Assert.Equal(HttpStatusCode.Redirect, decided.StatusCode);
        Assert.Equal(HttpStatusCode.Conflict, again.StatusCode);
        Assert.Contains(reviewId, approvedOnB, StringComparison.Ordinal);
        // The database is new and holds one submitted review, so the query needs no WHERE.
        Assert.Equal("approved", Scalar(storage, "SELECT status FROM reviews"));
        // One row, not two: the refused rejection must leave no audit entry.
        Assert.Equal(1L, Scalar(storage, "SELECT COUNT(*) FROM review_audit"));
        Assert.Equal(1L, Scalar(storage, "SELECT COUNT(*) FROM console_keys"));
        Assert.DoesNotContain("<key", a.Output + b.Output, StringComparison.OrdinalIgnoreCase);
    }

    [Theory]
    [EngineData(EngineDataAttribute.Postgres)]
    public async Task Wrong_passwords_sent_to_both_instances_at_once_lock_the_name_on_both(string engine)
    {
        Assert.Equal(EngineDataAttribute.Postgres, engine);
        var storage = PostgresCluster.NewDatabase();
        Assert.Equal(0, ConsoleServer.RunOperatorCommand(storage, _folderA, ["add", "rita", "--role", "reviewer"], new StringReader(ConsoleServer.Password + "\n")));
        using var a = BackendProcess.Start(_folderA, "--storage", storage);
        using var b = BackendProcess.Start(_folderB, "--storage", storage);

        // Five failures in all, in flight together, three on A and two on B: a count lost to the race would leave the name open.
        var wrong = await Task.WhenAll(Enumerable.Range(0, Operators.OperatorStore.MaxFailures).Select(i => SignInAsync(i % 2 == 0 ? a : b, "wrong-password-" + i)));
        // Neither process saw MaxFailures wrong passwords itself, so only a shared count can make
        // the correct password fail here.
        var rightOnA = await SignInAsync(a, ConsoleServer.Password);
        var rightOnB = await SignInAsync(b, ConsoleServer.Password);

        Assert.All(wrong, status => Assert.Equal(HttpStatusCode.Unauthorized, status));
        Assert.Equal(HttpStatusCode.Unauthorized, rightOnA);
        Assert.Equal(HttpStatusCode.Unauthorized, rightOnB);
        // A name that was never locked fails here too: a NULL column arrives as DBNull, and the
        // cast to long throws.
        Assert.True((long)Scalar(storage, "SELECT locked_until_ms FROM operators WHERE name = 'rita'") > DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
    }

    /// <summary>
    /// There is no BaseAddress, so one client can call both servers with absolute URLs. Following
    /// redirects would replace the status the tests assert with that of the target page.
    /// </summary>
    private static HttpClient NewClient() => new(new HttpClientHandler { AllowAutoRedirect = false, CookieContainer = new CookieContainer(), UseCookies = true });

    /// <summary>
    /// Each attempt has its own client, so attempts in flight together share no cookies.
    /// </summary>
    private static async Task<HttpStatusCode> SignInAsync(BackendProcess server, string password)
    {
        using var client = NewClient();
        using var answer = await ConsoleServer.PostFormAsync(client, server.BaseUrl + "/console/sign-in", server.BaseUrl + "/console/sign-in",
            new() { ["name"] = "rita", ["password"] = password });
        return answer.StatusCode;
    }

    /// <summary>
    /// Needs no console session. An answer that decrypts but lacks data.reviewId throws from
    /// GetProperty.
    /// </summary>
    private static async Task<string> SubmitAsync(BackendProcess server)
    {
        using var cipher = new BodyCipher(TestServer.Key);
        using var client = new HttpClient();
        using var content = new StringContent(cipher.Encrypt(Documents.Redeem().ToJsonString()), Encoding.UTF8, "text/plain");
        using var response = await client.PostAsync(server.BaseUrl + "/submitV2", content);
        Assert.True(cipher.TryDecrypt(await response.Content.ReadAsStringAsync(), out var plain), "the redeem answer does not decrypt");
        using var document = JsonDocument.Parse(plain!);
        return document.RootElement.GetProperty("data").GetProperty("reviewId").GetString()!;
    }

    /// <summary>
    /// Returns the first column of the first row, so the SQL must yield a row; without one the
    /// result is null despite the return type.
    /// </summary>
    private static object Scalar(string storage, string sql)
    {
        using var connection = new NpgsqlConnection(storage);
        connection.Open();
        using var command = new NpgsqlCommand(sql, connection);
        return command.ExecuteScalar()!;
    }
}
