using System.Diagnostics;
using Zellig.Platform;
using Zellig.Platform.Timing;

namespace Zellig.App.Hosting;

/// <summary>
/// Runs without a window. In real time it sleeps to the next 1/60 s tick (so an idle run costs almost no CPU);
/// in fast mode it advances a manual clock by exactly 1/60 s per frame and never waits.
/// </summary>
internal sealed class HeadlessDriver : IFrameDriver
{
    public const double FrameSeconds = 1.0 / 60.0;

    private readonly ManualClock? _manualClock;
    private readonly Stopwatch _pace = Stopwatch.StartNew();
    private long _ticks;

    /// <summary>Paced in real time when <paramref name="manualClock"/> is null, else as fast as possible on it.</summary>
    public HeadlessDriver(ManualClock? manualClock) => _manualClock = manualClock;

    public bool CloseRequested => false;

    public void BeforeFrame(World world) => _manualClock?.Advance(FrameSeconds);

    public void AfterFrame(World world)
    {
        if (_manualClock != null)
        {
            return;
        }

        _ticks++;
        var due = _ticks * FrameSeconds;
        var now = _pace.Elapsed.TotalSeconds;
        if (due - now > 0.0005)
        {
            Thread.Sleep(TimeSpan.FromSeconds(due - now));
        }
        else if (now - due > 0.25)
        {
            // Far behind (a stall): start counting again instead of running a burst of catch-up frames.
            _ticks = (long)(now / FrameSeconds);
        }
    }

    public bool RequestScreenshot(string path) => false;

    public int FailedScreenshots => 0;

    public int ArtFreed => 0;

    public void Dispose()
    {
    }
}
