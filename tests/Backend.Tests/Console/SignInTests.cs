/*
 * Checks who can enter the console and for how long: creating operators on the command line,
 * signing in with a form token, the cookie, sign-out and the lock after repeated wrong passwords.
 * Most tests start a server on SQLite or PostgreSQL, add operators through the command and then
 * act as a browser that does not follow redirects. A redirect therefore means success after
 * posting a sign-in, but refusal when a console page is requested. The lockout test moves a fixed
 * clock, while the race test wraps the operator rows in GuessesAfterRead to force an exact order
 * of events.
 */
using System.Net;
using Zellig.Backend.Operators;
using Zellig.Backend.Tests.Support;

namespace Zellig.Backend.Tests.Console;

/// <summary>Operators made on the command line, cookie sign-in, lockout, sign-out, and a console nobody can enter without an operator.</summary>
public sealed class SignInTests
{
    /// <summary>
    /// With no operators there is nothing to sign in to, so the page explains the command and has
    /// no password field. Posting credentials anyway must not open a session.
    /// </summary>
    [Theory]
    [EngineData(EngineDataAttribute.Sqlite)]
    [EngineData(EngineDataAttribute.Postgres)]
    public async Task Without_an_operator_the_console_shows_how_to_create_one_and_lets_nobody_in(string engine)
    {
        await using var server = await ConsoleServer.StartAsync(engine);
        using var client = server.NewClient();

        var page = await client.GetStringAsync("/console/sign-in");
        // Posted directly and without a token, because the page offers no sign-in form to fill in.
        using var form = new FormUrlEncodedContent(new Dictionary<string, string> { ["name"] = "admin", ["password"] = "admin" });
        using var attempt = await client.PostAsync("/console/sign-in", form);
        using var inside = await client.GetAsync("/console/reviews");

        Assert.Contains("operator add NAME --role admin", page, StringComparison.Ordinal);
        // The hint must fit the storage in use: PostgreSQL is reached through --storage and SQLite
        // through --dataDir. The next check makes sure the connection string itself is not printed
        // as part of it.
        Assert.Contains(engine == EngineDataAttribute.Postgres ? "--storage" : "--dataDir", page, StringComparison.Ordinal);
        Assert.DoesNotContain("Host=", page, StringComparison.Ordinal);
        Assert.DoesNotContain("type=\"password\"", page, StringComparison.Ordinal);
        // A successful sign-in answers with a redirect, so any other status is enough to show that
        // no one got in.
        Assert.NotEqual(HttpStatusCode.Redirect, attempt.StatusCode);
        Assert.Equal(HttpStatusCode.Redirect, inside.StatusCode);
        Assert.StartsWith("/console/sign-in", inside.Headers.Location!.PathAndQuery, StringComparison.Ordinal);
    }

    /// <summary>
    /// The cookie is used before and after sign-out on the same page, so the change from 200 to a
    /// redirect can be put down to the sign-out.
    /// </summary>
    [Theory]
    [EngineData(EngineDataAttribute.Sqlite)]
    [EngineData(EngineDataAttribute.Postgres)]
    public async Task A_sign_in_sets_a_strict_http_only_cookie_for_the_console_and_sign_out_ends_it(string engine)
    {
        await using var server = await ConsoleServer.StartAsync(engine);
        server.AddOperator("rita", "reviewer");
        using var client = server.NewClient();

        using var signIn = await ConsoleServer.SignInAsync(client, "rita", ConsoleServer.Password);
        // The answer may set more than one cookie, so the one for the console is picked by name.
        // Lower case makes the checks below independent of how the attributes are written, as
        // their names ignore case.
        var cookie = Assert.Single(signIn.Headers.GetValues("Set-Cookie"), c => c.StartsWith("zellig.console=", StringComparison.Ordinal)).ToLowerInvariant();
        using var inside = await client.GetAsync("/console/reviews");
        using var signOut = await ConsoleServer.PostFormAsync(client, "/console/reviews", "/console/sign-out", []);
        using var after = await client.GetAsync("/console/reviews");

        Assert.Contains("httponly", cookie, StringComparison.Ordinal);
        Assert.Contains("samesite=strict", cookie, StringComparison.Ordinal);
        Assert.Contains("path=/console", cookie, StringComparison.Ordinal);
        Assert.Equal(HttpStatusCode.OK, inside.StatusCode);
        Assert.Equal(HttpStatusCode.Redirect, signOut.StatusCode);
        Assert.Equal(HttpStatusCode.Redirect, after.StatusCode);
    }

    /// <summary>
    /// Both statements leave the browser's cookie as it was and change only the row behind it: in
    /// one case the operator is gone, in the other the role no longer matches the one at sign-in.
    /// </summary>
    public static IEnumerable<object?[]> Changes() =>
    [
        ["DELETE FROM operators WHERE name = 'rita'"],
        ["UPDATE operators SET role = 'reviewer' WHERE name = 'rita'"],
    ];

    [Theory]
    [EngineData(EngineDataAttribute.Sqlite, nameof(Changes))]
    [EngineData(EngineDataAttribute.Postgres, nameof(Changes))]
    public async Task A_cookie_stops_working_once_its_operator_is_gone_or_holds_another_role(string engine, string change)
    {
        await using var server = await ConsoleServer.StartAsync(engine);
        server.AddOperator("rita", "admin");
        using var client = await server.SignedInAsync("rita");
        using var before = await client.GetAsync("/console/rules");

        // Written straight to the table, past OperatorStore, so nothing in the server is told of
        // the change. The next request must find it by looking at the row again.
        server.Execute(change);
        using var after = await client.GetAsync("/console/rules");

        Assert.Equal(HttpStatusCode.OK, before.StatusCode);
        Assert.Equal(HttpStatusCode.Redirect, after.StatusCode);
    }

    /// <summary>
    /// The steps are MaxFailures wrong passwords, then the right one, a wrong one and an unknown
    /// name while the lock holds, and the right one again when it has run out. All but the last
    /// must look alike, so an answer tells nothing about whether a name exists or is locked.
    /// </summary>
    [Theory]
    [EngineData(EngineDataAttribute.Sqlite)]
    [EngineData(EngineDataAttribute.Postgres)]
    public async Task Five_wrong_passwords_lock_the_name_until_the_lock_runs_out_and_a_locked_name_reads_like_a_wrong_password(string engine)
    {
        var clock = new FixedClock(new DateTimeOffset(2026, 5, 1, 8, 0, 0, TimeSpan.Zero));
        await using var server = await ConsoleServer.StartAsync(engine, clock: clock);
        server.AddOperator("rita", "reviewer");
        using var client = server.NewClient();
        var answers = new List<(HttpStatusCode, string)>();

        for (var i = 0; i < OperatorStore.MaxFailures; i++)
        {
            using var wrong = await ConsoleServer.SignInAsync(client, "rita", "wrong-password-" + i);
            // The status and the notice are kept, not the whole page, because other parts of a
            // page such as its form token can differ between answers.
            answers.Add((wrong.StatusCode, Notice(await wrong.Content.ReadAsStringAsync())));
        }

        // The clock has not moved during the loop, so this is also the time of the last wrong
        // password, from which the lock is counted.
        var lockedAt = clock.GetUtcNow();
        clock.Advance(TimeSpan.FromMinutes(1));
        using var locked = await ConsoleServer.SignInAsync(client, "rita", ConsoleServer.Password);
        answers.Add((locked.StatusCode, Notice(await locked.Content.ReadAsStringAsync())));
        // A wrong password during the lock must not extend it; the stored end is compared below
        // with the time of the first locking.
        using var lockedWrong = await ConsoleServer.SignInAsync(client, "rita", "wrong-password-again");
        answers.Add((lockedWrong.StatusCode, Notice(await lockedWrong.Content.ReadAsStringAsync())));
        using var unknown = await ConsoleServer.SignInAsync(client, "nobody", ConsoleServer.Password);
        answers.Add((unknown.StatusCode, Notice(await unknown.Content.ReadAsStringAsync())));
        // Read before the final sign-in, as a successful one may clear the lock.
        var lockedUntil = server.Scalar("SELECT locked_until_ms FROM operators WHERE name = 'rita'");
        // One minute has passed already, so the total since the lock is one minute, plus
        // LockDuration less one minute, plus one second: one second past its end.
        clock.Advance(OperatorStore.LockDuration - TimeSpan.FromMinutes(1) + TimeSpan.FromSeconds(1));
        using var later = await ConsoleServer.SignInAsync(client, "rita", ConsoleServer.Password);

        // Covers the MaxFailures guesses and the three tries during the lock. The constant is
        // encoded because the notice was cut from the page as HTML.
        Assert.All(answers, answer => Assert.Equal((HttpStatusCode.Unauthorized, System.Net.WebUtility.HtmlEncode(Zellig.Backend.Console.SignInPages.WrongAnswer)), answer));
        Assert.Equal((lockedAt + OperatorStore.LockDuration).ToUnixTimeMilliseconds(), lockedUntil);
        Assert.Equal(HttpStatusCode.Redirect, later.StatusCode);
    }

    /// <summary>
    /// Sign-in reads the row, checks the password and then resets the failure count. If it trusted
    /// the row it read first, a right password could clear a lock set in the meantime, so the lock
    /// must be noticed again at the reset.
    /// </summary>
    [Theory]
    [EngineData(EngineDataAttribute.Sqlite)]
    [EngineData(EngineDataAttribute.Postgres)]
    public async Task A_right_password_checked_while_guesses_on_another_instance_lock_the_name_is_refused(string engine)
    {
        await using var server = await ConsoleServer.StartAsync(engine);
        server.AddOperator("rita", "reviewer");
        using var instances = OperatorInstances.Open(server);
        // The other instance's guesses land between this sign-in's read of the row and its reset of the count.
        var racing = new GuessesAfterRead(instances.Rows.First, instances.Second);
        // The store under test reads through the wrapper, while the guesses go through
        // instances.Second. On PostgreSQL that store has its own pool; on SQLite both share one
        // writer.
        var store = new OperatorStore(racing, TimeProvider.System);

        var result = await store.SignInAsync("rita", ConsoleServer.Password);

        Assert.Equal(SignInOutcome.Wrong, result.Outcome);
        // Compared with the real time, since these stores run on TimeProvider.System. A lock end
        // in the future shows that the refused sign-in did not clear the lock.
        Assert.True((long)server.Scalar("SELECT locked_until_ms FROM operators WHERE name = 'rita'")! > DateTimeOffset.UtcNow.ToUnixTimeMilliseconds());
    }

    /// <summary>
    /// Passes its calls on to the real rows and adds one thing: Find runs enough wrong guesses to
    /// lock the name before it returns. This turns a rare race into an order that happens on every
    /// run.
    /// </summary>
    private sealed class GuessesAfterRead(IOperatorRows rows, OperatorStore other) : IOperatorRows
    {
        /// <summary>
        /// The account is read first and returned last, so the caller gets a row that shows no lock
        /// although the table already has one.
        /// </summary>
        public OperatorAccount? Find(string name)
        {
            var account = rows.Find(name);
            for (var i = 0; i < OperatorStore.MaxFailures; i++)
            {
                // Find is synchronous, so the guess is waited for here; otherwise the caller could
                // go on before the lock is stored. The other store does not use this wrapper, so
                // its own Find does not start further guesses.
                other.SignInAsync(name, "wrong-password-" + i).GetAwaiter().GetResult();
            }

            return account;
        }

        public Task<bool> AddAsync(string name, string role, string passwordHash, long nowMs, string actor) => rows.AddAsync(name, role, passwordHash, nowMs, actor);

        public Task<OperatorChange> ChangeAsync(string name, string? role, string actor, long nowMs) => rows.ChangeAsync(name, role, actor, nowMs);

        public Task CountFailureAsync(string name, long nowMs, int maxFailures, long lockedUntilMs) => rows.CountFailureAsync(name, nowMs, maxFailures, lockedUntilMs);

        /// <summary>
        /// Passed on unchanged, so the reset meets the locked row and its result decides the
        /// sign-in.
        /// </summary>
        public Task<bool> ResetFailuresAsync(string name, long nowMs) => rows.ResetFailuresAsync(name, nowMs);

        public long Count() => rows.Count();

        public IReadOnlyList<(string Name, string Role, long CreatedMs)> List() => rows.List();

        public IReadOnlyList<OperatorAuditEntry> AuditTrail(int limit) => rows.AuditTrail(limit);
    }

    /// <summary>
    /// Takes the text of the error notice up to the next tag, still HTML-encoded. Without a notice
    /// the whole page is returned, so a failed comparison shows what the server sent.
    /// </summary>
    private static string Notice(string page)
    {
        var match = System.Text.RegularExpressions.Regex.Match(page, "<div class=\"notice error\">([^<]*)</div>");
        return match.Success ? match.Groups[1].Value : page;
    }

    /// <summary>
    /// Name and password are right and only the token is missing, so the answer must be 400 and not
    /// the 401 of a wrong password.
    /// </summary>
    [Theory]
    [EngineData(EngineDataAttribute.Sqlite)]
    [EngineData(EngineDataAttribute.Postgres)]
    public async Task A_sign_in_without_its_form_token_is_refused(string engine)
    {
        await using var server = await ConsoleServer.StartAsync(engine);
        server.AddOperator("rita", "reviewer");
        using var client = server.NewClient();
        using var content = new FormUrlEncodedContent(new Dictionary<string, string> { ["name"] = "rita", ["password"] = ConsoleServer.Password });

        using var answer = await client.PostAsync("/console/sign-in", content);

        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
    }

    [Fact]
    public async Task A_sign_in_returns_only_to_a_console_page()
    {
        await using var server = await ConsoleServer.StartAsync();
        server.AddOperator("rita", "reviewer");
        using var client = server.NewClient();

        // A return address that begins with two slashes is read by browsers as another host, even
        // though this one has /console/ in its path. A check that merely looked for that text
        // would let it through, so the sign-in must fall back to the reviews page.
        using var away = await ConsoleServer.PostFormAsync(client, "/console/sign-in", "/console/sign-in",
            new() { ["name"] = "rita", ["password"] = ConsoleServer.Password, ["returnUrl"] = "//evil.example/console/" });

        Assert.Equal("/console/reviews", away.Headers.Location!.OriginalString);
    }

    /// <summary>
    /// Rows hold the arguments, the password given as input and the exit code: 2 for an unknown or
    /// missing role, a name with a space, a short password or an unknown verb, 4 for removing a
    /// name that does not exist, and 0 for the valid call.
    /// </summary>
    public static IEnumerable<object?[]> CommandLines() =>
    [
        [new[] { "operator", "add", "rita", "--role", "owner" }, "a-long-enough-password", 2],
        [new[] { "operator", "add", "rita" }, "a-long-enough-password", 2],
        [new[] { "operator", "add", "ri ta", "--role", "admin" }, "a-long-enough-password", 2],
        [new[] { "operator", "add", "rita", "--role", "admin" }, "short", 2],
        [new[] { "operator", "remove", "rita" }, "a-long-enough-password", 4],
        [new[] { "operator", "drop", "rita" }, "a-long-enough-password", 2],
        [new[] { "operator", "add", "rita", "--role", "admin" }, "a-long-enough-password", 0],
    ];

    [Theory]
    [EngineData(EngineDataAttribute.Sqlite, nameof(CommandLines))]
    [EngineData(EngineDataAttribute.Postgres, nameof(CommandLines))]
    public async Task The_operator_command_checks_name_role_and_password(string engine, string[] args, string password, int expected)
    {
        await using var server = await ConsoleServer.StartAsync(engine);
        // The helper takes the arguments after "operator", so the first one is cut off. The
        // password is supplied as a line of input and not as an argument.
        var code = server.RunOperatorCommand(args[1..], new StringReader(password + "\n"));

        Assert.Equal(expected, code);
        // A refused command must leave the table empty, so the checks have to come before the
        // insert.
        Assert.Equal(expected == 0 ? 1L : 0L, server.Scalar("SELECT COUNT(*) FROM operators"));
    }

    /// <summary>
    /// Both operators are created with the same default password, which is what lets the comparison
    /// of their hashes show that a salt is used.
    /// </summary>
    [Theory]
    [EngineData(EngineDataAttribute.Sqlite)]
    [EngineData(EngineDataAttribute.Postgres)]
    public async Task A_taken_name_is_refused_and_the_password_is_stored_only_as_a_salted_hash(string engine)
    {
        await using var server = await ConsoleServer.StartAsync(engine);
        Assert.Equal(0, server.AddOperator("rita", "reviewer"));
        Assert.Equal(0, server.AddOperator("adam", "admin"));

        // The second try differs in role and password and gives exit code 5. The role check below
        // shows that the existing row was not overwritten.
        Assert.Equal(5, server.AddOperator("rita", "admin", "another-long-password"));
        var hashes = new[] { (string)server.Scalar("SELECT password_hash FROM operators WHERE name = 'rita'")!, (string)server.Scalar("SELECT password_hash FROM operators WHERE name = 'adam'")! };
        Assert.Equal("reviewer", server.Scalar("SELECT role FROM operators WHERE name = 'rita'"));
        Assert.All(hashes, hash => Assert.DoesNotContain(ConsoleServer.Password, hash, StringComparison.Ordinal));
        Assert.NotEqual(hashes[0], hashes[1]);
        // The -wal file holds recent SQLite writes that have not yet reached the main file, so
        // both are searched. Files that do not exist are skipped, as can happen when PostgreSQL
        // holds the data.
        foreach (var file in new[] { server.Backend.DatabasePath, server.Backend.DatabasePath + "-wal" }.Where(File.Exists))
        {
            Assert.DoesNotContain(ConsoleServer.Password, await File.ReadAllTextAsync(file), StringComparison.Ordinal);
        }
    }
}
