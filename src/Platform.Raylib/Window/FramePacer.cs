using System.Diagnostics;

namespace Zellig.Platform.Raylib.Window;

/// <summary>
/// Holds the window's loop to a frame rate by sleeping to each frame's due time, whether or not the frame was
/// presented (raylib only waits inside EndDrawing, which a skipped frame never reaches). A frame more than one
/// period late starts the count again instead of running a burst of catch-up frames. Main thread only.
/// </summary>
public sealed class FramePacer
{
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private double _due = double.NaN;

    /// <summary>Sleeps until one period of <paramref name="fps"/> after the previous frame's due time; no wait for fps ≤ 0.</summary>
    public void Wait(int fps)
    {
        var now = _clock.Elapsed.TotalSeconds;
        if (fps <= 0)
        {
            _due = now;
            return;
        }

        var period = 1.0 / fps;
        _due = double.IsNaN(_due) || now - _due > period ? now + period : _due + period;
        var wait = _due - now;
        if (wait > 0.0005)
        {
            Thread.Sleep(TimeSpan.FromSeconds(wait));
        }
    }
}
