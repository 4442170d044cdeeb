namespace Zellig.Platform.Routines;

/// <summary>
/// Something a routine can yield to pause until it is done. The scheduler asks
/// <see cref="KeepWaiting"/> once per frame, on the main thread, at the routines step.
/// </summary>
public interface IRoutineWait
{
    /// <summary>True while the routine must stay paused.</summary>
    bool KeepWaiting { get; }
}
