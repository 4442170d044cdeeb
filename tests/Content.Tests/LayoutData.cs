/*
 * Loads numbered layout files into per-layer offsets and points, and flattens them into board
 * coordinates on request. Load parses a file once and then serves the same instance from a static
 * cache, so callers must treat its lists as read-only. Tiles() yields layer by layer in file
 * order, and the position in that sequence is the tile index used by the cover and tutorial
 * checks.
 */
using System.Text.Json;

namespace Zellig.Content.Tests;

/// <summary>A layout file parsed with the board's rules; tiles in creation order with their placement.</summary>
internal sealed record LayoutData(int Number, List<(int X, int Y, int Z)> LayerOffsets, List<List<(int X, int Y, int Z)>> Points)
{
    /// <summary>
    /// Shared by all test classes, which xUnit may run in parallel; read and write it only under
    /// the lock in Load.
    /// </summary>
    private static readonly Dictionary<int, LayoutData> Cache = [];

    public int Count => Points.Sum(p => p.Count);

    /// <summary>Every tile: centre, placement z (point z + layer z / 1000) and layer index.</summary>
    public IEnumerable<(double X, double Y, double Z, int Layer)> Tiles()
    {
        for (var l = 0; l < Points.Count; l++)
        {
            foreach (var p in Points[l])
            {
                // Dividing by 1000.0 keeps the fraction: point z 0 in a layer at z 500 gives 0.5.
                // Smaller values lie nearer the top.
                yield return (p.X + LayerOffsets[l].X, p.Y + LayerOffsets[l].Y, p.Z + LayerOffsets[l].Z / 1000.0, l);
            }
        }
    }

    public static bool Exists(int number) => File.Exists(ContentRoot.Resource($"Json/map/{number}", ".json"));

    public static LayoutData Load(int number)
    {
        lock (Cache)
        {
            if (Cache.TryGetValue(number, out var hit))
            {
                return hit;
            }
            using var doc = ContentRoot.Json($"Json/map/{number}");
            var root = doc.RootElement;
            var offsets = new List<(int, int, int)>();
            var points = new List<List<(int, int, int)>>();
            foreach (var layer in root.GetProperty("l").EnumerateArray())
            {
                var p = layer.GetProperty("p");
                offsets.Add((p[0].GetInt32(), p[1].GetInt32(), p[2].GetInt32()));
                // The spread builds the list at once, before the document it reads from is
                // disposed.
                points.Add([.. layer.GetProperty("t").EnumerateArray().Select(t => (t[0].GetInt32(), t[1].GetInt32(), t[2].GetInt32()))]);
            }
            var data = new LayoutData(number, offsets, points);
            Cache[number] = data;
            return data;
        }
    }

    /// <summary>The raw root, for structural checks.</summary>
    public static JsonDocument Raw(int number) => ContentRoot.Json($"Json/map/{number}");
}
