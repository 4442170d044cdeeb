using Zellig.Platform.Core;

namespace Zellig.Platform.UI;

/// <summary>
/// One graphic under a raycast point. <see cref="Depth"/> is the graphic's place in its canvas's drawing order
/// (0 is drawn first, behind everything); <see cref="SortOrder"/> is its canvas's sort order.
/// </summary>
public readonly record struct RaycastHit(Graphic Graphic, Canvas? Canvas, int Depth, int SortOrder)
{
    /// <summary>The object the hit graphic lives on.</summary>
    public GameObject GameObject => Graphic.GameObject;
}
