namespace Zellig.Platform;

/// <summary>The virtual screen the game draws on: 1080 × 1920, y up, origin at the lower-left corner.</summary>
public sealed class ScreenInfo
{
    /// <summary>Virtual width in units.</summary>
    public int Width { get; } = 1080;

    /// <summary>Virtual height in units.</summary>
    public int Height { get; } = 1920;

    /// <summary>The window's size in pixels (the virtual size when there is no window).</summary>
    public (int Width, int Height) WindowPixels { get; set; } = (1080, 1920);

    /// <summary>Maps a viewport point (0..1 on both axes) to virtual-screen coordinates.</summary>
    public System.Numerics.Vector2 ViewportToScreen(System.Numerics.Vector2 viewport) => new(viewport.X * Width, viewport.Y * Height);
}
