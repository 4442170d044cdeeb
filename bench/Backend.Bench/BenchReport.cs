/*
 * Turns the figures gathered for each target and endpoint, one list entry per round, into Markdown
 * on standard output. Print writes the run's conditions, a main table built line by line by Row,
 * the ratios of two instances to one, a WAL table if PostgreSQL was measured, and closing notes.
 * It measures nothing itself, so the caller must have filled the lists first, in round order. The
 * table figures are mostly medians, and Median needs at least one entry in each list it is given.
 */
using System.Globalization;

namespace Zellig.Backend.Bench;

/// <summary>Prints the run's one table (medians over the rounds), the scaling ratios read from it, and the machine's load.</summary>
internal static class BenchReport
{
    /// <summary>
    /// The dictionaries share one key, target and endpoint. A key in runs must also be in cpu, and
    /// in stored when the target's rows are counted, or the indexer throws. The two bare endpoints
    /// come as lists of their own and have keys only in cpu.
    /// </summary>
    public static void Print(
        Settings settings,
        List<WrkResult> bareRuns,
        List<WrkResult> bareProxyRuns,
        Dictionary<(string Target, string Endpoint), List<WrkResult>> runs,
        Dictionary<(string Target, string Endpoint), List<long>> stored,
        Dictionary<(string Target, string Endpoint), List<CpuUse>> cpu,
        Dictionary<(string Target, string Endpoint), List<WalCounters>> wal,
        List<BenchTarget> targets,
        List<string> loads)
    {
        // The divisor of the "of bare" column in every row, the proxied bare one included, so the
        // first row reads 100%.
        var bareRps = Median(bareRuns.Select(r => r.RequestsPerSecond));
        var pinning = settings.InstanceCores > 0
            ? $"each server process on {settings.InstanceCores} cores of its own (instance i: cores {settings.InstanceCores}i…), the embedded one unpinned"
            : "server processes on any core";
        var commit = (settings.Durable ? "PostgreSQL durable (fsync, synchronous_commit on)" : "PostgreSQL with synchronous_commit OFF (a diagnosis: commits answered before their WAL is on disk)")
            + (settings.PostgresOptions.Length > 0 ? " with " + settings.PostgresOptions : "");
        System.Console.WriteLine($"reward server on loopback, {Environment.ProcessorCount} cores, {pinning}, {commit}, median of {settings.Rounds} rounds");
        System.Console.WriteLine($"command per run: {Wrk.CommandLine(settings, "<fixed.lua|lines.lua|log.lua>", "http://127.0.0.1:<port>/<path>", "<body file> <path> | <folder of bodies> | <run name>")}");
        System.Console.WriteLine("load average (1/5/15 min, runnable/threads): " + string.Join("; ", loads));
        System.Console.WriteLine();
        System.Console.WriteLine("| server | endpoint | req/s | of bare | p50 ms | p99 ms | rows stored/s | non-2xx | cores: server / PostgreSQL / bench process / wrk | p99 ms by round |");
        System.Console.WriteLine("|---|---|---|---|---|---|---|---|---|---|");
        System.Console.WriteLine(Row("bare Kestrel", "bare", bareRuns, null, cpu[("bare", "bare")], bareRps, settings));
        System.Console.WriteLine(Row("bare Kestrel via proxy", "bare", bareProxyRuns, null, cpu[("bare via proxy", "bare")], bareRps, settings));
        foreach (var ((target, endpoint), results) in runs)
        {
            // An empty Storage means the target's rows are not counted; passing null then leaves
            // the cell blank rather than showing a number.
            var counted = targets.First(t => t.Name == target).Storage.Length > 0;
            System.Console.WriteLine(Row(target, endpoint, results, counted ? stored[(target, endpoint)] : null, cpu[(target, endpoint)], bareRps, settings));
        }

        System.Console.WriteLine();
        foreach (var endpoint in new[] { "config", "submit", "log" })
        {
            // Null when pg-2-proxy was not among the targets; there is then nothing to compare.
            var two = MedianRps(runs, "pg-2-proxy", endpoint);
            if (two is null)
            {
                continue;
            }

            // A baseline that was not run gives null and is dropped. With 30000 req/s for two
            // instances and 20000 for pg-1, the text is "1.50x pg-1".
            var ratios = new[] { "pg-1", "pg-1-proxy" }
                .Select(one => MedianRps(runs, one, endpoint) is { } rps ? string.Create(CultureInfo.InvariantCulture, $"{two / rps:F2}x {one}") : null)
                .Where(text => text is not null);
            System.Console.WriteLine($"two instances, {endpoint}: {string.Join(", ", ratios)}");
        }

        if (wal.Count > 0)
        {
            System.Console.WriteLine();
            System.Console.WriteLine("| server | endpoint | WAL bytes per request | full-page images per request | WAL flushes/s | requests per flush | ms per flush | share of the run spent flushing |");
            System.Console.WriteLine("|---|---|---|---|---|---|---|---|");
            // Only these two endpoints store new rows; config and submit-repeat are measured too
            // but left out here.
            foreach (var ((target, endpoint), counters) in wal.Where(w => w.Key.Endpoint is "submit" or "log"))
            {
                var requests = runs[(target, endpoint)];
                // Zip pairs by position, which works because both lists gain one entry per round.
                // Each ratio is thus taken within its round, and the median comes after.
                var perRequest = counters.Zip(requests, (c, r) => (Wal: c, r.Requests)).ToList();
                // The casts to double avoid integer division, and Math.Max keeps a round without
                // flushes from dividing by zero. For the last column, 2500 ms of flushing in a 10
                // s run gives 25%.
                System.Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"| {target} | {endpoint} | {Median(perRequest.Select(p => (double)p.Wal.Bytes / p.Requests)):F0} | {Median(perRequest.Select(p => (double)p.Wal.FullPageImages / p.Requests)):F2} | {Median(counters.Select(c => (double)c.Syncs / settings.Seconds)):F0} | {Median(perRequest.Select(p => (double)p.Requests / Math.Max(1, p.Wal.Syncs))):F1} | {Median(counters.Select(c => c.SyncMs / Math.Max(1, c.Syncs))):F3} | {Median(counters.Select(c => c.SyncMs / (settings.Seconds * 1000.0))):P0} |"));
            }
        }

        foreach (var target in targets.Where(t => t.Spread.Length > 0))
        {
            System.Console.WriteLine($"{target.Name}: connections handed to each server over the run: {target.Spread}");
        }

        System.Console.WriteLine($"submit bodies: {settings.Threads * settings.BodiesPerThread} distinct per round, each a valid redeem; rows stored/s below req/s means a thread ran out and repeated (raise --bodies)");
        System.Console.WriteLine("submit-repeat: one body, stored in the warm-up, sent again and again: every answer is its first acceptance, no row written");
        System.Console.WriteLine("log: ten new records per upload (rows stored/s = 10 x req/s when all were stored)");
        System.Console.WriteLine("cores: CPU time over wall time of each run (the embedded sqlite server and the proxy count in the bench process); PostgreSQL's cluster is shared by the pg set-ups");
    }

    private static string Row(string target, string endpoint, List<WrkResult> results, List<long>? stored, List<CpuUse> cpu, double bareRps, Settings settings)
    {
        var cores = string.Create(CultureInfo.InvariantCulture,
            $"{Median(cpu.Select(c => c.Server)):F1} / {Median(cpu.Select(c => c.Postgres)):F1} / {Median(cpu.Select(c => c.Bench)):F1} / {Median(cpu.Select(c => c.Wrk)):F1}");
        var rps = Median(results.Select(r => r.RequestsPerSecond));
        // Blank for null and also for an empty list, as config and submit-repeat have. Otherwise
        // 1200000 rows in the median round of 10 s gives 120000.
        var rows = stored is { Count: > 0 } ? (Median(stored.Select(s => (double)s)) / settings.Seconds).ToString("F0", CultureInfo.InvariantCulture) : "";
        // Non-2xx answers are summed over the rounds, not reduced to a median, so failures in a
        // single round still show.
        return string.Create(CultureInfo.InvariantCulture,
            $"| {target} | {endpoint} | {rps:F0} | {rps / bareRps:P0} | {Median(results.Select(r => r.MedianMs)):F3} | {Median(results.Select(r => r.P99Ms)):F3} | {rows} | {results.Sum(r => r.Non2xx)} | {cores} | {string.Join(", ", results.Select(r => r.P99Ms.ToString("F1", CultureInfo.InvariantCulture)))} |");
    }

    /// <summary>
    /// Null means the target was not run, which callers use to skip it.
    /// </summary>
    private static double? MedianRps(Dictionary<(string Target, string Endpoint), List<WrkResult>> runs, string target, string endpoint) =>
        runs.TryGetValue((target, endpoint), out var results) ? Median(results.Select(r => r.RequestsPerSecond)) : null;

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        // An odd count takes the middle value, an even one the mean of the middle two: 10, 20, 30
        // gives 20, and 10, 20, 30, 40 gives 25. An empty sequence would index -1 and throw.
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }
}
