/*
 * Drives ReviewStore and KnownReviews directly on SQLite files in a temporary folder, without a
 * web server. Review builds records that differ by id and device only, and AddOrFindAsync answers
 * each with the stored id, its time and whether it was a repeat. InsertForeign and OtherConnection
 * change the same file behind the store's back, as another process would, and TestServer.CountIn
 * checks the rows that result. Where a test reopens the file, the first BackendDatabase must be
 * disposed before the second is made.
 */
using Microsoft.Data.Sqlite;
using Zellig.Backend.Reviews;
using Zellig.Backend.Storage;
using Zellig.Backend.Tests.Support;

namespace Zellig.Backend.Tests;

/// <summary>One review per device and item, and durability of stored reviews, at the store, across restarts and beside other writers.</summary>
public sealed class ReviewStoreTests : IDisposable
{
    private readonly string _folder = TestServer.NewFolder();

    public void Dispose() => TestServer.DeleteFolder(_folder);

    [Fact]
    public async Task Many_concurrent_accepts_all_survive_a_restart_and_each_repeat_gets_its_first_review()
    {
        const int count = 3000;
        // Ids are R and 16 hex digits, so index 10 gives R000000000000000a. Each review has its
        // own device and therefore its own fingerprint.
        var reviews = Enumerable.Range(0, count).Select(i => Review($"R{i:x16}", device: $"d{i}")).ToArray();
        using (var database = new BackendDatabase(_folder))
        {
            var store = new ReviewStore(database);
            // Repeats race their originals inside the same commits: exactly one of each pair is stored.
            var results = await Task.WhenAll(reviews.SelectMany(r => new[] { store.AddOrFindAsync(r), store.AddOrFindAsync(r with { ReviewId = r.ReviewId + "b" }) }));
            Assert.Equal(count, results.Count(stored => !stored.IsRepeat));
            // Results keep the order of the calls, so each chunk of two is an original and its
            // copy. Only agreement is asked here; the reopened store below expects the id without
            // the b, so the original has to win.
            Assert.All(results.Chunk(2), pair => Assert.Equal(pair[0].ReviewId, pair[1].ReviewId));
        }

        Assert.Equal(count, TestServer.CountIn(Path.Combine(_folder, BackendDatabase.FileName), "reviews"));
        using (var reopened = new BackendDatabase(_folder))
        {
            var store = new ReviewStore(reopened);
            var repeats = await Task.WhenAll(reviews.Select(r => store.AddOrFindAsync(r with { ReviewId = r.ReviewId + "c" })));
            // The time is compared too: a repeat must bring back what the row holds, under a new
            // id and after a restart.
            Assert.Equal(reviews.Select(r => (r.ReviewId, r.CreatedMs, true)), repeats.Select(s => (s.ReviewId, s.CreatedMs, s.IsRepeat)));
            Assert.False((await store.AddOrFindAsync(Review("Rnew", device: "fresh"))).IsRepeat);
            // FindAsync looks up by fingerprint and stores nothing: a known one gives its review,
            // an unknown one null.
            Assert.Equal("R0000000000000000", (await store.FindAsync(reviews[0].Fingerprint))?.ReviewId);
            Assert.Null(await store.FindAsync(Review("Rnone", device: "never").Fingerprint));
        }
    }

    [Fact]
    public async Task A_review_whose_row_failed_is_forgotten_so_its_retry_is_stored()
    {
        using var database = new BackendDatabase(_folder);
        var store = new ReviewStore(database);
        Assert.False((await store.AddOrFindAsync(Review("Rsame", device: "a"))).IsRepeat);
        // Same review id, other device: the key constraint fails the insert and nothing of it is stored.
        var failing = Review("Rsame", device: "b");
        await Assert.ThrowsAsync<SqliteException>(() => store.AddOrFindAsync(failing));
        // Had the failed insert left device b marked as known, this retry would be taken for a
        // repeat of a row that does not exist. The false shows that it was stored.
        Assert.Equal(new StoredReview("Rother", failing.CreatedMs, false), await store.AddOrFindAsync(failing with { ReviewId = "Rother" }));
        Assert.Equal(new StoredReview("Rother", failing.CreatedMs, true), await store.AddOrFindAsync(failing with { ReviewId = "Rthird" }));
        // The rows are Rsame for device a and Rother for device b; the failed insert and the
        // repeat added none.
        Assert.Equal(2, TestServer.CountIn(database.Path, "reviews"));
    }

    [Fact]
    public async Task A_commit_rolled_back_under_an_original_and_its_repeat_still_stores_one_review_they_share()
    {
        using var database = new BackendDatabase(_folder);
        var store = new ReviewStore(database);
        // Set from inside the held write once the writer loop is busy with it; gate is what lets
        // that write finish.
        using var entered = new ManualResetEventSlim();
        using var gate = new ManualResetEventSlim();
        // Holds the writer loop so the three writes below queue up behind it and share the next transaction.
        var held = database.WriteAsync((_, _) =>
        {
            entered.Set();
            // The time limit keeps a failing test from blocking the writer for good. Wait then
            // returns false, which the check on held reports.
            return gate.Wait(TimeSpan.FromSeconds(30));
        });
        // The writes below may be queued only once the loop is inside the held write, or they
        // could be taken up before it.
        entered.Wait(TimeSpan.FromSeconds(30));
        var original = store.AddOrFindAsync(Review("Roriginal", device: "a"));
        // Queued between the original and its repeat, so its exception strikes after the
        // original's insert and before the repeat is answered. It must reach only its own caller,
        // while the other two still get their results.
        var faulty = database.WriteAsync<int>((_, _) => throw new InvalidOperationException("a faulty write"));
        var repeat = store.AddOrFindAsync(Review("Rrepeat", device: "a"));
        gate.Set();

        Assert.True(await held);
        await Assert.ThrowsAsync<InvalidOperationException>(() => faulty);
        Assert.False((await original).IsRepeat);
        // The repeat must name the original's id, although the transaction the original was first
        // written in did not last.
        Assert.Equal(("Roriginal", true), ((await repeat).ReviewId, (await repeat).IsRepeat));
        Assert.Equal(1, TestServer.CountIn(database.Path, "reviews"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public async Task A_review_of_an_older_file_or_of_another_process_is_found_by_its_device_and_item(bool olderFile)
    {
        var path = Path.Combine(_folder, BackendDatabase.FileName);
        var foreign = Review("Rforeign", device: "d2");
        // Rows of older files carry a fingerprint of the whole attempt, which names no device and item; another
        // process of this server writes the device-and-item one.
        var fingerprint = olderFile ? Enumerable.Repeat((byte)0xA5, 16).ToArray() : foreign.Fingerprint;
        // The older row is there before the store opens the file, so it has to be found among
        // existing rows. The other process's row is added further down, after the store has
        // already written, so it has to be noticed while running.
        if (olderFile)
        {
            // Opening and disposing the database once creates the table that the insert below
            // needs.
            using (new BackendDatabase(_folder))
            {
            }

            InsertForeign(path, fingerprint);
        }

        using var database = new BackendDatabase(_folder);
        var store = new ReviewStore(database);
        Assert.False((await store.AddOrFindAsync(Review("Rfirst", device: "d1"))).IsRepeat);
        if (!olderFile)
        {
            InsertForeign(path, fingerprint);
        }

        // The 42000 comes from the foreign row; Review would have given 1,700,000,000,000. The
        // answer is therefore read from that row, even where its fingerprint does not match and
        // only the device and item columns do.
        Assert.Equal(new StoredReview("Rforeign", 42000, true), await store.AddOrFindAsync(Review("Rmine", device: "d2")));
        Assert.Equal(2, TestServer.CountIn(database.Path, "reviews"));
    }

    [Fact]
    public async Task After_a_commit_from_another_connection_the_next_write_reads_back_only_that_connections_rows()
    {
        using var database = new BackendDatabase(_folder);
        var store = new ReviewStore(database);
        await Task.WhenAll(Enumerable.Range(0, 300).Select(i => store.AddOrFindAsync(Review($"R{i:x16}", device: $"own{i}"))));
        // Taken as the baseline after 300 own writes, so the checks below look only at how far the
        // counter moves.
        var loaded = store.RowsCaughtUp;

        // A review from another process is read back; the rows this writer stored itself are not read again.
        InsertForeign(database.Path, Review("Rforeign", device: "d2").Fingerprint);
        Assert.Equal(new StoredReview("Rforeign", 42000, true), await store.AddOrFindAsync(Review("Rmine", device: "d2")));
        // Exactly one row more. Reading the table from the start again would have added 301.
        Assert.Equal(loaded + 1, store.RowsCaughtUp);

        // The checkpointer's log restart commits a page and no review: nothing is read.
        var connectionString = new SqliteConnectionStringBuilder { DataSource = database.Path, Pooling = false }.ToString();
        using (var checkpointer = new WalCheckpointer(connectionString, database.Path, guardBytes: long.MaxValue))
        {
            Assert.True(checkpointer.CopyAndRestart(lastCommit: 0));
        }

        Assert.False((await store.AddOrFindAsync(Review("Rlast", device: "d3"))).IsRepeat);
        Assert.Equal(loaded + 1, store.RowsCaughtUp);
        // The 300 own rows, Rforeign and Rlast; Rmine was answered as a repeat and has no row.
        Assert.Equal(302, TestServer.CountIn(database.Path, "reviews"));
    }

    [Fact]
    public void A_row_id_freed_by_a_rolled_back_insert_and_taken_by_another_process_is_read_back()
    {
        using (new BackendDatabase(_folder))
        {
        }

        var path = Path.Combine(_folder, BackendDatabase.FileName);
        using var connection = OtherConnection(path);
        // KnownReviews is driven by hand here, in the order its use requires: catch up inside the
        // transaction, insert, add the key with its row id, and after a rollback report that key.
        var known = new KnownReviews();
        var mine = Review("Rmine", device: "d1");
        using (var transaction = connection.BeginTransaction())
        {
            known.CatchUp(connection, transaction);
            using var insert = connection.CreateCommand();
            insert.Transaction = transaction;
            insert.CommandText = "INSERT INTO reviews (review_id, fingerprint, created_ms, game_id, package_name, device_id, idfa, currency, item_name, item_value, amount, account, email, achievement) VALUES ('Rmine', $fingerprint, 1, 'Zellig', 'p', 'd1', '', 'USD', 'paypal_100', 100, 120.5, 'a', 'e', '{}');";
            insert.Parameters.AddWithValue("$fingerprint", mine.Fingerprint);
            insert.ExecuteNonQuery();
            known.Add(ReviewKey.Of(mine.Fingerprint), SQLitePCL.raw.sqlite3_last_insert_rowid(connection.Handle));
            transaction.Rollback();
            // The insert is gone, so its key must be forgotten and its row id must count as unread
            // again.
            known.RolledBack(ReviewKey.Of(mine.Fingerprint));
        }

        // The other process's row takes the row id the rolled-back insert had.
        var foreign = Review("Rforeign", device: "d2").Fingerprint;
        InsertForeign(path, foreign);
        using (var transaction = connection.BeginTransaction())
        {
            known.CatchUp(connection, transaction);
            Assert.True(known.TryGet(ReviewKey.Of(foreign), out var rowId));
            // The table was empty after the rollback, so the foreign row gets id 1, the same as
            // the lost insert. If row 1 still counted as read, CatchUp would pass over it and the
            // foreign review would stay unknown.
            Assert.Equal(1, rowId);
            Assert.False(known.TryGet(ReviewKey.Of(mine.Fingerprint), out _));
        }
    }

    [Fact]
    public async Task A_review_deleted_by_hand_frees_its_item_and_a_later_row_in_its_place_is_never_its_answer()
    {
        using var database = new BackendDatabase(_folder);
        var store = new ReviewStore(database);
        Assert.False((await store.AddOrFindAsync(Review("Rgone", device: "a"))).IsRepeat);
        // Deletes through a second connection, so the store is not told and still remembers device
        // a with its old row id.
        using (var other = OtherConnection(database.Path))
        {
            using var delete = other.CreateCommand();
            delete.CommandText = "DELETE FROM reviews;";
            delete.ExecuteNonQuery();
        }

        // The table is empty, so this row takes the deleted one's row id.
        Assert.False((await store.AddOrFindAsync(Review("Rsecond", device: "b"))).IsRepeat);
        // The row id remembered for device a now leads to device b's review. The lookup has to
        // notice that and answer null, not Rsecond.
        Assert.Null(await store.FindAsync(Review("Rany", device: "a").Fingerprint));
        Assert.Equal(new StoredReview("Ragain", 1_700_000_000_000, false), await store.AddOrFindAsync(Review("Ragain", device: "a")));
        // Rsecond and Ragain; the deleted Rgone does not come back.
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
            // A passive checkpoint copies what it can from the log without waiting for readers or
            // writers, so it can run between the store's commits.
            checkpoint.CommandText = "PRAGMA wal_checkpoint(PASSIVE);";
            var writes = Enumerable.Range(0, count).Select(i => store.AddOrFindAsync(Review($"R{i:x16}", device: $"c{i}"))).ToArray();
            // ToArray has already started the 2000 writes, so checkpoints are forced for as long
            // as one of them is pending.
            while (!writes.All(w => w.IsCompleted))
            {
                checkpoint.ExecuteNonQuery();
            }

            Assert.All(await Task.WhenAll(writes), stored => Assert.False(stored.IsRepeat));
        }

        Assert.Equal(count, TestServer.CountIn(path, "reviews"));
        // Opened read-only after the store has closed, to examine the file as it was left.
        // SQLite's integrity check gives the single value ok when it finds nothing wrong.
        using var integrity = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        integrity.Open();
        using var check = integrity.CreateCommand();
        check.CommandText = "PRAGMA integrity_check;";
        Assert.Equal("ok", check.ExecuteScalar());
    }

    /// <summary>
    /// Writes a row whose device d2, item paypal_100 and currency USD match Review for device d2;
    /// only the fingerprint is the caller's choice. The review id is fixed and must be unique, so
    /// this works once per file.
    /// </summary>
    private static void InsertForeign(string path, byte[] fingerprint)
    {
        using var other = OtherConnection(path);
        using var insert = other.CreateCommand();
        insert.CommandText = """
            INSERT INTO reviews (review_id, fingerprint, created_ms, game_id, package_name, device_id, idfa, currency,
                                 item_name, item_value, amount, account, email, achievement)
            VALUES ('Rforeign', $fingerprint, 42000, 'Zellig', 'p', 'd2', '', 'USD', 'paypal_100', 100, 120.5, 'a', 'e', '{}');
            """;
        insert.Parameters.AddWithValue("$fingerprint", fingerprint);
        insert.ExecuteNonQuery();
    }

    /// <summary>
    /// The caller disposes the connection. Without pooling, that really closes the file, so no idle
    /// handle is left when the folder is deleted.
    /// </summary>
    private static SqliteConnection OtherConnection(string path)
    {
        var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
        connection.Open();
        return connection;
    }

    /// <summary>
    /// The fingerprint is made from the request, which does not contain the review id. Item and
    /// currency are the same throughout, so two records count as the same review exactly when their
    /// devices are equal.
    /// </summary>
    private static ReviewRecord Review(string reviewId, string device)
    {
        var achievement = new Dictionary<string, string> { ["FERRO_review_ids"] = "", ["FERRO_cash_amount_USD"] = "120.5" };
        var request = new RedeemRequest("Zellig", "com.korvane.zellig", "android", device, "", 120.5, "player@example.com",
            "player@example.com", "paypal_100", 100, "USD", achievement, "{}");
        return new ReviewRecord(reviewId, ReviewFingerprint.Of(request), 1_700_000_000_000, request);
    }
}
