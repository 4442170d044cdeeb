using System.Globalization;
using Zellig.Backend.Bench;
using Zellig.Backend.Hosting;
using Zellig.Protocol;

// Reward server throughput and latency on loopback against a bare Kestrel endpoint in the same process and run.
// Usage: dotnet run -c Release --project bench/Backend.Bench -- [--threads 4] [--connections 32] [--seconds 10] [--rounds 3] [--bodies 150000]
var settings = Settings.Parse(args);
if (!Wrk.IsInstalled())
{
    Console.Error.WriteLine("backend bench: wrk is missing; install it with: apt-get install -y -qq wrk");
    return 2;
}

var work = Path.Combine(Path.GetTempPath(), "zellig-backend-bench-" + Environment.ProcessId);
Directory.CreateDirectory(work);
try
{
    await using var backend = await BackendHost.StartAsync(new BackendOptions { DataFolder = Path.Combine(work, "data") });
    var (bare, bareUrl) = await BareEndpoint.StartAsync();
    using var cipher = new BodyCipher(BackendOptions.DefaultRewardBodyKey);
    var fixedScript = Path.Combine(work, "fixed.lua");
    var lineScript = Path.Combine(work, "lines.lua");
    var configBody = Path.Combine(work, "config.txt");
    var repeatBody = Path.Combine(work, "repeat.txt");
    await File.WriteAllTextAsync(fixedScript, LuaScripts.FixedBody);
    await File.WriteAllTextAsync(lineScript, LuaScripts.BodyPerRequest);
    await File.WriteAllTextAsync(configBody, RequestBodies.Config(cipher));
    // Stored once in the warm-up; every later copy is answered with that first acceptance and writes nothing.
    await File.WriteAllTextAsync(repeatBody, RequestBodies.Submit(cipher, "bench-repeat", ",replayed"));

    // Every submit body of the whole run is written now and synced to disk before any load: written just before a
    // run, the ~420 MB of a round were still going to disk under it and slowed the server's own file writes.
    var warmupLines = Path.Combine(work, "submit-warmup");
    RequestBodies.WriteSubmitFiles(cipher, warmupLines, settings.Threads, 10_000, -1);
    var roundLines = Enumerable.Range(0, settings.Rounds).Select(round => Path.Combine(work, "submit-" + round)).ToArray();
    for (var round = 0; round < settings.Rounds; round++)
    {
        RequestBodies.WriteSubmitFiles(cipher, roundLines[round], settings.Threads, settings.BodiesPerThread, round);
    }

    DiskSync.Run();

    var names = new[] { "bare", "config", "submit", "submit-repeat" };
    var runs = names.ToDictionary(n => n, _ => new List<WrkResult>());
    var accepted = new List<long>();
    var writerTimes = new List<string>();
    var submitUrl = backend.BaseUrl + BackendApp.SubmitPath;
    // Warm-up, not counted: lets the JIT reach its final tier on both servers before anything is measured.
    var warmup = settings with { Seconds = 3 };
    Wrk.Run(warmup, fixedScript, bareUrl + BareEndpoint.Path, configBody, BareEndpoint.Path);
    Wrk.Run(warmup, fixedScript, backend.BaseUrl + BackendApp.ConfigPath, configBody, BackendApp.ConfigPath);
    Wrk.Run(warmup, lineScript, submitUrl, warmupLines);
    Wrk.Run(warmup, fixedScript, submitUrl, repeatBody, BackendApp.SubmitPath);
    for (var round = 0; round < settings.Rounds; round++)
    {
        runs["bare"].Add(Wrk.Run(settings, fixedScript, bareUrl + BareEndpoint.Path, configBody, BareEndpoint.Path));
        runs["config"].Add(Wrk.Run(settings, fixedScript, backend.BaseUrl + BackendApp.ConfigPath, configBody, BackendApp.ConfigPath));
        var before = ReviewCount.Of(backend.DatabasePath);
        DiskSync.Run();
        runs["submit"].Add(Wrk.Run(settings, lineScript, submitUrl, roundLines[round]));
        accepted.Add(ReviewCount.Of(backend.DatabasePath) - before);
        writerTimes.Add(WriterTimesOf(backend));
        runs["submit-repeat"].Add(Wrk.Run(settings, fixedScript, submitUrl, repeatBody, BackendApp.SubmitPath));
        Console.Error.WriteLine($"round {round + 1}/{settings.Rounds} done");
    }

    await bare.StopAsync();
    var bareRps = Median(runs["bare"].Select(r => r.RequestsPerSecond));
    Console.WriteLine($"reward server on loopback, {Environment.ProcessorCount} cores, median of {settings.Rounds} rounds");
    Console.WriteLine($"command per run: {Wrk.CommandLine(settings, "<fixed.lua|lines.lua>", "http://127.0.0.1:<port>/<path>", "<body file> <path> | <folder of bodies>")}");
    Console.WriteLine();
    Console.WriteLine("| endpoint | req/s (median) | of bare | latency p50 ms | latency p99 ms | non-2xx |");
    Console.WriteLine("|---|---|---|---|---|---|");
    foreach (var (name, results) in runs)
    {
        var rps = Median(results.Select(r => r.RequestsPerSecond));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"| {name} | {rps:F0} | {rps / bareRps:P0} | {Median(results.Select(r => r.MedianMs)):F3} | {Median(results.Select(r => r.P99Ms)):F3} | {results.Sum(r => r.Non2xx)} |"));
    }

    Console.WriteLine();
    var submits = runs["submit"];
    for (var round = 0; round < submits.Count; round++)
    {
        // wrk does not count the requests still in flight when it stops, though the server stores them.
        var repeats = Math.Max(0, submits[round].Requests - accepted[round]);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"submit round {round + 1}: {submits[round].Requests} answers counted, {accepted[round]} reviews stored ({accepted[round] / (double)settings.Seconds:F0}/s), {repeats} not stored"));
        Console.WriteLine($"  writer so far: {writerTimes[round]}");
    }

    Console.WriteLine($"submit bodies: {settings.Threads * settings.BodiesPerThread} distinct per round, each a valid redeem; \"not stored\" above 0 means a thread ran out and repeated (raise --bodies)");
    Console.WriteLine("submit-repeat: one body, stored in the warm-up, sent again and again: every answer is its first acceptance, no row written");
    return 0;
}
finally
{
    Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    Directory.Delete(work, recursive: true);
}

// The writer's own times exist only in servers that keep them; an older server under comparison shows none.
static string WriterTimesOf(RunningBackend backend)
{
    var services = typeof(RunningBackend).GetProperty("Services", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)?.GetValue(backend) as IServiceProvider;
    var database = services?.GetService(typeof(Zellig.Backend.Storage.BackendDatabase));
    return database?.GetType().GetProperty("Times", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)?.GetValue(database)?.ToString() ?? "not kept by this server";
}

static double Median(IEnumerable<double> values)
{
    var sorted = values.Order().ToArray();
    return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
}
