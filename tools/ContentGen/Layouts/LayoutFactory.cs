namespace Zellig.ContentGen.Layouts;

/// <summary>Cuts layouts from recipes: lattice points inside each layer's outline, supported by the layer below, trimmed to whole triples.</summary>
public static class LayoutFactory
{
    /// <summary>Builds the layout, or null when it ends up with fewer than three tiles or a single layer.</summary>
    public static Layout? Build(LayoutRecipe recipe, BoardBounds bounds)
    {
        var layers = new List<LayoutLayer>();
        for (var i = 0; i < recipe.Layers; i++)
        {
            var (px, py) = recipe.Parities[i % recipe.Parities.Length];
            var scale = Math.Max(0.2, 1 - recipe.Shrink * i);
            var shape = recipe.Accent is not null && i % 2 == 1 ? recipe.Accent : recipe.Base;
            var below = layers.Count > 0 ? layers[^1] : null;
            var tiles = new List<GridTile>();
            for (var b = bounds.MaxB; b >= bounds.MinB; b--)
            {
                for (var a = -bounds.MaxA; a <= bounds.MaxA; a++)
                {
                    if (Mod2(a) != px || Mod2(b) != py)
                    {
                        continue;
                    }
                    var t = new GridTile(a, b);
                    var u = a / recipe.HalfWidth / scale;
                    var v = (b - recipe.CentreB) / recipe.HalfHeight / scale;
                    if (shape.Contains(u, v) && bounds.Contains(t) && (below is null || Supported(t, below)))
                    {
                        tiles.Add(t);
                    }
                }
            }
            if (tiles.Count == 0)
            {
                break;
            }
            layers.Add(new LayoutLayer(px, py, tiles));
        }
        if (layers.Count < 2)
        {
            return null;
        }
        var layout = new Layout(recipe.Name, recipe.Symmetric, layers);
        TrimToTriples(layout);
        layout.Layers.RemoveAll(l => l.Tiles.Count == 0);
        return layout.TileCount >= 3 && layout.Layers.Count >= 2 ? layout : null;
    }

    /// <summary>
    /// Removes one or two tiles (top layer first) so the total is a multiple of three; a symmetric layout loses
    /// a tile on the axis or a mirrored pair so it stays symmetric.
    /// </summary>
    public static void TrimToTriples(Layout layout)
    {
        var excess = layout.TileCount % 3;
        if (excess == 0)
        {
            return;
        }
        if (!layout.Symmetric)
        {
            for (var i = layout.Layers.Count - 1; i >= 0 && excess > 0; i--)
            {
                var tiles = layout.Layers[i].Tiles;
                while (tiles.Count > 0 && excess > 0)
                {
                    tiles.RemoveAt(tiles.Count - 1);
                    excess--;
                }
            }
            return;
        }
        // Removing n axis tiles and m mirror pairs takes n + 2m tiles; try the cheapest mixes first.
        (int Axis, int Pairs)[] mixes = excess == 1 ? [(1, 0), (0, 2), (2, 1)] : [(0, 1), (2, 0), (1, 2)];
        foreach (var (axis, pairs) in mixes)
        {
            if (TryRemove(layout, axis, pairs))
            {
                return;
            }
        }
        throw new InvalidOperationException($"layout {layout.Name} cannot be trimmed to triples symmetrically");
    }

    private static bool TryRemove(Layout layout, int axis, int pairs)
    {
        var axisTiles = new List<(int Layer, GridTile Tile)>();
        var pairTiles = new List<(int Layer, GridTile Tile)>();
        for (var i = layout.Layers.Count - 1; i >= 0; i--)
        {
            foreach (var t in layout.Layers[i].Tiles)
            {
                if (t.A == 0)
                {
                    axisTiles.Add((i, t));
                }
                else if (t.A > 0 && layout.Layers[i].Tiles.Contains(new GridTile(-t.A, t.B)))
                {
                    pairTiles.Add((i, t));
                }
            }
        }
        if (axisTiles.Count < axis || pairTiles.Count < pairs)
        {
            return false;
        }
        foreach (var (layer, t) in axisTiles.Take(axis))
        {
            layout.Layers[layer].Tiles.Remove(t);
        }
        foreach (var (layer, t) in pairTiles.Take(pairs))
        {
            layout.Layers[layer].Tiles.Remove(t);
            layout.Layers[layer].Tiles.Remove(new GridTile(-t.A, t.B));
        }
        return true;
    }

    private static bool Supported(GridTile t, LayoutLayer below) =>
        below.Tiles.Any(b => Math.Abs(b.A - t.A) <= 1 && Math.Abs(b.B - t.B) <= 1);

    private static int Mod2(int n) => ((n % 2) + 2) % 2;
}
