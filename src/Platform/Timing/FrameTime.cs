namespace Zellig.Platform.Timing;

/// <summary>
/// The time of the current frame as components see it. Updated once at the start of
/// <see cref="World.Step"/>; constant for the rest of the frame.
/// </summary>
public sealed class FrameTime
{
    private float _timeScale = 1f;

    /// <summary>Scaled seconds since the previous frame (0 while the time scale is 0).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds since the previous frame, clamped to <see cref="MaximumDeltaTime"/>.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the world started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the world started (clamped per frame like the delta).</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Real seconds since the world started, unclamped.</summary>
    public double RealtimeSinceStartup { get; private set; }

    /// <summary>Number of frames begun so far; the first frame is 1.</summary>
    public long FrameCount { get; private set; }

    /// <summary>
    /// Longest real delta a single frame may take, so a stall (debugger, window drag)
    /// does not fast-forward the game. Default 1/3 s.
    /// </summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    /// <summary>Global time scale; 0 freezes game time, 1 is normal. Negative values are treated as 0.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f || float.IsNaN(value) ? 0f : value;
    }

    internal void Advance(double realDelta, double realNow)
    {
        var clamped = Math.Clamp(realDelta, 0d, MaximumDeltaTime);
        UnscaledDeltaTime = (float)clamped;
        DeltaTime = (float)(clamped * _timeScale);
        UnscaledTime += clamped;
        Time += clamped * _timeScale;
        RealtimeSinceStartup = realNow;
        FrameCount++;
    }
}
