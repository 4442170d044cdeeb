/*
 * Checks how queued log records become uploads: batch size, pacing, headers, offline behaviour,
 * retries and the shape of a record. Plumkit.Log fills the queue of PlumkitAnalytics.instance,
 * UpdateSend starts an upload on the fixture's host once the cool-down is over, and stepping the
 * world lets the answer and any retries come in. Most tests use Frame for both steps. The retry
 * test calls them separately, so that a single round can be watched.
 */
using System.Text.Json;

namespace PlumkitNS.Tests;

/// <summary>
/// Classes in the same xUnit collection do not run in parallel with each other. These share static
/// state such as PlumkitAnalytics.instance, so they depend on that.
/// </summary>
[Collection(PlumkitCollection.Name)]
public sealed class LogUploadTests : IDisposable
{
    private readonly PlumkitFixture _f = new();
    private readonly PlumkitAnalytics _analytics;

    public LogUploadTests()
    {
        _analytics = PlumkitAnalytics.instance;
        _analytics.Http = _f.Http;
        _analytics.postUrl = "http://127.0.0.1:9/logstores/sdklog/track";
        _f.Handler.Now = () => _f.World.Time.UnscaledTime;
        _f.Host.Enabled = true;
    }

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// A quarter of a second per frame, so the loop bounds below read as time: 40 frames are 10 s
    /// and 25 are 6.25 s.
    /// </summary>
    private void Frame(double dt = 0.25)
    {
        _analytics.UpdateSend(_f.Host, (float)dt);
        _f.Step(dt);
    }

    private static JsonElement[] Records(string body) => JsonDocument.Parse(body).RootElement.GetProperty("__logs__").EnumerateArray().ToArray();

    [Fact]
    public void Two_hundred_fifty_records_leave_as_100_100_and_50_each_starting_the_frame_after_the_previous_finished()
    {
        for (var i = 0; i < 250; i++)
        {
            Assert.True(Plumkit.Log("e" + i));
        }

        // Numbers of the frames in which a request went out, found by comparing the request count
        // before and after each frame.
        var frames = new List<int>();
        for (var frame = 0; frame < 40 && _f.Handler.Requests.Count < 3; frame++)
        {
            var before = _f.Handler.Requests.Count;
            Frame();
            if (_f.Handler.Requests.Count > before)
            {
                frames.Add(frame);
            }
        }

        Assert.Equal([100, 100, 50], _f.Handler.Requests.Select(r => Records(r.Body).Length));
        // The first record of each batch shows that the queue is cut in the order it was logged.
        Assert.Equal(["e0", "e100", "e200"], _f.Handler.Requests.Select(r => Records(r.Body)[0].GetProperty("ev").GetString()));

        // The first waits out the initial 3 s; each answer is drained one frame later, which sets the cool-down to -1,
        // so the next batch starts on the frame after that.
        Assert.Equal(13, frames[0]);
        Assert.Equal(2, frames[1] - frames[0]);
        Assert.Equal(2, frames[2] - frames[1]);
        Assert.All(_f.Handler.Requests, r =>
        {
            Assert.Equal("0.6.0", r.Headers["x-log-apiversion"]);
            // Length counts characters, which equals the size in UTF-8 bytes only while the body
            // is pure ASCII.
            Assert.Equal(r.Body.Length.ToString(System.Globalization.CultureInfo.InvariantCulture), r.Headers["x-log-bodyrawsize"]);
            // Spaces and letter case are ignored, since neither changes the meaning of this
            // header.
            Assert.Equal("application/json;charset=utf-8", r.Headers["Content-Type"].Replace(" ", string.Empty, StringComparison.Ordinal), ignoreCase: true);
        });
    }

    [Fact]
    public void The_offline_queue_keeps_a_thousand_and_drops_the_next()
    {
        _f.World.Device.Reachability.Override = false;
        Plumkit.instance = null;
        PlumkitBase.Reset();
        // Log returns false for a record it does not take, so 1001 calls count 1000 accepted and
        // the last one is refused.
        var accepted = Enumerable.Range(0, 1001).Count(i => Plumkit.Log("e" + i));
        Assert.Equal(1000, accepted);
        Assert.Equal(1000, _analytics.queues.Count);
    }

    [Fact]
    public void Nothing_is_sent_while_offline_and_everything_once_online()
    {
        // The address must not be a loopback one, because those are sent to even when the device
        // counts as offline.
        _analytics.postUrl = "https://logs.example.com/logstores/sdklog/track";
        var reachability = _f.World.Device.Reachability;
        PlumkitBase.Attach(_f.World.Log, reachability);
        reachability.Override = false;
        Plumkit.Log("kept");
        // Ten seconds go well past the initial 3 s wait, so an empty request list is due to being
        // offline and not to the cool-down.
        for (var i = 0; i < 40; i++)
        {
            Frame();
        }

        Assert.Empty(_f.Handler.Requests);
        reachability.Override = true;
        for (var i = 0; i < 25; i++)
        {
            Frame();
        }

        // The kept record goes out once; an ad record another SDK object logs meanwhile may share the upload.
        Assert.Single(_f.Handler.Requests, r => Records(r.Body).Any(e => e.GetProperty("ev").GetString() == "kept"));
    }

    /// <summary>
    /// The three spellings of a local address: IPv4, host name and bracketed IPv6.
    /// </summary>
    [Theory]
    [InlineData("http://127.0.0.1:9/logstores/sdklog/track")]
    [InlineData("http://localhost:5080/logstores/sdklog/track")]
    [InlineData("http://[::1]:5080/logstores/sdklog/track")]
    public void A_loopback_log_endpoint_is_sent_to_when_the_machine_has_no_other_network(string url)
    {
        _analytics.postUrl = url;
        var reachability = _f.World.Device.Reachability;
        PlumkitBase.Attach(_f.World.Log, reachability);
        reachability.Override = false;
        Plumkit.Log("local");
        for (var i = 0; i < 25; i++)
        {
            Frame();
        }

        // The record goes out once, to the loopback endpoint; an ad record another SDK object logs meanwhile may
        // share the upload, so only this record is counted.
        var sent = Assert.Single(_f.Handler.Requests, r => Records(r.Body).Any(e => e.GetProperty("ev").GetString() == "local"));
        Assert.Equal(url, sent.Url);
    }

    [Fact]
    public void A_failing_batch_is_tried_three_times_5_s_apart_then_kept_and_tried_again_after_a_back_off()
    {
        _f.Handler.Status = System.Net.HttpStatusCode.ServiceUnavailable;
        Plumkit.Log("kept");
        // Skips the initial wait, so the one UpdateSend call below starts the upload at once.
        _analytics.sendCoolDown = -1;
        for (var i = 0; i < 80; i++)
        {
            _f.Step();
            // UpdateSend runs once, after the first step. The later attempts therefore come from
            // the upload already running on the host and not from new rounds.
            if (i == 0)
            {
                _analytics.UpdateSend(_f.Host, 0.25f);
            }
        }

        var times = _f.Handler.Requests.Select(r => r.At).ToArray();
        Assert.Equal(3, times.Length);
        // Each failure is known one frame after its send; the next attempt comes 5 s after that.
        Assert.InRange(times[1] - times[0], 5.0, 5.5);
        Assert.InRange(times[2] - times[1], 5.0, 5.5);
        Assert.Equal(-1f, _analytics.sendCoolDown);
        // The record has left the queue for the spool, where it waits out the back-off.
        Assert.True(_analytics.queues.IsEmpty);
        Assert.Equal(1, _analytics.Spool.Count);
        Assert.Equal(PlumkitAnalytics.FirstBackOff, _analytics.BackOffLeft);

        // The back-off holds the next round back (the cool-down may add up to 5 s); then the same body goes again and
        // its acknowledgement ends it.
        _f.Handler.Status = System.Net.HttpStatusCode.OK;
        var waited = 0.0;
        // Stops at the fourth request. The limit of 30 s keeps a sender that never resumes from
        // hanging the test.
        while (_f.Handler.Requests.Count == 3 && waited < 30)
        {
            Frame();
            waited += 0.25;
        }

        // The lower bound shows that the back-off was kept, the upper one that it ended: the
        // cool-down adds at most 5 s and the frames a little more.
        Assert.InRange(waited, PlumkitAnalytics.FirstBackOff, PlumkitAnalytics.FirstBackOff + 5.5);
        // The acknowledgement is taken in one frame after the send, and the spool is emptied then.
        Frame();
        Assert.Equal(4, _f.Handler.Requests.Count);
        Assert.Equal(_f.Handler.Requests[0].Body, _f.Handler.Requests[3].Body);
        Assert.Equal(0, _analytics.Spool.Count);
    }

    [Fact]
    public void Record_value_keeps_empty_parameters_and_drops_nulls_while_empty_device_fields_are_left_out()
    {
        var plain = new PlumkitLogItem("plain");
        var item = new PlumkitLogItem("withParams", [new("empty", ""), new("gone", null), new("name", "é\"x")]);
        // The empty appVersion is the case under test: its key must be missing from the map below.
        var device = new StaticInfo { gameName = "Zellig", deviceid = "dev", pn = "pkg", appVersion = "", idfa = "ad", sessionId = "s" };

        Assert.Equal("{}", plain.Get("value"));
        // The empty value stays, the null one is gone, and the accented letter and the quote are
        // escaped.
        Assert.Equal("{\"empty\":\"\",\"name\":\"\\u00e9\\\"x\"}", item.Get("value"));
        var keys = item.ToMap(device).Select(p => p.Key).ToArray();
        // Checks the order of the keys as well as which ones are present.
        Assert.Equal(["value", "ev", "clientTs", "logIndex", "gameName", "deviceId", "package", "platform", "idfa", "sessionId"], keys);
        // The two items are created one after the other, so their indexes differ by exactly one.
        Assert.Equal(int.Parse(plain.Get("logIndex")!, System.Globalization.CultureInfo.InvariantCulture) + 1, int.Parse(item.Get("logIndex")!, System.Globalization.CultureInfo.InvariantCulture));
    }

    [Fact]
    public void Record_indexes_stay_distinct_across_threads()
    {
        var items = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.For(0, 400, _ => items.Add(new PlumkitLogItem("x").Get("logIndex")!));
        // If two threads were given the same index, the distinct count would drop below 400.
        Assert.Equal(400, items.Distinct().Count());
    }
}
