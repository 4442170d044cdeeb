namespace Zellig.Platform.Routines;

/// <summary>Yield to pause a routine for seconds of game time (stretched or stopped by the time scale).</summary>
public sealed class WaitForSeconds
{
    /// <summary>Waits <paramref name="seconds"/> of scaled time; 0 or less resumes on the next frame.</summary>
    public WaitForSeconds(float seconds) => Seconds = seconds;

    /// <summary>The length of the wait.</summary>
    public float Seconds { get; }
}
