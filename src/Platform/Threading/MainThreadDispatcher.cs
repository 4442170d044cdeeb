using Zellig.Platform.Logging;

namespace Zellig.Platform.Threading;

/// <summary>
/// Hands work from any thread to the main thread. <see cref="Post"/> is thread-safe; <see cref="Drain"/> runs on the
/// main thread at one fixed point of the frame and runs exactly the actions queued before it began, in posting
/// order. Actions posted while a drain runs (by the drained actions or by other threads) wait for the next drain, so
/// a self-reposting action cannot freeze the frame. An action that throws is logged and the drain goes on.
/// </summary>
public sealed class MainThreadDispatcher
{
    private readonly object _gate = new();
    private readonly Logger _log;
    private List<Action> _queued = new();
    private List<Action> _running = new();
    private bool _draining;

    /// <summary>Makes an empty dispatcher that logs failing actions to <paramref name="log"/>.</summary>
    public MainThreadDispatcher(Logger log) => _log = log;

    /// <summary>Number of actions waiting for the next drain. Any thread.</summary>
    public int PendingCount
    {
        get
        {
            lock (_gate)
            {
                return _queued.Count;
            }
        }
    }

    /// <summary>Queues <paramref name="action"/> for the next drain. Any thread; never runs it inline.</summary>
    public void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        lock (_gate)
        {
            _queued.Add(action);
            Monitor.PulseAll(_gate);
        }
    }

    /// <summary>
    /// Runs everything queued before this call, in order. Main thread, once per frame. A drain started from inside a
    /// drained action returns at once without running anything.
    /// </summary>
    /// <returns>The number of actions run.</returns>
    public int Drain()
    {
        if (_draining)
        {
            return 0;
        }

        lock (_gate)
        {
            (_queued, _running) = (_running, _queued);
        }

        _draining = true;
        try
        {
            foreach (var action in _running)
            {
                try
                {
                    action();
                }
                catch (Exception error)
                {
                    _log.Error($"dispatcher: a queued action failed: {error}");
                }
            }

            return _running.Count;
        }
        finally
        {
            _running.Clear();
            _draining = false;
        }
    }

    /// <summary>
    /// Blocks the calling thread until something is queued or <paramref name="timeout"/> passes. For an idle headless
    /// loop and for tests that wait on worker results; never call it from inside a drain.
    /// </summary>
    /// <returns>True when something is queued.</returns>
    public bool WaitForPending(TimeSpan timeout)
    {
        lock (_gate)
        {
            if (_queued.Count > 0)
            {
                return true;
            }

            Monitor.Wait(_gate, timeout);
            return _queued.Count > 0;
        }
    }
}
