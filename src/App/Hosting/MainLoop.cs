using Zellig.App.Scripting;
using Zellig.Platform;

namespace Zellig.App.Hosting;

/// <summary>
/// Steps the world until a stop condition holds: --frames, --seconds of game time, the script quitting or failing,
/// the window closing, or an interrupt. The --screenshot is asked for before the last frame of a --frames or
/// --seconds run so that frame is the picture; other stops take it from one extra frame.
/// </summary>
internal sealed class MainLoop
{
    private readonly World _world;
    private readonly IFrameDriver _driver;
    private readonly ScriptRunner? _script;
    private readonly long? _frames;
    private readonly double? _seconds;
    private const double SlowFrameMs = 50;
    private volatile bool _interrupted;
    private readonly LeftoverSchedule _leftovers = new();

    public MainLoop(World world, IFrameDriver driver, ScriptRunner? script, long? frames, double? seconds)
    {
        _world = world;
        _driver = driver;
        _script = script;
        _frames = frames;
        _seconds = seconds;
    }

    /// <summary>Frames stepped so far.</summary>
    public long FramesRun { get; private set; }

    /// <summary>Longest wall time of one world step after the first frame, in milliseconds (stall diagnostics).</summary>
    public double LongestFrameMs { get; private set; }

    /// <summary>Every step's time after the first frame, for the stop line's percentiles.</summary>
    public FrameTimes StepTimes { get; init; } = new();

    /// <summary>The frame number of <see cref="LongestFrameMs"/>.</summary>
    public long LongestFrame { get; private set; }

    /// <summary>Called with the frame number and its milliseconds for each step after the first that took longer than <see cref="SlowFrameMs"/>.</summary>
    public Action<long, double>? SlowFrame { get; init; }

    /// <summary>Called once after the first frame was drawn (start-up measurement).</summary>
    public Action? FirstFrame { get; init; }

    /// <summary>Called when what start-up or a closed view left behind can go (<see cref="LeftoverSchedule"/>).</summary>
    public Action? Settled { get; init; }

    /// <summary>Asks the loop to stop after the current frame; safe from any thread (signal handlers).</summary>
    public void Interrupt() => _interrupted = true;

    /// <summary>Runs frames until a stop condition; a --screenshot path is filled in at the end.</summary>
    public StopReason Run(string? finalScreenshot)
    {
        var screenshotTaken = finalScreenshot == null;
        while (true)
        {
            var reason = StopCondition();
            if (reason != null && screenshotTaken)
            {
                return reason.Value;
            }

            var lastFrame = _frames is { } limit && FramesRun == limit - 1;
            if (!screenshotTaken && (reason != null || lastFrame))
            {
                _driver.RequestScreenshot(finalScreenshot!);
                screenshotTaken = true;
            }

            _driver.BeforeFrame(_world);
            _script?.BeforeFrame(_world);
            StepTimes.BeginStep();
            var started = System.Diagnostics.Stopwatch.GetTimestamp();
            _world.Step();
            FramesRun++;
            var stepMs = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            if (stepMs > SlowFrameMs && FramesRun > 1)
            {
                SlowFrame?.Invoke(FramesRun, stepMs);
            }

            if (FramesRun > 1)
            {
                StepTimes.Add(stepMs);
            }

            if (FramesRun > 1 && stepMs > LongestFrameMs)
            {
                LongestFrameMs = stepMs;
                LongestFrame = FramesRun;
            }

            if (FramesRun == 1)
            {
                FirstFrame?.Invoke();
            }

            if (_leftovers.Due(_world.Time.UnscaledTime, _driver.ArtFreed))
            {
                Settled?.Invoke();
            }

            _driver.AfterFrame(_world);
            if (reason != null)
            {
                return reason.Value;
            }
        }
    }

    private StopReason? StopCondition()
    {
        if (_interrupted)
        {
            return StopReason.Interrupted;
        }

        if (_driver.CloseRequested)
        {
            return StopReason.WindowClosed;
        }

        if (_script is { Failed: true })
        {
            return StopReason.ScriptFailed;
        }

        if (_script is { QuitRequested: true })
        {
            return StopReason.ScriptQuit;
        }

        if (_frames is { } frames && FramesRun >= frames)
        {
            return StopReason.Frames;
        }

        if (_seconds is { } seconds && _world.Time.Time >= seconds - 1e-9)
        {
            return StopReason.Seconds;
        }

        return null;
    }
}
