using System.Numerics;
using Zellig.Game;
using Zellig.Platform.Json;

namespace Korvane.Zellig;

/// <summary>One tile position of a layout, in board-local units; z orders overlapping tiles (smaller lies above).</summary>
public sealed class GameDataPoint
{
    /// <summary>The position, read as integers and kept as floats.</summary>
    public Vector3 Point;

#pragma warning disable IDE1006 // the layout records' own method names
    /// <summary>
    /// Fills <see cref="Point"/> from an array node [x, y, z, ...]. Returns false and leaves the point untouched when
    /// the node has fewer than three entries; entries past the third are ignored.
    /// </summary>
    public bool toObject(JsonData node)
    {
        if (node == null || node.Count < 3)
        {
            return false;
        }

        Point = new Vector3(node[0].AsInt, node[1].AsInt, node[2].AsInt);
        return true;
    }

    /// <summary>Writes the point to the log, for debugging layouts.</summary>
    public void toString()
    {
        var log = GameContext.Log;
        log.Debug("GameDataPoint toString");
        log.Debug("x:" + Point.X);
        log.Debug("y:" + Point.Y);
        log.Debug("z:" + Point.Z);
    }
#pragma warning restore IDE1006
}
