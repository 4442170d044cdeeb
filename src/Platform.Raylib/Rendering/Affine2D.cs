using System.Numerics;
using Zellig.Platform.Core;

namespace Zellig.Platform.Raylib.Rendering;

/// <summary>
/// The map from an object's local plane to raylib draw space (virtual screen, y down), taken from its transform:
/// <c>draw = Origin + x·AxisX + y·AxisY</c>. Every transform in the tree is affine, so three points fix it and the
/// per-vertex cost is two multiply-adds instead of a walk up the parents.
/// </summary>
public readonly record struct Affine2D(Vector2 Origin, Vector2 AxisX, Vector2 AxisY)
{
    /// <summary>The map of <paramref name="transform"/> into draw space of a screen <paramref name="screenHeight"/> tall.</summary>
    public static Affine2D Of(Transform transform, float screenHeight)
    {
        var o = transform.TransformPoint(Vector3.Zero);
        var x = transform.TransformPoint(Vector3.UnitX);
        var y = transform.TransformPoint(Vector3.UnitY);
        var origin = new Vector2(o.X, screenHeight - o.Y);
        return new Affine2D(origin, new Vector2(x.X - o.X, o.Y - x.Y), new Vector2(y.X - o.X, o.Y - y.Y));
    }

    /// <summary>A local point (y up) in draw space.</summary>
    public Vector2 Map(float x, float y) => Origin + (x * AxisX) + (y * AxisY);

    /// <summary>False when the map collapses (a zero scale): nothing it maps is visible.</summary>
    public bool IsVisible => MathF.Abs((AxisX.X * AxisY.Y) - (AxisX.Y * AxisY.X)) > 1e-8f;
}
