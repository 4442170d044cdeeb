using System.Numerics;

namespace Zellig.Platform.Raylib.Window;

/// <summary>
/// How the virtual screen sits in the window: the largest uniform scale that fits, centred, with bars on the
/// remaining sides. Draw space is the virtual screen with y flipped (raylib draws y down); the camera maps it
/// into window pixels as <c>pixel = offset + draw * zoom</c>.
/// </summary>
public readonly record struct Letterbox(float Zoom, Vector2 Offset, float VirtualWidth, float VirtualHeight)
{
    /// <summary>The fit of a <paramref name="virtualWidth"/> × <paramref name="virtualHeight"/> screen into the window.</summary>
    public static Letterbox Fit(int windowWidth, int windowHeight, float virtualWidth, float virtualHeight)
    {
        if (windowWidth <= 0 || windowHeight <= 0)
        {
            return new Letterbox(0f, Vector2.Zero, virtualWidth, virtualHeight);
        }

        var zoom = MathF.Min(windowWidth / virtualWidth, windowHeight / virtualHeight);
        var offset = new Vector2((windowWidth - (virtualWidth * zoom)) / 2f, (windowHeight - (virtualHeight * zoom)) / 2f);
        return new Letterbox(zoom, offset, virtualWidth, virtualHeight);
    }

    /// <summary>A window pixel as a virtual-screen point (y up); points in the bars map outside 0..size.</summary>
    public Vector2 WindowToVirtual(Vector2 pixel)
    {
        if (Zoom <= 0f)
        {
            return Vector2.Zero;
        }

        var draw = (pixel - Offset) / Zoom;
        return new Vector2(draw.X, VirtualHeight - draw.Y);
    }

    /// <summary>A virtual-screen point (y up) in raylib draw space (y down).</summary>
    public Vector2 VirtualToDraw(Vector2 point) => new(point.X, VirtualHeight - point.Y);

    /// <summary>A virtual-screen point as a window pixel.</summary>
    public Vector2 VirtualToWindow(Vector2 point) => Offset + (VirtualToDraw(point) * Zoom);

    /// <summary>True when the window point lies on the virtual screen rather than in a bar.</summary>
    public bool Contains(Vector2 pixel)
    {
        var p = WindowToVirtual(pixel);
        return p.X >= 0 && p.Y >= 0 && p.X <= VirtualWidth && p.Y <= VirtualHeight;
    }
}
