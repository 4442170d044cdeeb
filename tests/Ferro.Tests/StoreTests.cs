/*
 * Checks what the store holds after launches and counter calls, mostly by booting a FerroFixture
 * and comparing the raw settings of its world with what the API returns. A later launch is played
 * by replacing the fixture with its NextLaunch, through which the settings carry over. FerroStore
 * takes names without the "FERRO_" prefix, while the raw settings show it.
 */
using FerroNS;
using FerroNS.Store;
using Zellig.Ferro.Tests.Fixtures;

namespace Zellig.Ferro.Tests;

/// <summary>The "FERRO_" store, its key list, and the counters across launches.</summary>
public sealed class StoreTests : IDisposable
{
    private FerroFixture _f = new();

    public void Dispose() => _f.Dispose();

    private string Keys => _f.World.Settings.GetString(FerroStore.AllKeysKey);

    /// <summary>
    /// Usable only after Boot: the ! marks silence the compiler and check nothing at run time.
    /// </summary>
    private FerroAchievementManager Achievements => FerroSdk.GetInstance()!.achievementManager!;

    [Fact]
    public void First_launch_counts_one_open_one_day_and_lists_the_keys_in_write_order()
    {
        _f.Boot();

        Assert.Equal(1, _f.World.Settings.GetInt("FERRO_open_times"));
        Assert.Equal(1, _f.World.Settings.GetInt("FERRO_active_day"));
        Assert.Equal("2023-11-14", _f.World.Settings.GetString("FERRO_last_date"));
        // Entries read name#type and end in a comma; the ints here carry 1 and the string 2. The
        // open count does not depend on the time answer, unlike the two day keys after it.
        Assert.Equal("FERRO_open_times#1,FERRO_active_day#1,FERRO_last_date#2,", Keys);
        Assert.Equal("/timestamp", Assert.Single(_f.Server.Requests).Path);
        Assert.Equal("GET", _f.Server.Requests[0].Method);
    }

    [Fact]
    public void Launches_count_days_from_the_server_clock_in_the_device_zone()
    {
        _f.Boot();
        _f = _f.NextLaunch();
        _f.Boot();
        Assert.Equal(2, _f.World.Settings.GetInt("FERRO_open_times"));
        Assert.Equal(1, FerroApi.GetDayActive());

        // 1700092800000 ms is 2023-11-16 00:00 UTC, two dates after the first launch, yet the
        // count goes from 1 to 2: it counts dates seen, not days elapsed.
        _f.Server.TimeAnswer = """{"timestamp":1700092800000}""";
        _f = _f.NextLaunch();
        _f.Boot();
        Assert.Equal(2, FerroApi.GetDayActive());
        Assert.Equal("2023-11-16", _f.World.Settings.GetString("FERRO_last_date"));

        // This would be 17 November, but the server cannot be reached, so the day count stays at 2
        // while the open count still reaches 4.
        _f.Server.TimeAnswer = """{"timestamp":1700179200000}""";
        _f.Server.TimeUnreachable = true;
        _f = _f.NextLaunch();
        _f.Boot();
        Assert.Equal(2, FerroApi.GetDayActive());
        Assert.Equal(4, _f.World.Settings.GetInt("FERRO_open_times"));
        Assert.Equal("FERRO_open_times#1,FERRO_active_day#1,FERRO_last_date#2,", Keys);
    }

    [Fact]
    public void The_calendar_day_is_the_one_of_the_device_time_zone()
    {
        var zone = TimeZoneInfo.CreateCustomTimeZone("plus3", TimeSpan.FromHours(3), "plus3", "plus3");
        _f.Dispose();
        // The device clock stands at 1970, so a 2023 date has to come from the server.
        // 1700000000000 ms is 22:13:20 UTC on 14 November, which at plus 3 hours is 01:13:20 on
        // the 15th.
        _f = new FerroFixture(time: new FakeTime(DateTimeOffset.UnixEpoch, zone));
        _f.Server.TimeAnswer = """{"timestamp":1700000000000}""";

        _f.Boot();

        Assert.Equal("2023-11-15", _f.World.Settings.GetString("FERRO_last_date"));
    }

    /// <summary>
    /// Covers a quoted number, a fraction, a missing name, an array root, plain text and a number
    /// too large: 99999999999999999 ms fits a long but lies far past year 9999, where
    /// DateTimeOffset ends. The day keys are then not written at all, not even as zero.
    /// </summary>
    [Theory]
    [InlineData("""{"timestamp":"1700000000000"}""")]
    [InlineData("""{"timestamp":1700000000000.5}""")]
    [InlineData("""{"time":1700000000000}""")]
    [InlineData("""[1700000000000]""")]
    [InlineData("not json")]
    [InlineData("""{"timestamp":99999999999999999}""")]
    public void An_unreadable_time_answer_counts_no_day(string body)
    {
        _f.Server.TimeAnswer = body;

        _f.Boot();

        Assert.Equal(0, FerroApi.GetDayActive());
        Assert.Equal("FERRO_open_times#1,", Keys);
    }

    [Fact]
    public void A_time_answer_far_larger_than_the_document_is_refused_unread()
    {
        var host = _f.Boot();
        // The space before the closing quotes keeps the opening quote of pad from running into the
        // raw string's delimiter. Boot has already made its own time request by now, with the
        // normal answer.
        _f.Server.TimeAnswer = """{"timestamp":1700000000000,"pad":" """ + new string('x', 10 * 1024 * 1024) + "\"}";
        var answers = new List<string>();

        FerroApi.GetTimestampFromNetwork(host, ts => answers.Add("ok " + ts), (code, error) => answers.Add($"fail {code} {error}"));
        _f.Frames(3);

        Assert.Equal(["fail 0 answer larger than 256 bytes"], answers);
    }

    [Fact]
    public void Answers_are_read_off_the_main_thread_and_handed_over_on_it()
    {
        var host = _f.Boot();
        var main = Environment.CurrentManagedThreadId;
        int? readOn = null, answeredOn = null;

        FerroBase.HttpGET(host, FerroSdk.TIME_UTL, 256, text =>
        {
            readOn = Environment.CurrentManagedThreadId;
            return text.Length;
        }, length => answeredOn = Environment.CurrentManagedThreadId, (_, _) => { });
        _f.Frames(3);

        Assert.NotNull(readOn);
        Assert.NotEqual(main, readOn);
        Assert.Equal(main, answeredOn);
    }

    [Fact]
    public void Each_time_request_answers_its_own_callbacks()
    {
        var host = _f.Boot();
        var answers = new List<string>();

        FerroApi.GetTimestampFromNetwork(host, ts => answers.Add("a" + ts), (_, _) => answers.Add("a fail"));
        // Set while the first request may still be under way, so the test leaves open how that one
        // ends; it pins the second's failure and a total of two answers.
        _f.Server.TimeUnreachable = true;
        FerroApi.GetTimestampFromNetwork(host, ts => answers.Add("b" + ts), (code, _) => answers.Add("b fail " + code));
        _f.Frames(3);

        Assert.Contains("b fail 0", answers);
        Assert.Equal(2, answers.Count);
    }

    [Fact]
    public void Collecting_raises_the_balance_and_only_random_draws_raise_the_random_share()
    {
        _f.Boot();

        FerroApi.CollectCash(CanShowResult.Success("USD", true, PickCondition.direct, CoinRuleType.Fixed, 2f));
        FerroApi.CollectCash(CanShowResult.Success("USD", true, PickCondition.direct, CoinRuleType.Rand, 0.5f));
        FerroApi.CollectCash(CanShowResult.Fail("refused"));

        Assert.Equal(2.5f, FerroApi.GetCash("USD"));
        Assert.Equal(0.5f, Achievements.GetRandCash("USD"));
        Assert.False(_f.World.Settings.HasKey("FERRO_cash_amount_"));
    }

    [Fact]
    public void Sub_cash_never_leaves_a_negative_random_share()
    {
        _f.Boot();
        FerroStore.SetFloat("cash_amount_USD", 8f);
        FerroStore.SetFloat("rand_cash_amount_USD", 3f);

        // The balance goes 8 - 5 = 3; the random share would go 3 - 5 = -2 and is held at 0.
        Achievements.SubCash("USD", 5f);

        Assert.Equal(3f, FerroApi.GetCash("USD"));
        Assert.Equal(0f, Achievements.GetRandCash("USD"));
    }

    [Fact]
    public void Review_ids_are_kept_each_after_a_comma()
    {
        _f.Boot();

        Achievements.SaveReviewID("a").SaveReviewID("b");

        Assert.Equal(",a,b", _f.World.Settings.GetString("FERRO_review_ids"));
    }

    [Fact]
    public void Writing_a_key_twice_lists_it_once_and_a_key_containing_another_does_not_hide_it()
    {
        _f.Boot();

        // Written first, since its stored name contains FERRO_cp_level: a plain substring search
        // of the list would take the later key as already present.
        FerroStore.SetInt("x_FERRO_cp_level", 1);
        FerroApi.SetLevel(3);
        FerroApi.SetLevel(4);
        // A comma separates list entries, so this name stays out of the list though its value is
        // stored and read back.
        FerroStore.SetInt("bad,key", 9);

        Assert.Equal(4, FerroApi.GetLevel(123));
        Assert.EndsWith("FERRO_x_FERRO_cp_level#1,FERRO_cp_level#1,", Keys);
        Assert.Equal(9, FerroStore.GetInt("bad,key", 0));
        Assert.DoesNotContain("bad", Keys, StringComparison.Ordinal);
    }

    [Fact]
    public void The_key_map_reads_every_type_as_text_in_record_order()
    {
        _f.Boot();
        FerroStore.SetFloat("cash_amount_USD", 12.5f);
        FerroStore.SetFloat("cash_amount_Amazon", 0.1f);
        FerroStore.AddInt("timer_tag_1", 1);
        FerroApi.IncShowAdNumber();
        FerroApi.IncShowAdNumber();
        // Adds an entry of type 7 and one with no type; the map leaves both out instead of
        // failing.
        _f.World.Settings.SetString(FerroStore.AllKeysKey, Keys + "FERRO_odd#7,junk,");

        var all = FerroStore.GetAll();

        Assert.Equal(
            ["FERRO_open_times", "FERRO_active_day", "FERRO_last_date", "FERRO_cash_amount_USD", "FERRO_cash_amount_Amazon", "FERRO_timer_tag_1", "FERRO_show_ad_number"],
            all.Keys);
        Assert.Equal(["1", "1", "2023-11-14", "12.5", "0.1", "1", "2"], all.Values);
        Assert.Equal(2, FerroApi.GetShowAdNumber());
    }

    [Fact]
    public void Without_an_sdk_object_counters_do_nothing_and_read_zero()
    {
        // Nothing has booted, so these calls find no SDK object. The callbacks given to Init
        // throw, which would fail the test if Init ran either one before returning.
        FerroApi.SetLevel(5);
        FerroApi.IncShowAdNumber();
        FerroApi.CollectCash(CanShowResult.Success("USD", true, PickCondition.direct, CoinRuleType.Rand, 1f));
        FerroApi.Init(_f.Info, _ => throw new InvalidOperationException(), _ => throw new InvalidOperationException());

        Assert.Equal(0, FerroApi.GetLevel(0));
        Assert.Equal(0, FerroApi.GetShowAdNumber());
        Assert.Equal(0f, FerroApi.GetCash("USD"));
        Assert.Equal(FerroStatus.NOT_INIT, FerroApi.GetFerroStatus());
        Assert.Equal("ferrosdk is not init", FerroApi.ShowCollectWithEvent("USD", "paypal001").reason);
        Assert.Equal(0, _f.World.Settings.Count);
    }
}
