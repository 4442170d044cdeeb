namespace Zellig.Platform.Raylib.Audio;

/// <summary>
/// Tells a live audio device from one that went away. A running device asks for samples every few milliseconds,
/// even when nothing plays; each request is a beat. When the beats stop for <see cref="SilenceLimit"/> seconds of
/// updates (or never start within <see cref="StartLimit"/>), the device is lost: its sound server has gone and
/// its thread waits on it for good. Fed once per frame on the main thread.
/// </summary>
public sealed class DeviceWatchdog
{
    /// <summary>Seconds without a beat after which a device that was beating counts as lost.</summary>
    public const double SilenceLimit = 3;

    /// <summary>Seconds a freshly opened device may take to ask for its first samples.</summary>
    public const double StartLimit = 10;

    private long _lastBeats;
    private bool _started;
    private double _quiet;

    /// <summary>True once the device was found lost; it stays lost.</summary>
    public bool Lost { get; private set; }

    /// <summary>
    /// Takes the device's beat count after <paramref name="realDeltaSeconds"/> more of real time. Returns true on
    /// the one call that finds the device lost, false before and after. Negative or non-finite deltas count as 0.
    /// </summary>
    public bool Observe(long beats, double realDeltaSeconds)
    {
        if (Lost)
        {
            return false;
        }

        if (beats != _lastBeats)
        {
            _lastBeats = beats;
            _started = true;
            _quiet = 0;
            return false;
        }

        if (double.IsFinite(realDeltaSeconds) && realDeltaSeconds > 0)
        {
            _quiet += realDeltaSeconds;
        }

        Lost = _quiet >= (_started ? SilenceLimit : StartLimit);
        return Lost;
    }
}
