using Zellig.Platform.Logging;
using Zellig.Platform.Threading;

namespace Zellig.Platform.Analytics;

/// <summary>
/// Desktop stand-in for the event analytics service: named events with text, whole-number and floating-point
/// parameters, written as JSON lines to <see cref="FileName"/> in the data folder.
/// <para>
/// Events are recorded only once the dependency check has answered <see cref="DependencyStatus.Available"/>;
/// events logged before that are dropped (one log line says so), the way the real service behaves before it is
/// ready. Every member is thread-safe.
/// </para>
/// </summary>
public sealed class EventAnalyticsService : IDisposable
{
    /// <summary>File name of the event log inside the data folder.</summary>
    public const string FileName = "analytics_events.jsonl";

    /// <summary>The "service" value of its lines.</summary>
    public const string ServiceName = "event_analytics";

    private readonly Logger _log;
    private readonly TimeProvider _time;
    private readonly bool _enabled;
    private readonly JsonLinesFile _file;
    private readonly string _dataFolder;
    private volatile bool _available;
    private volatile bool _disposed;
    private int _reportedNotReady;

    /// <summary>
    /// Makes the service for <paramref name="dataFolder"/>. Nothing touches the disk until the dependency check.
    /// A service made with <paramref name="enabled"/> false answers the check with
    /// <see cref="DependencyStatus.UnavailableDisabled"/>.
    /// </summary>
    public EventAnalyticsService(string dataFolder, Logger log, bool enabled = true, TimeProvider? time = null, TimeSpan? flushInterval = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        _dataFolder = dataFolder;
        _log = log;
        _enabled = enabled;
        _time = time ?? TimeProvider.System;
        _file = new JsonLinesFile(Path.Combine(dataFolder, FileName), log, flushInterval);
    }

    /// <summary>True once the dependency check answered <see cref="DependencyStatus.Available"/>.</summary>
    public bool IsAvailable => _available;

    /// <summary>The underlying file, for flushing and inspection.</summary>
    public JsonLinesFile File => _file;

    /// <summary>
    /// Checks on a worker thread whether events can be recorded (the service is enabled and the data folder is
    /// writable). The task completes on that worker; it never faults.
    /// </summary>
    public Task<DependencyStatus> CheckDependenciesAsync() => Task.Run(CheckNow);

    /// <summary>
    /// Runs the check on a worker thread and queues <paramref name="onAnswer"/> with its answer to
    /// <paramref name="dispatcher"/>, so the answer arrives on the main thread at a later frame.
    /// </summary>
    public void CheckDependencies(MainThreadDispatcher dispatcher, Action<DependencyStatus> onAnswer)
    {
        ArgumentNullException.ThrowIfNull(dispatcher);
        ArgumentNullException.ThrowIfNull(onAnswer);
        _ = CheckDependenciesAsync().ContinueWith(
#pragma warning disable RS0030 // a continuation's own task has ended: Result does not wait
            check => dispatcher.Post(() => onAnswer(check.Result)),
#pragma warning restore RS0030
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    /// <summary>Records an event without parameters. Dropped before the check succeeded or after dispose.</summary>
    public void LogEvent(string name) => LogEvent(name, Array.Empty<AnalyticsParameter>());

    /// <summary>Records an event with one text parameter.</summary>
    public void LogEvent(string name, string parameterName, string parameterValue) =>
        LogEvent(name, [AnalyticsParameter.Of(parameterName, parameterValue)]);

    /// <summary>Records an event with one whole-number parameter.</summary>
    public void LogEvent(string name, string parameterName, long parameterValue) =>
        LogEvent(name, [AnalyticsParameter.Of(parameterName, parameterValue)]);

    /// <summary>Records an event with one floating-point parameter.</summary>
    public void LogEvent(string name, string parameterName, double parameterValue) =>
        LogEvent(name, [AnalyticsParameter.Of(parameterName, parameterValue)]);

    /// <summary>
    /// Records an event with its parameters in order. An empty name is logged and dropped. Any thread.
    /// </summary>
    public void LogEvent(string name, params AnalyticsParameter[] parameters)
    {
        ArgumentNullException.ThrowIfNull(parameters);
        if (string.IsNullOrEmpty(name))
        {
            _log.Warning("analytics: an event without a name was dropped");
            return;
        }

        if (!_available || _disposed)
        {
            if (Interlocked.Exchange(ref _reportedNotReady, 1) == 0)
            {
                _log.Warning($"analytics: event analytics is not available; dropping events from \"{name}\" on");
            }

            return;
        }

        _file.Append(AnalyticsLine.Format(_time.GetUtcNow(), ServiceName, name, parameters));
    }

    /// <summary>Writes what is buffered and closes the file; later events are dropped.</summary>
    public void Dispose()
    {
        _disposed = true;
        _file.Dispose();
    }

    private DependencyStatus CheckNow()
    {
        DependencyStatus status;
        if (_disposed)
        {
            status = DependencyStatus.UnavailableOther;
        }
        else if (!_enabled)
        {
            status = DependencyStatus.UnavailableDisabled;
        }
        else
        {
            status = FolderIsWritable() ? DependencyStatus.Available : DependencyStatus.UnavailablePermission;
        }

        if (status == DependencyStatus.Available)
        {
            _available = true;
        }
        else
        {
            _log.Warning($"analytics: event analytics dependency check answered {status}");
        }

        return status;
    }

    private bool FolderIsWritable()
    {
        try
        {
            Directory.CreateDirectory(_dataFolder);
            using var probe = new FileStream(Path.Combine(_dataFolder, FileName), FileMode.Append, FileAccess.Write, FileShare.ReadWrite);
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            _log.Warning($"analytics: {_dataFolder} is not writable ({error.Message})");
            return false;
        }
    }
}
