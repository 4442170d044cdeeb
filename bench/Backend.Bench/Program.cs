using System.Globalization;
using Zellig.Backend.Bench;
using Zellig.Backend.Hosting;
using Zellig.Protocol;

// Reward server throughput and latency on loopback against a bare Kestrel endpoint in the same run: SQLite, and
// PostgreSQL with one instance, one behind the proxy, and two behind the proxy, each server a process of its own.
// Usage: dotnet run -c Release --project bench/Backend.Bench -- [--threads 4] [--connections 32] [--seconds 10]
//   [--rounds 3] [--bodies 150000] [--targets sqlite,sqlite-process,pg-1,pg-1-proxy,pg-2-proxy] [--instance-cores 0]
//   [--synchronous-commit on] [--pg-options "-c name=value ..."]
var settings = Settings.Parse(args);
if (!Wrk.IsInstalled())
{
    Console.Error.WriteLine("backend bench: wrk is missing; install it with: apt-get install -y -qq wrk");
    return 2;
}

var pgBin = BenchCluster.FindBinaries();
if (pgBin is null && settings.Targets.Any(t => t.StartsWith("pg", StringComparison.Ordinal)))
{
    Console.Error.WriteLine("backend bench: PostgreSQL is missing (apt-get install -y -qq postgresql, or set ZELLIG_PG_BIN); or pass --targets sqlite");
    return 2;
}

var work = Path.Combine(Path.GetTempPath(), "zellig-backend-bench-" + Environment.ProcessId);
Directory.CreateDirectory(work);
BenchCluster? cluster = null;
var targets = new List<BenchTarget>();
try
{
    var (bare, bareUrl) = await BareEndpoint.StartAsync();
    // The proxy's own cost: the bare endpoint behind it, beside the bare endpoint itself.
    await using var bareProxy = new RoundRobinProxy([new Uri(bareUrl).Port]);
    var bareProxyUrl = bareProxy.BaseUrl;
    using var cipher = new BodyCipher(BackendOptions.DefaultRewardBodyKey);
    var fixedScript = Path.Combine(work, "fixed.lua");
    var lineScript = Path.Combine(work, "lines.lua");
    var logScript = Path.Combine(work, "log.lua");
    var configBody = Path.Combine(work, "config.txt");
    var repeatBody = Path.Combine(work, "repeat.txt");
    await File.WriteAllTextAsync(fixedScript, LuaScripts.FixedBody);
    await File.WriteAllTextAsync(lineScript, LuaScripts.BodyPerRequest);
    await File.WriteAllTextAsync(logScript, LuaScripts.LogBatch);
    await File.WriteAllTextAsync(configBody, RequestBodies.Config(cipher));
    // Stored once in the warm-up; every later copy is answered with that first acceptance and writes nothing.
    await File.WriteAllTextAsync(repeatBody, RequestBodies.Submit(cipher, "bench-repeat", ",replayed"));

    // Every submit body of the whole run is written now and synced to disk before any load: written just before a
    // run, the ~420 MB of a round were still going to disk under it and slowed the server's own file writes. Each
    // set-up has storage of its own, so one round's bodies serve every set-up.
    var warmupLines = Path.Combine(work, "submit-warmup");
    RequestBodies.WriteSubmitFiles(cipher, warmupLines, settings.Threads, 10_000, -1);
    var roundLines = Enumerable.Range(0, settings.Rounds).Select(round => Path.Combine(work, "submit-" + round)).ToArray();
    for (var round = 0; round < settings.Rounds; round++)
    {
        RequestBodies.WriteSubmitFiles(cipher, roundLines[round], settings.Threads, settings.BodiesPerThread, round);
    }

    if (pgBin is not null && settings.Targets.Any(t => t.StartsWith("pg", StringComparison.Ordinal)))
    {
        cluster = BenchCluster.Start(pgBin, BenchTarget.PostgresConnections(settings.Targets, settings.Connections), settings.Durable, settings.PostgresOptions);
    }

    foreach (var name in settings.Targets)
    {
        targets.Add(await BenchTarget.StartAsync(name, work, cluster, settings.InstanceCores, settings.Connections));
    }

    DiskSync.Run();
    var loads = new List<string> { "start " + LoadAverage() };
    var bareRuns = new List<WrkResult>();
    var bareProxyRuns = new List<WrkResult>();
    var runs = new Dictionary<(string Target, string Endpoint), List<WrkResult>>();
    var stored = new Dictionary<(string Target, string Endpoint), List<long>>();
    string[] endpoints = ["config", "submit", "submit-repeat", "log"];
    foreach (var target in targets)
    {
        foreach (var endpoint in endpoints)
        {
            runs[(target.Name, endpoint)] = [];
            stored[(target.Name, endpoint)] = [];
        }
    }

    // Warm-up, not counted: lets the JIT reach its final tier in every process before anything is measured.
    var warmup = settings with { Seconds = 3 };
    Wrk.Run(warmup, fixedScript, bareUrl + BareEndpoint.Path, configBody, BareEndpoint.Path);
    Wrk.Run(warmup, fixedScript, bareProxyUrl + BareEndpoint.Path, configBody, BareEndpoint.Path);
    foreach (var target in targets)
    {
        Wrk.Run(warmup, fixedScript, target.BaseUrl + BackendApp.ConfigPath, configBody, BackendApp.ConfigPath);
        Wrk.Run(warmup, lineScript, target.BaseUrl + BackendApp.SubmitPath, warmupLines);
        Wrk.Run(warmup, fixedScript, target.BaseUrl + BackendApp.SubmitPath, repeatBody, BackendApp.SubmitPath);
        Wrk.Run(warmup, logScript, target.BaseUrl + BackendApp.LogTrackPath, "warmup");
    }

    var cpu = new Dictionary<(string Target, string Endpoint), List<CpuUse>>();
    double Postgres() => cluster?.CpuSeconds() ?? 0;
    var wal = new Dictionary<(string Target, string Endpoint), List<WalCounters>>();
    WrkResult Measure(string target, string endpoint, Func<double> server, Func<WrkResult> run)
    {
        var walBefore = target.StartsWith("pg", StringComparison.Ordinal) ? cluster?.Wal() : null;
        var (result, use) = CpuUse.Measure(server, Postgres, run);
        (cpu.TryGetValue((target, endpoint), out var list) ? list : cpu[(target, endpoint)] = []).Add(use);
        if (walBefore is not null)
        {
            (wal.TryGetValue((target, endpoint), out var walList) ? walList : wal[(target, endpoint)] = []).Add(cluster!.Wal() - walBefore);
        }

        return result;
    }

    for (var round = 0; round < settings.Rounds; round++)
    {
        bareRuns.Add(Measure("bare", "bare", () => 0, () => Wrk.Run(settings, fixedScript, bareUrl + BareEndpoint.Path, configBody, BareEndpoint.Path)));
        bareProxyRuns.Add(Measure("bare via proxy", "bare", () => 0, () => Wrk.Run(settings, fixedScript, bareProxyUrl + BareEndpoint.Path, configBody, BareEndpoint.Path)));
        foreach (var target in targets)
        {
            var name = target.Name;
            runs[(name, "config")].Add(Measure(name, "config", target.ServerCpuSeconds, () => Wrk.Run(settings, fixedScript, target.BaseUrl + BackendApp.ConfigPath, configBody, BackendApp.ConfigPath)));
            var before = ReviewCount.Of(target.Storage, "reviews");
            DiskSync.Run();
            runs[(name, "submit")].Add(Measure(name, "submit", target.ServerCpuSeconds, () => Wrk.Run(settings, lineScript, target.BaseUrl + BackendApp.SubmitPath, roundLines[round])));
            stored[(name, "submit")].Add(ReviewCount.Of(target.Storage, "reviews") - before);
            if (target.WriterTimes.Length > 0)
            {
                Console.Error.WriteLine($"{name} writer so far (round {round + 1}): {target.WriterTimes}");
            }

            runs[(name, "submit-repeat")].Add(Measure(name, "submit-repeat", target.ServerCpuSeconds, () => Wrk.Run(settings, fixedScript, target.BaseUrl + BackendApp.SubmitPath, repeatBody, BackendApp.SubmitPath)));
            before = ReviewCount.Of(target.Storage, "log_records");
            runs[(name, "log")].Add(Measure(name, "log", target.ServerCpuSeconds, () => Wrk.Run(settings, logScript, target.BaseUrl + BackendApp.LogTrackPath, "r" + round.ToString(CultureInfo.InvariantCulture))));
            stored[(name, "log")].Add(ReviewCount.Of(target.Storage, "log_records") - before);
        }

        loads.Add($"round {round + 1} " + LoadAverage());
        Console.Error.WriteLine($"round {round + 1}/{settings.Rounds} done");
    }

    await bare.StopAsync();
    BenchReport.Print(settings, bareRuns, bareProxyRuns, runs, stored, cpu, wal, targets, loads);
    return 0;
}
catch (InvalidOperationException) when (targets.Count > 0)
{
    foreach (var target in targets)
    {
        Console.Error.WriteLine($"{target.Name}: {target.Output}");
    }

    throw;
}
finally
{
    foreach (var target in targets)
    {
        await target.DisposeAsync();
    }

    cluster?.Dispose();
    Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
    Directory.Delete(work, recursive: true);
}

// The 1, 5 and 15 minute load averages and the runnable/all threads, as the kernel reports them.
static string LoadAverage() => File.Exists("/proc/loadavg") ? File.ReadAllText("/proc/loadavg").Trim() : "unknown";
