namespace Zellig.Platform.Routines;

/// <summary>Yield to pause a routine until a condition holds; checked once per frame at the routines step.</summary>
public sealed class WaitUntil
{
    /// <summary>Waits until <paramref name="condition"/> returns true.</summary>
    public WaitUntil(Func<bool> condition) => Condition = condition;

    /// <summary>The condition.</summary>
    public Func<bool> Condition { get; }
}
