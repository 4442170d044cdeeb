using Zellig.ContentGen.Layouts;
using Zellig.ContentGen.Simulation;

namespace Zellig.ContentGen.Levels;

/// <summary>
/// Chooses a layout and a face count for every level so the bot's win rate tracks <see cref="DifficultyCurve"/>,
/// with boards that grow through each map and never repeat within a short run.
/// </summary>
public sealed class LevelPlanner(LayoutCatalog catalog, WinCurveBook book)
{
    public const int MaxDifficulty = 29;
    private const int RecentWindow = 8;

    /// <summary>One planned level with the rate it was tuned to and the rate the tuning found.</summary>
    public sealed record PlannedLevel(LevelRow Row, Layout Layout, double Scale, double Target, double Tuned);

    /// <summary>Board scale of a level: 1.5 for the first level, 1.2 for the rest of map 1, 1.0 elsewhere.</summary>
    public static double ScaleOf(int map, int level) => map == 1 ? (level <= 1 ? 1.5 : 1.2) : 1.0;

    /// <summary>Lowest face count used on a map.</summary>
    public static int MinDifficulty(int map) => map switch { 1 => 3, <= 10 => 4, <= 20 => 6, _ => 8 };

    /// <summary>Tile-count window of the layouts a map draws from.</summary>
    public static (int Lo, int Hi) Window(int map) => map switch
    {
        2 => (15, 60),
        3 => (18, 66),
        4 => (24, 75),
        5 => (27, 90),
        <= 7 => (33, 105),
        <= 10 => (39, 125),
        <= 15 => (45, LayoutCatalog.MaxTiles),
        <= 20 => (54, LayoutCatalog.MaxTiles),
        _ => (36, LayoutCatalog.MaxTiles),
    };

    /// <summary>Plans every map from 1 to 21; deterministic for a given catalogue and book.</summary>
    public List<PlannedLevel> Plan()
    {
        var plan = new List<PlannedLevel>();
        var recent = new Queue<int>();
        var id = 1;
        for (var map = 1; map <= 21; map++)
        {
            var count = DifficultyCurve.LevelsIn(map);
            for (var level = 1; level <= count; level++)
            {
                var target = DifficultyCurve.Target(map, level);
                var scale = ScaleOf(map, level);
                var (layout, difficulty, tuned) = map == 1 ? PlanFirstMap(level, target, scale) : PickLayout(map, level, count, target, recent);
                recent.Enqueue(layout.Number);
                while (recent.Count > RecentWindow)
                {
                    recent.Dequeue();
                }
                var gold = DifficultyCurve.Gold(map, target);
                var row = new LevelRow(id++, map, level, layout.Number, difficulty, Math.Max(1, gold / 3), Math.Max(1, gold / 3), Math.Max(1, gold * 2 / 3), gold, 0);
                plan.Add(new PlannedLevel(row, layout, scale, target, tuned));
            }
        }
        return plan;
    }

    private (Layout, int, double) PlanFirstMap(int level, double target, double scale)
    {
        if (level == 1)
        {
            var tutorial = catalog.FirstMap[0];
            return (tutorial, 3, book.Blend(tutorial, scale, 3, DealRules.CashTriples(1), fixedTail: true).Mean);
        }
        var layout = catalog.FirstMap[1 + (level - 2) % (catalog.FirstMap.Count - 1)];
        var (d, rate) = BestDifficulty(layout, scale, 1, target, MinDifficulty(1), Math.Min(8, 2 + level));
        return (layout, d, rate);
    }

    private (Layout, int, double) PickLayout(int map, int level, int count, double target, Queue<int> recent)
    {
        var (lo, hi) = Window(map);
        var candidates = catalog.Library.Where(l => l.TileCount >= lo && l.TileCount <= hi).ToList();
        // Boards grow through a map; the endless map wanders over the whole range in a golden-ratio walk.
        var position = map <= 20 ? (level - 1) / (double)Math.Max(1, count - 1) : (level * 0.6180339887) % 1.0;
        var preferred = lo + (hi - lo) * (0.15 + 0.75 * position);
        Layout? best = null;
        var bestD = 0;
        var bestRate = 0.0;
        var bestScore = double.MaxValue;
        foreach (var layout in candidates)
        {
            var maxD = Math.Min(MaxDifficulty, Math.Max(MinDifficulty(map), layout.TileCount / 3));
            var (d, rate) = BestDifficulty(layout, 1.0, map, target, MinDifficulty(map), maxD);
            var score = Math.Abs(rate - target) * 8 + Math.Abs(layout.TileCount - preferred) / (hi - lo + 1.0) + (recent.Contains(layout.Number) ? 10 : 0);
            if (score < bestScore)
            {
                bestScore = score;
                best = layout;
                bestD = d;
                bestRate = rate;
            }
        }
        return (best ?? throw new InvalidOperationException($"no layout fits map {map}"), bestD, bestRate);
    }

    private (int Difficulty, double Rate) BestDifficulty(Layout layout, double scale, int map, double target, int minD, int maxD)
    {
        var bestD = minD;
        var bestRate = 0.0;
        var bestError = double.MaxValue;
        for (var d = minD; d <= maxD; d++)
        {
            var (mean, spread) = book.Blend(layout, scale, d, DealRules.CashTriples(map));
            var error = Math.Abs(mean - target) + 2 * Math.Max(0, spread - 0.15);
            // More faces win a near tie: the same challenge with more variety.
            if (error <= bestError + 0.01)
            {
                bestD = d;
                bestRate = mean;
                bestError = Math.Min(error, bestError);
            }
        }
        return (bestD, bestRate);
    }
}
