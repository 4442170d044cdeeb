using System.Numerics;
using Zellig.Platform;
using Zellig.Platform.Core;
using Zellig.Platform.Randomness;

namespace Zellig.Game.Bot;

/// <summary>The bot's choices, kept apart from its input so they can be read on their own. Keeps no state between calls.</summary>
internal static class ZelligBotChoice
{
    /// <summary>The first shown button among <paramref name="paths"/>, or null.</summary>
    public static GameObject? ButtonToPress(World world, string[] paths)
    {
        foreach (var path in paths)
        {
            if (world.Find(path) is { ActiveInHierarchy: true } button)
            {
                return button;
            }
        }

        return null;
    }

    /// <summary>Centre of an object's rectangle on the virtual screen.</summary>
    public static Vector2 CentreOf(GameObject target)
    {
        var position = target.Transform.Position;
        return new Vector2(position.X, position.Y);
    }

    /// <summary>
    /// An uncovered board tile to tap: the kind with most tiles already in the tray wins, then the kind with most
    /// uncovered tiles on the board, ties at random; tiles still flying in are left until they land. Null when no
    /// tile can be tapped now.
    /// </summary>
    public static ZelligTarget? Pick(ZelligTargetMrg manager, ZelligTargetEnd tray, UniformRandom random)
    {
        // The bot picks every few frames: its counts and list are kept from one pick to the next (per thread, as
        // worlds may run on several), and the walks use indexes, so a pick allocates nothing.
        var inTray = _inTray ??= new Dictionary<int, int>();
        var open = _open ??= new List<ZelligTarget>();
        var openByKind = _openByKind ??= new Dictionary<int, int>();
        inTray.Clear();
        open.Clear();
        openByKind.Clear();
        var tiles = tray.Tiles;
        for (var i = 0; i < tiles.Count; i++)
        {
            inTray[tiles[i].Tag] = inTray.GetValueOrDefault(tiles[i].Tag) + 1;
        }

        var children = manager.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            // A tile still flying in (a shuffle) is not where it will rest, and a tap at its place on the way may land on a prop button.
            var child = children[i];
            if (child.GameObject.ActiveSelf && !child.IsDestroying && child.GetComponent<ZelligTarget>() is { IsFlying: false } tile && tile.GetClick())
            {
                open.Add(tile);
                openByKind[tile.Tag] = openByKind.GetValueOrDefault(tile.Tag) + 1;
            }
        }

        ZelligTarget? best = null;
        var bestScore = int.MinValue;
        foreach (var tile in open)
        {
            var score = (inTray.GetValueOrDefault(tile.Tag) * 100) + (openByKind[tile.Tag] * 10) + random.Range(0, 10);
            if (score > bestScore)
            {
                best = tile;
                bestScore = score;
            }
        }

        open.Clear();
        return best;
    }

    [ThreadStatic]
    private static Dictionary<int, int>? _inTray;

    [ThreadStatic]
    private static List<ZelligTarget>? _open;

    [ThreadStatic]
    private static Dictionary<int, int>? _openByKind;
}
