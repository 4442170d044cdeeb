namespace Zellig.ContentGen.Layouts;

/// <summary>A board layout, layers bottom first; the file number is given when the catalogue is fixed.</summary>
public sealed class Layout
{
    public Layout(string name, bool symmetric, IEnumerable<LayoutLayer> layers)
    {
        Name = name;
        Symmetric = symmetric;
        Layers = [.. layers];
    }

    public int Number { get; set; }
    public string Name { get; }
    public bool Symmetric { get; }
    public List<LayoutLayer> Layers { get; }

    public int TileCount => Layers.Sum(l => l.Tiles.Count);

    /// <summary>The "p" z of layer <paramref name="index"/>: 100 per layer above it, so the top layer sits at 0.</summary>
    public int LayerZ(int index) => (Layers.Count - 1 - index) * 100;

    /// <summary>Tiles in creation order (layers in order, points in order) with their board position and depth.</summary>
    public IEnumerable<PlacedTile> Placed()
    {
        for (var i = 0; i < Layers.Count; i++)
        {
            var z = LayerZ(i) / 1000f;
            foreach (var t in Layers[i].Tiles)
            {
                yield return new PlacedTile(t.X, t.Y, z, i);
            }
        }
    }

    /// <summary>A key that is equal for layouts with the same tiles, used to keep the catalogue free of repeats.</summary>
    public string ShapeKey() => string.Join("|", Layers.Select(l => string.Join(";", l.Tiles.Select(t => $"{t.A},{t.B}"))));
}
