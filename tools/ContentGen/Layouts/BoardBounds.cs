namespace Zellig.ContentGen.Layouts;

/// <summary>
/// Lattice range whose tile centres stay inside x ∈ [−450, 450], y ∈ [−400, 520] once the board is scaled
/// by <paramref name="Scale"/> (1.5 on the first level, 1.2 on the rest of map 1, 1.0 elsewhere).
/// </summary>
public sealed record BoardBounds(double Scale)
{
    public const double MaxX = 450;
    public const double MinY = -400;
    public const double MaxY = 520;

    public int MaxA => (int)Math.Floor(MaxX / Scale / GridTile.HalfStepX);
    public int MinB => (int)Math.Ceiling(MinY / Scale / GridTile.HalfStepY);
    public int MaxB => (int)Math.Floor(MaxY / Scale / GridTile.HalfStepY);

    /// <summary>True when the tile centre lies inside the scaled range.</summary>
    public bool Contains(GridTile t) => Math.Abs(t.X) * Scale <= MaxX && t.Y * Scale >= MinY && t.Y * Scale <= MaxY;
}
