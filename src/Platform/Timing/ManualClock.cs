namespace Zellig.Platform.Timing;

/// <summary>A clock that only moves when told to; tests and the fast headless loop drive it.</summary>
public sealed class ManualClock : IClock
{
    /// <inheritdoc />
    public double Now { get; private set; }

    /// <summary>Moves the clock forward. Negative amounts are ignored so time never runs backwards.</summary>
    public void Advance(double seconds)
    {
        if (seconds > 0)
        {
            Now += seconds;
        }
    }
}
