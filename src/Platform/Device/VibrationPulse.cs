namespace Zellig.Platform.Device;

/// <summary>One asked-for vibration: how long the device (on desktop, the game view's shake) should last.</summary>
/// <param name="DurationSeconds">Length of the pulse in seconds.</param>
public readonly record struct VibrationPulse(double DurationSeconds)
{
    /// <summary>The short buzz used for taps and matches.</summary>
    public static VibrationPulse Short => new(0.15);
}
