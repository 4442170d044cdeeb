using Zellig.ContentGen.Core;
using Zellig.ContentGen.Layouts;
using Zellig.ContentGen.Simulation;

namespace Zellig.ContentGen.Levels;

/// <summary>The data half of the content: layouts, their tuning and the level table, written under Resources/Json.</summary>
public static class LevelContent
{
    /// <summary>Builds the catalogue and the plan for a seed; the same inputs always give the same plan.</summary>
    public static (LayoutCatalog Catalog, List<LevelPlanner.PlannedLevel> Plan, WinCurveBook Book) Build(ulong seed, int tuneGames)
    {
        var catalog = LayoutCatalog.Create(seed);
        var book = new WinCurveBook(seed, tuneGames);
        var planner = new LevelPlanner(catalog, book);
        return (catalog, planner.Plan(), book);
    }

    /// <summary>Writes Json/Level.json and Json/map/N.json (every layout of the catalogue), removing stale layout files.</summary>
    public static void Write(RepoPaths paths, LayoutCatalog catalog, IEnumerable<LevelPlanner.PlannedLevel> plan)
    {
        var json = Path.Combine(paths.Resources, "Json");
        var mapDir = Path.Combine(json, "map");
        Directory.CreateDirectory(mapDir);
        foreach (var stale in Directory.GetFiles(mapDir, "*.json"))
        {
            File.Delete(stale);
        }
        foreach (var layout in catalog.All)
        {
            RepoPaths.WriteText(Path.Combine(mapDir, $"{layout.Number}.json"), LayoutJson.Write(layout));
        }
        RepoPaths.WriteText(Path.Combine(json, "Level.json"), LevelJson.Write([.. plan.Select(p => p.Row)]));
    }
}
