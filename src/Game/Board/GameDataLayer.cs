using System.Numerics;
using Zellig.Platform.Json;

namespace Korvane.Zellig;

/// <summary>One layer of a layout: an offset and its tile positions in file order.</summary>
public sealed class GameDataLayer
{
    /// <summary>Offset of the layer, read as integers from its "p" entry; missing components read 0.</summary>
    public Vector3 Layer;

#pragma warning disable IDE1006 // the layout records' own names
    /// <summary>The accepted points of the layer, in file order.</summary>
    public List<GameDataPoint> pointList = new();

    /// <summary>
    /// Fills the layer from an object node with "p" and "t". Rejects a node without both, or with an empty "t";
    /// points that are rejected are skipped, and a layer whose points were all rejected is still accepted.
    /// </summary>
    public bool toObject(JsonData node)
    {
        if (node == null || node.Count <= 1 || !node.HasKey("p") || !node.HasKey("t"))
        {
            return false;
        }

        var p = node["p"];
        Layer = new Vector3(p[0].AsInt, p[1].AsInt, p[2].AsInt);
        var points = node["t"];
        if (points.Count == 0)
        {
            return false;
        }

        foreach (var entry in points)
        {
            var point = new GameDataPoint();
            if (point.toObject(entry))
            {
                pointList.Add(point);
            }
        }

        return true;
    }
#pragma warning restore IDE1006
}
