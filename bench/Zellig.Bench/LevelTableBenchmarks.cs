using System.Text;
using BenchmarkDotNet.Attributes;
using Zellig.Platform.Logging;

namespace Zellig.Bench;

/// <summary>
/// Reading the level table: the shipped 3,560 rows of Json/Level and its first quarter and half, in the shipped
/// layout (one row per line). Linear means the time per row stays flat; the table is read once per board scene, and
/// a read should leave no work for the gen-2 collector.
/// </summary>
[MemoryDiagnoser]
public class LevelTableBenchmarks
{
    private string _text = string.Empty;

    /// <summary>Rows in the table.</summary>
    [Params(890, 1780, 3560)]
    public int Rows { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        var lines = File.ReadAllLines(Path.Combine(BenchGame.ContentRoot(), "Resources", "Json", "Level.json"))
            .Where(static line => line.TrimStart().StartsWith('{'))
            .Take(Rows)
            .Select(static line => line.TrimEnd().TrimEnd(','))
            .ToList();
        if (lines.Count != Rows)
        {
            throw new InvalidOperationException($"the shipped table has {lines.Count} rows, fewer than {Rows}");
        }

        var text = new StringBuilder("[\n");
        text.AppendJoin(",\n", lines).Append("\n]\n");
        _text = text.ToString();
    }

    [Benchmark(Description = "level table read")]
    public int Read() => LevelTableReader.Read(_text, Logger.Null, "Json/Level")!.Count;
}
