/*
 * Two end-to-end tests push records through the log SDK into a live backend, then compare the
 * requests RecordingHandler kept with the rows in log_records. A GameLaunch comes first because
 * the SDK's environment borrows its HTTP service and device, and nothing may read the SDK's device
 * info until hasInit is true. Work advances only as StepUntil runs frames, so each test queues
 * records, steps until the database shows them, and then asserts. The SDK roots are static, so
 * Dispose clears them between tests.
 */
using System.Globalization;
using System.Text.Json;
using FerroNS;
using Korvane.Analytics;
using PlumkitNS;
using Zellig.Integration.Tests.Support;
using Zellig.Platform.Storage;

namespace Zellig.Integration.Tests;

/// <summary>
/// The log SDK against the real log sink: the shipped configuration file, the device record, batches of at most 100
/// through the retrying sender, and the reward SDK's own events handed over the way the app wires them.
/// </summary>
[Collection(EndToEndCollection.Name)]
public sealed class LogSinkTests : IDisposable
{
    /// <summary>
    /// More than one batch can hold: with the three SDK events awaited below there are at least 153
    /// records, so at least two batches must go out.
    /// </summary>
    private const int GameEvents = 150;
    private readonly string _dataDir = Directory.CreateTempSubdirectory("zellig-integration-app-").FullName;
    private GameLaunch? _launch;

    /// <summary>
    /// Runs after the test method, whose await using has already stopped the backend. The launch
    /// goes first, closing its HTTP service before the static roots are cleared and the folder is
    /// deleted.
    /// </summary>
    public void Dispose()
    {
        _launch?.Dispose();
        Plumkit.instance = null;
        FerroSdk.instance = null;
        FerroSdk.ferroStatus = FerroStatus.NOT_INIT;
        Directory.Delete(_dataDir, recursive: true);
    }

    [Fact]
    public async Task Every_record_lands_in_log_records_once_with_the_device_fields_in_batches_of_at_most_100()
    {
        await using var backend = await LiveBackend.StartAsync(DateTimeOffset.UtcNow);
        // The uploader passes the reward SDK's events to the log SDK. Keeping the launch in the
        // field lets Dispose release it when an assertion fails.
        var launch = _launch = new GameLaunch(backend.BaseUrl, _dataDir, SettingsStore.InMemory(), new PlumkitLogUploader());
        var layer = new PlumkitEnvironment
        {
            ReadStreamingAsset = ReadStreamingAsset,
            Http = launch.Http,
            LogServer = backend.BaseUrl,
            LogServerChn = backend.BaseUrl,
            JavaBridge = new PlumkitJavaBridge(null, launch.World.Device),
        };
        var root = Plumkit.EnsureCreated(launch.World, layer);
        launch.StepUntil(() => root.hasInit, "the log SDK starting");
        var device = root.GetStaticInfo()!;
        // Started with the log SDK's own device info, so both SDKs report the same device, and
        // only after hasInit, because those fields are read here.
        launch.StartRewardSdk(new InitInfo(device.gameName ?? string.Empty, device.idfa, device.appVersion, device.deviceid, "Organic", device.pn));
        for (var i = 0; i < GameEvents; i++)
        {
            Assert.True(Plumkit.Log("level_start", [new("level", i.ToString(CultureInfo.InvariantCulture))]));
        }

        // Polls the database after every frame. Waiting for the three SDK events as well as the
        // 150 levels keeps the later comparison from running while records are still on their way.
        launch.StepUntil(
            () => launch.Settled() && Count(backend, "ev = 'level_start'") == GameEvents && Count(backend, "ev IN ('ferro_open', 'ferro_status', 'game_start')") == 3,
            "every record stored",
            frameSeconds: 0.25,
            wallSeconds: 10);

        // The reward SDK's requests pass through the same handler, so the path picks out the log
        // batches.
        var batches = launch.Requests.Sent.Where(r => r.Path == PlumkitEnvironment.LogPath).ToArray();
        var sent = batches.SelectMany(b => JsonDocument.Parse(b.Body).RootElement.GetProperty("__logs__").EnumerateArray().Select(r => r.Clone())).ToArray();
        Assert.Equal(100, Records(batches[0]));
        Assert.All(batches, b =>
        {
            Assert.InRange(Records(b), 1, 100);
            Assert.Equal("0.6.0", b.Headers["x-log-apiversion"]);
            // Body.Length counts characters, so it equals a byte size only while the bodies are
            // plain ASCII.
            Assert.Equal(b.Body.Length.ToString(CultureInfo.InvariantCulture), b.Headers["x-log-bodyrawsize"]);
        });

        var rows = backend.Query("SELECT ev, client_ts, log_index, game_name, device_id, session_id, record FROM log_records");
        Assert.Equal(sent.Length, rows.Count);
        // The query has no ORDER BY, so both sides are sorted. A lost record, a doubled row or a
        // batch sent twice would make the lists differ.
        Assert.Equal(sent.Select(r => r.GetProperty("logIndex").GetString()).Order(StringComparer.Ordinal), rows.Select(r => (string)r["log_index"]!).Order(StringComparer.Ordinal));
        Assert.All(rows, row =>
        {
            var record = JsonDocument.Parse((string)row["record"]!).RootElement;
            Assert.Equal("Zellig", row["game_name"]);
            Assert.Equal(device.deviceid, row["device_id"]);
            Assert.Equal(device.sessionId, row["session_id"]);
            Assert.Equal(record.GetProperty("ev").GetString(), row["ev"]);
            Assert.Equal(record.GetProperty("clientTs").GetString(), row["client_ts"]);
            Assert.Equal("com.korvane.zellig", record.GetProperty("package").GetString());
            Assert.Equal("android", record.GetProperty("platform").GetString());
            Assert.Equal(device.android_id, record.GetProperty("androidId").GetString());
            Assert.Equal(device.appVersion, record.GetProperty("appVersion").GetString());
        });

        var open = JsonDocument.Parse(Assert.Single(rows, r => (string)r["ev"]! == "ferro_open")["record"]!.ToString()!).RootElement;
        // The record's value field is a string that itself holds JSON, hence the second parse;
        // is_open inside it is the text "True", not a JSON boolean.
        using var value = JsonDocument.Parse(open.GetProperty("value").GetString()!);
        Assert.Equal("ferrov2-v0.1.2", value.RootElement.GetProperty("ferro_sdk_version").GetString());
        Assert.Equal("True", value.RootElement.GetProperty("is_open").GetString());
        // Compares exact text, from {"level":"0"} to {"level":"149"}. Ordinal order puts 10 before
        // 2, which is harmless because both sides use it.
        Assert.Equal(
            Enumerable.Range(0, GameEvents).Select(i => "{\"level\":\"" + i.ToString(CultureInfo.InvariantCulture) + "\"}").Order(StringComparer.Ordinal),
            rows.Where(r => (string)r["ev"]! == "level_start").Select(r => JsonDocument.Parse((string)r["record"]!).RootElement.GetProperty("value").GetString()!).Order(StringComparer.Ordinal));
    }

    [Fact]
    public async Task An_outage_of_the_log_endpoint_and_a_lost_acknowledgement_lose_no_record_and_store_none_twice()
    {
        await using var backend = await LiveBackend.StartAsync(DateTimeOffset.UtcNow);
        var launch = _launch = new GameLaunch(backend.BaseUrl, _dataDir, SettingsStore.InMemory());
        var layer = new PlumkitEnvironment
        {
            ReadStreamingAsset = ReadStreamingAsset,
            Http = launch.Http,
            LogServer = backend.BaseUrl,
            LogServerChn = backend.BaseUrl,
            JavaBridge = new PlumkitJavaBridge(null, launch.World.Device),
            LogSpoolFolder = Path.Combine(_dataDir, "plumkit-logs"),
        };
        // Set before the SDK is created, so its start records meet the outage too. Refused
        // requests are never added to Sent, which therefore lists only those let through to the
        // server.
        launch.Requests.TakeDown(PlumkitEnvironment.LogPath);
        var root = Plumkit.EnsureCreated(launch.World, layer);
        launch.StepUntil(() => root.hasInit, "the log SDK starting");

        // Two records a second for a minute of game time with the endpoint down.
        for (var i = 0; i < 240; i++)
        {
            Assert.True(Plumkit.Log("outage", [new("n", i.ToString(CultureInfo.InvariantCulture))]));
            var stepped = false;
            // The condition is false on its first call and sets stepped, so exactly one frame runs
            // before the second call returns true. 240 frames of 0.5 s make 120 s of game time.
            launch.StepUntil(() => stepped || !(stepped = true), "a frame", frameSeconds: 0.5);
        }

        Assert.Equal(0, Count(backend, "1 = 1"));
        // 240 records at no more than 100 a batch need at least three batches; two or more must
        // already be on disk.
        Assert.True(Directory.GetFiles(Path.Combine(_dataDir, "plumkit-logs"), "*.batch").Length >= 2);

        // Back, but the first answer is lost on its way: that batch is stored, then sent again.
        launch.Requests.TakeDown(null);
        // Applies to one request only: the handler forgets the path once it matches, so the resend
        // gets its answer.
        launch.Requests.LoseNextAnswer(PlumkitEnvironment.LogPath);
        // The row count alone is not enough: after the lost answer the rows exist while the SDK
        // still holds the batch, so the spool and queue must empty too.
        launch.StepUntil(
            () => Count(backend, "ev = 'outage'") == 240 && PlumkitAnalytics.instance.Spool.Count == 0 && PlumkitAnalytics.instance.queues.IsEmpty,
            "every record stored",
            frameSeconds: 0.25,
            wallSeconds: 30);

        // Every record that went out (the game start and heartbeats too) is stored exactly once.
        var batches = launch.Requests.Sent.Where(r => r.Path == PlumkitEnvironment.LogPath).Select(r => r.Body).ToArray();
        // A resend repeats the same body text, so Distinct folds it away: three batches with one
        // sent twice give four bodies, three distinct.
        Assert.True(batches.Length > batches.Distinct().Count(), "the batch whose answer was lost went again");
        var sentIndexes = batches.Distinct().SelectMany(b => JsonDocument.Parse(b).RootElement.GetProperty("__logs__").EnumerateArray().Select(r => r.GetProperty("logIndex").GetString()!)).ToArray();
        Assert.Equal(sentIndexes.Length, sentIndexes.Distinct().Count());
        Assert.Equal(sentIndexes.Length, Count(backend, "1 = 1"));
        // Matches the total row count above, so no two rows share device, session and log index.
        Assert.Equal((long)sentIndexes.Length, (long)backend.Query("SELECT COUNT(*) AS n FROM (SELECT DISTINCT device_id, session_id, log_index FROM log_records)")[0]["n"]!);
        Assert.Equal(
            Enumerable.Range(0, 240).Select(i => "{\"n\":\"" + i.ToString(CultureInfo.InvariantCulture) + "\"}").Order(StringComparer.Ordinal),
            backend.Query("SELECT record FROM log_records WHERE ev = 'outage'").Select(r => JsonDocument.Parse((string)r["record"]!).RootElement.GetProperty("value").GetString()!).Order(StringComparer.Ordinal));
        Assert.Empty(Directory.GetFiles(Path.Combine(_dataDir, "plumkit-logs")));
    }

    private static int Records(SentRequest batch) => JsonDocument.Parse(batch.Body).RootElement.GetProperty("__logs__").GetArrayLength();

    /// <summary>
    /// The argument must be a complete SQL condition; "1 = 1" counts every row. SQLite returns
    /// COUNT as a boxed long, so the cast must be to long.
    /// </summary>
    private static long Count(LiveBackend backend, string where) => (long)backend.Query("SELECT COUNT(*) AS n FROM log_records WHERE " + where)[0]["n"]!;

    /// <summary>
    /// Reads from StreamingAssets beside the test binaries and returns null for a missing file
    /// instead of throwing.
    /// </summary>
    private static string? ReadStreamingAsset(string name)
    {
        var path = Path.Combine(AppContext.BaseDirectory, "StreamingAssets", name);
        return File.Exists(path) ? File.ReadAllText(path) : null;
    }
}
