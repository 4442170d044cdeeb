/*
 * Runs the log uploader against a scripted endpoint and compares the records it acknowledged with
 * the records logged. Plumkit.Log queues records, UpdateSend moves them into spooled batches and
 * sends them, and a batch stays in the spool through failures until it is acknowledged or refused
 * for good. Frame drives the sender and the world together. The restart test swaps in a new
 * PlumkitAnalytics over the same folder to show that the files alone carry the batches over.
 */
using System.Net;
using System.Text.Json;

namespace PlumkitNS.Tests;

/// <summary>Log batches through an outage, lost acknowledgements and restarts: nothing lost, nothing sent again once acknowledged.</summary>
[Collection(PlumkitCollection.Name)]
public sealed class LogOutageTests : IDisposable
{
    private readonly PlumkitFixture _f = new();
    private readonly PlumkitAnalytics _analytics;
    /// <summary>
    /// A new folder name for each test instance keeps one test's batch files out of another's. Only
    /// tests that open a spool there create it, so Dispose checks that it exists.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "zellig-plumkit-spool", Guid.NewGuid().ToString("N"));

    public LogOutageTests()
    {
        // Taken after the fixture, whose field initializer has already run, and kept in a field so
        // that the restart test can still read the old instance once the statics are reset.
        _analytics = PlumkitAnalytics.instance;
        _analytics.Http = _f.Http;
        _analytics.postUrl = "http://127.0.0.1:9/logstores/sdklog/track";
        _f.Handler.Now = () => _f.World.Time.UnscaledTime;
        _f.Host.Enabled = true;
        PlumkitBase.Attach(_f.World.Log, null);
    }

    public void Dispose()
    {
        _f.Dispose();
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    private void Frame(double dt = 0.25)
    {
        // The sender goes first and the world steps after it by the same time, so cool-downs and
        // the world's clock advance together.
        _analytics.UpdateSend(_f.Host, (float)dt);
        _f.Step(dt);
    }

    private static string[] Events(string body) =>
        JsonDocument.Parse(body).RootElement.GetProperty("__logs__").EnumerateArray().Select(r => r.GetProperty("ev").GetString()!).ToArray();

    // Records in the batches the endpoint acknowledged, in the order it got them.
    private string[] Acknowledged() => _f.Handler.Requests
        .Where(r => r.Status == HttpStatusCode.OK && r.Answer == PlumkitFixture.ScriptedHandler.Ack(r.Body))
        .SelectMany(r => Events(r.Body))
        .ToArray();

    [Fact]
    public void A_sixty_second_outage_loses_no_record_and_no_acknowledged_record_is_sent_again()
    {
        const int seconds = 120;
        var expected = Enumerable.Range(0, seconds).Select(i => "e" + i).ToArray();
        // Simulated seconds, advanced by a quarter per frame. The limit of 900 ends the loop if
        // the sender gets stuck, and the assertions then fail.
        var t = 0.0;
        var next = 0;
        // One record a second for two minutes; the endpoint answers 503 from 10 s to 70 s.
        while (Acknowledged().Length < seconds && t < 900)
        {
            if (next < seconds && t >= next)
            {
                Plumkit.Log("e" + next++);
            }

            _f.Handler.Status = t is >= 10 and < 70 ? HttpStatusCode.ServiceUnavailable : HttpStatusCode.OK;
            Frame();
            t += 0.25;
        }

        // The last acknowledgement is taken in on the next frame.
        Frame();

        // Comparing the whole sequence catches a lost, a repeated and a misplaced record at once.
        Assert.Equal(expected, Acknowledged());
        Assert.Contains(_f.Handler.Requests, r => r.Status == HttpStatusCode.ServiceUnavailable);
        Assert.Equal(0, _analytics.Spool.Count);
        Assert.True(_analytics.queues.IsEmpty);
    }

    /// <summary>
    /// Answers that come with status OK but must not count for a batch of one record: no JSON
    /// object, no count, a count of the wrong type, a wrong count, an array, and a right count
    /// inside an answer of more than ten million characters.
    /// </summary>
    public static TheoryData<string> NotAcknowledgements() => new()
    {
        "ok",
        "{}",
        "{\"stored\":\"1\"}",
        "{\"stored\":2}",
        "[1]",
        "{\"stored\":1,\"pad\":\"" + new string('x', 10 * 1024 * 1024) + "\"}",
    };

    [Theory]
    [MemberData(nameof(NotAcknowledgements))]
    public void Only_a_well_formed_acknowledgement_of_the_batch_takes_it_out_of_the_spool(string answer)
    {
        _f.Handler.Answer = _ => answer;
        Plumkit.Log("one");
        // Skips the initial wait, so the first upload starts on the next frame.
        _analytics.sendCoolDown = -1;
        for (var i = 0; i < 60; i++)
        {
            Frame();
        }

        // Sixty frames make 15 s, which holds the first round of attempts but not the next one
        // after the back-off.
        Assert.Equal(PlumkitAnalytics.RetryTimes, _f.Handler.Requests.Count);
        Assert.Equal(1, _analytics.Spool.Count);

        // The endpoint stored the record each time; the same body (same device, session and index) goes until acknowledged.
        _f.Handler.Answer = null;
        for (var i = 0; i < 120 && _analytics.Spool.Count > 0; i++)
        {
            Frame();
        }

        Assert.Equal(0, _analytics.Spool.Count);
        // However often the batch was sent, its body never changed.
        Assert.Single(_f.Handler.Requests.Select(r => r.Body).Distinct());
        Assert.Equal(["one"], Acknowledged());
    }

    [Fact]
    public void A_batch_the_endpoint_refuses_for_good_is_dropped_and_the_next_one_goes()
    {
        _f.Handler.Answer = body => body.Contains("\"bad\"", StringComparison.Ordinal) ? "bad body" : PlumkitFixture.ScriptedHandler.Ack(body);
        // Status 400 is final for a batch, unlike the 503 used for the outage, which leads to
        // another attempt.
        _f.Handler.Status = HttpStatusCode.BadRequest;
        Plumkit.Log("bad");
        _analytics.sendCoolDown = -1;
        // One frame sends the batch and the next takes in the refusal, so the status can then be
        // switched back.
        Frame();
        Frame();
        _f.Handler.Status = HttpStatusCode.OK;
        Plumkit.Log("good");
        for (var i = 0; i < 40 && Acknowledged().Length == 0; i++)
        {
            Frame();
        }

        Frame();

        // One request for each batch: the refused one was not tried again.
        Assert.Equal(2, _f.Handler.Requests.Count);
        Assert.Equal(["good"], Acknowledged());
        Assert.Equal(0, _analytics.Spool.Count);
        Assert.True(_f.Log.Contains("refused a batch of 1 records for good"));
    }

    [Fact]
    public void Batches_waiting_in_the_spool_folder_go_out_on_the_next_run_in_order()
    {
        // Set before anything is logged, so that the batches are written to the folder.
        _analytics.Spool = new PlumkitLogSpool(_folder);
        _f.Handler.Status = HttpStatusCode.ServiceUnavailable;
        for (var i = 0; i < 150; i++)
        {
            Plumkit.Log("e" + i);
        }

        // The full batch is spooled at once; the other 50 records at the first cool-down the failing upload leaves.
        for (var i = 0; i < 40; i++)
        {
            Frame();
        }

        Assert.Empty(Acknowledged());
        Assert.Equal(2, Directory.GetFiles(_folder, "*.batch").Length);

        // The next run: a fresh queue and host over the same folder (the old host's retries die with it), and the
        // endpoint is back.
        _f.World.Destroy(_f.Host.GameObject);
        var host = _f.World.CreateObject("NextRun").AddComponent<PlumkitFixture.HostComponent>();
        Plumkit.ResetStatics();
        // After the reset this is a new object, while _analytics still points to the old one, from
        // which the address is copied.
        var next = PlumkitAnalytics.instance;
        next.Http = _f.Http;
        next.postUrl = _analytics.postUrl;
        next.Spool = new PlumkitLogSpool(_folder);
        // Nothing has been logged or sent on the new instance, so this count comes from the files.
        Assert.Equal(150, next.Spool.RecordCount);
        _f.Handler.Status = HttpStatusCode.OK;
        for (var i = 0; i < 60 && next.Spool.Count > 0; i++)
        {
            // Frame would drive the old sender and host, so the new pair is stepped by hand.
            next.UpdateSend(host, 0.25f);
            _f.Step();
        }

        Assert.Equal(Enumerable.Range(0, 150).Select(i => "e" + i), Acknowledged());
        Assert.Empty(Directory.GetFiles(_folder));
    }

    [Fact]
    public void A_full_spool_drops_its_oldest_batch_with_a_warning_and_its_file_with_it()
    {
        var spool = new PlumkitLogSpool(_folder, maxBatches: 2);
        PlumkitBase.Attach(_f.World.Log, null);
        spool.Add("{\"__logs__\":[1]}", 1);
        spool.Add("{\"__logs__\":[2]}", 1);
        // The third batch exceeds the limit of two and pushes out the first.
        spool.Add("{\"__logs__\":[3]}", 1);

        // Opening the folder again shows that the dropped batch's file is gone too, not just its
        // entry in memory.
        var reopened = new PlumkitLogSpool(_folder, maxBatches: 2);
        // The oldest entry holds batch 2. The file with the highest name holds batch 3, as file
        // names sort in the order the batches were added.
        Assert.Equal(["{\"__logs__\":[2]}", "{\"__logs__\":[3]}"], [reopened.ReadBody(reopened.Oldest!)!, File.ReadAllText(Directory.GetFiles(_folder).Max()!)]);
        Assert.Equal(2, reopened.Count);
        Assert.True(_f.Log.Contains("log spool full (2 batches); dropped the oldest, 1 records"));
    }
}
