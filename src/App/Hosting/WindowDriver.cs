using Zellig.Platform;
using Zellig.Platform.Logging;
using Zellig.Platform.Raylib.Rendering;
using Zellig.Platform.Raylib.Window;

namespace Zellig.App.Hosting;

/// <summary>
/// Runs with the desktop window: the window paces frames (60 Hz, less when idle), input comes from the window and the
/// world's renderer draws into it, presenting only frames whose picture changed. Every frame still steps the world.
/// </summary>
internal sealed class WindowDriver : IFrameDriver
{
    private readonly DesktopWindow _window;
    private readonly UiRenderer _renderer;
    private readonly Logger _log;

    private WindowDriver(DesktopWindow window, UiRenderer renderer, Logger log)
    {
        _window = window;
        _renderer = renderer;
        _log = log;
    }

    /// <summary>The open window.</summary>
    public DesktopWindow Window => _window;

    /// <summary>The renderer drawing into it.</summary>
    public UiRenderer Renderer => _renderer;

    public bool CloseRequested => _window.CloseRequested;

    public int FailedScreenshots => _renderer.Screenshots.Failures;

    public int ArtFreed => _renderer.Atlas.LargeSpritesFreed;

    /// <summary>Opens the window and makes its renderer; null with a reason when impossible. The caller installs the renderer on its world.</summary>
    public static WindowDriver? TryOpen(RunContext context, out string? problem)
    {
        var icon = Path.Combine(context.ContentRoot, "Resources", "UI", "icon.png");
        var options = new WindowOptions
        {
            IconPath = File.Exists(icon) ? icon : null,
            VerboseNativeLog = context.Log.IsEnabled(LogLevel.Debug),
        };
        var window = DesktopWindow.TryOpen(options, context.Log, Environment.GetEnvironmentVariable, out problem);
        if (window == null)
        {
            return null;
        }

        var renderer = new UiRenderer(window, Path.Combine(context.ContentRoot, "Resources"), context.Log);
        return new WindowDriver(window, renderer, context.Log);
    }

    public void BeforeFrame(World world) => _window.PollFrame(world);

    public void AfterFrame(World world) => _window.EndFrame(_renderer.LastFramePresented);

    public bool RequestScreenshot(string path)
    {
        _renderer.Screenshots.Request(path);
        return true;
    }

    public void Dispose()
    {
        _log.Debug(string.Create(
            System.Globalization.CultureInfo.InvariantCulture,
            $"window: presented {_renderer.PresentedFrames} frames, left {_renderer.SkippedFrames} unchanged ones as they were"));
        _renderer.Dispose();
        _window.Dispose();
    }
}
