/*
 * Renders measured win rates as one Markdown string: the method, a summary row per map, a summary
 * row per 90-level page of map 21, then a row per level. The plan and the rates are parallel lists
 * joined by index, so the rates must follow plan order, as WinRateMeasure.Measure returns them.
 * Both summary tables share AppendSummary, so their columns must stay in step with its row.
 * Numbers use the invariant culture, which keeps the machine's locale out of the text.
 */
using System.Globalization;
using System.Text;
using Zellig.ContentGen.Levels;

namespace Zellig.ContentGen.Report;

/// <summary>Writes the win-rate report: how it was measured, the curve per map and per page of map 21, and every level.</summary>
public static class WinRateReport
{
    /// <summary>Markdown text of the report.</summary>
    public static string Write(IReadOnlyList<LevelPlanner.PlannedLevel> plan, IReadOnlyList<LevelRates> rates, int games, ulong seed)
    {
        var sb = new StringBuilder();
        sb.AppendLine("# Level win rates");
        sb.AppendLine();
        // Games and seed are only printed here; Program passes the run's base seed, not the XORed
        // one it measures with.
        sb.AppendLine(CultureInfo.InvariantCulture, $"Written by `dotnet run --project tools/ContentGen` (seed {seed}). Every level is played by the bot on {games} fresh deals in each of four ways:");
        // Fixed prose from here to the tuning line: a change to the deal rules or the bot must be
        // repeated by hand.
        sb.AppendLine("cash layer off or on (on deals the cash triples first: 4 on map 1, 6 later), each without props and with one undo, one eliminate and one shuffle.");
        sb.AppendLine("Deals follow the board exactly: tags in triples by `InitTag`, positions by the Fisher–Yates `RandomTheNum`, the fixed last triple on the tutorial board.");
        sb.AppendLine("Covering uses the game's four-probe test at the level's board scale. The bot sees the free tiles and the grey tiles directly beneath them,");
        sb.AppendLine("plans the cheapest triple that fits the tray, and otherwise digs where a tap frees the most; with props it uses them once the tray holds four.");
        sb.AppendLine("Levels were tuned (face count and layout) toward the target column on the mean of cash layer off and on, without props, on a separate seed stream.");
        sb.AppendLine();
        sb.AppendLine("## Curve by map");
        sb.AppendLine();
        sb.AppendLine("| map | levels | layouts | tiles | faces | target | off | off + props | on | on + props | min off | min off + props |");
        sb.AppendLine("|---:|---:|---:|---|---|---:|---:|---:|---:|---:|---:|---:|");
        // GroupBy keeps first-seen order, so maps appear in plan order.
        foreach (var group in plan.Select((p, i) => (p, r: rates[i])).GroupBy(x => x.p.Row.MapID))
        {
            AppendSummary(sb, group.Key.ToString(CultureInfo.InvariantCulture), [.. group]);
        }
        sb.AppendLine();
        sb.AppendLine("## Map 21 by level-select page (90 levels each, page 1 is map 21)");
        sb.AppendLine();
        sb.AppendLine("| page | levels | layouts | tiles | faces | target | off | off + props | on | on + props | min off | min off + props |");
        sb.AppendLine("|---:|---:|---:|---|---|---:|---:|---:|---:|---:|---:|---:|");
        var endless = plan.Select((p, i) => (p, r: rates[i])).Where(x => x.p.Row.MapID == 21).ToList();
        // Integer division makes zero-based pages: levels 1 to 90 give 0, level 91 gives 1, and
        // level 3050 gives 33.
        foreach (var page in endless.GroupBy(x => (x.p.Row.LevelID - 1) / 90))
        {
            // Labels continue the map numbers, so page 0 prints as 21 and page 33 as 54.
            AppendSummary(sb, (page.Key + 21).ToString(CultureInfo.InvariantCulture), [.. page]);
        }
        sb.AppendLine();
        sb.AppendLine("## Every level");
        sb.AppendLine();
        sb.AppendLine("| ID | map-level | layout | tiles | layers | faces | gold | target | off | off + props | on | on + props |");
        sb.AppendLine("|---:|---|---|---:|---:|---:|---:|---:|---:|---:|---:|---:|");
        for (var i = 0; i < plan.Count; i++)
        {
            var p = plan[i];
            var r = rates[i];
            // The gold column is StarGold3, the full reward; BaseGold holds about a third of it
            // (10 gives 3).
            sb.AppendLine(CultureInfo.InvariantCulture,
                $"| {p.Row.ID} | {p.Row.MapID}-{p.Row.LevelID} | {p.Layout.Number} {p.Layout.Name} | {p.Layout.TileCount} | {p.Layout.Layers.Count} | {p.Row.Difficulty} | {p.Row.StarGold3} | {Pct(p.Target)} | {Pct(r.Off)} | {Pct(r.OffProps)} | {Pct(r.On)} | {Pct(r.OnProps)} |");
        }
        return sb.ToString();
    }

    /// <summary>
    /// Rows must not be empty, because Min and Average throw on an empty list; groups from GroupBy
    /// hold at least one.
    /// </summary>
    private static void AppendSummary(StringBuilder sb, string label, List<(LevelPlanner.PlannedLevel p, LevelRates r)> rows)
    {
        var tiles = rows.Select(x => x.p.Layout.TileCount).ToList();
        var faces = rows.Select(x => x.p.Row.Difficulty).ToList();
        // Averages weigh levels equally, while a layout reused by several levels counts once. The
        // two minimums are taken separately and may come from different levels.
        sb.AppendLine(CultureInfo.InvariantCulture,
            $"| {label} | {rows.Count} | {rows.Select(x => x.p.Layout.Number).Distinct().Count()} | {tiles.Min()}–{tiles.Max()} | {faces.Min()}–{faces.Max()} | {Pct(rows.Average(x => x.p.Target))} | {Pct(rows.Average(x => x.r.Off))} | {Pct(rows.Average(x => x.r.OffProps))} | {Pct(rows.Average(x => x.r.On))} | {Pct(rows.Average(x => x.r.OnProps))} | {Pct(rows.Min(x => x.r.Off))} | {Pct(rows.Min(x => x.r.OffProps))} |");
    }

    /// <summary>
    /// Rounds to whole percent, so 0.996 prints as 100% although some games were lost.
    /// </summary>
    private static string Pct(double v) => (v * 100).ToString("0", CultureInfo.InvariantCulture) + "%";
}
