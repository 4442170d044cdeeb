using System.Globalization;
using System.Text.Json;
using Zellig.Platform.Logging;
using Zellig.Platform.Net;
using Zellig.Platform.Threading;
using Zellig.Text;

namespace Zellig.Platform.RemoteConfig;

/// <summary>
/// Our remote-config client: register defaults, fetch from the service, activate, read values as 64-bit integers or
/// doubles. The service answers a JSON object of keys to numbers (or texts) at <see cref="FetchUrl"/>.
/// <para>
/// Reads give the activated value, else the registered default, else 0, so an offline run reads the defaults.
/// A fetch with a cache expiration of zero always asks the service; a longer one answers from the last fetch while
/// it is younger than that. Main thread: completions come through the HTTP service's dispatcher drain.
/// </para>
/// </summary>
public sealed class RemoteConfigClient
{
    /// <summary>Path of the service's values below its base URL.</summary>
    public const string DefaultPath = "/remoteconfig";

    /// <summary>Largest answer taken: the values are a few hundred bytes; anything far larger is not an answer.</summary>
    public const int MaxAnswerBytes = 16 * 1024;

    private readonly HttpService _http;
    private readonly MainThreadDispatcher _dispatcher;
    private readonly Logger _log;
    private readonly Func<DateTime> _utcNow;
    private readonly Dictionary<string, string> _defaults = new(StringComparer.Ordinal);
    private Dictionary<string, string> _active = new(StringComparer.Ordinal);
    private Dictionary<string, string>? _fetched;
    private DateTime? _fetchedAt;
    private bool _fetching;

    /// <summary>
    /// Makes the client for the service at <paramref name="baseUrl"/> (a trailing slash is ignored). An empty base
    /// URL makes every fetch fail, so the defaults apply.
    /// </summary>
    public RemoteConfigClient(HttpService http, MainThreadDispatcher dispatcher, string? baseUrl, Logger log, string path = DefaultPath, Func<DateTime>? utcNow = null)
    {
        ArgumentNullException.ThrowIfNull(http);
        ArgumentNullException.ThrowIfNull(dispatcher);
        _http = http;
        _dispatcher = dispatcher;
        _log = log;
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
        FetchUrl = string.IsNullOrWhiteSpace(baseUrl) ? string.Empty : baseUrl.TrimEnd('/') + path;
    }

    /// <summary>Where the values are fetched from.</summary>
    public string FetchUrl { get; }

    /// <summary>Request timeout in seconds.</summary>
    public double TimeoutSeconds { get; set; } = 10;

    /// <summary>Registers defaults (integers, doubles, texts, booleans); later registrations of a key replace earlier ones.</summary>
    public void SetDefaults(IReadOnlyDictionary<string, object> defaults)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        foreach (var (key, value) in defaults)
        {
            _defaults[key] = value switch
            {
                IFormattable number => number.ToString(null, CultureInfo.InvariantCulture),
                bool flag => flag ? "true" : "false",
                _ => value?.ToString() ?? string.Empty,
            };
        }
    }

    /// <summary>
    /// Fetches the values; <paramref name="onComplete"/> runs on the main thread at a later frame (never inside this
    /// call) with <see cref="FetchStatus.Success"/>, <see cref="FetchStatus.Failure"/> and its reason, or
    /// <see cref="FetchStatus.Pending"/> when another fetch is still running.
    /// </summary>
    public void FetchAsync(TimeSpan cacheExpiration, Action<FetchResult> onComplete)
    {
        ArgumentNullException.ThrowIfNull(onComplete);
        if (_fetching)
        {
            _dispatcher.Post(() => onComplete(new FetchResult(FetchStatus.Pending, null)));
            return;
        }

        if (_fetched != null && _fetchedAt is { } at && cacheExpiration > TimeSpan.Zero && _utcNow() - at < cacheExpiration)
        {
            _dispatcher.Post(() => onComplete(new FetchResult(FetchStatus.Success, null)));
            return;
        }

        _fetching = true;
        _http.Get(FetchUrl, timeoutSeconds: TimeoutSeconds, maxResponseBytes: MaxAnswerBytes, parse: ParseValues, onComplete: handle =>
        {
            _fetching = false;
            onComplete(Read(handle));
        });
    }

    /// <summary>Makes the last fetched values current. True when something was activated.</summary>
    public bool Activate()
    {
        if (_fetched == null)
        {
            return false;
        }

        _active = _fetched;
        _fetched = null;
        return true;
    }

    /// <summary>The value of <paramref name="key"/>: activated, else default, else 0.</summary>
    public ConfigValue GetValue(string key)
    {
        if (_active.TryGetValue(key, out var remote))
        {
            return new ConfigValue(remote, ValueSource.Remote);
        }

        return _defaults.TryGetValue(key, out var fallback)
            ? new ConfigValue(fallback, ValueSource.Default)
            : new ConfigValue("0", ValueSource.Static);
    }

    private FetchResult Read(HttpRequestHandle handle)
    {
        if (!handle.Succeeded)
        {
            var reason = handle.Error ?? "no answer";
            _log.Info($"remote config: fetch failed: {reason}");
            return new FetchResult(FetchStatus.Failure, reason);
        }

        if (handle.Parsed is not Dictionary<string, string> values)
        {
            return Unreadable(handle.Parsed as string ?? "the answer could not be read");
        }

        _fetched = values;
        _fetchedAt = _utcNow();
        return new FetchResult(FetchStatus.Success, null);
    }

    // Runs on the thread pool (the HTTP service's parse step): the values, or the text saying why there are none.
    private static object ParseValues(string text) => (object?)ParseAnswer(text, out var why) ?? why;

    /// <summary>
    /// The answer's members as text (strings as they are, other values as their JSON), or null with
    /// <paramref name="why"/> for text that is not a JSON object. Never throws.
    /// </summary>
    internal static Dictionary<string, string>? ParseAnswer(string? text, out string why)
    {
        try
        {
            using var document = JsonText.Parse(text);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                why = "the answer is not a JSON object";
                return null;
            }

            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var member in document.RootElement.EnumerateObject())
            {
                values[member.Name] = member.Value.ValueKind == JsonValueKind.String ? member.Value.GetString() ?? string.Empty : member.Value.GetRawText();
            }

            why = string.Empty;
            return values;
        }
        catch (JsonException error)
        {
            why = error.Message;
            return null;
        }
    }

    private FetchResult Unreadable(string why)
    {
        _log.Warning($"remote config: unreadable answer: {why}");
        return new FetchResult(FetchStatus.Failure, "unreadable answer: " + why);
    }
}
