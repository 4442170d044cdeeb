/*
 * Runs one server process against a PostgreSQL cluster that the test itself owns, so it can stop
 * and start the database while six workers keep posting. Each worker in LoadAsync stamps its
 * answer with the phase read before sending and again after the reply, then passes it through a
 * channel. The test method drains that channel into a list, moves the shared phase forward around
 * each cluster call, and goes on to the next step only when enough answers of the wanted sort have
 * arrived. Once the load has ended, the list is compared with rows read directly from the
 * database, and refused requests are sent again under their old keys.
 */
using System.Globalization;
using System.Net;
using System.Text;
using System.Text.Json;
using System.Threading.Channels;
using Npgsql;
using Zellig.Backend.Tests.Support;
using Zellig.Protocol;

namespace Zellig.Backend.Tests;

/// <summary>
/// PostgreSQL stopped and started again under a steady redeem and log load on a real server process: requests in the
/// outage get 503, nothing is answered as accepted that is not stored exactly once, and the same process recovers.
/// </summary>
public sealed class StorageOutageTests : IDisposable
{
    /// <summary>
    /// Concurrent senders, so several requests can be in flight at the moment the database stops or
    /// starts.
    /// </summary>
    private const int Workers = 6;
    /// <summary>
    /// Goes into both the body of a log batch and the count the server must answer, so a batch
    /// stored in part is never taken as accepted.
    /// </summary>
    private const int RecordsPerBatch = 3;
    /// <summary>
    /// Answers to collect before moving on; waiting for a count rather than a time keeps the steps
    /// independent of the machine's speed.
    /// </summary>
    private const int Enough = 40;

    private readonly string _folder = TestServer.NewFolder();
    /// <summary>
    /// Held as an int so that Volatile can pass it between the test method, which alone writes it,
    /// and the workers, which read it.
    /// </summary>
    private int _phase = (int)Phase.Up;
    private int _sent;

    /// <summary>
    /// The order is the order of the test, and no phase comes back. Stopping and Starting cover the
    /// cluster calls themselves, when a request may rightly be either accepted or refused.
    /// </summary>
    private enum Phase
    {
        Up,
        Stopping,
        Down,
        Starting,
        Restarted,
    }

    public void Dispose() => TestServer.DeleteFolder(_folder);

    [Theory]
    [EngineData(EngineDataAttribute.Postgres)]
    public async Task PostgreSQL_stopped_and_started_under_load_gets_503s_stores_every_acceptance_once_and_recovers(string engine)
    {
        // Stops the test if the attribute supplies another engine, since everything below works on
        // a PostgreSQL cluster.
        Assert.Equal(EngineDataAttribute.Postgres, engine);
        using var cluster = PostgresCluster.StartOwn();
        // Both limits are in seconds and well under the client's 60, which leaves the server time
        // to give up on the database and still answer.
        var storage = new NpgsqlConnectionStringBuilder(cluster.NewDatabase()) { Timeout = 5, CommandTimeout = 10 }.ToString();
        using var server = BackendProcess.Start(_folder, "--storage", storage, "--console", "off");
        using var cipher = new BodyCipher(TestServer.Key);
        // The bound on a hang: a request not answered by then fails the test as "no answer".
        using var client = new HttpClient { BaseAddress = new Uri(server.BaseUrl), Timeout = TimeSpan.FromSeconds(60) };
        // Bounds the waits on the channel: if the expected answers never come, the read is
        // cancelled and the test fails instead of hanging.
        using var guard = new CancellationTokenSource(TimeSpan.FromMinutes(4));
        using var stop = new CancellationTokenSource();
        // Unbounded, so a worker never waits for the test method to read, for instance while that
        // is busy stopping the cluster.
        var answers = Channel.CreateUnbounded<Answer>();
        var load = Enumerable.Range(0, Workers).Select(_ => Task.Run(() => LoadAsync(client, cipher, answers.Writer, stop.Token))).ToArray();
        var seen = new List<Answer>();

        await CollectUntil(answers.Reader, seen, () => seen.Count(a => a.Accepted) >= Enough, guard.Token);
        // Written before the stop begins, while Down is written only after it returns. A request
        // stamped Down at both ends therefore ran wholly without a database.
        Volatile.Write(ref _phase, (int)Phase.Stopping);
        cluster.Stop();
        Volatile.Write(ref _phase, (int)Phase.Down);
        // Both stamps are needed: a request sent in Stopping but answered in Down may have been
        // stored before the database went away.
        await CollectUntil(answers.Reader, seen, () => seen.Count(a => a.Sent == Phase.Down && a.Answered == Phase.Down) >= Enough, guard.Token);
        // Both probes must be read here, before the cluster starts again; their results are
        // asserted after the load has ended.
        var downHealth = await GetAsync(client, "/healthz");
        var downReady = await GetAsync(client, "/readyz");
        Volatile.Write(ref _phase, (int)Phase.Starting);
        cluster.Start();
        Volatile.Write(ref _phase, (int)Phase.Restarted);
        // Counts only acceptances of requests sent after the start returned, so one that began
        // earlier cannot pass for recovery.
        await CollectUntil(answers.Reader, seen, () => seen.Count(a => a.Accepted && a.Sent == Phase.Restarted) >= Enough, guard.Token);
        // The order matters: the workers must finish before the channel is completed, or a late
        // write would throw, and completing it is what lets the draining loop end.
        await stop.CancelAsync();
        await Task.WhenAll(load);
        answers.Writer.Complete();
        await foreach (var answer in answers.Reader.ReadAllAsync(guard.Token))
        {
            seen.Add(answer);
        }

        Assert.False(server.HasExited, server.Output);
        Assert.Equal((HttpStatusCode.OK, "ok"), downHealth);
        Assert.Equal(HttpStatusCode.ServiceUnavailable, downReady.Status);
        Assert.StartsWith("not ready: storage unreachable", downReady.Body, StringComparison.Ordinal);
        Assert.Equal((HttpStatusCode.OK, "ready"), await GetAsync(client, "/readyz"));
        // A timeout or broken connection carries status -1 and is neither accepted nor an outage
        // answer, so it fails here with its phases in the message.
        Assert.All(seen, a => Assert.True(a.Accepted || a.IsOutageAnswer, $"{a.Kind} {a.Key} sent {a.Sent}, answered {a.Answered}: {a.Status} {a.Body}"));
        Assert.All(seen.Where(a => a.Sent == Phase.Down && a.Answered == Phase.Down), a => Assert.True(a.IsOutageAnswer, $"{a.Kind} {a.Key} in the outage: {a.Status} {a.Body}"));

        // Every acceptance is in the database exactly once, under the review id it was answered with.
        var reviews = ReadReviews(storage);
        // A redeem that was answered but not stored yields null from the lookup, which cannot
        // equal the review id of an accepted answer.
        Assert.All(seen.Where(a => a.Accepted && a.Kind == "redeem"), a => Assert.Equal(a.ReviewId, reviews.GetValueOrDefault(a.Key)));
        var records = ReadRecordCounts(storage);
        Assert.All(seen.Where(a => a.Accepted && a.Kind == "log"), a => Assert.Equal(RecordsPerBatch, records.GetValueOrDefault(a.Key)));

        // The client sends a refused request again: the redeem gets the one review of its item, stored or not the first time.
        foreach (var refused in seen.Where(a => !a.Accepted))
        {
            // The new answer is not added to the list being looped over; its key is already there
            // from the refusal.
            var again = await SendUntilAcceptedAsync(client, cipher, refused, guard.Token);
            if (refused.Kind == "redeem")
            {
                Assert.Equal(ReadReviews(storage).GetValueOrDefault(refused.Key), again.ReviewId);
            }
        }

        var sentRedeems = seen.Where(a => a.Kind == "redeem").Select(a => a.Key).Distinct().Count();
        var sentBatches = seen.Where(a => a.Kind == "log").Select(a => a.Key).Distinct().Count();
        // By now each key sent has been accepted, at first or on the repeat, so the distinct keys
        // and the stored reviews must agree. Keys count once however often they were sent.
        Assert.Equal(sentRedeems, ReadReviews(storage).Count);
        Assert.Equal(sentBatches * RecordsPerBatch, ReadRecordCounts(storage).Values.Sum());
        // The sum alone would let one session with six records hide another with none; a count of
        // three in each session rules that out.
        Assert.All(ReadRecordCounts(storage).Values, count => Assert.Equal(RecordsPerBatch, count));
    }

    private static async Task CollectUntil(ChannelReader<Answer> answers, List<Answer> seen, Func<bool> done, CancellationToken guard)
    {
        while (!done())
        {
            seen.Add(await answers.ReadAsync(guard));
        }
    }

    private async Task LoadAsync(HttpClient client, BodyCipher cipher, ChannelWriter<Answer> answers, CancellationToken stop)
    {
        while (!stop.IsCancellationRequested)
        {
            // The shared counter gives each request a key of its own across workers and alternates
            // the kinds: 1 becomes log-000001 and 2 becomes redeem-000002.
            var n = Interlocked.Increment(ref _sent);
            var kind = n % 2 == 0 ? "redeem" : "log";
            var key = kind + "-" + n.ToString("D6", CultureInfo.InvariantCulture);
            var sent = (Phase)Volatile.Read(ref _phase);
            var answer = await SendAsync(client, cipher, kind, key);
            // Not tied to the stop token: an answer that arrives after the stop may stand for a
            // stored row and must still reach the list.
            await answers.WriteAsync(answer with { Sent = sent, Answered = (Phase)Volatile.Read(ref _phase) }, CancellationToken.None);
        }
    }

    private static async Task<Answer> SendUntilAcceptedAsync(HttpClient client, BodyCipher cipher, Answer refused, CancellationToken guard)
    {
        // A 503 may still come from a pooled connection the restart broke; the client just sends again.
        for (var attempt = 0; ; attempt++)
        {
            var answer = await SendAsync(client, cipher, refused.Kind, refused.Key);
            // Ends at the first acceptance, or after eleven attempts or once the guard has run
            // out; the assertion then fails with the last answer.
            if (answer.Accepted || attempt == 10 || guard.IsCancellationRequested)
            {
                Assert.True(answer.Accepted, $"{refused.Kind} {refused.Key} sent again: {answer.Status} {answer.Body}");
                return answer;
            }
        }
    }

    private static async Task<Answer> SendAsync(HttpClient client, BodyCipher cipher, string kind, string key)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, kind == "redeem" ? "/submitV2" : "/logstores/sdklog/track");
        if (kind == "redeem")
        {
            var document = Documents.Redeem();
            // The key travels as the device id, which ReadReviews later uses to find the row.
            document["deviceId"] = key;
            request.Content = new StringContent(cipher.Encrypt(document.ToJsonString()), Encoding.UTF8, "text/plain");
        }
        else
        {
            // The key travels as the session id of each record, so ReadRecordCounts can group a
            // batch by it.
            var records = string.Join(',', Enumerable.Range(0, RecordsPerBatch).Select(i =>
                $$"""{"value":"{}","ev":"load","logIndex":"{{i}}","deviceId":"fault-device","sessionId":"{{key}}"}"""));
            var body = "{\"__logs__\":[" + records + "]}";
            request.Content = new StringContent(body, Encoding.UTF8, "application/json");
            request.Headers.Add("x-log-apiversion", "0.6.0");
            request.Headers.Add("x-log-bodyrawsize", Encoding.UTF8.GetByteCount(body).ToString(CultureInfo.InvariantCulture));
        }

        try
        {
            using var response = await client.SendAsync(request);
            var text = await response.Content.ReadAsStringAsync();
            var retryAfter = response.Headers.RetryAfter?.Delta;
            string? reviewId = null;
            // Only a 200 to a redeem is decrypted; other answers keep their body as received,
            // which IsOutageAnswer compares as plain text.
            if (response.StatusCode == HttpStatusCode.OK && kind == "redeem" && cipher.TryDecrypt(text, out var plain))
            {
                text = plain!;
                using var answer = JsonDocument.Parse(text);
                if (answer.RootElement.GetProperty("isSuccess").GetBoolean())
                {
                    reviewId = answer.RootElement.GetProperty("data").GetProperty("reviewId").GetString();
                }
            }

            // A log batch counts only when the body is exactly {"stored":3}, and a redeem only
            // when a review id was read from a successful answer.
            var accepted = response.StatusCode == HttpStatusCode.OK && (kind == "log" ? text == $"{{\"stored\":{RecordsPerBatch}}}" : reviewId is not null);
            return new Answer(kind, key, (int)response.StatusCode, text, retryAfter, accepted, reviewId);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            // Turned into an answer rather than thrown, so the worker goes on and the failure is
            // reported with its key and phases.
            return new Answer(kind, key, -1, "no answer: " + e.GetType().Name, null, Accepted: false, ReviewId: null);
        }
    }

    private static async Task<(HttpStatusCode Status, string Body)> GetAsync(HttpClient client, string path)
    {
        using var response = await client.GetAsync(path);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }

    private static Dictionary<string, string> ReadReviews(string storage)
    {
        using var connection = new NpgsqlConnection(storage);
        connection.Open();
        using var command = new NpgsqlCommand("SELECT device_id, review_id FROM reviews;", connection);
        using var reader = command.ExecuteReader();
        var reviews = new Dictionary<string, string>(StringComparer.Ordinal);
        while (reader.Read())
        {
            // Add, not set: a second review of one device would throw here.
            reviews.Add(reader.GetString(0), reader.GetString(1));
        }

        return reviews;
    }

    private static Dictionary<string, int> ReadRecordCounts(string storage)
    {
        using var connection = new NpgsqlConnection(storage);
        connection.Open();
        // COUNT gives a bigint in PostgreSQL; the cast makes it fit GetInt32.
        using var command = new NpgsqlCommand("SELECT session_id, COUNT(*)::int FROM log_records GROUP BY session_id;", connection);
        using var reader = command.ExecuteReader();
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        while (reader.Read())
        {
            counts.Add(reader.GetString(0), reader.GetInt32(1));
        }

        return counts;
    }

    private sealed record Answer(string Kind, string Key, int Status, string Body, TimeSpan? RetryAfter, bool Accepted, string? ReviewId)
    {
        /// <summary>
        /// Set by LoadAsync only; on answers from a repeat, both stamps stay at the default, Up.
        /// </summary>
        public Phase Sent { get; init; }

        public Phase Answered { get; init; }

        /// <summary>
        /// The retry delay must be given in seconds and be above zero; a Retry-After header written
        /// as a date has no Delta and does not count.
        /// </summary>
        public bool IsOutageAnswer => Status == 503 && Body == "storage unavailable; nothing was stored" && RetryAfter is { TotalSeconds: > 0 };
    }
}
