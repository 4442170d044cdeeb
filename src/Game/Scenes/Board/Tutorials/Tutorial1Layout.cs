using System.Numerics;
using Zellig.Platform;
using Zellig.Platform.Json;

namespace Zellig.Game.Scenes.Board.Tutorials;

/// <summary>
/// Where tutorial 1's three buttons go: over the last three tiles (in creation order) of map 1, level 1, read from
/// the level table and that level's layout when the scene is built.
/// </summary>
internal static class Tutorial1Layout
{
    /// <summary>The board's scale on map 1, level 1.</summary>
    public const float BoardScale = 1.5f;

    /// <summary>A board tile's rectangle on that level: the base size, enlarged 1.15 times at placement, at the board's scale.</summary>
    public static Vector2 TileSize => ZelligTargetMrg.TargetBaseSize * ZelligTarget.PlacedGrowth * BoardScale;

    // The shipped layout's tail, used when the content cannot be read.
    private static readonly Vector2[] FallbackTail = [new(-100, 0), new(0, 0), new(100, 0)];

    /// <summary>
    /// The board-local positions of the last three points of map 1, level 1's layout (layer offset included), or
    /// the shipped layout's when the table or layout is missing, which is logged.
    /// </summary>
    public static Vector2[] TailPoints(World world)
    {
        var points = ReadPoints(world);
        if (points is not { Count: >= 3 })
        {
            world.Log.Warning("tutorial scene: map 1, level 1 has no readable layout with three points; tutorial 1 buttons use the shipped places");
            return FallbackTail;
        }

        return [points[^3], points[^2], points[^1]];
    }

    private static List<Vector2>? ReadPoints(World world)
    {
        var table = JsonData.Parse(world.Resources?.LoadText("Json/Level")?.Text, world.Log, "Json/Level");
        if (table == null)
        {
            return null;
        }

        var layoutNumber = 0;
        foreach (var row in table)
        {
            if (row["MapID"].AsInt == 1)
            {
                layoutNumber = row["Map"].AsInt;
                break;
            }
        }

        var source = "Json/map/" + layoutNumber;
        var root = JsonData.Parse(world.Resources?.LoadText(source)?.Text, world.Log, source);
        var map = new Korvane.Zellig.GameDataMap();
        if (root == null || !map.toObject(root))
        {
            return null;
        }

        var points = new List<Vector2>();
        foreach (var layer in map.layerList)
        {
            foreach (var point in layer.pointList)
            {
                points.Add(new Vector2(point.Point.X + layer.Layer.X, point.Point.Y + layer.Layer.Y));
            }
        }

        return points;
    }
}
