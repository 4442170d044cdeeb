/*
 * Checks role changes and removals of operators through the console, the operator command and
 * OperatorStore itself. The rule behind them is that one admin must remain, and that a change
 * which goes through leaves an audit row naming who made it. The tests compare the HTTP status,
 * exit code or store outcome with the rows left in the database. In the refusal tests adam is the
 * sole admin and rita a reviewer, so edits to adam must fail while valid edits to rita may
 * succeed.
 */
using System.Net;
using Zellig.Backend.Operators;
using Zellig.Backend.Tests.Support;

namespace Zellig.Backend.Tests.Console;

/// <summary>Admins change roles and remove operators in the console and on the command line; the last admin always stays.</summary>
public sealed class OperatorEditTests
{
    /// <summary>
    /// Rita is promoted, signs in again and is then removed, so the audit must show a role change
    /// followed by a removal that records the role held at that moment.
    /// </summary>
    [Theory]
    [EngineData(EngineDataAttribute.Sqlite)]
    [EngineData(EngineDataAttribute.Postgres)]
    public async Task An_admin_changes_a_role_and_removes_an_operator_whose_cookie_then_stops_working(string engine)
    {
        await using var server = await ConsoleServer.StartAsync(engine);
        server.AddOperator("adam", "admin");
        server.AddOperator("rita", "reviewer");
        using var admin = await server.SignedInAsync("adam");
        using var rita = await server.SignedInAsync("rita");

        using var promote = await ConsoleServer.PostFormAsync(admin, "/console/operators", "/console/operators/rita/role", new() { ["role"] = "admin" });
        // Read at once, because the removal below deletes the row and the role could not be
        // checked later.
        var promoted = server.Scalar("SELECT role FROM operators WHERE name = 'rita'");
        // A new sign-in is needed here: a cookie issued for the reviewer role stops working when
        // the role changes. With a cookie for the admin role, the later redirect can be put down
        // to the removal alone.
        using var rita2 = await server.SignedInAsync("rita");
        using var remove = await ConsoleServer.PostFormAsync(admin, "/console/operators", "/console/operators/rita/remove", []);
        using var after = await rita2.GetAsync("/console/reviews");
        // Decoded so that the arrow and other characters in the entries can be compared as plain
        // text, however the page encodes them.
        var audit = WebUtility.HtmlDecode(await admin.GetStringAsync("/console/audit"));

        Assert.Equal(HttpStatusCode.Redirect, promote.StatusCode);
        Assert.Equal("admin", promoted);
        Assert.Equal(HttpStatusCode.Redirect, remove.StatusCode);
        Assert.Equal(0L, server.Scalar("SELECT COUNT(*) FROM operators WHERE name = 'rita'"));
        Assert.Equal(HttpStatusCode.Redirect, after.StatusCode);
        // PathAndQuery works only on an absolute address, so this also requires the redirect to
        // carry a full one, unlike the relative addresses that follow a saved form.
        Assert.StartsWith("/console/sign-in", after.Headers.Location!.PathAndQuery, StringComparison.Ordinal);
        Assert.Contains("role reviewer → admin", audit, StringComparison.Ordinal);
        Assert.Contains("removed (was admin)", audit, StringComparison.Ordinal);
        // Two rows, one for the promotion and one for the removal. Rita's creation is not counted,
        // since it was made on the command line and not by adam.
        Assert.Equal(2L, server.Scalar("SELECT COUNT(*) FROM operator_audit WHERE operator = 'adam' AND target = 'rita'"));
    }

    /// <summary>
    /// Rows hold the posted address, the role field and the expected status: 409 when the last
    /// admin would be lost, 404 for an unknown name and 400 for an unknown role. The role is blank
    /// for removals, where it has no meaning.
    /// </summary>
    public static IEnumerable<object?[]> Edits() =>
    [
        ["/console/operators/adam/role", "reviewer", HttpStatusCode.Conflict],
        ["/console/operators/adam/remove", "", HttpStatusCode.Conflict],
        ["/console/operators/nobody/remove", "", HttpStatusCode.NotFound],
        ["/console/operators/rita/role", "owner", HttpStatusCode.BadRequest],
    ];

    [Theory]
    [EngineData(EngineDataAttribute.Sqlite, nameof(Edits))]
    [EngineData(EngineDataAttribute.Postgres, nameof(Edits))]
    public async Task The_last_admin_stays_and_unknown_names_or_roles_change_nothing(string engine, string action, string role, HttpStatusCode expected)
    {
        await using var server = await ConsoleServer.StartAsync(engine);
        server.AddOperator("adam", "admin");
        server.AddOperator("rita", "reviewer");
        using var admin = await server.SignedInAsync("adam");

        using var answer = await ConsoleServer.PostFormAsync(admin, "/console/operators", action, new() { ["role"] = role });

        Assert.Equal(expected, answer.StatusCode);
        Assert.Equal("admin", server.Scalar("SELECT role FROM operators WHERE name = 'adam'"));
        Assert.Equal("reviewer", server.Scalar("SELECT role FROM operators WHERE name = 'rita'"));
        // Filtered by adam because the setup leaves entries of its own, written under the command
        // line's name when the operators were added.
        Assert.Equal(0L, server.Scalar("SELECT COUNT(*) FROM operator_audit WHERE operator = 'adam'"));
    }

    /// <summary>
    /// Rows hold the arguments, the exit code and the roles of adam and rita afterwards, with null
    /// when rita's row is gone. The codes are 0 for done, 2 for a missing or unknown role, 4 for an
    /// unknown name and 6 when the last admin would be lost.
    /// </summary>
    public static IEnumerable<object?[]> CommandLines() =>
    [
        [new[] { "role", "rita", "--role", "admin" }, 0, "admin", "admin"],
        [new[] { "remove", "rita" }, 0, "admin", null],
        [new[] { "role", "adam", "--role", "reviewer" }, 6, "admin", "reviewer"],
        [new[] { "remove", "adam" }, 6, "admin", "reviewer"],
        [new[] { "remove", "nobody" }, 4, "admin", "reviewer"],
        [new[] { "role", "rita", "--role", "owner" }, 2, "admin", "reviewer"],
        [new[] { "role", "rita" }, 2, "admin", "reviewer"],
    ];

    [Theory]
    [EngineData(EngineDataAttribute.Sqlite, nameof(CommandLines))]
    [EngineData(EngineDataAttribute.Postgres, nameof(CommandLines))]
    public async Task The_operator_command_changes_roles_and_removes_but_keeps_the_last_admin(string engine, string[] args, int expected, string adam, string? rita)
    {
        await using var server = await ConsoleServer.StartAsync(engine);
        server.AddOperator("adam", "admin");
        server.AddOperator("rita", "reviewer");

        // An empty input is enough, since changing a role or removing an operator asks for no
        // password; adding one does.
        var code = server.RunOperatorCommand(args, TextReader.Null);

        Assert.Equal(expected, code);
        Assert.Equal(adam, server.Scalar("SELECT role FROM operators WHERE name = 'adam'"));
        // Scalar gives null when the query finds no row, which is what the successful removal
        // expects.
        Assert.Equal(rita, server.Scalar("SELECT role FROM operators WHERE name = 'rita'"));
        // Both successful rows target rita, so success means one entry for her and failure none.
        // Her own creation is also logged under the command line's name, and the filter on
        // 'added%' leaves it out.
        Assert.Equal(expected == 0 ? 1L : 0L, server.Scalar($"SELECT COUNT(*) FROM operator_audit WHERE operator = '{OperatorStore.CommandLine}' AND target = 'rita' AND change NOT LIKE 'added%'"));
    }

    /// <summary>
    /// If both stores counted two admins before either one updated, both changes would pass and
    /// nobody could manage operators. The check and the update must therefore act as one step
    /// across instances.
    /// </summary>
    [Theory]
    [EngineData(EngineDataAttribute.Sqlite)]
    [EngineData(EngineDataAttribute.Postgres)]
    public async Task Two_admins_demoting_each_other_at_once_on_two_instances_leave_one_admin(string engine)
    {
        await using var server = await ConsoleServer.StartAsync(engine);
        server.AddOperator("adam", "admin");
        server.AddOperator("eve", "admin");
        using var instances = OperatorInstances.Open(server);

        // Many rounds: the window between counting the admins and the update is short.
        for (var round = 0; round < 20; round++)
        {
            // Task.WhenAll keeps the order of its arguments, so outcomes[0] belongs to the
            // demotion of adam and outcomes[1] to that of eve, whichever finished first.
            var outcomes = await Task.WhenAll(
                instances.First.SetRoleAsync("adam", OperatorRole.Reviewer, "eve"),
                instances.Second.SetRoleAsync("eve", OperatorRole.Reviewer, "adam"));

            // Sorting removes the question of who won: one Done and one LastAdmin must come out in
            // either case.
            Assert.Equal([OperatorChange.Done, OperatorChange.LastAdmin], outcomes.Order());
            Assert.Equal(1L, server.Scalar("SELECT COUNT(*) FROM operators WHERE role = 'admin'"));
            // Gives the demoted operator the admin role back so the next round starts with two
            // admins again. If outcomes[0] is Done, adam was demoted and is restored; otherwise it
            // was eve.
            Assert.Equal(OperatorChange.Done, await instances.First.SetRoleAsync(outcomes[0] == OperatorChange.Done ? "adam" : "eve", OperatorRole.Admin, "test"));
        }
    }

    /// <summary>
    /// The error must name the host, port and database so that the user can find the mistake, but
    /// the connection string also holds a password, so it cannot be printed as it stands.
    /// </summary>
    [Fact]
    public void The_operator_command_on_an_unreachable_postgresql_says_so_without_the_password()
    {
        var error = new StringWriter();

        // Run expects the leading word "operator", which the RunOperatorCommand helper used above
        // does not take. Timeout=5 limits the wait to seconds if the port does not refuse at once.
        var code = OperatorCommand.Run(["operator", "remove", "rita", "--storage", "Host=127.0.0.1;Port=1;Database=zellig;Username=zellig;Password=secret-word;Timeout=5"],
            new Microsoft.Extensions.Configuration.ConfigurationBuilder().Build(), TextReader.Null, interactive: false, TextWriter.Null, error);

        Assert.Equal(3, code);
        Assert.Contains("operator: PostgreSQL 127.0.0.1:1/zellig cannot be used", error.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain("secret-word", error.ToString(), StringComparison.Ordinal);
    }
}
