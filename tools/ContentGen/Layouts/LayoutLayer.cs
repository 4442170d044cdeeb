namespace Zellig.ContentGen.Layouts;

/// <summary>One layer: every tile shares the lattice parity (<see cref="ParityX"/>, <see cref="ParityY"/>), which is the layer's offset.</summary>
public sealed class LayoutLayer
{
    public LayoutLayer(int parityX, int parityY, IEnumerable<GridTile> tiles)
    {
        ParityX = parityX;
        ParityY = parityY;
        Tiles = [.. tiles];
    }

    public int ParityX { get; }
    public int ParityY { get; }
    public List<GridTile> Tiles { get; }

    /// <summary>The layer's "p" x and y: half a tile where the parity is odd.</summary>
    public int OffsetX => ParityX * GridTile.HalfStepX;
    public int OffsetY => ParityY * GridTile.HalfStepY;
}
