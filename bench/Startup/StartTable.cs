using System.Globalization;

namespace Zellig.Startup.Bench;

/// <summary>Writes the runs of one command as a Markdown table row of min/median/max figures in milliseconds.</summary>
internal static class StartTable
{
    /// <summary>
    /// The columns: runs; outside (process start → start-up line read); the app's own "since process start" (the
    /// kernel's start time, in 10 ms steps) and "in Main"; before Main (outside less in Main); then each phase the
    /// app reports, cumulative from its own start.
    /// </summary>
    public static string Row(string name, IReadOnlyList<StartSample> samples)
    {
        var cells = new List<string>
        {
            name,
            samples.Count.ToString(CultureInfo.InvariantCulture),
            Spread(samples.Select(static s => s.OutsideMs)),
            Spread(samples.Select(static s => s.SinceStartMs)),
            Spread(samples.Select(static s => s.InMainMs)),
            Spread(samples.Select(static s => s.OutsideMs - s.InMainMs)),
        };
        var phases = samples[0].Phases.Select(static p => p.Key).ToList();
        cells.Add(string.Join("; ", phases.Select(phase => $"{phase} {Median(samples.Select(s => s.Phases.FirstOrDefault(p => p.Key == phase).Value))}")));
        return "| " + string.Join(" | ", cells) + " |";
    }

    private static string Spread(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        return string.Create(CultureInfo.InvariantCulture, $"{sorted[0]:F0} / {Median(sorted)} / {sorted[^1]:F0}");
    }

    private static string Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToList();
        var middle = sorted.Count / 2;
        var median = sorted.Count % 2 == 1 ? sorted[middle] : (sorted[middle - 1] + sorted[middle]) / 2;
        return median.ToString("F0", CultureInfo.InvariantCulture);
    }
}
