/*
 * Measures the console's reads against a temporary SQLite database of generated log records. The
 * order of steps matters: Fill loads the bare table first, ConsoleDatabase then builds its indexes
 * and counts over those rows, and a second, smaller Fill shows what each insert costs with the
 * triggers in place. The dashboard and evidence queries run last, over both batches. One stopwatch
 * serves all the timings, so it is restarted before each measured step.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using Microsoft.Data.Sqlite;
using Zellig.Backend.Console;
using Zellig.Backend.Reviews;
using Zellig.Backend.Storage;

// The console's read side over a large log: fills a fresh file with RECORDS log records (default 1 000 000) spread
// over 60 days and 5 000 devices, adds the console's indexes, and times each dashboard range and one device's
// evidence. `dotnet run -c Release --project bench/Console.Bench -- [RECORDS]`.
var records = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 1_000_000;
var folder = Directory.CreateTempSubdirectory("zellig-console-bench-").FullName;
var start = new DateTimeOffset(2026, 1, 1, 0, 0, 0, TimeSpan.Zero);
try
{
    // Declared inside the try, so it is disposed before the finally block deletes its folder.
    using var database = new BackendDatabase(folder);
    var watch = Stopwatch.StartNew();
    Fill(database.Path, records, start);
    Console.WriteLine($"filled {records:N0} log records in {watch.Elapsed.TotalSeconds:0.0} s ({watch.Elapsed.TotalMicroseconds / records:0.0} µs each)");

    watch.Restart();
    var console = new ConsoleDatabase(database);
    Console.WriteLine($"console indexes and daily counts built in {watch.Elapsed.TotalSeconds:0.0} s");

    // The same records again, now counted by the console's triggers as they are stored.
    var more = Math.Max(records / 20, 1);
    watch.Restart();
    // The fixed seed in Fill makes these rows repeat the start of the first batch: with 1,000,000
    // records, the first 50,000.
    Fill(database.Path, more, start);
    Console.WriteLine($"{more:N0} more records with the counting triggers: {watch.Elapsed.TotalMicroseconds / more:0.0} µs each");

    var dashboard = new DashboardQueries(new SqliteDashboardRows(console), new Clock(start.AddDays(59.5)));
    var first = DateOnly.FromDateTime(start.UtcDateTime);
    foreach (var days in new[] { 1, 14, 60 })
    {
        watch.Restart();
        // A new instance for each range, so days loaded for a shorter range cannot speed up this
        // figure. Both ends count: 14 days run from day 46 to day 59.
        new DashboardQueries(new SqliteDashboardRows(console), new Clock(start.AddDays(59.5))).Load(first.AddDays(60 - days), first.AddDays(59));
        Console.WriteLine($"dashboard, {days,2} days, first load: {watch.Elapsed.TotalMilliseconds:0} ms");
        // Untimed, so that the five timed loads below find the finished days already kept.
        dashboard.Load(first.AddDays(60 - days), first.AddDays(59));
        var times = new List<double>();
        for (var i = 0; i < 5; i++)
        {
            watch.Restart();
            dashboard.Load(first.AddDays(60 - days), first.AddDays(59));
            times.Add(watch.Elapsed.TotalMilliseconds);
        }

        Console.WriteLine($"dashboard, {days,2} days, again (finished days kept, today read): median {Median(times):0} ms (of 5)");
    }

    var queries = new SqliteReviewQueries(console);
    // An untimed first call keeps one-off costs such as JIT compilation out of the figure.
    queries.Evidence("device-42", "none");
    watch.Restart();
    var evidence = queries.Evidence("device-42", "none");
    Console.WriteLine($"one device's evidence ({evidence.Events.Sum(e => e.Count)} records): {watch.Elapsed.TotalMilliseconds:0} ms");
}
finally
{
    // Pooled connections can hold the database file open after disposal, so they are closed before
    // the folder is deleted.
    SqliteConnection.ClearAllPools();
    Directory.Delete(folder, recursive: true);
}

// Takes the upper middle value when the count is even; five values give index 2, the third
// smallest. An empty list throws.
static double Median(List<double> values) => values.Order().ElementAt(values.Count / 2);

static void Fill(string path, int count, DateTimeOffset start)
{
    // Repeated names act as weights: ad_show and heartbeat each come up in 2 of 7 draws.
    string[] events = ["game_start", "ad_show", "ad_show", "ferro_status", "heartbeat", "heartbeat", "ad_load"];
    using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = path, Pooling = false }.ToString());
    connection.Open();
    // One transaction for the whole batch spares a commit per row; an exception before Commit
    // rolls everything back.
    using var transaction = connection.BeginTransaction();
    using var command = connection.CreateCommand();
    command.Transaction = transaction;
    command.CommandText = """
        INSERT INTO log_records (received_ms, ev, client_ts, log_index, game_name, device_id, session_id, record)
        VALUES ($received, $ev, '0', $index, 'Zellig', $device, $session, $record);
        """;
    var received = command.Parameters.Add("$received", SqliteType.Integer);
    var ev = command.Parameters.Add("$ev", SqliteType.Text);
    var index = command.Parameters.Add("$index", SqliteType.Text);
    var device = command.Parameters.Add("$device", SqliteType.Text);
    var session = command.Parameters.Add("$session", SqliteType.Text);
    var record = command.Parameters.Add("$record", SqliteType.Text);
    var random = new Random(7);
    var startMs = start.ToUnixTimeMilliseconds();
    for (var i = 0; i < count; i++)
    {
        var name = events[random.Next(events.Length)];
        // The value is itself JSON text, and archieves is a further JSON string inside it, so
        // readers must parse each level separately.
        var value = name switch
        {
            "ad_show" => random.Next(3) == 0 ? "{\"adtype\":\"interstitial\"}" : "{\"adtype\":\"reward\"}",
            "ferro_status" => JsonSerializer.Serialize(new Dictionary<string, string>
            {
                ["archieves"] = JsonSerializer.Serialize(new Dictionary<string, string>
                {
                    ["FERRO_cp_level"] = random.Next(1, 400).ToString(CultureInfo.InvariantCulture),
                    ["FERRO_cash_amount_USD"] = (random.Next(0, 5000) / 100.0).ToString(CultureInfo.InvariantCulture),
                }),
            }),
            _ => "{}",
        };
        // NextDouble stays below 1, so times fall within days 0 to 59, in no particular order; 0.5
        // gives the start of day 30.
        received.Value = startMs + (long)(random.NextDouble() * 60 * 86_400_000);
        ev.Value = name;
        index.Value = i.ToString(CultureInfo.InvariantCulture);
        device.Value = "device-" + random.Next(5000).ToString(CultureInfo.InvariantCulture);
        // Integer division gives 50 consecutive rows one session: rows 0 to 49 are s0, row 50
        // starts s1. Devices are drawn per row, so a session spans several.
        session.Value = "s" + (i / 50).ToString(CultureInfo.InvariantCulture);
        record.Value = JsonSerializer.Serialize(new Dictionary<string, string> { ["ev"] = name, ["value"] = value });
        command.ExecuteNonQuery();
    }

    transaction.Commit();
}

/// <summary>A clock standing on the last day of the filled range, so that day counts as today.</summary>
internal sealed class Clock(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;
}
