namespace Zellig.ContentGen.Layouts;

/// <summary>A region of the normalised square u, v ∈ [−1, 1] (v up); <see cref="MirrorSafe"/> when it is symmetric in u.</summary>
public sealed record Shape(string Name, bool MirrorSafe, Func<double, double, bool> Contains);
