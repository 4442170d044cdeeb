/*
 * Runs the SDK over real HTTP against a small server that lives in the test class. The constructor
 * picks a port, starts the listener and leaves ServeAsync answering in the background; the tests
 * configure the SDK with that address and drive the world by hand through StepUntil. Server and
 * SDK share the body key, and the server notes each request in a list guarded by a lock. SDK state
 * is static, so it is reset both before and after each test.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using FerroNS;
using Zellig.Ferro.Tests.Fixtures;
using Zellig.Platform;
using Zellig.Platform.Logging;
using Zellig.Platform.Net;
using Zellig.Platform.Storage;
using Zellig.Platform.Timing;
using Zellig.Protocol;

namespace Zellig.Ferro.Tests;

/// <summary>
/// The SDK against a tiny reward server on 127.0.0.1 written from the wire format alone, over real sockets and the
/// SDK's own HTTP service; with the debug flag on, nothing logged holds the body key.
/// </summary>
public sealed class LoopbackServerTests : IDisposable
{
    /// <summary>
    /// Used by both ends; it has to be sixteen letters or digits or the cipher refuses it.
    /// </summary>
    private const string Key = "Zq8Wm2Xc4Vb6Nn1L";
    private readonly HttpListener _listener = new();
    /// <summary>
    /// Written by the server task and read by the test thread, so both take the lock on the list
    /// itself.
    /// </summary>
    private readonly List<string> _seen = new();
    private readonly string _dataDir = Directory.CreateTempSubdirectory("ferro-loopback-").FullName;
    private readonly string _url;

    public LoopbackServerTests()
    {
        FerroSdk.ResetStatics();
        // Port 0 lets the system choose a free port. HttpListener needs a definite number in its
        // prefix, so the probe learns one and releases it before the listener starts.
        var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        var port = ((IPEndPoint)probe.LocalEndpoint).Port;
        probe.Stop();
        _url = $"http://127.0.0.1:{port}";
        // HttpListener accepts only prefixes that end in a slash.
        _listener.Prefixes.Add(_url + "/");
        _listener.Start();
        // The task is not awaited; it ends when Dispose closes the listener and the pending
        // GetContextAsync throws.
        _ = Task.Run(ServeAsync);
    }

    public void Dispose()
    {
        _listener.Close();
        FerroSdk.ResetStatics();
    }

    [Fact]
    public void Launch_opens_from_a_real_server_and_a_redeem_is_accepted()
    {
        var sink = new MemoryLogSink();
        var clock = new ManualClock();
        var world = new World(clock, new Logger(sink, LogLevel.Debug), services: new WorldServices { Settings = SettingsStore.InMemory() });
        // The address has a trailing slash here and none in the next test. The paths checked below
        // show that the slash is not doubled.
        FerroSdk.Configure(new FerroSettings { ServerUrl = _url + "/", BodyKey = Key, Debug = true, PersistentDataPath = _dataDir });
        world.CreateObject("FerroSdk").AddComponent<FerroSdk>();
        var opened = 0;
        var reviews = new List<string>();
        FerroApi.Init(new InitInfo("zellig", "ad-id", "1.0", "dev-1", "Organic", "com.korvane.zellig"), _ => opened++, _ => { });

        StepUntil(world, clock, () => FerroApi.GetFerroStatus() == FerroStatus.FERRO_OPEN && FerroApi.GetDayActive() == 1);
        FerroApi.CollectCash(CanShowResult.Success("USD", true, PickCondition.direct, CoinRuleType.Rand, 12f));
        FerroApi.SendReviewByItem("player@example.com", "acc", FerroApi.GetFerroItemByIndex("USD", 0)!, (id, ts) => reviews.Add(id + " " + ts), (c, m) => reviews.Add("fail " + m));
        StepUntil(world, clock, () => reviews.Count > 0);

        Assert.Equal(1, opened);
        Assert.Equal(["review-1 1700000001"], reviews);
        // The 12 collected less the 10 of item P10, taken off after the server accepted.
        Assert.Equal(2f, FerroApi.GetCash("USD"));
        Assert.True(File.Exists(Path.Combine(_dataDir, "ferro_config.dat")));
        lock (_seen)
        {
            // Sorted before comparing, so the test does not depend on the order of arrival. The
            // GET carries no content type and therefore has no third word.
            Assert.Equal(["GET /timestamp", "POST /mulitConfigV2 text/plain", "POST /submitV2 text/plain"], _seen.Order(StringComparer.Ordinal));
        }

        Assert.Contains(sink.Lines, l => l.Message.StartsWith("ferro:", StringComparison.Ordinal));
        Assert.DoesNotContain(sink.Lines, l => l.Message.Contains(Key, StringComparison.Ordinal));
    }

    [Fact]
    public void Without_the_debug_flag_no_ferro_lines_are_written()
    {
        var sink = new MemoryLogSink();
        var clock = new ManualClock();
        var world = new World(clock, new Logger(sink, LogLevel.Debug), services: new WorldServices { Settings = SettingsStore.InMemory() });
        // This test supplies its own HTTP service, bound to the world's dispatcher, and disposes
        // it itself.
        using var http = new HttpService(world.Dispatcher, world.Log);
        FerroSdk.Configure(new FerroSettings { ServerUrl = _url, BodyKey = Key, Debug = false, PersistentDataPath = _dataDir, Http = http });
        world.CreateObject("FerroSdk").AddComponent<FerroSdk>();
        FerroApi.Init(new InitInfo("zellig", string.Empty, "1.0", "dev-2", "Organic", "com.korvane.zellig"), _ => { }, _ => { });

        StepUntil(world, clock, () => FerroApi.GetFerroStatus() == FerroStatus.FERRO_OPEN);

        Assert.DoesNotContain(sink.Lines, l => l.Message.StartsWith("ferro:", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("not-a-url", Key)]
    [InlineData("http://127.0.0.1:1", "short-key")]
    public void Bad_settings_are_refused_with_a_line_that_never_shows_the_key(string server, string key)
    {
        var sink = new MemoryLogSink();
        // Each case breaks one setting and keeps the other well formed. Configure must report the
        // problem in the log and not throw, or the test would end here.
        FerroSdk.Configure(new FerroSettings { ServerUrl = server, BodyKey = key, Log = new Logger(sink, LogLevel.Debug) });

        Assert.Contains(sink.Lines, l => l.Level == LogLevel.Error);
        Assert.DoesNotContain(sink.Lines, l => l.Message.Contains(key, StringComparison.Ordinal));
        Assert.DoesNotContain(key, new FerroSettings { BodyKey = key }.ToString(), StringComparison.Ordinal);
    }

    /// <summary>
    /// Two clocks run here: the deadline is 20 seconds of real time, because sockets need it, while
    /// game time moves 0.02 seconds per round. The short wait on the dispatcher gives network
    /// answers a chance to arrive before the step that handles them.
    /// </summary>
    private static void StepUntil(World world, ManualClock clock, Func<bool> done)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(20);
        while (!done() && DateTime.UtcNow < deadline)
        {
            world.Dispatcher.WaitForPending(TimeSpan.FromMilliseconds(50));
            clock.Advance(0.02);
            world.Step();
        }

        // Asks again after the loop, so running out of time fails here with a clear message and
        // not in a later assertion.
        Assert.True(done(), "the SDK did not get there against the loopback server");
    }

    private async Task ServeAsync()
    {
        while (_listener.IsListening)
        {
            HttpListenerContext context;
            try
            {
                context = await _listener.GetContextAsync();
            }
            catch (Exception error) when (error is HttpListenerException or ObjectDisposedException or InvalidOperationException)
            {
                // Closing the listener surfaces as one of these exceptions, which is the normal
                // end of the loop.
                return;
            }

            var path = context.Request.Url!.AbsolutePath;
            // Recorded before the answer goes out, so a test that has seen the answer also finds
            // the request in the list.
            lock (_seen)
            {
                _seen.Add(context.Request.HttpMethod + " " + path + (context.Request.ContentType is { } type ? " " + type : string.Empty));
            }

            using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
            var body = await reader.ReadToEndAsync();
            // The configuration is sent only if the body decrypts to a document with a deviceId
            // key, which checks the SDK's encryption from the other end. An unknown path gives an
            // empty answer, which becomes a 404 below.
            var answer = path switch
            {
                "/timestamp" => """{"timestamp":1700000000123}""",
                "/mulitConfigV2" => BodyCipher.Encrypt(BodyCipher.Decrypt(body, Key).Contains("\"deviceId\":", StringComparison.Ordinal) ? TestConfigs.Standard : TestConfigs.Closed, Key),
                "/submitV2" => BodyCipher.Encrypt("""{"isSuccess":true,"data":{"reviewId":"review-1","timestamp":1700000001}}""", Key),
                _ => string.Empty,
            };
            var bytes = Encoding.UTF8.GetBytes(answer);
            context.Response.StatusCode = answer.Length == 0 ? 404 : 200;
            context.Response.ContentType = "text/plain";
            await context.Response.OutputStream.WriteAsync(bytes);
            context.Response.Close();
        }
    }
}
