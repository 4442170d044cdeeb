/*
 * Drives the SDK's configuration load through whole simulated launches and checks status,
 * callbacks, cache file, uploads and log lines. A fixture supplies the fake server, the manual
 * clock and the data folder; stepping its frames is what delivers answers and moves the retry wait
 * along. Tests that need a cache run one good launch first, then swap the fixture for NextLaunch,
 * which keeps the store, folder, wall clock and server but starts with new logs and callback
 * lists.
 */
using FerroNS;
using Zellig.Ferro.Tests.Fixtures;

namespace Zellig.Ferro.Tests;

/// <summary>One launch's configuration load: posts, retries on game time, the cache file, open and close.</summary>
public sealed class ConfigLoadTests : IDisposable
{
    /// <summary>
    /// Not readonly, because tests replace it with the next launch; Dispose then cleans up the
    /// latest one, while NextLaunch has already disposed the earlier launch's HTTP service.
    /// </summary>
    private FerroFixture _f = new();

    public void Dispose() => _f.Dispose();

    [Fact]
    public void A_good_answer_opens_caches_calls_back_and_logs_open_and_status()
    {
        _f.BootAndInit();

        Assert.Equal(FerroStatus.FERRO_OPEN, FerroApi.GetFerroStatus());
        var config = Assert.Single(_f.Opened);
        Assert.Empty(_f.Closed);
        Assert.Equal(["USD", "Amazon"], FerroApi.GetAllCurrency());
        Assert.Equal(TestConfigs.Standard, File.ReadAllText(_f.CachePath));
        Assert.Same(config, FerroSdk.GetInstance()!.ferroConfig);

        var post = Assert.Single(_f.Server.To("/mulitConfigV2"));
        Assert.Equal("POST", post.Method);
        Assert.Equal("text/plain", post.ContentType);
        // PlainBody is what the fake server decrypted with the shared key, so this checks the
        // encryption as well as the content.
        Assert.Equal(FerroNS.Config.FerroConfigManager.BuildRequest(_f.Info), post.PlainBody);

        Assert.Equal(["ferro_open", "ferro_status"], _f.Uploads.Events.Select(e => e.Name));
        Assert.Equal(
            [new("ferro_sdk_version", "ferrov2-v0.1.2"), new("is_open", "True"), new("open_times", "1")],
            _f.Uploads.Single("ferro_open"));
        var archieves = Assert.Single(_f.Uploads.Single("ferro_status"));
        Assert.Equal("archieves", archieves.Key);
        // The date follows the server's time answer, not the fixture's wall clock: 1700000000000
        // ms is 14 November 2023 in UTC, while the wall clock stands at 10 March 2024.
        Assert.Equal("""{"FERRO_open_times":"1","FERRO_active_day":"1","FERRO_last_date":"2023-11-14"}""", archieves.Value);
    }

    [Fact]
    public void Unreachable_without_cache_posts_three_times_ten_seconds_apart_then_closes()
    {
        _f.Server.Unreachable = true;
        _f.Boot();
        _f.Init();
        var start = _f.Clock.Now;
        var framesBefore = _f.World.Time.FrameCount;

        _f.StepUntil(() => _f.Server.To("/mulitConfigV2").Count == 2, seconds: 30);
        _f.StepUntil(() => FerroApi.GetFerroStatus() == FerroStatus.FERRO_CLOSE, seconds: 30);

        var posts = _f.Server.To("/mulitConfigV2");
        Assert.Equal(3, posts.Count);
        // The slack is two frames of 0.1 s, since a failure reaches the main thread on a frame and
        // the wait can end only on a frame. The 1e-6 absorbs rounding in the summed clock.
        Assert.InRange(posts[1].GameTime - posts[0].GameTime, 10.0, 10.0 + (2 * FerroFixture.FrameSeconds) + 1e-6);
        Assert.InRange(posts[2].GameTime - posts[1].GameTime, 10.0, 10.0 + (2 * FerroFixture.FrameSeconds) + 1e-6);
        // Three posts have two waits between them, so about 20 s; the limit of 21 rules out a
        // third wait after the last failure.
        Assert.InRange(_f.Clock.Now - start, 20.0, 21.0);
        Assert.Equal(["did not pass the rule"], _f.Closed);
        Assert.Empty(_f.Opened);
        Assert.DoesNotContain(_f.Uploads.Events, e => e.Name == "ferro_open");
        // The cache is tried after each failed post, not just once at the end, hence three lines.
        Assert.Equal(3, CountLines("ferro:load config from file ferro_config.dat"));
        Assert.Equal(3, CountLines("ferro:load from file error"));
        Assert.True(_f.LogSink.Contains("ferro:load config fail with try all times"));
        Assert.True(_f.World.Time.FrameCount - framesBefore >= 200, "frames kept running while waiting");

        // Giving up is final: more game time must bring neither another post nor a second close
        // callback.
        _f.StepSeconds(30);
        Assert.Equal(3, _f.Server.To("/mulitConfigV2").Count);
        Assert.Single(_f.Closed);
    }

    [Fact]
    public void The_retry_waits_ten_seconds_of_game_time_and_not_less()
    {
        _f.Server.Unreachable = true;
        _f.Boot();
        _f.Init();
        // This line appears once the first post has failed, so the clock read next marks the start
        // of the wait.
        _f.StepUntil(() => _f.LogSink.Contains("ferro:wait 10 seconds and try again. try times 2"), seconds: 2);
        var failedAt = _f.Clock.Now;

        // Frames are 0.1 s long, so this stops at about 9.9 s, the last frame before the retry is
        // due. The next step then allows half a second for it to arrive.
        _f.StepUntil(() => _f.Clock.Now >= failedAt + 9.85, seconds: 11);
        Assert.Single(_f.Server.To("/mulitConfigV2"));
        _f.StepUntil(() => _f.Server.To("/mulitConfigV2").Count == 2, seconds: 0.5);
        Assert.Equal(2, _f.Server.To("/mulitConfigV2").Count);
    }

    [Fact]
    public void The_wait_follows_the_time_scale()
    {
        _f.Server.Unreachable = true;
        _f.Boot();
        _f.Init();
        // Three frames let the first post fail and the wait begin before time is frozen.
        // StepSeconds counts the manual clock, which keeps moving at time scale 0, so 30 s pass
        // there without using up the wait.
        _f.Frames(3);
        _f.World.Time.TimeScale = 0f;

        _f.StepSeconds(30);
        Assert.Single(_f.Server.To("/mulitConfigV2"));

        _f.World.Time.TimeScale = 1f;
        _f.StepUntil(() => _f.Server.To("/mulitConfigV2").Count == 2, seconds: 11);
        Assert.Equal(2, _f.Server.To("/mulitConfigV2").Count);
    }

    [Fact]
    public void Unreachable_with_a_cache_opens_from_it_after_the_first_failure()
    {
        _f.BootAndInit();
        _f = _f.NextLaunch();
        _f.Server.Unreachable = true;

        _f.BootAndInit();

        Assert.Equal(FerroStatus.FERRO_OPEN, FerroApi.GetFerroStatus());
        Assert.Single(_f.Opened);
        // The server is shared between launches, so this is one good post from the first and one
        // failed post from the second, with no retry.
        Assert.Equal(2, _f.Server.To("/mulitConfigV2").Count);
        Assert.True(_f.LogSink.Contains("ferro:load from file success"));
        // The count of opens lives in the settings store, which the next launch inherits.
        Assert.Equal("2", _f.Uploads.Single("ferro_open").Single(p => p.Key == "open_times").Value);
    }

    /// <summary>
    /// Covers an HTTP error, a body that is not the expected ciphertext, and one with characters
    /// outside Base64. With no cache to fall back on, each case runs through all three posts.
    /// </summary>
    [Theory]
    [InlineData(500, null)]
    [InlineData(200, "bm90IHRoZSBrZXk=")]
    [InlineData(200, "%%%")]
    public void An_error_status_or_an_answer_that_does_not_decrypt_is_a_failure_and_is_not_cached(int status, string? raw)
    {
        _f.Server.ConfigStatus = status;
        _f.Server.RawConfigAnswer = raw;

        _f.BootAndInit();

        Assert.Equal(FerroStatus.FERRO_CLOSE, FerroApi.GetFerroStatus());
        Assert.Equal(3, _f.Server.To("/mulitConfigV2").Count);
        Assert.False(File.Exists(_f.CachePath));
    }

    [Fact]
    public void A_ten_megabyte_answer_is_refused_unread_like_an_unreachable_server()
    {
        // Dropping the last brace and adding a pad field keeps the JSON well formed, so only its
        // size, over 10 million characters against a limit of 262144 bytes, can cause the refusal.
        _f.Server.ConfigAnswer = TestConfigs.Standard[..^1] + ",\"pad\":\"" + new string('x', 10 * 1024 * 1024) + "\"}";

        _f.BootAndInit();

        Assert.Equal(FerroStatus.FERRO_CLOSE, FerroApi.GetFerroStatus());
        Assert.Equal(3, _f.Server.To("/mulitConfigV2").Count);
        Assert.False(File.Exists(_f.CachePath));
        Assert.True(_f.LogSink.Contains("answer larger than 262144 bytes"));
    }

    [Fact]
    public void An_unreadable_answer_is_not_cached_and_the_old_cache_is_used()
    {
        _f.BootAndInit();
        _f = _f.NextLaunch();
        // This decrypts and is valid JSON, but is_float must be text, so the document can't be
        // read. The first launch's cache must stay on disk untouched.
        _f.Server.ConfigAnswer = """{"isSuccess":true,"data":{"mulit_currency":[{"currency":"USD","is_float":1}]}}""";

        _f.BootAndInit();

        Assert.Equal(FerroStatus.FERRO_OPEN, FerroApi.GetFerroStatus());
        Assert.Equal(TestConfigs.Standard, File.ReadAllText(_f.CachePath));
    }

    [Fact]
    public void A_closed_answer_is_cached_and_closes_again_from_the_cache_next_launch()
    {
        _f.Server.ConfigAnswer = TestConfigs.Closed;
        _f.BootAndInit();

        Assert.Equal(FerroStatus.FERRO_CLOSE, FerroApi.GetFerroStatus());
        // A closed answer is a valid result, not a failure: it is cached and not retried. The next
        // launch therefore closes after its first failed post, making two posts over both
        // launches.
        Assert.Equal(["did not pass the rule"], _f.Closed);
        Assert.Equal("False", _f.Uploads.Single("ferro_open").Single(p => p.Key == "is_open").Value);
        Assert.DoesNotContain(_f.Uploads.Events, e => e.Name == "ferro_status");
        Assert.Equal(TestConfigs.Closed, File.ReadAllText(_f.CachePath));
        Assert.Null(FerroApi.GetAllCurrency());

        _f = _f.NextLaunch();
        _f.Server.Unreachable = true;
        _f.BootAndInit();

        Assert.Equal(FerroStatus.FERRO_CLOSE, FerroApi.GetFerroStatus());
        Assert.Equal(2, _f.Server.To("/mulitConfigV2").Count);
        Assert.Equal(["did not pass the rule"], _f.Closed);
        Assert.True(_f.LogSink.Contains("ferro:load from file success"));
    }

    [Fact]
    public void A_malformed_cache_counts_as_missing()
    {
        // The fixture creates the data folder in its constructor, so a cut-off cache can be
        // planted before the SDK starts.
        File.WriteAllText(_f.CachePath, "{\"isSuccess\":tru");
        _f.Server.Unreachable = true;

        _f.BootAndInit();

        Assert.Equal(FerroStatus.FERRO_CLOSE, FerroApi.GetFerroStatus());
        Assert.Equal(3, CountLines("ferro:parse file error"));
    }

    [Fact]
    public void A_second_init_loads_once_and_only_the_second_callbacks_run()
    {
        _f.Boot();
        var first = new List<string>();
        var second = new List<string>();
        FerroApi.Init(_f.Info, _ => first.Add("open"), m => first.Add(m));
        FerroApi.Init(_f.Info, _ => second.Add("open"), m => second.Add(m));

        _f.StepUntil(() => FerroApi.GetFerroStatus() == FerroStatus.FERRO_OPEN, seconds: 5);
        // The extra second gives a duplicate post or a late call to the first callbacks time to
        // show up.
        _f.StepSeconds(1);

        Assert.Single(_f.Server.To("/mulitConfigV2"));
        Assert.Empty(first);
        Assert.Equal(["open"], second);
    }

    [Fact]
    public void While_loading_pop_ups_are_refused_as_not_init()
    {
        _f.Boot();
        Assert.Equal(FerroStatus.NOT_INIT, FerroApi.GetFerroStatus());
        _f.Init();
        // No frame has run since Init, so the answer can't have been handled yet and the state is
        // still INITING.
        Assert.Equal(FerroStatus.INITING, FerroApi.GetFerroStatus());

        var result = FerroApi.ShowCollectWithEvent("USD", "paypal001");

        Assert.False(result.canShow);
        Assert.Equal("ferrosdk is not init", result.reason);
        Assert.Equal(0f, result.value);
        Assert.Equal(PickCondition.direct, result.pickCondition);
    }

    [Fact]
    public void A_callback_that_throws_is_logged_and_the_status_event_still_goes_out()
    {
        _f.Boot();
        FerroApi.Init(_f.Info, _ => throw new InvalidOperationException("boom"), _ => { });

        _f.StepUntil(() => FerroApi.GetFerroStatus() == FerroStatus.FERRO_OPEN, seconds: 5);

        // The exception must end up in the log instead of stopping the load, because the status
        // upload still has to follow.
        Assert.True(_f.LogSink.Contains("boom"));
        Assert.Contains(_f.Uploads.Events, e => e.Name == "ferro_status");
    }

    /// <summary>
    /// Matches the start of the message only, and sees just the current launch, as each fixture has
    /// its own sink.
    /// </summary>
    private int CountLines(string text) => _f.LogSink.Lines.Count(l => l.Message.StartsWith(text, StringComparison.Ordinal));
}
