namespace Zellig.Content.Tests;

/// <summary>
/// The game's cover test written out independently of the generator: probes at the centre ± (86/3, 94/3) in
/// screen units, rects ± (49.45, 54.05) scaled with the board; a hit tile of smaller z covers.
/// </summary>
internal static class CoverProbe
{
    public static bool Covered(IReadOnlyList<(double X, double Y, double Z, int Layer)> tiles, int index, double scale, ISet<int>? gone = null)
    {
        var me = tiles[index];
        foreach (var (px, py) in new[] { (-86 / 3.0, 94 / 3.0), (86 / 3.0, 94 / 3.0), (-86 / 3.0, -94 / 3.0), (86 / 3.0, -94 / 3.0) })
        {
            var sx = me.X * scale + px;
            var sy = me.Y * scale + py;
            for (var j = 0; j < tiles.Count; j++)
            {
                if (j == index || gone?.Contains(j) == true)
                {
                    continue;
                }
                var o = tiles[j];
                if (Math.Abs(sx - o.X * scale) <= 49.45 * scale && Math.Abs(sy - o.Y * scale) <= 54.05 * scale && o.Z < me.Z)
                {
                    return true;
                }
            }
        }
        return false;
    }
}
