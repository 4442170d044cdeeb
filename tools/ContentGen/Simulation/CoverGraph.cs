using Zellig.ContentGen.Layouts;

namespace Zellig.ContentGen.Simulation;

/// <summary>
/// Who covers whom on a placed board, by the game's own test: four probes at the tile centre ± (86/3, 94/3)
/// in screen units, each hitting every tile whose enlarged rect (± 49.45, ± 54.05, times the board scale)
/// contains it; a hit tile with smaller z covers. Since the probe offsets are symmetric, the tiles a tap
/// re-tests are exactly the tiles it covered, so counting visible coverers reproduces the game's states.
/// </summary>
public sealed class CoverGraph
{
    public const double ProbeX = 86.0 / 3;
    public const double ProbeY = 94.0 / 3;
    public const double HalfRectX = 86 * 1.15 / 2;
    public const double HalfRectY = 94 * 1.15 / 2;

    /// <summary>Builds the graph of <paramref name="layout"/> drawn at board scale <paramref name="scale"/>.</summary>
    public CoverGraph(Layout layout, double scale)
    {
        var tiles = layout.Placed().ToArray();
        Count = tiles.Length;
        Z = [.. tiles.Select(t => t.Z)];
        var coveredBy = new List<int>[Count];
        var covers = new List<int>[Count];
        for (var i = 0; i < Count; i++)
        {
            coveredBy[i] = [];
            covers[i] = [];
        }
        for (var i = 0; i < Count; i++)
        {
            for (var j = 0; j < Count; j++)
            {
                if (i != j && tiles[j].Z < tiles[i].Z && ProbeHits(tiles[i], tiles[j], scale))
                {
                    coveredBy[i].Add(j);
                    covers[j].Add(i);
                }
            }
        }
        CoveredBy = [.. coveredBy.Select(l => l.ToArray())];
        Covers = [.. covers.Select(l => l.ToArray())];
    }

    public int Count { get; }
    public float[] Z { get; }

    /// <summary>For each tile, the tiles lying on it.</summary>
    public int[][] CoveredBy { get; }

    /// <summary>For each tile, the tiles it lies on.</summary>
    public int[][] Covers { get; }

    /// <summary>True when a probe of <paramref name="tile"/> falls inside the enlarged rect of <paramref name="other"/>.</summary>
    public static bool ProbeHits(PlacedTile tile, PlacedTile other, double scale)
    {
        var dx = (other.X - tile.X) * scale;
        var dy = (other.Y - tile.Y) * scale;
        var rx = HalfRectX * scale;
        var ry = HalfRectY * scale;
        foreach (var (px, py) in new[] { (-ProbeX, ProbeY), (ProbeX, ProbeY), (-ProbeX, -ProbeY), (ProbeX, -ProbeY) })
        {
            if (Math.Abs(px - dx) <= rx && Math.Abs(py - dy) <= ry)
            {
                return true;
            }
        }
        return false;
    }
}
