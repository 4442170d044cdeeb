using Zellig.Game;
using Zellig.Platform.Analytics;
using Zellig.Platform.Threading;

namespace Korvane.Analytics;

/// <summary>
/// The game's analytics front. Plain events go to the game analytics service as design events (always) and to the
/// event analytics service (once <see cref="isOK"/>); ad events and typed events go only to the event analytics
/// service and only once <see cref="isOK"/>. Events sent before that are not kept for later.
/// <para>
/// The services are the app's: it hands them in with <see cref="Connect"/>. Until then every call does nothing
/// (one log line says so). Main thread; the services themselves accept any thread.
/// </para>
/// </summary>
public static class KData
{
#pragma warning disable IDE1006, CA2211 // the system's own name for the switch, written by the start-up component
    /// <summary>True once the event analytics dependency check succeeded; set by the start-up, never cleared.</summary>
    public static bool isOK;
#pragma warning restore IDE1006, CA2211

    private static EventAnalyticsService? _events;
    private static GameAnalyticsService? _game;
    private static bool _reportedUnconnected;

    static KData() => GameContext.RegisterReset(static () =>
    {
        isOK = false;
        _events = null;
        _game = null;
        _reportedUnconnected = false;
    });

    /// <summary>The event analytics service handed in by the app, or null.</summary>
    public static EventAnalyticsService? EventAnalytics => _events;

    /// <summary>The game analytics service handed in by the app, or null.</summary>
    public static GameAnalyticsService? GameAnalytics => _game;

    /// <summary>
    /// Hands in the two services (either may be null). Called by the app once the data folder is known, before the
    /// first scene; calling again replaces them. Does not change <see cref="isOK"/>.
    /// </summary>
    public static void Connect(EventAnalyticsService? eventAnalytics, GameAnalyticsService? gameAnalytics)
    {
        _events = eventAnalytics;
        _game = gameAnalytics;
        _reportedUnconnected = false;
    }

    /// <summary>
    /// The start-up's part for analytics: initialises the game analytics service and asks the event analytics
    /// service for its dependency check; when the answer arrives (on the main thread, through
    /// <paramref name="dispatcher"/>) an available service sets <see cref="isOK"/>, anything else is logged, and
    /// <paramref name="answered"/> runs either way. Without a connected event service the answer is
    /// <see cref="DependencyStatus.UnavailableOther"/>, given on the next drain.
    /// </summary>
    public static void StartServices(MainThreadDispatcher dispatcher, Action<DependencyStatus>? answered = null)
    {
        ArgumentNullException.ThrowIfNull(dispatcher);
        _game?.Initialize();
        void OnAnswer(DependencyStatus status)
        {
            if (status == DependencyStatus.Available)
            {
                isOK = true;
            }
            else
            {
                GameContext.Log.Error($"KData: event analytics is unavailable, dependency status {status}");
            }

            answered?.Invoke(status);
        }

        if (_events == null)
        {
            dispatcher.Post(() => OnAnswer(DependencyStatus.UnavailableOther));
            return;
        }

        _events.CheckDependencies(dispatcher, OnAnswer);
    }

    /// <summary>A plain event: a design event always, and an event analytics event when <see cref="isOK"/>.</summary>
    public static void LogEvent(string name)
    {
        if (!Connected())
        {
            return;
        }

        _game?.NewDesignEvent(name);
        if (isOK)
        {
            _events?.LogEvent(name);
        }
    }

    /// <summary>When <see cref="isOK"/>: event <paramref name="name"/> with "ad_scenes" and "ad_position".</summary>
    public static void LogAdEvent(string name, string scenes, string position) => Send(name,
        AnalyticsParameter.Of("ad_scenes", scenes),
        AnalyticsParameter.Of("ad_position", position));

    /// <summary>When <see cref="isOK"/>: event <paramref name="name"/> with one text parameter.</summary>
    public static void LogEvent(string name, string parameterName, string parameterValue) =>
        Send(name, AnalyticsParameter.Of(parameterName, parameterValue));

    /// <summary>When <see cref="isOK"/>: event <paramref name="name"/> with one floating-point parameter.</summary>
    public static void LogEvent(string name, string parameterName, double parameterValue) =>
        Send(name, AnalyticsParameter.Of(parameterName, parameterValue));

    /// <summary>When <see cref="isOK"/>: event <paramref name="name"/> with one 64-bit parameter.</summary>
    public static void LogEvent(string name, string parameterName, long parameterValue) =>
        Send(name, AnalyticsParameter.Of(parameterName, parameterValue));

    /// <summary>When <see cref="isOK"/>: event <paramref name="name"/> with one integer parameter.</summary>
    public static void LogEvent(string name, string parameterName, int parameterValue) =>
        Send(name, AnalyticsParameter.Of(parameterName, (long)parameterValue));

    /// <summary>When <see cref="isOK"/>: <see cref="KDataEvenName.K_Game_Level_Start"/> with "gameType" and "levelID".</summary>
    public static void GameBegin(string gameType, string levelID) => Send(KDataEvenName.K_Game_Level_Start,
        AnalyticsParameter.Of("gameType", gameType),
        AnalyticsParameter.Of("levelID", levelID));

    /// <summary>When <see cref="isOK"/>: <see cref="KDataEvenName.K_Game_Level_End"/> with "gameType", "levelID" and "result".</summary>
    public static void GameEnd(string gameType, string levelID, int result) => Send(KDataEvenName.K_Game_Level_End,
        AnalyticsParameter.Of("gameType", gameType),
        AnalyticsParameter.Of("levelID", levelID),
        AnalyticsParameter.Of("result", (long)result));

    /// <summary>
    /// A game analytics ad event (sent whatever <see cref="isOK"/> says): <paramref name="scenes"/> is the network
    /// label and <paramref name="position"/> the placement.
    /// </summary>
    public static void LogGameAdEvent(AnalyticsAdAction action, AnalyticsAdType adType, string scenes, string position)
    {
        if (Connected())
        {
            _game?.NewAdEvent(action, adType, scenes, position);
        }
    }

    private static void Send(string name, params AnalyticsParameter[] parameters)
    {
        if (isOK && Connected())
        {
            _events?.LogEvent(name, parameters);
        }
    }

    private static bool Connected()
    {
        if (_events != null || _game != null)
        {
            return true;
        }

        if (!_reportedUnconnected)
        {
            _reportedUnconnected = true;
            GameContext.Log.Warning("KData: no analytics services are connected; events are not recorded");
        }

        return false;
    }
}
