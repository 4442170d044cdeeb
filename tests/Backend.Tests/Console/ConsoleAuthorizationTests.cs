/*
 * Checks which caller may reach which console route, and which headers the console puts on its
 * answers. xUnit creates the fixture once for the test class and awaits InitializeAsync before the
 * first test; the tests then pick a client by caller name and put the stored review's id into the
 * path. Server, sessions and data are shared, so a test must not change them: the posts carry no
 * form token, and the route test reads the database after each request to prove that nothing
 * moved.
 */
using System.Net;

namespace Zellig.Backend.Tests.Console;

/// <summary>One server with a reviewer and an admin signed in, shared by the table of every console route.</summary>
public sealed class ConsoleAuthorizationFixture : IAsyncLifetime
{
    internal ConsoleServer Server { get; private set; } = null!;

    /// <summary>
    /// Keyed by the caller names that the rows of the route table use, so a new kind of caller
    /// needs an entry here first.
    /// </summary>
    internal Dictionary<string, HttpClient> Clients { get; } = [];

    internal string ReviewId { get; private set; } = "";

    public async Task InitializeAsync()
    {
        // The order matters: an operator must exist before signing in, and the review must be
        // stored before a row asks for its page. AddOperator has to return 0, or the set-up stops
        // here and the tests of the class fail with it.
        Server = await ConsoleServer.StartAsync();
        Assert.Equal(0, Server.AddOperator("rita", "reviewer"));
        Assert.Equal(0, Server.AddOperator("adam", "admin"));
        ReviewId = await Server.SubmitReviewAsync();
        Clients["anonymous"] = Server.NewClient();
        Clients["reviewer"] = await Server.SignedInAsync("rita");
        Clients["admin"] = await Server.SignedInAsync("adam");
    }

    public async Task DisposeAsync()
    {
        // Clients are closed first, while the server they talk to is still running.
        foreach (var client in Clients.Values)
        {
            client.Dispose();
        }

        await Server.DisposeAsync();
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
    /// Read together, the post rows fix the order of the checks: sign-in (401), then role (403),
    /// then form token (400). A reviewer who posts to the rules without a token gets 403, not 400,
    /// so the role is judged first. The reviewer's sign-out must also stop at 400, because a
    /// successful one could end the session that the other reviewer rows share.
    /// </summary>
    [Theory]
    [InlineData("GET", "/console/reviews", "anonymous", 302)]
    [InlineData("GET", "/console/reviews", "reviewer", 200)]
    [InlineData("GET", "/console/reviews", "admin", 200)]
    [InlineData("GET", "/console/reviews/{review}", "anonymous", 302)]
    [InlineData("GET", "/console/reviews/{review}", "reviewer", 200)]
    [InlineData("GET", "/console/reviews/{review}", "admin", 200)]
    [InlineData("POST", "/console/reviews/{review}/decision", "anonymous", 401)]
    [InlineData("POST", "/console/reviews/{review}/decision", "reviewer", 400)]
    [InlineData("POST", "/console/reviews/{review}/decision", "admin", 400)]
    [InlineData("GET", "/console/audit", "anonymous", 302)]
    [InlineData("GET", "/console/audit", "reviewer", 200)]
    [InlineData("GET", "/console/audit", "admin", 200)]
    [InlineData("GET", "/console/dashboard", "anonymous", 302)]
    [InlineData("GET", "/console/dashboard", "reviewer", 200)]
    [InlineData("GET", "/console/dashboard", "admin", 200)]
    [InlineData("GET", "/console/rules", "anonymous", 302)]
    [InlineData("GET", "/console/rules", "reviewer", 403)]
    [InlineData("GET", "/console/rules", "admin", 200)]
    [InlineData("POST", "/console/rules/form", "anonymous", 401)]
    [InlineData("POST", "/console/rules/form", "reviewer", 403)]
    [InlineData("POST", "/console/rules/form", "admin", 400)]
    [InlineData("POST", "/console/rules/json", "anonymous", 401)]
    [InlineData("POST", "/console/rules/json", "reviewer", 403)]
    [InlineData("POST", "/console/rules/json", "admin", 400)]
    [InlineData("GET", "/console/rules/versions/1", "anonymous", 302)]
    [InlineData("GET", "/console/rules/versions/1", "reviewer", 403)]
    [InlineData("GET", "/console/rules/versions/1", "admin", 200)]
    [InlineData("POST", "/console/rules/versions/1/restore", "anonymous", 401)]
    [InlineData("POST", "/console/rules/versions/1/restore", "reviewer", 403)]
    [InlineData("POST", "/console/rules/versions/1/restore", "admin", 400)]
    [InlineData("GET", "/console/operators", "anonymous", 302)]
    [InlineData("GET", "/console/operators", "reviewer", 403)]
    [InlineData("GET", "/console/operators", "admin", 200)]
    [InlineData("POST", "/console/operators/rita/role", "anonymous", 401)]
    [InlineData("POST", "/console/operators/rita/role", "reviewer", 403)]
    [InlineData("POST", "/console/operators/rita/role", "admin", 400)]
    [InlineData("POST", "/console/operators/rita/remove", "anonymous", 401)]
    [InlineData("POST", "/console/operators/rita/remove", "reviewer", 403)]
    [InlineData("POST", "/console/operators/rita/remove", "admin", 400)]
    [InlineData("POST", "/console/sign-out", "anonymous", 401)]
    [InlineData("POST", "/console/sign-out", "reviewer", 400)]
    [InlineData("GET", "/console/sign-in", "anonymous", 200)]
    [InlineData("GET", "/console/assets/console.css", "anonymous", 200)]
    [InlineData("GET", "/console", "anonymous", 302)]
    public async Task Each_route_answers_each_caller_as_its_role_allows(string method, string path, string caller, int expected)
    {
        var client = fixture.Clients[caller];
        // Attribute arguments must be constants, while the review's id is known only at run time,
        // hence the {review} placeholder. Paths without it pass through unchanged.
        using var request = new HttpRequestMessage(new HttpMethod(method), path.Replace("{review}", fixture.ReviewId, StringComparison.Ordinal));
        if (method == "POST")
        {
            // One form serves all the post routes, with fields for a decision, a rules text and a
            // role, and no token among them. The values differ from the stored state, so a post
            // that got through would show below: "approve" against pending, "admin" against rita's
            // reviewer role.
            request.Content = new FormUrlEncodedContent(new Dictionary<string, string> { ["decision"] = "approve", ["reason"] = "ok", ["text"] = "{}", ["role"] = "admin" });
        }

        using var response = await client.SendAsync(request);

        // A 302 can be seen only by a client that does not follow redirects, so the clients from
        // the fixture must be set up that way.
        Assert.Equal(expected, (int)response.StatusCode);
        // For "/console" only the status is checked, not the target. PathAndQuery throws on a
        // relative Uri, so the Location header has to be absolute; StartsWith leaves room for a
        // query after the path.
        if (expected == 302 && path != "/console")
        {
            Assert.StartsWith("/console/sign-in", response.Headers.Location!.PathAndQuery, StringComparison.Ordinal);
        }

        // Checked after every row, reads included. The first query has no WHERE clause and relies
        // on the fixture's review being the only one stored.
        Assert.Equal("pending", fixture.Server.Scalar("SELECT status FROM reviews"));
        Assert.Equal(1L, fixture.Server.Scalar("SELECT COUNT(*) FROM rules_versions"));
        Assert.Equal("reviewer", fixture.Server.Scalar("SELECT role FROM operators WHERE name = 'rita'"));
    }

    [Theory]
    [InlineData("/console/reviews")]
    [InlineData("/console/sign-in")]
    public async Task Console_answers_forbid_framing_sniffing_and_inline_script(string path)
    {
        using var response = await fixture.Clients["reviewer"].GetAsync(path);

        // GetValues throws when the header is absent, so a missing policy fails too. Joining the
        // values covers a policy sent as several headers.
        var csp = string.Join(' ', response.Headers.GetValues("Content-Security-Policy"));
        Assert.Contains("default-src 'none'", csp, StringComparison.Ordinal);
        Assert.Contains("frame-ancestors 'none'", csp, StringComparison.Ordinal);
        Assert.DoesNotContain("unsafe-inline", csp, StringComparison.Ordinal);
        // Without a script-src, browsers fall back to default-src, which is 'none', so scripts
        // stay blocked. Adding a script-src would replace that fallback.
        Assert.DoesNotContain("script-src", csp, StringComparison.Ordinal);
        // Single also fails when the header is sent twice.
        Assert.Equal("DENY", Assert.Single(response.Headers.GetValues("X-Frame-Options")));
        Assert.Equal("nosniff", Assert.Single(response.Headers.GetValues("X-Content-Type-Options")));
        Assert.DoesNotContain("<script", await response.Content.ReadAsStringAsync(), StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public async Task A_reviewer_sent_away_from_an_admin_page_is_told_why_on_a_console_page()
    {
        using var response = await fixture.Clients["reviewer"].GetAsync("/console/rules");

        // Status, text and policy header are checked together, so a bare 403 with an empty body
        // would not pass.
        Assert.Equal(HttpStatusCode.Forbidden, response.StatusCode);
        Assert.Contains("Admins only", await response.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        Assert.True(response.Headers.Contains("Content-Security-Policy"));
    }

    [Fact]
    public async Task The_game_endpoints_carry_no_console_headers()
    {
        using var response = await fixture.Clients["anonymous"].GetAsync("/timestamp");

        // The status comes first, so that the missing header is known to belong to a working
        // endpoint and not to an error answer.
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.False(response.Headers.Contains("Content-Security-Policy"));
    }
}
