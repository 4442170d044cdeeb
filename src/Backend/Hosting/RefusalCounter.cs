using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Zellig.Backend.Endpoints;

namespace Zellig.Backend.Hosting;

/// <summary>
/// Counts refused requests by kind and writes one line per kind once per interval, instead of one line per
/// request: a client sending garbage in a loop would otherwise fill the disk with the server's log.
/// </summary>
internal sealed class RefusalCounter : IDisposable
{
    /// <summary>Kinds kept apart per interval; further kinds are counted together.</summary>
    public const int MaxKinds = 64;

    private const string OtherKinds = "other kinds";

    private readonly ILogger _logger;
    private readonly TimeSpan _interval;
    private readonly Timer _timer;
    private readonly object _flushGate = new();
    private ConcurrentDictionary<string, Tally> _tallies = new(StringComparer.Ordinal);
    private long _since = Stopwatch.GetTimestamp();
    private int _disposed;

    /// <summary>Starts the interval timer; a <see cref="BackendOptions.RefusalLogInterval"/> of zero or less means 10 seconds.</summary>
    public RefusalCounter(ILogger<RefusalCounter> logger, BackendOptions options)
    {
        _logger = logger;
        _interval = options.RefusalLogInterval > TimeSpan.Zero ? options.RefusalLogInterval : TimeSpan.FromSeconds(10);
        _timer = new Timer(_ => Flush(), null, _interval, _interval);
    }

    /// <summary>
    /// Any thread, per refused request: adds one to <paramref name="kind"/> (a fixed text with no client data) and
    /// keeps <paramref name="example"/> (cleaned for the log) as its latest reason.
    /// </summary>
    public void Count(string kind, string? example = null)
    {
        var tallies = Volatile.Read(ref _tallies);
        if (!tallies.TryGetValue(kind, out var tally))
        {
            tally = tallies.Count < MaxKinds ? tallies.GetOrAdd(kind, static _ => new Tally()) : tallies.GetOrAdd(OtherKinds, static _ => new Tally());
        }

        Interlocked.Increment(ref tally.Count);
        if (example is not null)
        {
            tally.Example = example;
        }
    }

    /// <summary>Writes one line per kind counted since the last flush and starts counting afresh. Timer thread, or at dispose.</summary>
    public void Flush()
    {
        lock (_flushGate)
        {
            var tallies = Interlocked.Exchange(ref _tallies, new ConcurrentDictionary<string, Tally>(StringComparer.Ordinal));
            var seconds = Stopwatch.GetElapsedTime(Interlocked.Exchange(ref _since, Stopwatch.GetTimestamp())).TotalSeconds;
            foreach (var (kind, tally) in tallies.OrderBy(pair => pair.Key, StringComparer.Ordinal))
            {
                var count = Interlocked.Read(ref tally.Count);
                var example = tally.Example is { } text ? " (last: " + LogText.Clean(text) + ")" : "";
                _logger.LogInformation("{Count} requests refused in the last {Seconds} s: {Kind}{Example}",
                    count.ToString(CultureInfo.InvariantCulture), seconds.ToString("0", CultureInfo.InvariantCulture), kind, example);
            }
        }
    }

    /// <summary>Stops the timer and writes what was counted since the last line.</summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) == 1)
        {
            return;
        }

        _timer.Dispose();
        Flush();
    }

    private sealed class Tally
    {
        public long Count;
        public string? Example;
    }
}
