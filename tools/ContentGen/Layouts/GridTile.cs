namespace Zellig.ContentGen.Layouts;

/// <summary>A tile centre on the half-tile lattice: x = 50·A, y = 55·B in board units.</summary>
public readonly record struct GridTile(int A, int B)
{
    public const int HalfStepX = 50;
    public const int HalfStepY = 55;

    public int X => A * HalfStepX;
    public int Y => B * HalfStepY;
}
