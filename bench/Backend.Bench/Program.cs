using System.Globalization;
using Zellig.Backend.Bench;
using Zellig.Backend.Hosting;
using Zellig.Backend.Protocol;

// Reward server throughput and latency on loopback against a bare Kestrel endpoint in the same process and run.
// Usage: dotnet run -c Release --project bench/Backend.Bench -- [--threads 4] [--connections 32] [--seconds 10] [--rounds 3]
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
    await File.WriteAllTextAsync(fixedScript, LuaScripts.FixedBody);
    await File.WriteAllTextAsync(lineScript, LuaScripts.BodyPerRequest);
    await File.WriteAllTextAsync(configBody, RequestBodies.Config(cipher));

    var runs = new Dictionary<string, List<WrkResult>> { ["bare"] = [], ["config"] = [], ["submit"] = [] };
    const int perThread = 40_000;
    // Warm-up, not counted: lets the JIT reach its final tier on both servers before anything is measured.
    var warmup = settings with { Seconds = 3 };
    Wrk.Run(warmup, fixedScript, bareUrl + BareEndpoint.Path, configBody, BareEndpoint.Path);
    Wrk.Run(warmup, fixedScript, backend.BaseUrl + "/mulitConfigV2", configBody, "/mulitConfigV2");
    var warmupLines = Path.Combine(work, "submit-warmup");
    RequestBodies.WriteSubmitFiles(cipher, warmupLines, settings.Threads, 10_000, -1);
    Wrk.Run(warmup, lineScript, backend.BaseUrl + "/submitV2", warmupLines);
    Directory.Delete(warmupLines, recursive: true);
    for (var round = 0; round < settings.Rounds; round++)
    {
        runs["bare"].Add(Wrk.Run(settings, fixedScript, bareUrl + BareEndpoint.Path, configBody, BareEndpoint.Path));
        runs["config"].Add(Wrk.Run(settings, fixedScript, backend.BaseUrl + "/mulitConfigV2", configBody, "/mulitConfigV2"));
        var lines = Path.Combine(work, "submit-" + round);
        RequestBodies.WriteSubmitFiles(cipher, lines, settings.Threads, perThread, round);
        runs["submit"].Add(Wrk.Run(settings, lineScript, backend.BaseUrl + "/submitV2", lines));
        Directory.Delete(lines, recursive: true);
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

    var submitted = runs["submit"].Sum(r => r.Requests);
    Console.WriteLine();
    Console.WriteLine($"submit requests sent: {submitted}; bodies distinct per round: {settings.Threads * perThread} (later ones repeat and are answered as duplicates)");
    return 0;
}
finally
{
    Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    Directory.Delete(work, recursive: true);
}

static double Median(IEnumerable<double> values)
{
    var sorted = values.Order().ToArray();
    return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
}
