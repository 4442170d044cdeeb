using System.Diagnostics;
using Zellig.Platform.Logging;

namespace Zellig.Platform.Threading;

/// <summary>
/// Calls a callback every <see cref="Interval"/> on a background thread of its own, never overlapping itself.
/// Ticks are scheduled on a fixed cadence from <see cref="Start"/>; when a callback runs past one or more ticks the
/// missed ticks are dropped, not queued. The callback must not touch the scene (post to the
/// <see cref="MainThreadDispatcher"/> instead); an exception it throws is logged and the timer keeps going.
/// </summary>
public sealed class OffThreadTimer : IDisposable
{
    private readonly object _gate = new();
    private readonly Action _callback;
    private readonly Logger _log;
    private Run? _current;
    private bool _disposed;

    /// <summary>Makes a stopped timer. <paramref name="interval"/> must be positive.</summary>
    public OffThreadTimer(TimeSpan interval, Action callback, Logger log)
    {
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(interval, TimeSpan.Zero);
        ArgumentNullException.ThrowIfNull(callback);
        Interval = interval;
        _callback = callback;
        _log = log;
    }

    /// <summary>Time between ticks.</summary>
    public TimeSpan Interval { get; }

    /// <summary>True between <see cref="Start"/> and <see cref="Stop"/>.</summary>
    public bool IsRunning
    {
        get
        {
            lock (_gate)
            {
                return _current != null;
            }
        }
    }

    /// <summary>Starts ticking; the first tick comes one interval from now. Does nothing when already running.</summary>
    public void Start()
    {
        lock (_gate)
        {
            ObjectDisposedException.ThrowIf(_disposed, this);
            if (_current != null)
            {
                return;
            }

            var run = new Run();
            run.Thread = new Thread(() => Loop(run)) { IsBackground = true, Name = "OffThreadTimer" };
            _current = run;
            run.Thread.Start();
        }
    }

    /// <summary>
    /// Stops ticking. From any other thread this waits for a running callback to finish, so no callback runs after
    /// it returns; from inside the callback it returns at once and the callback is the last one.
    /// </summary>
    public void Stop()
    {
        Run? run;
        lock (_gate)
        {
            run = _current;
            if (run == null)
            {
                return;
            }

            run.StopRequested = true;
            _current = null;
            Monitor.PulseAll(_gate);
        }

        if (run.Thread != Thread.CurrentThread)
        {
            run.Thread?.Join();
        }
    }

    /// <summary>Stops the timer for good; <see cref="Start"/> afterwards throws.</summary>
    public void Dispose()
    {
        Stop();
        lock (_gate)
        {
            _disposed = true;
        }
    }

    private void Loop(Run run)
    {
        var clock = Stopwatch.StartNew();
        var next = Interval;
        while (true)
        {
            lock (_gate)
            {
                for (var left = next - clock.Elapsed; !run.StopRequested && left > TimeSpan.Zero; left = next - clock.Elapsed)
                {
                    Monitor.Wait(_gate, left);
                }

                if (run.StopRequested)
                {
                    return;
                }
            }

            try
            {
                _callback();
            }
            catch (Exception error)
            {
                _log.Error($"timer: callback failed: {error}");
            }

            next += Interval;
            if (next <= clock.Elapsed)
            {
                var missed = (clock.Elapsed - next).Ticks / Interval.Ticks + 1;
                next += Interval * missed;
            }
        }
    }

    // One per Start, so a callback that stops and restarts the timer cannot leave its old loop running.
    private sealed class Run
    {
        public Thread? Thread { get; set; }

        public bool StopRequested { get; set; }
    }
}
