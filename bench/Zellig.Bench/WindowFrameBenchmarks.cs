using BenchmarkDotNet.Attributes;
using Zellig.Platform.Logging;
using Zellig.Platform.Raylib.Rendering;
using Zellig.Platform.Raylib.Window;

namespace Zellig.Bench;

/// <summary>
/// Bytes and time per frame with the window's renderer (needs a display; under Xvfb the GL is software): a still
/// start screen whose frames are fingerprinted and not presented while it rests, and the tween-heavy screen, which
/// presents every frame. Input is polled as the app does; the frame rate is not held (no pacing).
/// </summary>
[MemoryDiagnoser]
public class WindowFrameBenchmarks
{
    private FrameScene _scene = null!;
    private DesktopWindow _window = null!;
    private UiRenderer _renderer = null!;

    [Params("idle", "tweens")]
    public string Screen { get; set; } = "idle";

    [GlobalSetup]
    public void Setup()
    {
        var log = Logger.Null;
        _window = DesktopWindow.TryOpen(new WindowOptions(), log, Environment.GetEnvironmentVariable, out var problem)
            ?? throw new InvalidOperationException("window benchmarks need a display: " + problem);
        _scene = new FrameScene(Screen);
        var resources = Path.Combine(_scene.ContentRoot, "Resources");
        _renderer = new UiRenderer(_window, resources, log);
        _scene.Host.World.Renderer = _renderer;
        for (var i = 0; i < 600; i++)
        {
            Frame();
        }
    }

    [Benchmark(Description = "one frame of update and render")]
    public void Frame()
    {
        _window.PollFrame(_scene.Host.World);
        _scene.Frame();
        _window.EndFrame(_renderer.LastFramePresented, hold: false);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Console.WriteLine($"// window: presented {_renderer.PresentedFrames}, left {_renderer.SkippedFrames} unchanged");
        _renderer.Dispose();
        _window.Dispose();
        _scene.Dispose();
    }
}
