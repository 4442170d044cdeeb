namespace Zellig.App.Hosting;

/// <summary>
/// When what start-up or a closed view left resident is given back (<see cref="StartupLeftovers"/>): once
/// <see cref="FirstSeconds"/> of real time in (a paused game keeps its schedule), when start-up is over; then each time the renderer has freed a closed
/// view's art (its code and garbage are done with too), at most once per <see cref="GapSeconds"/>.
/// </summary>
internal sealed class LeftoverSchedule
{
    public const double FirstSeconds = 5;
    public const double GapSeconds = 10;

    private double? _last;
    private int _freedSeen;

    /// <summary>True when a release is due at real time <paramref name="seconds"/>, <paramref name="artFreed"/> being the renderer's count of freed art.</summary>
    public bool Due(double seconds, int artFreed)
    {
        var due = _last is { } last ? artFreed != _freedSeen && seconds - last >= GapSeconds : seconds >= FirstSeconds;
        if (due)
        {
            _last = seconds;
            _freedSeen = artFreed;
        }

        return due;
    }
}
