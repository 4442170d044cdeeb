using System.Collections.Concurrent;
using Zellig.ContentGen.Levels;
using Zellig.ContentGen.Simulation;

namespace Zellig.ContentGen.Report;

/// <summary>
/// Re-measures every planned level on fresh deals (a seed stream apart from the tuning's), in the four
/// ways a player can meet it. Levels sharing layout, scale and face count share their measurement.
/// </summary>
public static class WinRateMeasure
{
    /// <summary>Rates for every planned level, in plan order.</summary>
    public static List<LevelRates> Measure(IReadOnlyList<LevelPlanner.PlannedLevel> plan, WinCurveBook book, ulong seed, int games)
    {
        var cache = new ConcurrentDictionary<(int, double, int, bool, int), LevelRates>();
        var keys = plan.Select(Key).Distinct().ToList();
        Parallel.ForEach(keys, new ParallelOptions { MaxDegreeOfParallelism = 4 }, key =>
        {
            var p = plan.First(x => Key(x) == key);
            var graph = book.Graph(p.Layout, p.Scale);
            var (layout, scale, d, tail, cashMax) = key;
            var name = $"report-{layout}-{scale}-{d}-{tail}-{cashMax}";
            double Run(bool cash, bool props) =>
                WinRate.Estimate(new GameSetup(graph, d, cash, cashMax, tail, props), games, seed, $"{name}-{cash}-{props}");
            cache[key] = new LevelRates(Run(false, false), Run(false, true), Run(true, false), Run(true, true));
        });
        return [.. plan.Select(p => cache[Key(p)])];
    }

    private static (int, double, int, bool, int) Key(LevelPlanner.PlannedLevel p) =>
        (p.Layout.Number, p.Scale, p.Row.Difficulty, p.Row.MapID == 1 && p.Row.LevelID == 1, DealRules.CashTriples(p.Row.MapID));
}
