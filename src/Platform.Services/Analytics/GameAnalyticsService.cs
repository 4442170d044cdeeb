using Zellig.Platform.Logging;

namespace Zellig.Platform.Analytics;

/// <summary>
/// Desktop stand-in for the game analytics service: design events and ad events, written as JSON lines to
/// <see cref="FileName"/> in the data folder.
/// <para>
/// Events are recorded only after <see cref="Initialize"/>; earlier ones are dropped with one log line, the way the
/// real service behaves before it is initialised. Every member is thread-safe.
/// </para>
/// </summary>
public sealed class GameAnalyticsService : IDisposable
{
    /// <summary>File name of the game analytics log inside the data folder.</summary>
    public const string FileName = "game_analytics.jsonl";

    /// <summary>The "service" value of its lines.</summary>
    public const string ServiceName = "game_analytics";

    /// <summary>Event name of the line written by <see cref="Initialize"/>.</summary>
    public const string InitializeEvent = "initialize";

    /// <summary>Event name of ad lines; the action, ad type, network and placement are its parameters.</summary>
    public const string AdEvent = "ad";

    private readonly Logger _log;
    private readonly TimeProvider _time;
    private readonly JsonLinesFile _file;
    private volatile bool _initialized;
    private volatile bool _disposed;
    private int _reportedNotReady;

    /// <summary>Makes the service for <paramref name="dataFolder"/>; nothing touches the disk before the first event.</summary>
    public GameAnalyticsService(string dataFolder, Logger log, TimeProvider? time = null, TimeSpan? flushInterval = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataFolder);
        _log = log;
        _time = time ?? TimeProvider.System;
        _file = new JsonLinesFile(Path.Combine(dataFolder, FileName), log, flushInterval);
    }

    /// <summary>True after <see cref="Initialize"/>.</summary>
    public bool IsInitialized => _initialized;

    /// <summary>The underlying file, for flushing and inspection.</summary>
    public JsonLinesFile File => _file;

    /// <summary>Starts recording and writes an "initialize" line. A second call does nothing.</summary>
    public void Initialize()
    {
        if (_disposed || _initialized)
        {
            return;
        }

        _initialized = true;
        Write(InitializeEvent, []);
    }

    /// <summary>Records a design event. An empty id is logged and dropped.</summary>
    public void NewDesignEvent(string eventId) => Design(eventId, []);

    /// <summary>Records a design event with a value.</summary>
    public void NewDesignEvent(string eventId, double value) => Design(eventId, [AnalyticsParameter.Of("value", value)]);

    /// <summary>
    /// Records an ad event: <paramref name="action"/> for an ad of <paramref name="adType"/> from the network
    /// <paramref name="adSdkName"/> at <paramref name="adPlacement"/> (null texts are written as "").
    /// </summary>
    public void NewAdEvent(AnalyticsAdAction action, AnalyticsAdType adType, string adSdkName, string adPlacement)
    {
        if (!Ready(AdEvent))
        {
            return;
        }

        Write(AdEvent,
        [
            AnalyticsParameter.Of("action", ActionName(action)),
            AnalyticsParameter.Of("adType", TypeName(adType)),
            AnalyticsParameter.Of("network", adSdkName),
            AnalyticsParameter.Of("placement", adPlacement),
        ]);
    }

    /// <summary>Writes what is buffered and closes the file; later events are dropped.</summary>
    public void Dispose()
    {
        _disposed = true;
        _file.Dispose();
    }

    /// <summary>The text written for <paramref name="action"/>.</summary>
    public static string ActionName(AnalyticsAdAction action) => action switch
    {
        AnalyticsAdAction.Request => "request",
        AnalyticsAdAction.Loaded => "loaded",
        AnalyticsAdAction.Show => "show",
        AnalyticsAdAction.FailedShow => "failed_show",
        AnalyticsAdAction.Clicked => "clicked",
        AnalyticsAdAction.RewardReceived => "reward_received",
        _ => throw new ArgumentOutOfRangeException(nameof(action), action, null),
    };

    /// <summary>The text written for <paramref name="adType"/>.</summary>
    public static string TypeName(AnalyticsAdType adType) => adType switch
    {
        AnalyticsAdType.RewardedVideo => "rewarded_video",
        AnalyticsAdType.Interstitial => "interstitial",
        AnalyticsAdType.Banner => "banner",
        _ => throw new ArgumentOutOfRangeException(nameof(adType), adType, null),
    };

    private void Design(string eventId, AnalyticsParameter[] parameters)
    {
        if (string.IsNullOrEmpty(eventId))
        {
            _log.Warning("analytics: a design event without an id was dropped");
            return;
        }

        if (Ready(eventId))
        {
            Write(eventId, parameters);
        }
    }

    private bool Ready(string eventName)
    {
        if (_initialized && !_disposed)
        {
            return true;
        }

        if (Interlocked.Exchange(ref _reportedNotReady, 1) == 0)
        {
            _log.Warning($"analytics: game analytics is not initialised; dropping events from \"{eventName}\" on");
        }

        return false;
    }

    private void Write(string eventName, AnalyticsParameter[] parameters) =>
        _file.Append(AnalyticsLine.Format(_time.GetUtcNow(), ServiceName, eventName, parameters));
}
