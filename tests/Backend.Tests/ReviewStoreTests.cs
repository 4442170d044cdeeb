using Microsoft.Data.Sqlite;
using Zellig.Backend.Reviews;
using Zellig.Backend.Storage;
using Zellig.Backend.Tests.Support;

namespace Zellig.Backend.Tests;

/// <summary>The duplicate check and durability of stored reviews, at the store, across restarts and beside other writers.</summary>
public sealed class ReviewStoreTests : IDisposable
{
    private readonly string _folder = TestServer.NewFolder();

    public void Dispose()
    {
        SqliteConnection.ClearAllPools();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public async Task Many_concurrent_accepts_all_survive_a_restart_and_each_replay_is_refused_after_it()
    {
        const int count = 3000;
        var reviews = Enumerable.Range(0, count).Select(i => Review($"R{i:x16}", history: $",h{i}")).ToArray();
        using (var database = new BackendDatabase(_folder))
        {
            var store = new ReviewStore(database);
            // Replays race their originals inside the same commits: exactly one of each pair may win.
            var results = await Task.WhenAll(reviews.SelectMany(r => new[] { store.TryAddAsync(r), store.TryAddAsync(r with { ReviewId = r.ReviewId + "b" }) }));
            Assert.Equal(count, results.Count(accepted => accepted));
        }

        Assert.Equal(count, TestServer.CountIn(Path.Combine(_folder, BackendDatabase.FileName), "reviews"));
        using (var reopened = new BackendDatabase(_folder))
        {
            var store = new ReviewStore(reopened);
            var replays = await Task.WhenAll(reviews.Select(r => store.TryAddAsync(r with { ReviewId = r.ReviewId + "c" })));
            Assert.All(replays, Assert.False);
            Assert.True(await store.TryAddAsync(Review("Rnew", history: ",fresh")));
        }
    }

    [Fact]
    public async Task A_review_whose_row_failed_is_forgotten_so_its_retry_can_be_accepted()
    {
        using var database = new BackendDatabase(_folder);
        var store = new ReviewStore(database);
        Assert.True(await store.TryAddAsync(Review("Rsame", history: ",a")));
        // Same review id, other fingerprint: the key constraint fails the insert and nothing of it is stored.
        var failing = Review("Rsame", history: ",b");
        await Assert.ThrowsAsync<SqliteException>(() => store.TryAddAsync(failing));
        Assert.True(await store.TryAddAsync(failing with { ReviewId = "Rother" }));
        Assert.False(await store.TryAddAsync(failing with { ReviewId = "Rthird" }));
        Assert.Equal(2, TestServer.CountIn(database.Path, "reviews"));
    }

    [Fact]
    public async Task A_review_written_by_another_process_counts_as_a_duplicate()
    {
        using var database = new BackendDatabase(_folder);
        var store = new ReviewStore(database);
        Assert.True(await store.TryAddAsync(Review("Rfirst", history: ",1")));
        var foreign = Review("Rforeign", history: ",2");
        using (var other = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = database.Path, Pooling = false }.ToString()))
        {
            other.Open();
            using var insert = other.CreateCommand();
            insert.CommandText = """
                INSERT INTO reviews (review_id, fingerprint, created_ms, game_id, package_name, device_id, idfa, currency,
                                     item_name, item_value, amount, account, email, achievement)
                VALUES ($id, $fingerprint, 0, 'Zellig', 'p', 'd', '', 'USD', 'paypal_100', 100, 120.5, 'a', 'e', '{}');
                """;
            insert.Parameters.AddWithValue("$id", foreign.ReviewId);
            insert.Parameters.AddWithValue("$fingerprint", foreign.Fingerprint);
            insert.ExecuteNonQuery();
        }

        Assert.False(await store.TryAddAsync(foreign with { ReviewId = "Rmine" }));
        Assert.Equal(2, TestServer.CountIn(database.Path, "reviews"));
    }

    [Fact]
    public async Task Checkpoints_forced_while_reviews_are_written_lose_nothing()
    {
        const int count = 2000;
        var path = Path.Combine(_folder, BackendDatabase.FileName);
        using (var database = new BackendDatabase(_folder))
        {
            var store = new ReviewStore(database);
            using var checkpointer = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
            checkpointer.Open();
            using var checkpoint = checkpointer.CreateCommand();
            checkpoint.CommandText = "PRAGMA wal_checkpoint(PASSIVE);";
            var writes = Enumerable.Range(0, count).Select(i => store.TryAddAsync(Review($"R{i:x16}", history: $",c{i}"))).ToArray();
            while (!writes.All(w => w.IsCompleted))
            {
                checkpoint.ExecuteNonQuery();
            }

            Assert.All(await Task.WhenAll(writes), Assert.True);
        }

        Assert.Equal(count, TestServer.CountIn(path, "reviews"));
        using var integrity = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        integrity.Open();
        using var check = integrity.CreateCommand();
        check.CommandText = "PRAGMA integrity_check;";
        Assert.Equal("ok", check.ExecuteScalar());
    }

    private static ReviewRecord Review(string reviewId, string history)
    {
        var achievement = new Dictionary<string, string> { ["FERRO_review_ids"] = history, ["FERRO_cash_amount_USD"] = "120.5" };
        var request = new RedeemRequest("Zellig", "com.korvane.zellig", "android", Documents.DeviceId, "", 120.5, "player@example.com",
            "player@example.com", "paypal_100", 100, "USD", achievement, "{}");
        return new ReviewRecord(reviewId, ReviewFingerprint.Of(request), 1_700_000_000_000, request);
    }
}
