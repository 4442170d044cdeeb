using System.Collections;
using Zellig.Platform.Core;
using Zellig.Platform.Device;
using Zellig.Platform.Logging;
using Zellig.Platform.Net;
using Zellig.Platform.Routines;

namespace PlumkitNS;

#pragma warning disable IDE1006, CA2211 // the layer's own switch name
/// <summary>
/// The layer's small utilities: the "ss:" debug log, HTTP sends as routines on a host component (with the retrying
/// sender), delayed runs, the network check and the Unix clock. Main thread, except <see cref="Log"/>,
/// <see cref="IsNetworkOk()"/> and <see cref="GetTimestamp"/>.
/// </summary>
public static class PlumkitBase
{
    /// <summary>Content type of the layer's POST bodies.</summary>
    public const string JsonContentType = "application/json;charset=utf-8";

    /// <summary>Timeout of every request, in seconds.</summary>
    public const double TimeoutSeconds = 5;

    /// <summary>The configuration's debug flag: "ss:" lines are written only while it is set.</summary>
    public static volatile bool debug;

    private static Logger _logger = Logger.Null;
    private static NetworkReachability? _reachability;

    /// <summary>The engine log the layer writes to, and the reachability it checks; set by the root component.</summary>
    internal static void Attach(Logger logger, NetworkReachability? reachability)
    {
        _logger = logger;
        _reachability = reachability;
    }

    internal static void Reset()
    {
        debug = false;
        _logger = Logger.Null;
        _reachability = null;
    }

    /// <summary>Writes "ss:" + <paramref name="s"/> while <see cref="debug"/> is set. Any thread.</summary>
    public static void Log(string s)
    {
        if (debug)
        {
            _logger.Info("ss:" + s);
        }
    }

    /// <summary>Writes an error line whatever the debug flag says (lines that explain a switched-off part).</summary>
    internal static void Error(string s) => _logger.Warning("ss:" + s);

    /// <summary>True when the device reaches a network. Any thread.</summary>
    public static bool IsNetworkOk() => _reachability?.IsReachable ?? true;

    /// <summary>True when a request to <paramref name="url"/> can get through: always for a loopback host. Any thread.</summary>
    public static bool IsNetworkOk(string? url) => _reachability?.IsReachableFor(url) ?? true;

    /// <summary>Now in Unix seconds. Any thread.</summary>
    public static long GetTimestamp() => DateTimeOffset.UtcNow.ToUnixTimeSeconds();

    /// <summary>
    /// Sends <paramref name="bean"/> once as a routine on <paramref name="host"/>: <paramref name="success"/> with the
    /// body on a 2xx answer, else "fx: http request failed" and <paramref name="fail"/> with the code and error text.
    /// Nothing runs when the host dies first.
    /// </summary>
    public static void HttpSend(Component host, HttpService http, HttpBean bean, Action<string> success, Action<int, string> fail)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(http);
        host.StartRoutine(Send(http, bean, success, fail));
    }

    /// <summary>Sends with up to <paramref name="retryTimes"/> attempts <paramref name="retryInterval"/> seconds apart (see <see cref="HttpRetryManager"/>).</summary>
    public static HttpRetryManager HttpSendWithRetry(Component host, HttpService http, HttpBean bean, int retryTimes, float retryInterval, Func<string, bool> success, Action<int, string> fail, Action<bool> last)
    {
        var manager = new HttpRetryManager(host, http, bean, retryTimes, retryInterval, success, fail, last);
        manager.Send();
        return manager;
    }

    /// <summary>Runs <paramref name="run"/> after <paramref name="seconds"/> of real time, as a routine on <paramref name="host"/>.</summary>
    public static void DelayRun(Component host, float seconds, Action run)
    {
        ArgumentNullException.ThrowIfNull(host);
        host.StartRoutine(Delay(seconds, run));
    }

    private static IEnumerator Delay(float seconds, Action run)
    {
        // Real seconds: the game freezes its clock on the fail screen, where a revival video is asked for.
        yield return new WaitForSecondsRealtime(seconds);
        run();
    }

    private static IEnumerator Send(HttpService http, HttpBean bean, Action<string> success, Action<int, string> fail)
    {
        var request = bean.method == HttpMethod.GET
            ? http.Get(bean.url, bean.headers, TimeoutSeconds)
            : http.Post(bean.url, bean.rawbody ?? string.Empty, JsonContentType, bean.headers, TimeoutSeconds);
        yield return request;
        if (request.Succeeded)
        {
            success(request.Text);
            yield break;
        }

        Log("fx: http request failed");
        Log("fx:" + request.Error);
        fail(request.ResponseCode, request.Error ?? string.Empty);
    }
}
#pragma warning restore IDE1006, CA2211
