using System.Diagnostics;
using Zellig.ContentGen.Core;
using Zellig.ContentGen.Levels;
using Zellig.ContentGen.Report;

var options = GenOptions.Parse(args);
var paths = RepoPaths.Find(AppContext.BaseDirectory);
var clock = Stopwatch.StartNew();
void Step(string what) => Console.WriteLine($"[{clock.Elapsed:mm\\:ss}] {what}");

if (options.Runs("json") || options.Runs("report"))
{
    Step("tuning levels");
    var (catalog, plan, book) = LevelContent.Build(options.Seed, options.TuneGames);
    if (options.Runs("json"))
    {
        LevelContent.Write(paths, catalog, plan);
        Step($"wrote {catalog.All.Count} layouts and {plan.Count} levels");
    }
    if (options.Runs("report"))
    {
        var rates = WinRateMeasure.Measure(plan, book, options.Seed ^ 0x5EEDUL, options.ReportGames);
        RepoPaths.WriteText(Path.Combine(paths.Report, "winrates.md"), WinRateReport.Write(plan, rates, options.ReportGames, options.Seed));
        Step("wrote the win-rate report");
    }
}
Step("done");
