using Zellig.Backend.Console;
using Zellig.Backend.Logs;
using Zellig.Backend.Tests.Support;

namespace Zellig.Backend.Tests.Console;

/// <summary>The dashboard's numbers by UTC day of receipt, kept for finished days and read afresh for today.</summary>
public sealed class DashboardTests
{
    private static readonly DateTimeOffset Monday = new(2026, 3, 2, 10, 0, 0, TimeSpan.Zero);

    private int _index;

    public static IEnumerable<object?[]> Orders() => [[false], [true]];

    [Theory]
    [EngineData(EngineDataAttribute.Sqlite, nameof(Orders))]
    [EngineData(EngineDataAttribute.Postgres, nameof(Orders))]
    public async Task Each_day_counts_opens_devices_ads_by_type_and_the_levels_and_cash_gained_between_reward_sdk_starts(string engine, bool storedBeforeTheConsole)
    {
        using var bed = new DashboardBed(engine, Monday);
        if (!storedBeforeTheConsole)
        {
            _ = bed.Dashboard;
        }

        await AddAsync(bed, "a", ("game_start", "{}"), ("game_start", "{}"), ("ad_show", "{\"adtype\":\"reward\"}"), ("ad_show", "{\"adtype\":\"interstitial\"}"),
            Start("3", ("USD", "1,5")), Start("5", ("USD", "2")));
        await AddAsync(bed, "b", ("game_start", "{}"), ("ad_show", "{\"adtype\":\"reward\"}"), ("ad_show", "not json"), Start("1", ("USD", "0.5")),
            ("ferro_status", "{\"archieves\":\"\"}"));
        bed.Clock.Advance(TimeSpan.FromDays(1));
        await AddAsync(bed, "a", Start("9", ("USD", "2,5"), ("Amazon", "1")));
        await AddAsync(bed, "b", Start("0", ("USD", "0.5")));
        await AddAsync(bed, "c", Start("20"));
        await bed.AddAsync([new LogRecord("ferro_status", "0", "x", "Zellig", "c", "s", "{not json")]);

        var data = bed.Dashboard.Load(new DateOnly(2026, 3, 1), new DateOnly(2026, 3, 3));
        var lastDay = bed.Dashboard.Load(new DateOnly(2026, 3, 3), new DateOnly(2026, 3, 3));

        Assert.Equal([0, 3, 0], data.Activity[0].Values);
        Assert.Equal([0, 2, 3], data.Activity[1].Values);
        Assert.Equal([0, 2, 0], data.Ads[0].Values);
        Assert.Equal([0, 1, 0], data.Ads[1].Values);
        // A first start gains nothing, a drop (a new install) counts zero, a gain counts on the day of the later start.
        Assert.Equal([0, 2, 4], data.Levels[0].Values);
        Assert.Equal([4], lastDay.Levels[0].Values);
        // Balances grow 1.5 → 2 → 2.5 on one device, read in the device's own number format; a first balance gains nothing.
        Assert.Equal([("USD", 1.0)], data.CashByCurrency);
        Assert.Equal([("USD", 0.5)], lastDay.CashByCurrency);
        // The record that is not JSON is stored all the same, just counted nowhere.
        Assert.Equal(15L, bed.Execute("SELECT COUNT(*) FROM log_records"));
    }

    [Theory]
    [EngineData(EngineDataAttribute.Postgres)]
    public async Task Batches_stored_at_once_by_two_instances_count_every_record_once_and_each_gain_once(string engine)
    {
        using var bed = new DashboardBed(engine, Monday);
        var instances = new[] { bed.Logs, bed.AnotherInstance() };
        var devices = Enumerable.Range(0, 20).Select(i => "device-" + i).ToList();
        await Task.WhenAll(devices.Select((device, i) => instances[i % 2].AddAsync([Record(device, Start("3"))], Now(bed))));

        // Two batches per device at once, one on each instance: the counts must not both read the device's level 3 and
        // each count the climb to 5, and batches whose records come in other orders must not deadlock on the day's rows.
        (string, string)[] batch = [("game_start", "{}"), ("ad_show", "{\"adtype\":\"reward\"}"), Start("5"), ("ad_show", "{\"adtype\":\"interstitial\"}")];
        var batches = devices.Select((device, i) => (List<LogRecord>)[.. (i % 2 == 0 ? batch : batch.AsEnumerable().Reverse()).Select(r => Record(device, r))]).ToList();
        await Task.WhenAll(devices.SelectMany((device, i) => new[] { instances[0].AddAsync(batches[i], Now(bed)), instances[1].AddAsync([Record(device, Start("5"))], Now(bed)) }));
        // Sent again (an upload retried on the other instance): the records are stored once, so counted once.
        await Task.WhenAll(batches.Select(records => instances[1].AddAsync(records, Now(bed))));

        var today = bed.Dashboard.Load(new DateOnly(2026, 3, 2), new DateOnly(2026, 3, 2));
        Assert.Equal([20], today.Activity[0].Values);
        Assert.Equal([20], today.Activity[1].Values);
        Assert.Equal([20], today.Ads[0].Values);
        Assert.Equal([20], today.Ads[1].Values);
        Assert.Equal([40], today.Levels[0].Values);
    }

    [Theory]
    [EngineData(EngineDataAttribute.Sqlite)]
    [EngineData(EngineDataAttribute.Postgres)]
    public async Task A_finished_day_is_kept_and_today_is_read_again(string engine)
    {
        using var bed = new DashboardBed(engine, Monday);
        await AddAsync(bed, "a", ("game_start", "{}"));
        bed.Clock.Advance(TimeSpan.FromDays(1));
        await AddAsync(bed, "a", ("game_start", "{}"));
        var range = (From: new DateOnly(2026, 3, 2), To: new DateOnly(2026, 3, 3));
        Assert.Equal([1, 1], bed.Dashboard.Load(range.From, range.To).Activity[0].Values);

        await AddAsync(bed, "b", ("game_start", "{}"));
        // Changes the first day's kept numbers behind the dashboard's back: a kept day does not notice.
        bed.Execute("UPDATE console_day_counts SET value = 0 WHERE day < $1", new DateTimeOffset(2026, 3, 3, 0, 0, 0, TimeSpan.Zero).ToUnixTimeMilliseconds() / 86_400_000);

        // Today's new record shows; the finished day's numbers were read once and are not read again.
        Assert.Equal([1, 2], bed.Dashboard.Load(range.From, range.To).Activity[0].Values);
    }

    public static IEnumerable<object?[]> Ranges() => [["2026-03-05", "2026-03-01", 5], ["2025-01-01", "2026-03-02", DashboardQueries.MaxDays]];

    [Theory]
    [EngineData(EngineDataAttribute.Sqlite, nameof(Ranges))]
    [EngineData(EngineDataAttribute.Postgres, nameof(Ranges))]
    public void A_reversed_or_overlong_range_is_put_right(string engine, string from, string to, int days)
    {
        using var bed = new DashboardBed(engine, Monday);
        var data = bed.Dashboard.Load(DateOnly.Parse(from, System.Globalization.CultureInfo.InvariantCulture), DateOnly.Parse(to, System.Globalization.CultureInfo.InvariantCulture));

        Assert.Equal(days, data.Activity[0].Values.Count);
        Assert.True(data.From <= data.To);
    }

    [Fact]
    public void Charts_are_svg_without_style_or_script_and_encode_labels()
    {
        var lines = SvgChart.Lines(new DateOnly(2026, 3, 1), [new DailySeries("Opens", [1, 5, 3])]);
        var bars = SvgChart.Bars([("<b>odd</b>", 2)], "t");

        Assert.StartsWith("<svg", lines, StringComparison.Ordinal);
        Assert.Contains("<polyline", lines, StringComparison.Ordinal);
        Assert.DoesNotContain("style=", lines + bars, StringComparison.Ordinal);
        Assert.DoesNotContain("<script", lines + bars, StringComparison.Ordinal);
        Assert.Contains("&lt;b&gt;odd&lt;/b&gt;", bars, StringComparison.Ordinal);
        Assert.Contains("No records", SvgChart.Bars([], "t"), StringComparison.Ordinal);
    }

    // A reward-SDK start as the game logs it: "archieves" holds the stored values' JSON text, itself inside "value".
    private static (string, string) Start(string level, params (string Currency, string Balance)[] balances)
    {
        var values = new Dictionary<string, string> { ["FERRO_open_times"] = "2", ["FERRO_cp_level"] = level };
        foreach (var (currency, balance) in balances)
        {
            values["FERRO_cash_amount_" + currency] = balance;
            values["FERRO_rand_cash_amount_" + currency] = "7";
        }

        return ("ferro_status", System.Text.Json.JsonSerializer.Serialize(new Dictionary<string, string> { ["archieves"] = System.Text.Json.JsonSerializer.Serialize(values) }));
    }

    private static long Now(DashboardBed bed) => bed.Clock.GetUtcNow().ToUnixTimeMilliseconds();

    private LogRecord Record(string device, (string Ev, string Value) record) =>
        new(record.Ev, "0", Interlocked.Increment(ref _index).ToString(System.Globalization.CultureInfo.InvariantCulture), "Zellig", device, "s",
            "{\"ev\":\"" + record.Ev + "\",\"value\":" + System.Text.Json.JsonSerializer.Serialize(record.Value) + "}");

    private Task AddAsync(DashboardBed bed, string device, params (string Ev, string Value)[] records) =>
        bed.AddAsync([.. records.Select(r => new LogRecord(r.Ev, "0", (_index++).ToString(System.Globalization.CultureInfo.InvariantCulture), "Zellig", device, "s",
            "{\"ev\":\"" + r.Ev + "\",\"value\":" + System.Text.Json.JsonSerializer.Serialize(r.Value) + "}"))]);
}
