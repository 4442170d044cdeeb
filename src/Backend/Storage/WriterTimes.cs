using System.Diagnostics;

namespace Zellig.Backend.Storage;

/// <summary>
/// How long the writer loop's steps took, counted in buckets (under 1 ms, 1–5, 5–20, 20–100, 100 ms and more) with
/// the longest: the commits, and the log copies the writer makes between them under the guard. Written by the writer
/// loop only; read by the bench at any time (a read may be a step behind).
/// </summary>
internal sealed class WriterTimes
{
    private static readonly double[] Bounds = [1, 5, 20, 100];

    private readonly long[] _commits = new long[Bounds.Length + 1];
    private readonly long[] _copies = new long[Bounds.Length + 1];
    private double _longestCommitMs;
    private double _longestCopyMs;
    private long _slowWithCollection;

    /// <summary>
    /// Counts one commit that started at <paramref name="started"/> (a <see cref="Stopwatch"/> timestamp);
    /// <paramref name="collections"/> is <see cref="GC.CollectionCount"/> of generation 0 at its start, so the slow
    /// commits (5 ms and more) a garbage collection ran in are counted apart.
    /// </summary>
    public void Commit(long started, int collections)
    {
        if (Count(_commits, ref _longestCommitMs, started) >= 5 && GC.CollectionCount(0) != collections)
        {
            Interlocked.Increment(ref _slowWithCollection);
        }
    }

    /// <summary>Counts one copy of the log on the writer that started at <paramref name="started"/>.</summary>
    public void Copy(long started) => _ = Count(_copies, ref _longestCopyMs, started);

    /// <summary>One line: "commits &lt;1 ms a, 1-5 b, ... longest x ms; copies on the writer ...".</summary>
    public override string ToString() => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"commits {Line(_commits)}, longest {Volatile.Read(ref _longestCommitMs):F1} ms, {Interlocked.Read(ref _slowWithCollection)} of those from 5 ms with a garbage collection in them; copies on the writer {Line(_copies)}, longest {Volatile.Read(ref _longestCopyMs):F1} ms");

    private static double Count(long[] buckets, ref double longest, long started)
    {
        var ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        var bucket = 0;
        while (bucket < Bounds.Length && ms >= Bounds[bucket])
        {
            bucket++;
        }

        Interlocked.Increment(ref buckets[bucket]);
        if (ms > longest)
        {
            Volatile.Write(ref longest, ms);
        }

        return ms;
    }

    private static string Line(long[] buckets) => string.Create(System.Globalization.CultureInfo.InvariantCulture,
        $"<1 ms {Interlocked.Read(ref buckets[0])}, 1-5 {Interlocked.Read(ref buckets[1])}, 5-20 {Interlocked.Read(ref buckets[2])}, 20-100 {Interlocked.Read(ref buckets[3])}, >=100 {Interlocked.Read(ref buckets[4])}");
}
