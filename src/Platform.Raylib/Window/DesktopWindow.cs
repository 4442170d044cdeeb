using Raylib_cs;
using Zellig.Platform.Input;
using Zellig.Platform.Logging;
using Zellig.Platform.Raylib.Input;
using Rl = Raylib_cs.Raylib;

namespace Zellig.Platform.Raylib.Window;

/// <summary>
/// The game window: resizable, portrait by default, the virtual screen letterboxed into it. Owns raylib's window
/// and GL context for its lifetime, so everything here runs on the thread that opened it. F11 toggles borderless
/// fullscreen; Esc goes to the game (raylib's exit key is switched off). While hidden, minimised or unfocused the
/// frame rate drops to <see cref="WindowOptions.IdleFps"/>. The window paces frames itself (<see cref="EndFrame"/>), so
/// a frame the renderer did not present still polls input and keeps time.
/// </summary>
public sealed class DesktopWindow : IDisposable
{
    private readonly WindowOptions _options;
    private readonly Logger _log;
    private readonly FramePacer _pacer = new();
    private int _currentFps;
    private bool _closed;
    private bool _wasIdle;

    private DesktopWindow(WindowOptions options, Logger log)
    {
        _options = options;
        _log = log;
        Input.KeyFilter += HandleWindowKey;
    }

    /// <summary>Mouse and keyboard reader.</summary>
    public RaylibInput Input { get; } = new();

    /// <summary>System clipboard.</summary>
    public RaylibClipboard Clipboard { get; } = new();

    /// <summary>The current fit of the virtual screen; updated by <see cref="PollFrame"/>.</summary>
    public Letterbox Letterbox { get; private set; }

    /// <summary>True once the user closed the window.</summary>
    public bool CloseRequested => !_closed && Rl.WindowShouldClose();

    /// <summary>True while the window is throttled to the idle frame rate.</summary>
    public bool IsIdle => _currentFps == _options.IdleFps;

    /// <summary>
    /// True when the last <see cref="PollFrame"/> saw the window resized, refitted, shown, hidden, focused or
    /// unfocused: what was presented before may be gone, so the next frame is drawn in full.
    /// </summary>
    public bool Changed { get; private set; } = true;

    /// <summary>
    /// Opens the window, or returns null with a message when there is no display or raylib could not make one.
    /// Checks the display first because raylib crashes the process without one.
    /// </summary>
    public static DesktopWindow? TryOpen(WindowOptions options, Logger log, Func<string, string?> getEnvironment, out string? problem)
    {
        problem = DisplayCheck.Problem(getEnvironment);
        if (problem != null)
        {
            return null;
        }

        Rl.SetTraceLogLevel(options.VerboseNativeLog ? TraceLogLevel.Info : TraceLogLevel.Warning);
        Rl.SetConfigFlags(ConfigFlags.ResizableWindow);
        Rl.InitWindow(options.Width, options.Height, options.Title);
        if (!Rl.IsWindowReady())
        {
            problem = "the window could not be opened (no usable display or OpenGL driver). Run with --headless, or check DISPLAY.";
            return null;
        }

        var window = new DesktopWindow(options, log);
        Rl.SetExitKey(KeyboardKey.Null);
        Rl.SetWindowMinSize(180, 320);
        window.SetFps(options.ActiveFps);
        window.LoadIcon(options.IconPath);
        window.UpdateLetterbox();
        return window;
    }

    /// <summary>
    /// Between frames: refits the letterbox after a resize, reports the window size to <paramref name="world"/>,
    /// throttles or restores the frame rate and queues this frame's input.
    /// </summary>
    public void PollFrame(World world)
    {
        var before = Letterbox;
        UpdateLetterbox();
        world.Screen.WindowPixels = (Rl.GetScreenWidth(), Rl.GetScreenHeight());
        var idle = Rl.IsWindowHidden() || Rl.IsWindowMinimized() || !Rl.IsWindowFocused();
        Changed |= Letterbox != before || idle != _wasIdle || Rl.IsWindowResized();
        _wasIdle = idle;
        SetFps(idle ? _options.IdleFps : _options.ActiveFps);
        Input.Collect(world.Input, Letterbox);
    }

    /// <summary>
    /// After the frame: a frame that was not presented polls the window's events here (EndDrawing does it for a
    /// presented one); then waits for the next frame's time at the current rate. Clears <see cref="Changed"/> once
    /// a frame was presented. With <paramref name="hold"/> off it does not wait (benchmarks).
    /// </summary>
    public void EndFrame(bool presented, bool hold = true)
    {
        if (presented)
        {
            Changed = false;
        }
        else
        {
            Rl.PollInputEvents();
        }

        if (hold)
        {
            _pacer.Wait(_currentFps);
        }
    }

    /// <summary>Switches between a window and borderless fullscreen.</summary>
    public void ToggleFullscreen()
    {
        Rl.ToggleBorderlessWindowed();
        UpdateLetterbox();
        Changed = true;
    }

    /// <summary>Closes the window and its GL context; safe to call twice.</summary>
    public void Dispose()
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        Rl.CloseWindow();
    }

    private bool HandleWindowKey(string name, KeyModifiers modifiers)
    {
        if (name != "F11")
        {
            return false;
        }

        ToggleFullscreen();
        return true;
    }

    private void UpdateLetterbox() =>
        Letterbox = Letterbox.Fit(Rl.GetScreenWidth(), Rl.GetScreenHeight(), 1080f, 1920f);

    // raylib's own wait stays off (target 0): the pacer waits for presented and skipped frames alike.
    private void SetFps(int fps) => _currentFps = fps;

    private void LoadIcon(string? path)
    {
        if (path == null || !File.Exists(path))
        {
            return;
        }

        var image = Rl.LoadImage(path);
        if (!Rl.IsImageValid(image))
        {
            _log.Warning($"window: icon {path} could not be read");
            return;
        }

        Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
        Rl.SetWindowIcon(image);
        Rl.UnloadImage(image);
    }
}
