using Zellig.Game;
using Zellig.Platform.Json;

namespace Korvane.Zellig;

/// <summary>One parsed layout: its own position (unused by the board) and its layers in file order.</summary>
public sealed class GameDataMap
{
#pragma warning disable IDE1006 // the layout records' own names
    /// <summary>The layout's position from its "p" entry.</summary>
    public int x;

    /// <summary>The layout's position from its "p" entry.</summary>
    public int y;

    /// <summary>The layout's position from its "p" entry.</summary>
    public int z;

    /// <summary>The accepted layers, in file order.</summary>
    public List<GameDataLayer> layerList = new();

    /// <summary>
    /// Fills the layout from its root node. Rejects a node that lacks "p" or "l", has an empty "l", or whose layers
    /// were all rejected; a rejected layer is skipped and the rest kept.
    /// </summary>
    public bool toObject(JsonData node)
    {
        if (node == null || node.Count <= 1 || !node.HasKey("p") || !node.HasKey("l"))
        {
            return false;
        }

        var p = node["p"];
        x = p[0].AsInt;
        y = p[1].AsInt;
        z = p[2].AsInt;
        var layers = node["l"];
        if (layers.Count == 0)
        {
            return false;
        }

        foreach (var entry in layers)
        {
            var layer = new GameDataLayer();
            if (layer.toObject(entry))
            {
                layerList.Add(layer);
            }
        }

        return layerList.Count > 0;
    }

    /// <summary>Writes the layout to the log, layer by layer, for debugging.</summary>
    public void toString()
    {
        var log = GameContext.Log;
        log.Debug("GameDataMap toString");
        log.Debug("x:" + x);
        log.Debug("y:" + y);
        log.Debug("z:" + z);
        log.Debug("有" + layerList.Count + "层");
        for (var i = 0; i < layerList.Count; i++)
        {
            var points = layerList[i].pointList;
            log.Debug("第" + i + "层 有" + points.Count + "个点");
            foreach (var point in points)
            {
                point.toString();
            }
        }
    }
#pragma warning restore IDE1006
}
