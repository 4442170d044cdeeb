using System.Diagnostics;

namespace Zellig.Platform.Timing;

/// <summary>Real time from the high-resolution stopwatch; the windowed and real-time headless loops use it.</summary>
public sealed class StopwatchClock : IClock
{
    private readonly Stopwatch _watch = Stopwatch.StartNew();

    /// <inheritdoc />
    public double Now => _watch.Elapsed.TotalSeconds;
}
