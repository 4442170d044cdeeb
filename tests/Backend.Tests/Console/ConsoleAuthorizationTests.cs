/*
 * Starts one backend per available database engine, signs callers in, and sends each console route
 * as each listed caller to compare the status code. The fixture fills Engines before the tests
 * run; a test picks a server by engine name, then a client by caller name. Servers, sessions and
 * data are shared by the tests of the class, so a request that changed something would disturb the
 * others. The table test therefore reads the database after every request. The remaining tests
 * look at response headers and page text on the SQLite server.
 */
using System.Net;
using Zellig.Backend.Tests.Support;

namespace Zellig.Backend.Tests.Console;

/// <summary>One server per engine with a reviewer and an admin signed in, shared by the table of every console route.</summary>
public sealed class ConsoleAuthorizationFixture : IAsyncLifetime
{
    /// <summary>
    /// Keyed by the same engine names that the EngineData attributes pass to the table test.
    /// Postgres has an entry only when PostgresCluster.SkipReason is null.
    /// </summary>
    internal Dictionary<string, Signed> Engines { get; } = [];

    public async Task InitializeAsync()
    {
        // The collection expression in the first branch has no type of its own; the explicit array
        // in the second branch supplies it, so both cannot be shortened to brackets.
        foreach (var engine in PostgresCluster.SkipReason is null ? [EngineDataAttribute.Sqlite, EngineDataAttribute.Postgres] : new[] { EngineDataAttribute.Sqlite })
        {
            var server = await ConsoleServer.StartAsync(engine);
            // Both operators must exist before SignedInAsync is called for them below; a result
            // other than 0 stops the setup here.
            Assert.Equal(0, server.AddOperator("rita", "reviewer"));
            Assert.Equal(0, server.AddOperator("adam", "admin"));
            var signed = new Signed(server, await server.SubmitReviewAsync());
            // Stored before the clients are made, so DisposeAsync can still find this server if a
            // later sign-in throws.
            Engines[engine] = signed;
            signed.Clients["anonymous"] = server.NewClient();
            signed.Clients["reviewer"] = await server.SignedInAsync("rita");
            signed.Clients["admin"] = await server.SignedInAsync("adam");
        }
    }

    public async Task DisposeAsync()
    {
        foreach (var signed in Engines.Values)
        {
            // Clients go before the server they talk to.
            foreach (var client in signed.Clients.Values)
            {
                client.Dispose();
            }

            await signed.Server.DisposeAsync();
        }
    }

    /// <summary>
    /// ReviewId is the review submitted during setup and replaces "{review}" in the paths. The keys
    /// of Clients must match the caller column of Routes exactly.
    /// </summary>
    internal sealed record Signed(ConsoleServer Server, string ReviewId)
    {
        public Dictionary<string, HttpClient> Clients { get; } = [];
    }
}

/// <summary>
/// Every console route against every kind of caller. Anonymous: pages redirect to sign-in, actions get 401. Reviewers:
/// review pages and actions, never the rules (403). Admins: everything. An action that lets the caller in still
/// refuses a post without its form token (400), so no row here changes anything.
/// </summary>
public sealed class ConsoleAuthorizationTests(ConsoleAuthorizationFixture fixture) : IClassFixture<ConsoleAuthorizationFixture>
{
    /// <summary>
    /// Columns are method, path, caller and expected status; the engine comes from the attribute on
    /// the test. The three rows of "/console/rules/form" show the order of refusal: 401 without a
    /// sign-in, 403 for the wrong role, 400 once only the form token is missing. A new row must not
    /// expect an action to succeed, because the state checks after each request would then fail.
    /// </summary>
    public static IEnumerable<object?[]> Routes() =>
    [
        ["GET", "/console/reviews", "anonymous", 302],
        ["GET", "/console/reviews", "reviewer", 200],
        ["GET", "/console/reviews", "admin", 200],
        ["GET", "/console/reviews/{review}", "anonymous", 302],
        ["GET", "/console/reviews/{review}", "reviewer", 200],
        ["GET", "/console/reviews/{review}", "admin", 200],
        ["POST", "/console/reviews/{review}/decision", "anonymous", 401],
        ["POST", "/console/reviews/{review}/decision", "reviewer", 400],
        ["POST", "/console/reviews/{review}/decision", "admin", 400],
        ["GET", "/console/audit", "anonymous", 302],
        ["GET", "/console/audit", "reviewer", 200],
        ["GET", "/console/audit", "admin", 200],
        ["GET", "/console/dashboard", "anonymous", 302],
        ["GET", "/console/dashboard", "reviewer", 200],
        ["GET", "/console/dashboard", "admin", 200],
        ["GET", "/console/rules", "anonymous", 302],
        ["GET", "/console/rules", "reviewer", 403],
        ["GET", "/console/rules", "admin", 200],
        ["POST", "/console/rules/form", "anonymous", 401],
        ["POST", "/console/rules/form", "reviewer", 403],
        ["POST", "/console/rules/form", "admin", 400],
        ["POST", "/console/rules/json", "anonymous", 401],
        ["POST", "/console/rules/json", "reviewer", 403],
        ["POST", "/console/rules/json", "admin", 400],
        ["GET", "/console/rules/versions/1", "anonymous", 302],
        ["GET", "/console/rules/versions/1", "reviewer", 403],
        ["GET", "/console/rules/versions/1", "admin", 200],
        ["POST", "/console/rules/versions/1/restore", "anonymous", 401],
        ["POST", "/console/rules/versions/1/restore", "reviewer", 403],
        ["POST", "/console/rules/versions/1/restore", "admin", 400],
        ["GET", "/console/operators", "anonymous", 302],
        ["GET", "/console/operators", "reviewer", 403],
        ["GET", "/console/operators", "admin", 200],
        ["POST", "/console/operators/rita/role", "anonymous", 401],
        ["POST", "/console/operators/rita/role", "reviewer", 403],
        ["POST", "/console/operators/rita/role", "admin", 400],
        ["POST", "/console/operators/rita/remove", "anonymous", 401],
        ["POST", "/console/operators/rita/remove", "reviewer", 403],
        ["POST", "/console/operators/rita/remove", "admin", 400],
        ["POST", "/console/sign-out", "anonymous", 401],
        ["POST", "/console/sign-out", "reviewer", 400],
        ["GET", "/console/sign-in", "anonymous", 200],
        ["GET", "/console/assets/console.css", "anonymous", 200],
        ["GET", "/console", "anonymous", 302],
    ];

    [Theory]
    [EngineData(EngineDataAttribute.Sqlite, nameof(Routes))]
    [EngineData(EngineDataAttribute.Postgres, nameof(Routes))]
    public async Task Each_route_answers_each_caller_as_its_role_allows(string engine, string method, string path, string caller, int expected)
    {
        var signed = fixture.Engines[engine];
        var client = signed.Clients[caller];
        using var request = new HttpRequestMessage(new HttpMethod(method), path.Replace("{review}", signed.ReviewId, StringComparison.Ordinal));
        if (method == "POST")
        {
            // One body serves every action, with fields for decisions, rules and roles but no form
            // token. If the role action did run, "admin" would replace rita's role and the last
            // assertion would catch it.
            request.Content = new FormUrlEncodedContent(new Dictionary<string, string> { ["decision"] = "approve", ["reason"] = "ok", ["text"] = "{}", ["role"] = "admin" });
        }

        using var response = await client.SendAsync(request);

        // Seeing 302 here depends on clients that do not follow redirects.
        Assert.Equal(expected, (int)response.StatusCode);
        // "/console" also answers 302, but its target is not checked. PathAndQuery throws on a
        // relative address, so Location must be absolute; the prefix test leaves room for a query.
        if (expected == 302 && path != "/console")
        {
            Assert.StartsWith("/console/sign-in", response.Headers.Location!.PathAndQuery, StringComparison.Ordinal);
        }

        // These three reads cover a decision, a rules save or restore, and a role change or
        // removal: a removed rita would yield no "reviewer" either. The count is compared with 1L
        // because a boxed int would not equal a boxed long.
        Assert.Equal("pending", signed.Server.Scalar("SELECT status FROM reviews"));
        Assert.Equal(1L, signed.Server.Scalar("SELECT COUNT(*) FROM rules_versions"));
        Assert.Equal("reviewer", signed.Server.Scalar("SELECT role FROM operators WHERE name = 'rita'"));
    }

    [Theory]
    [InlineData("/console/reviews")]
    [InlineData("/console/sign-in")]
    public async Task Console_answers_forbid_framing_sniffing_and_inline_script(string path)
    {
        using var response = await fixture.Engines[EngineDataAttribute.Sqlite].Clients["reviewer"].GetAsync(path);

        // GetValues throws when the header is missing, so absence fails the test too. Joining puts
        // repeated headers into one text for the checks below.
        var csp = string.Join(' ', response.Headers.GetValues("Content-Security-Policy"));
        Assert.Contains("default-src 'none'", csp, StringComparison.Ordinal);
        Assert.Contains("frame-ancestors 'none'", csp, StringComparison.Ordinal);
        Assert.DoesNotContain("unsafe-inline", csp, StringComparison.Ordinal);
        // With default-src 'none', scripts stay blocked as long as no script-src directive
        // overrides it.
        Assert.DoesNotContain("script-src", csp, StringComparison.Ordinal);
        Assert.Equal("DENY", Assert.Single(response.Headers.GetValues("X-Frame-Options")));
        Assert.Equal("nosniff", Assert.Single(response.Headers.GetValues("X-Content-Type-Options")));
        Assert.DoesNotContain("<script", await response.Content.ReadAsStringAsync(), StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public async Task A_reviewer_sent_away_from_an_admin_page_is_told_why_on_a_console_page()
    {
        using var response = await fixture.Engines[EngineDataAttribute.Sqlite].Clients["reviewer"].GetAsync("/console/rules");

        Assert.Equal(HttpStatusCode.Forbidden, response.StatusCode);
        Assert.Contains("Admins only", await response.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        // The header has to be on refusals as well as on pages that answer 200.
        Assert.True(response.Headers.Contains("Content-Security-Policy"));
    }

    [Fact]
    public async Task The_game_endpoints_carry_no_console_headers()
    {
        using var response = await fixture.Engines[EngineDataAttribute.Sqlite].Clients["anonymous"].GetAsync("/timestamp");

        // The status is checked first, since a missing header on an error answer would say nothing
        // about the working endpoint.
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.False(response.Headers.Contains("Content-Security-Policy"));
    }
}
