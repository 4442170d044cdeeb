namespace Zellig.Platform.Routines;

/// <summary>What a routine is paused on.</summary>
internal enum WaitKind
{
    NextFrame,
    ScaledTime,
    RealTime,
    Condition,
    Custom,
}
