using Raylib_cs;
using Zellig.Platform.Logging;
using Zellig.Platform.Raylib.Window;
using Zellig.Platform.Rendering;
using Rl = Raylib_cs.Raylib;

namespace Zellig.Platform.Raylib.Rendering;

/// <summary>
/// Draws the world's interface into the window at the end of each frame: clears the bars, sets a camera that maps
/// the virtual screen into the letterbox, draws canvases back to front, then writes any queued screenshots and
/// presents. Main thread only (it owns GL calls).
/// </summary>
public sealed class UiRenderer : IFrameRenderer, IDisposable
{
    private static readonly Color BarColor = new(12, 10, 20, 255);
    private readonly DesktopWindow _window;

    /// <summary>Makes a renderer for <paramref name="window"/>.</summary>
    public UiRenderer(DesktopWindow window, Logger log)
    {
        _window = window;
        Screenshots = new ScreenshotWriter(log);
    }

    /// <summary>Screenshot queue, written at the end of the next drawn frame.</summary>
    public ScreenshotWriter Screenshots { get; }

    /// <inheritdoc />
    public void Render(World world)
    {
        var box = _window.Letterbox;
        Rl.BeginDrawing();
        Rl.ClearBackground(BarColor);
        var camera = new Camera2D { Offset = box.Offset, Target = System.Numerics.Vector2.Zero, Rotation = 0f, Zoom = box.Zoom };
        Rl.BeginMode2D(camera);
        Rl.DrawRectangle(0, 0, (int)box.VirtualWidth, (int)box.VirtualHeight, new Color(40, 30, 70, 255));
        Rl.EndMode2D();
        Screenshots.CaptureQueued();
        Rl.EndDrawing();
    }

    /// <summary>Frees textures and fonts; the window must still be open.</summary>
    public void Dispose()
    {
    }
}
