/*
 * Checks that a review is decided once and that the decision is recorded with its operator and
 * reason. The first two tests cover the rules in ReviewStates alone: which moves are allowed and
 * which form words lead to a state. The others submit a review to a running server, post decisions
 * as signed-in operators, and compare the status code with the reviews and review_audit tables.
 * The last test reads the queue and its filters, and checks where the player's account may appear.
 */
using System.Net;
using Zellig.Backend.Reviews;
using Zellig.Backend.Tests.Support;

namespace Zellig.Backend.Tests.Console;

/// <summary>A review moves from pending to approved or rejected once; every other move, a repeat and a race are refused.</summary>
public sealed class ReviewDecisionTests
{
    /// <summary>
    /// The allowed moves start at pending and end at approved or rejected. Repeating a state is
    /// refused as well, so posting the same decision twice is not taken as harmless, and a state
    /// outside these three cannot be moved.
    /// </summary>
    [Theory]
    [InlineData("pending", "approved", true)]
    [InlineData("pending", "rejected", true)]
    [InlineData("pending", "pending", false)]
    [InlineData("approved", "rejected", false)]
    [InlineData("approved", "approved", false)]
    [InlineData("rejected", "approved", false)]
    [InlineData("rejected", "pending", false)]
    [InlineData("paid", "approved", false)]
    public void Only_a_pending_review_may_move_and_only_to_a_decision(string from, string to, bool allowed) =>
        Assert.Equal(allowed, ReviewStates.CanMove(from, to));

    /// <summary>
    /// The form sends a verb and the table stores a state, so "approve" becomes "approved". The
    /// match is exact: "Approve" with a capital and the state name "pending" both give null.
    /// </summary>
    [Theory]
    [InlineData("approve", "approved")]
    [InlineData("reject", "rejected")]
    [InlineData("Approve", null)]
    [InlineData("pending", null)]
    [InlineData("", null)]
    public void Decision_words_lead_to_their_state_and_nothing_else_does(string word, string? state) =>
        Assert.Equal(state, ReviewStates.Target(word));

    /// <summary>
    /// The second decision differs from the first, so an overwrite would show in the status, and an
    /// extra audit row would show in the count.
    /// </summary>
    [Theory]
    [EngineData(EngineDataAttribute.Sqlite)]
    [EngineData(EngineDataAttribute.Postgres)]
    public async Task An_approved_review_refuses_a_second_decision_and_keeps_one_audit_entry(string engine)
    {
        await using var server = await ConsoleServer.StartAsync(engine);
        server.AddOperator("rita", "reviewer");
        var id = await server.SubmitReviewAsync();
        using var client = await server.SignedInAsync("rita");
        var page = "/console/reviews/" + id;

        using var first = await ConsoleServer.PostFormAsync(client, page, page + "/decision", new() { ["decision"] = "approve", ["reason"] = "counters match the log" });
        // This post starts after the first has finished and has a valid word and reason, so the
        // stored state is the one ground left for refusing it: 409, not the 400 given for bad
        // input.
        using var second = await ConsoleServer.PostFormAsync(client, page + "?x=1", page + "/decision", new() { ["decision"] = "reject", ["reason"] = "changed my mind" });

        Assert.Equal(HttpStatusCode.Redirect, first.StatusCode);
        Assert.Equal(HttpStatusCode.Conflict, second.StatusCode);
        Assert.Contains("decided already", await second.Content.ReadAsStringAsync(), StringComparison.Ordinal);
        // No WHERE is needed, because the test submitted a single review to a fresh database.
        Assert.Equal("approved", server.Scalar("SELECT status FROM reviews"));
        Assert.Equal(1L, server.Scalar("SELECT COUNT(*) FROM review_audit"));
        Assert.Equal("rita|pending|approved|counters match the log", server.Scalar("SELECT operator || '|' || from_status || '|' || to_status || '|' || reason FROM review_audit"));
    }

    /// <summary>
    /// Unlike the test above, neither request can rely on the other having finished, so the check
    /// for pending must hold at the moment of the write and not just when the page is read.
    /// </summary>
    [Theory]
    [EngineData(EngineDataAttribute.Sqlite)]
    [EngineData(EngineDataAttribute.Postgres)]
    public async Task Two_operators_deciding_at_once_store_exactly_one_decision(string engine)
    {
        await using var server = await ConsoleServer.StartAsync(engine);
        server.AddOperator("rita", "reviewer");
        server.AddOperator("adam", "admin");
        var id = await server.SubmitReviewAsync();
        // Each operator has a client of their own, so the two posts travel with separate cookies
        // and count as different people.
        using var rita = await server.SignedInAsync("rita");
        using var adam = await server.SignedInAsync("adam");
        var page = "/console/reviews/" + id;

        // Both posts carry a good token (every page has one); whichever the store takes second (SQLite's writer loop, PostgreSQL's row lock) finds the row decided.
        var answers = await Task.WhenAll(
            ConsoleServer.PostFormAsync(rita, page, page + "/decision", new() { ["decision"] = "approve", ["reason"] = "fine" }),
            ConsoleServer.PostFormAsync(adam, page, page + "/decision", new() { ["decision"] = "reject", ["reason"] = "fraud" }));

        // Sorted by number, 302 comes before 409, so the comparison holds whichever operator wins.
        Assert.Equal([HttpStatusCode.Redirect, HttpStatusCode.Conflict], answers.Select(a => a.StatusCode).Order());
        Assert.Equal(1L, server.Scalar("SELECT COUNT(*) FROM review_audit"));
        // The answers keep the order of the calls: the first is rita's approval, the second adam's
        // rejection. A redirect in the first place therefore means the stored state must be
        // approved.
        var winner = answers[0].StatusCode == HttpStatusCode.Redirect ? "approved" : "rejected";
        Assert.Equal(winner, server.Scalar("SELECT status FROM reviews"));
        // The audit row must name the same state as the review. A losing request that wrote its
        // audit entry before being refused would be caught here or by the count above.
        Assert.Equal(winner, server.Scalar("SELECT to_status FROM review_audit"));
    }

    /// <summary>
    /// A reason of blanks counts as none, and a word that ReviewStates.Target does not know is
    /// refused even with a good reason.
    /// </summary>
    public static IEnumerable<object?[]> Refused() =>
    [
        ["approve", ""],
        ["approve", "   "],
        ["pay", "because"],
        ["", "because"],
    ];

    [Theory]
    [EngineData(EngineDataAttribute.Sqlite, nameof(Refused))]
    [EngineData(EngineDataAttribute.Postgres, nameof(Refused))]
    public async Task A_decision_without_a_word_or_a_reason_changes_nothing(string engine, string decision, string reason)
    {
        await using var server = await ConsoleServer.StartAsync(engine);
        server.AddOperator("rita", "reviewer");
        var id = await server.SubmitReviewAsync();
        using var client = await server.SignedInAsync("rita");
        var page = "/console/reviews/" + id;

        using var answer = await ConsoleServer.PostFormAsync(client, page, page + "/decision", new() { ["decision"] = decision, ["reason"] = reason });

        // The review is still pending, so these are refused for their input with 400 and not as a
        // conflict with 409.
        Assert.Equal(HttpStatusCode.BadRequest, answer.StatusCode);
        Assert.Equal("pending", server.Scalar("SELECT status FROM reviews"));
        Assert.Equal(0L, server.Scalar("SELECT COUNT(*) FROM review_audit"));
    }

    /// <summary>
    /// Two reviews from different devices, one day apart, let each query be judged by which of the
    /// two ids its page contains.
    /// </summary>
    [Theory]
    [EngineData(EngineDataAttribute.Sqlite)]
    [EngineData(EngineDataAttribute.Postgres)]
    public async Task The_queue_lists_pending_reviews_newest_first_by_filter_and_the_account_only_on_the_review_page(string engine)
    {
        var clock = new Support.FixedClock(new DateTimeOffset(2026, 3, 2, 10, 0, 0, TimeSpan.Zero));
        await using var server = await ConsoleServer.StartAsync(engine, clock: clock);
        server.AddOperator("rita", "reviewer");
        var older = await server.SubmitReviewAsync(deviceId: "device-older");
        // The clock stands still unless moved, so without this step both reviews would have the
        // same time, and neither the order nor the day filter could tell them apart.
        clock.Advance(TimeSpan.FromDays(1));
        var newer = await server.SubmitReviewAsync(deviceId: "device-newer");
        using var client = await server.SignedInAsync("rita");

        var all = await client.GetStringAsync("/console/reviews");
        var byDevice = await client.GetStringAsync("/console/reviews?device=device-older");
        // Both ends name the same day and the newer review was made at 10:00 on it, so the end
        // date must cover its whole day and not stop at midnight.
        var byDay = await client.GetStringAsync("/console/reviews?from=2026-03-03&to=2026-03-03");
        // The submitted reviews are for another currency, so this filter must leave them out.
        var byCurrency = await client.GetStringAsync("/console/reviews?currency=Amazon");
        var review = await client.GetStringAsync("/console/reviews/" + older);

        Assert.True(all.IndexOf(newer, StringComparison.Ordinal) < all.IndexOf(older, StringComparison.Ordinal));
        Assert.Contains(older, byDevice, StringComparison.Ordinal);
        Assert.DoesNotContain(newer, byDevice, StringComparison.Ordinal);
        Assert.Contains(newer, byDay, StringComparison.Ordinal);
        Assert.DoesNotContain(older, byDay, StringComparison.Ordinal);
        Assert.DoesNotContain(older, byCurrency, StringComparison.Ordinal);
        // The account is personal data: the queue must not show it, and a reviewer sees it after
        // opening the single review.
        Assert.DoesNotContain("player@example.com", all, StringComparison.Ordinal);
        Assert.Contains("player@example.com", review, StringComparison.Ordinal);
        Assert.Contains("cp_level", review, StringComparison.Ordinal);
        // Checked last, after the account has been submitted and shown on a page, so that neither
        // step may have written it to the log.
        Assert.DoesNotContain("player@example.com", server.LogText, StringComparison.Ordinal);
    }
}
