using System.Globalization;

namespace Zellig.App.Hosting;

/// <summary>
/// Counts world-step times in 10 µs buckets (up to 100 ms; longer ones share the last bucket) so a session's
/// percentiles cost nothing per frame: no allocation, one array increment.
/// </summary>
internal sealed class FrameTimes
{
    private const double BucketMs = 0.01;
    private readonly long[] _buckets = new long[10_001];
    private TimeSpan _jitAtStart;
    private long _jitMethodsAtStart;
    private TimeSpan _pauseAtStart;
    private int _gen0AtStart;
    private int _gen2AtStart;

    /// <summary>Steps counted so far.</summary>
    public long Count { get; private set; }

    /// <summary>Steps longer than 50 ms.</summary>
    public long Over50Ms { get; private set; }

    /// <summary>Notes the JIT and collector totals before a step, so a slow step can say what it spent them on.</summary>
    public void BeginStep()
    {
        _jitAtStart = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
        _jitMethodsAtStart = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
        _pauseAtStart = GC.GetTotalPauseDuration();
        _gen0AtStart = GC.CollectionCount(0);
        _gen2AtStart = GC.CollectionCount(2);
    }

    /// <summary>What the step since <see cref="BeginStep"/> spent in the JIT and in collections; for slow-frame lines only (it allocates).</summary>
    public string StepCause()
    {
        var jit = System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - _jitAtStart;
        var methods = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - _jitMethodsAtStart;
        var pause = GC.GetTotalPauseDuration() - _pauseAtStart;
        return string.Create(CultureInfo.InvariantCulture, $"jit {jit.TotalMilliseconds:0.0} ms ({methods} methods), gc {GC.CollectionCount(0) - _gen0AtStart} (gen2 {GC.CollectionCount(2) - _gen2AtStart}) paused {pause.TotalMilliseconds:0.0} ms");
    }

    /// <summary>Counts one step of <paramref name="ms"/> milliseconds; called once per frame after the first.</summary>
    public void Add(double ms)
    {
        var bucket = (int)Math.Min(ms / BucketMs, _buckets.Length - 1);
        _buckets[Math.Max(bucket, 0)]++;
        Count++;
        if (ms > 50)
        {
            Over50Ms++;
        }
    }

    /// <summary>The upper edge of the bucket holding the <paramref name="fraction"/> quantile (0.99 for p99), in ms; 0 when nothing was counted.</summary>
    public double Quantile(double fraction)
    {
        if (Count == 0)
        {
            return 0;
        }

        var rank = (long)Math.Ceiling(fraction * Count);
        long seen = 0;
        for (var i = 0; i < _buckets.Length; i++)
        {
            seen += _buckets[i];
            if (seen >= rank)
            {
                return (i + 1) * BucketMs;
            }
        }

        return _buckets.Length * BucketMs;
    }

    /// <summary>One line for the stop log: the step percentiles, the count over 50 ms, the collector's counts and pause total, and the heap's size and committed memory.</summary>
    public string Summary()
    {
        var c = CultureInfo.InvariantCulture;
        return string.Create(c, $"step p50 {Quantile(0.5):0.00} ms, p90 {Quantile(0.9):0.00}, p99 {Quantile(0.99):0.00}, p99.9 {Quantile(0.999):0.00}; {Over50Ms} over 50 ms; gc {GC.CollectionCount(0)}/{GC.CollectionCount(1)}/{GC.CollectionCount(2)}, paused {GC.GetTotalPauseDuration().TotalMilliseconds:0.0} ms; heap {GC.GetTotalMemory(false) / 1024} KB, {GC.GetGCMemoryInfo().TotalCommittedBytes / 1024} KB committed");
    }
}
