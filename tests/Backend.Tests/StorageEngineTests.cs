/*
 * Runs each test on SQLite and on Postgres by way of EngineStores, which opens the stores for the
 * named engine. OpenAnother gives a second instance on the same data, and the tests send competing
 * calls through both at once. The outcome of a race varies from run to run, so the checks rest on
 * totals, on pairs of answers and on SQL counts, not on which side won. Record and Review build
 * inputs that differ only in the fields that decide whether two of them are the same.
 */
using Zellig.Backend.Logs;
using Zellig.Backend.Reviews;
using Zellig.Backend.Rules;
using Zellig.Backend.Tests.Support;
using Zellig.Protocol;

namespace Zellig.Backend.Tests;

/// <summary>
/// The rules every engine keeps, at the stores, with two instances on the same data: one review per device and item,
/// one decision per review, one copy of each keyed log record.
/// </summary>
public sealed class StorageEngineTests
{
    [Theory]
    [EngineData(EngineDataAttribute.Sqlite)]
    [EngineData(EngineDataAttribute.Postgres)]
    public async Task Accepts_and_repeats_racing_on_two_instances_store_one_review_per_item_and_every_answer_names_it(string engine)
    {
        const int count = 500;
        using var first = EngineStores.Open(engine);
        using var second = first.OpenAnother();
        // Each review has its own device and thus its own fingerprint, so the only rivals are the
        // two copies of one review.
        var reviews = Enumerable.Range(0, count).Select(i => Review($"R{i:x16}", device: $"d{i}")).ToArray();

        // Each item is sent to both instances at once under two ids; whichever is stored first is the answer to both.
        var results = await Task.WhenAll(reviews.SelectMany(r => new[]
        {
            first.Reviews.AddOrFindAsync(r),
            second.Reviews.AddOrFindAsync(r with { ReviewId = r.ReviewId + "b" }),
        }));

        // Of the 1,000 answers exactly 500 may be first stores; the other 500 must be repeats.
        Assert.Equal(count, results.Count(stored => !stored.IsRepeat));
        // WhenAll returns results in the order of the tasks, so each chunk of two holds both
        // answers for one item.
        Assert.All(results.Chunk(2), pair => Assert.Equal((pair[0].ReviewId, pair[0].CreatedMs), (pair[1].ReviewId, pair[1].CreatedMs)));
        Assert.Equal(count, first.Count("SELECT COUNT(*) FROM reviews"));
        // The lookup on the second instance must name the winner, which may be the id ending in
        // "b".
        Assert.Equal(results[0].ReviewId, (await second.Reviews.FindAsync(reviews[0].Fingerprint))?.ReviewId);
        Assert.Null(await first.Reviews.FindAsync(Review("Rnone", device: "never").Fingerprint));
    }

    [Theory]
    [EngineData(EngineDataAttribute.Sqlite)]
    [EngineData(EngineDataAttribute.Postgres)]
    public async Task A_review_whose_insert_fails_stores_nothing_and_its_item_stays_free(string engine)
    {
        using var stores = EngineStores.Open(engine);
        Assert.False((await stores.Reviews.AddOrFindAsync(Review("Rsame", device: "a"))).IsRepeat);

        // Same review id, other device: the primary key fails the insert; it must not pass for a repeat.
        await Assert.ThrowsAnyAsync<System.Data.Common.DbException>(() => stores.Reviews.AddOrFindAsync(Review("Rsame", device: "b")));

        // The fingerprint is computed from the request alone, so the id "Rany" plays no part: this
        // asks whether device b's item was stored.
        Assert.Null(await stores.Reviews.FindAsync(Review("Rany", device: "b").Fingerprint));
        // A fresh id for the same item must now count as a first store, leaving two rows: Rsame
        // and Rother.
        Assert.False((await stores.Reviews.AddOrFindAsync(Review("Rother", device: "b"))).IsRepeat);
        Assert.Equal(2, stores.Count("SELECT COUNT(*) FROM reviews"));
    }

    [Theory]
    [EngineData(EngineDataAttribute.Sqlite)]
    [EngineData(EngineDataAttribute.Postgres)]
    public async Task Two_operators_on_two_instances_deciding_at_once_store_exactly_one_decision_per_review(string engine)
    {
        const int count = 40;
        using var first = EngineStores.Open(engine);
        using var second = first.OpenAnother();
        var ids = new List<string>();
        for (var i = 0; i < count; i++)
        {
            // The reviews are all stored before the race starts, so both operators find each one
            // pending.
            ids.Add((await first.Reviews.AddOrFindAsync(Review($"R{i:x16}", device: $"d{i}"))).ReviewId);
        }

        var clock = new FixedClock(new DateTimeOffset(2026, 3, 2, 10, 0, 0, TimeSpan.Zero));
        var rita = new ReviewDecisions(first.Decisions, clock);
        var adam = new ReviewDecisions(second.Decisions, clock);

        var outcomes = await Task.WhenAll(ids.SelectMany(id => new[]
        {
            rita.DecideAsync(id, "approve", "counters match the log", "rita"),
            adam.DecideAsync(id, "reject", "fraud", "adam"),
        }));

        // Sorting puts Decided first whoever won, since false sorts before true. Two decisions or
        // two refusals for one review would both fail here.
        Assert.All(outcomes.Chunk(2), pair => Assert.Equal([DecisionOutcome.Decided, DecisionOutcome.AlreadyDecided], pair.OrderBy(o => o == DecisionOutcome.AlreadyDecided)));
        Assert.Equal(count, first.Count("SELECT COUNT(*) FROM review_audit"));
        Assert.Equal(0, first.Count("SELECT COUNT(*) FROM reviews WHERE status = 'pending'"));
        // Even positions are rita's calls. Her number of wins can be anything from 0 to 40, so it
        // is counted here and then matched against both tables.
        var approved = outcomes.Where((outcome, i) => i % 2 == 0 && outcome == DecisionOutcome.Decided).Count();
        Assert.Equal(approved, first.Count("SELECT COUNT(*) FROM reviews WHERE status = 'approved'"));
        Assert.Equal(approved, first.Count("SELECT COUNT(*) FROM review_audit WHERE operator = 'rita' AND to_status = 'approved'"));
        Assert.Equal(DecisionOutcome.NotFound, await rita.DecideAsync("Rmissing", "approve", "fine", "rita"));
        // ids[0] is already decided, yet the answer is Invalid: a blank reason is refused before
        // the review's state matters.
        Assert.Equal(DecisionOutcome.Invalid, await rita.DecideAsync(ids[0], "approve", "  ", "rita"));
    }

    [Theory]
    [EngineData(EngineDataAttribute.Sqlite)]
    [EngineData(EngineDataAttribute.Postgres)]
    public async Task A_log_batch_sent_again_to_either_instance_adds_only_its_unkeyed_records(string engine)
    {
        using var first = EngineStores.Open(engine);
        using var second = first.OpenAnother();
        // 52 records: indexes 0 to 49, one without an index and a second copy of index 0.
        var batch = Enumerable.Range(0, 50).Select(i => Record($"{i}")).Append(Record(null)).Append(Record("0")).ToList();

        // The batch's own second copy of index 0 is dropped; the record without an index is always stored.
        var counts = await Task.WhenAll(first.Logs.AddAsync(batch, 1000), second.Logs.AddAsync(batch, 2000));

        // The 50 indexes are stored once between the two instances and the unkeyed record once by
        // each: 50 + 2 = 52. How the two counts share the 50 depends on the race.
        Assert.Equal(52, counts.Sum());
        Assert.Equal(52, first.Count("SELECT COUNT(*) FROM log_records"));
        Assert.Equal(2, first.Count("SELECT COUNT(*) FROM log_records WHERE log_index IS NULL"));
        // An empty batch is valid and adds nothing.
        Assert.Equal(0, await first.Logs.AddAsync([], 3000));
    }

    [Theory]
    [EngineData(EngineDataAttribute.Sqlite)]
    [EngineData(EngineDataAttribute.Postgres)]
    public async Task Rules_saved_at_once_on_two_instances_get_consecutive_numbers_and_the_newest_is_served(string engine)
    {
        using var first = EngineStores.Open(engine);
        using var second = first.OpenAnother();
        using var cipher = new BodyCipher(TestServer.Key);
        var clock = new FixedClock(new DateTimeOffset(2026, 3, 2, 10, 0, 0, TimeSpan.Zero));
        var live = new LiveRules(cipher);
        // Each instance has its own LiveRules, as two servers would, so they share only the stored
        // rows.
        var stores = new[] { new RulesVersionStore(first.RulesRows, live, clock), new RulesVersionStore(second.RulesRows, new LiveRules(cipher), clock) };
        var text = RulesLoader.ReadDefaultText();
        // With nothing stored yet, the given text is saved as version 1.
        Assert.Equal(1, stores[0].Load(text, "the built-in rules"));

        var numbers = await Task.WhenAll(Enumerable.Range(0, 10).Select(i => stores[i % 2].SaveAsync(text, $"op{i}", $"save {i}")));

        // Ten saves after version 1 must take 2 to 11 with no gap or duplicate. They are sorted
        // because the race decides which save gets which number.
        Assert.Equal(Enumerable.Range(2, 10), numbers.Order());
        Assert.Equal(Enumerable.Range(1, 11).Reverse(), stores[1].List().Select(v => v.Version));
        // The list leaves each text empty; Latest, checked next, returns it.
        Assert.All(stores[0].List(), version => Assert.Equal("", version.Text));
        Assert.Equal((11, text), (stores[1].Latest()!.Version, stores[1].Latest()!.Text));
        Assert.Equal("seeded from the built-in rules", stores[0].Get(1)!.Note);
        Assert.Null(stores[0].Get(12));
        // The text given here is not valid rules, so returning 11 shows that Load prefers the
        // stored versions and ignores its arguments.
        Assert.Equal(11, new RulesVersionStore(second.RulesRows, live, clock).Load("not read again", "ignored"));
        Assert.Equal(11, live.Current.Version);
    }

    /// <summary>
    /// The index is the only thing that varies, so two records with the same index are copies of
    /// each other. A null index leaves the record unkeyed.
    /// </summary>
    private static LogRecord Record(string? index) =>
        new("game_start", "1700000000000", index, "Zellig", "device-1", "session-1", $$"""{"ev":"game_start","log_index":"{{index}}"}""");

    private static ReviewRecord Review(string reviewId, string device)
    {
        var achievement = new Dictionary<string, string> { ["FERRO_review_ids"] = "", ["FERRO_cash_amount_USD"] = "120.5" };
        var request = new RedeemRequest("Zellig", "com.korvane.zellig", "android", device, "", 120.5, "player@example.com",
            "player@example.com", "paypal_100", 100, "USD", achievement, "{}");
        // The fingerprint comes from the request and not from the id, so two ids with the same
        // device compete for one item.
        return new ReviewRecord(reviewId, ReviewFingerprint.Of(request), 1_700_000_000_000, request);
    }
}
