namespace Zellig.ContentGen.Layouts;

/// <summary>
/// How to cut one layout: an outline for the base (and optionally another for alternate layers), its half
/// extents in lattice units, the number of layers, how much each layer shrinks and which lattice parity each layer takes.
/// </summary>
public sealed record LayoutRecipe(
    string Name,
    Shape Base,
    Shape? Accent,
    int Layers,
    double HalfWidth,
    double HalfHeight,
    double CentreB,
    double Shrink,
    (int X, int Y)[] Parities)
{
    /// <summary>True when every outline used is mirror-symmetric, so the layout can keep its mirror when trimmed.</summary>
    public bool Symmetric => Base.MirrorSafe && (Accent?.MirrorSafe ?? true);
}
