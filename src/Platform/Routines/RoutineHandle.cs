namespace Zellig.Platform.Routines;

/// <summary>
/// Refers to a running routine. Harmless once the routine ended: stopping it or waiting on it does nothing.
/// The default value is the empty handle.
/// </summary>
public readonly struct RoutineHandle : IRoutineWait
{
    private readonly Routine? _routine;
    private readonly int _version;

    internal RoutineHandle(Routine routine)
    {
        _routine = routine;
        _version = routine.Version;
    }

    /// <summary>True while the routine it refers to is still running.</summary>
    public bool IsRunning => _routine != null && _routine.Version == _version && !_routine.Finished;

    /// <inheritdoc />
    public bool KeepWaiting => IsRunning;

    internal Routine? Target => IsRunning ? _routine : null;
}
