/*
 * Checks the committed win-rate report against the level table and the intended difficulty curve.
 * Two patterns pick rows out of the Markdown tables: LevelRow for single levels and MapRow for the
 * per-map summary. A change to the report's columns must be matched in these patterns, or rows are
 * silently skipped and the counts no longer agree.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Zellig.Content.Tests;

public partial class WinRateReportTests
{
    private static readonly string[] Lines = File.ReadAllLines(Path.Combine(ContentRoot.Repo, "tools", "ContentGen", "report", "winrates.md"));

    [Fact]
    public void The_report_covers_every_level()
    {
        var ids = Lines.Select(l => LevelRow().Match(l)).Where(m => m.Success).Select(m => int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture)).ToList();
        Assert.Equal(LevelRowData.All.Select(r => r.ID), ids);
    }

    [Fact]
    public void Win_rates_follow_the_curve()
    {
        // Only the first 21 matching rows are used, one per map; later rows of the same shape are
        // ignored.
        var maps = Lines.Select(l => MapRow().Match(l)).Where(m => m.Success).Take(21)
            .Select(m => (Map: int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture), Off: Pct(m.Groups[2]), OffProps: Pct(m.Groups[3]), On: Pct(m.Groups[4]), OnProps: Pct(m.Groups[5]))).ToList();
        Assert.Equal(Enumerable.Range(1, 21), maps.Select(m => m.Map));
        Assert.True(maps[0].Off >= 95 && maps[0].On >= 95, "map 1 should be near-certain");
        for (var i = 2; i < 20; i++)
        {
            // Index i is map i + 1, so this compares maps 3 to 20 with the one before. A rise of
            // up to 5 points is tolerated.
            Assert.True(maps[i].Off <= maps[i - 1].Off + 5, $"map {i + 1} is easier than map {i}");
        }
        Assert.All(maps, m => Assert.True(m.OnProps >= 70, $"map {m.Map} is unfair even with props"));
        Assert.True(maps[19].On <= 70, "the late maps should be hard without props");
    }

    private static int Pct(Group g) => int.Parse(g.Value, CultureInfo.InvariantCulture);

    /// <summary>
    /// The second column must look like 1-12, which keeps summary rows out.
    /// </summary>
    [GeneratedRegex(@"^\| (\d+) \| \d+-\d+ \|")]
    private static partial Regex LevelRow();

    /// <summary>
    /// The first percentage column is matched but not captured; groups 2 to 5 are the four after
    /// it.
    /// </summary>
    [GeneratedRegex(@"^\| (\d+) \| \d+ \| \d+ \| [\d–]+ \| [\d–]+ \| \d+% \| (\d+)% \| (\d+)% \| (\d+)% \| (\d+)% \|")]
    private static partial Regex MapRow();
}
