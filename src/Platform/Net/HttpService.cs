using System.Diagnostics;
using Zellig.Platform.Logging;
using Zellig.Platform.Threading;

namespace Zellig.Platform.Net;

/// <summary>
/// GET and POST over one shared <see cref="HttpClient"/>. Call from the main thread; the request runs on the thread
/// pool and its answer is handed to the main thread through the <see cref="MainThreadDispatcher"/>, so the handle
/// flips to done, and the optional callback runs, at the dispatcher drain of a later frame, never inside the call.
/// <para>
/// Every request has a timeout covering connect, headers and body (the service default when none is given).
/// Headers whose name or value holds a line break are refused. Bodies above <see cref="MaxResponseBytes"/>, or above
/// the request's own limit, fail as "answer larger than N bytes" without being read further.
/// Query strings are never logged (they may carry keys).
/// </para>
/// <para>
/// A request may carry a parse step: it runs on the thread pool on a 2xx answer's text, and its result is handed to
/// the main thread in <see cref="HttpRequestHandle.Parsed"/>, so a large answer never costs a frame its parse.
/// </para>
/// </summary>
public sealed class HttpService : IDisposable
{
    /// <summary>Largest response body accepted.</summary>
    public const int MaxResponseBytes = 16 * 1024 * 1024;

    private static readonly TimeSpan LongestTimeout = TimeSpan.FromDays(1);

    private readonly HttpClient _client;
    private readonly MainThreadDispatcher _dispatcher;
    private readonly Logger _log;
    private readonly CancellationTokenSource _shutdown = new();
    private readonly CancellationToken _shutdownToken;
    private int _inFlight;
    private int _disposed;

    /// <summary>
    /// Makes the service. <paramref name="handler"/> replaces the socket handler (tests, proxies); the service owns
    /// and disposes it.
    /// </summary>
    public HttpService(MainThreadDispatcher dispatcher, Logger log, HttpMessageHandler? handler = null)
    {
        _dispatcher = dispatcher;
        _log = log;
        // Taken once: workers still in flight after Dispose read the token, never the freed source.
        _shutdownToken = _shutdown.Token;
        _client = new HttpClient(handler ?? new SocketsHttpHandler
        {
            AutomaticDecompression = System.Net.DecompressionMethods.All,
            PooledConnectionLifetime = TimeSpan.FromMinutes(2),
        })
        {
            Timeout = Timeout.InfiniteTimeSpan,
            MaxResponseContentBufferSize = MaxResponseBytes,
        };
    }

    /// <summary>Timeout used when a request gives none (0 or less).</summary>
    public double DefaultTimeoutSeconds { get; set; } = 30;

    /// <summary>Requests started whose answer is not yet queued for the main thread (any thread).</summary>
    public int InFlightCount => Volatile.Read(ref _inFlight);

    /// <summary>
    /// Starts a GET of <paramref name="url"/>. <paramref name="onComplete"/> runs on the main thread when the answer
    /// is published, unless the handle was cancelled or <paramref name="isOwnerAlive"/> then answers false. An answer
    /// above <paramref name="maxResponseBytes"/> (0: <see cref="MaxResponseBytes"/>) fails with code 0;
    /// <paramref name="parse"/>, when given, runs off the main thread on a 2xx answer (see the class summary).
    /// </summary>
    public HttpRequestHandle Get(
        string url,
        IReadOnlyDictionary<string, string>? headers = null,
        double timeoutSeconds = 0,
        Action<HttpRequestHandle>? onComplete = null,
        Func<bool>? isOwnerAlive = null,
        int maxResponseBytes = 0,
        Func<string, object?>? parse = null) =>
        Start(HttpMethod.Get, url, null, null, headers, timeoutSeconds, onComplete, isOwnerAlive, new AnswerRules(LimitOf(maxResponseBytes), parse));

    /// <summary>
    /// Starts a POST of <paramref name="body"/> (sent as UTF-8) with the Content-Type header exactly
    /// <paramref name="contentType"/>. Completion, answer limit and parse step as for <see cref="Get"/>.
    /// </summary>
    public HttpRequestHandle Post(
        string url,
        string body,
        string contentType,
        IReadOnlyDictionary<string, string>? headers = null,
        double timeoutSeconds = 0,
        Action<HttpRequestHandle>? onComplete = null,
        Func<bool>? isOwnerAlive = null,
        int maxResponseBytes = 0,
        Func<string, object?>? parse = null) =>
        Start(HttpMethod.Post, url, body ?? string.Empty, contentType, headers, timeoutSeconds, onComplete, isOwnerAlive, new AnswerRules(LimitOf(maxResponseBytes), parse));

    /// <summary>
    /// Cancels every request in flight; their answers are dropped. Handles already returned stay usable. Safe to call
    /// twice.
    /// </summary>
    public void Dispose()
    {
        if (Interlocked.Exchange(ref _disposed, 1) != 0)
        {
            return;
        }

        _shutdown.Cancel();
        _client.Dispose();
        _shutdown.Dispose();
    }

    private HttpRequestHandle Start(
        HttpMethod method,
        string url,
        string? body,
        string? contentType,
        IReadOnlyDictionary<string, string>? headers,
        double timeoutSeconds,
        Action<HttpRequestHandle>? onComplete,
        Func<bool>? isOwnerAlive,
        AnswerRules rules)
    {
        Uri.TryCreate(url, UriKind.Absolute, out var uri);
        if (uri is not { Scheme: "http" or "https" })
        {
            uri = null;
        }

        var handle = new HttpRequestHandle(method.Method, uri, onComplete, isOwnerAlive);
        if (uri == null)
        {
            Finish(handle, 0, "bad url: not an absolute http or https address", string.Empty);
            return handle;
        }

        HttpRequestMessage request;
        try
        {
            request = HttpRequestBuilder.Build(method, uri, body, contentType, headers);
        }
        catch (ArgumentException error)
        {
            Finish(handle, 0, $"bad request: {error.Message}", string.Empty);
            return handle;
        }

        var timeout = TimeoutOf(timeoutSeconds);
        Interlocked.Increment(ref _inFlight);
        _ = Task.Run(() => SendAsync(handle, request, timeout, rules));
        return handle;
    }

    private TimeSpan TimeoutOf(double seconds)
    {
        if (!(seconds > 0))
        {
            seconds = DefaultTimeoutSeconds > 0 ? DefaultTimeoutSeconds : 30;
        }

        return seconds >= LongestTimeout.TotalSeconds ? LongestTimeout : TimeSpan.FromSeconds(seconds);
    }

    private static int LimitOf(int maxResponseBytes) => maxResponseBytes is > 0 and < MaxResponseBytes ? maxResponseBytes : MaxResponseBytes;

    private async Task SendAsync(HttpRequestHandle handle, HttpRequestMessage request, TimeSpan timeout, AnswerRules rules)
    {
        var started = Stopwatch.GetTimestamp();
        int code = 0;
        string? error;
        var text = string.Empty;
        object? parsed = null;
        using var limit = CancellationTokenSource.CreateLinkedTokenSource(handle.CancellationToken, _shutdownToken);
        limit.CancelAfter(timeout);
        try
        {
            // Headers first, so an answer above the limit is refused by its length or cut off while read, never buffered whole.
            using var response = await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, limit.Token).ConfigureAwait(false);
            if (response.Content.Headers.ContentLength > rules.MaxBytes)
            {
                throw new AnswerTooLargeException();
            }

            text = await ReadBoundedAsync(response.Content, rules.MaxBytes, limit.Token).ConfigureAwait(false);
            code = (int)response.StatusCode;
            error = response.IsSuccessStatusCode ? null : $"HTTP {code} {response.ReasonPhrase}".TrimEnd();
            if (error == null && rules.Parse != null)
            {
                parsed = ParseOffMainThread(rules.Parse, text, handle);
            }
        }
        catch (AnswerTooLargeException)
        {
            code = 0;
            error = $"answer larger than {rules.MaxBytes.ToString(System.Globalization.CultureInfo.InvariantCulture)} bytes";
        }
        catch (OperationCanceledException) when (handle.CancellationToken.IsCancellationRequested || _shutdownToken.IsCancellationRequested)
        {
            error = "cancelled";
        }
        catch (ObjectDisposedException) when (_shutdownToken.IsCancellationRequested)
        {
            // The service closed its client before this request reached it: cancelled, as every request in flight is.
            error = "cancelled";
        }
        catch (OperationCanceledException)
        {
            error = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"timed out after {timeout.TotalSeconds:0.###} s");
        }
        catch (Exception failure) when (failure is HttpRequestException or InvalidOperationException or IOException or ObjectDisposedException)
        {
            error = $"network error: {failure.Message}";
        }
        finally
        {
            request.Dispose();
        }

        try
        {
            var elapsed = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            _log.Debug($"http: {handle.Method} {handle.Uri!.GetLeftPart(UriPartial.Path)} -> {(error == null ? code.ToString(System.Globalization.CultureInfo.InvariantCulture) : error)} in {elapsed:0} ms");
            if (code == 0)
            {
                text = string.Empty;
            }

            Finish(handle, code, error, text, parsed);
        }
        finally
        {
            // Counted down once the answer is queued for the main thread: none in flight means every answer is there.
            Interlocked.Decrement(ref _inFlight);
        }
    }

    // Reads at most maxBytes of the body (more fails the request), decoded by its charset (UTF-8 by default) or its BOM.
    private static async Task<string> ReadBoundedAsync(HttpContent content, int maxBytes, CancellationToken cancellation)
    {
        using var buffer = new MemoryStream();
        await using (var stream = await content.ReadAsStreamAsync(cancellation).ConfigureAwait(false))
        {
            var chunk = new byte[16 * 1024];
            int read;
            while ((read = await stream.ReadAsync(chunk, cancellation).ConfigureAwait(false)) > 0)
            {
                if (buffer.Length + read > maxBytes)
                {
                    throw new AnswerTooLargeException();
                }

                buffer.Write(chunk, 0, read);
            }
        }

        var encoding = System.Text.Encoding.UTF8;
        if (content.Headers.ContentType?.CharSet is { Length: > 0 } charset)
        {
            try
            {
                encoding = System.Text.Encoding.GetEncoding(charset.Trim('"'));
            }
            catch (ArgumentException)
            {
                // An unknown charset reads as UTF-8, as the buffered read did.
            }
        }

        buffer.Position = 0;
        using var reader = new StreamReader(buffer, encoding, detectEncodingFromByteOrderMarks: true);
        return await reader.ReadToEndAsync(cancellation).ConfigureAwait(false);
    }

    private object? ParseOffMainThread(Func<string, object?> parse, string text, HttpRequestHandle handle)
    {
        try
        {
            return parse(text);
        }
        catch (Exception failure)
        {
            // A parse step is meant to answer null for what it cannot read; one that throws is a fault to see in the log.
            _log.Error($"http: parsing the answer of {handle.Uri!.GetLeftPart(UriPartial.Path)} failed: {failure.GetType().Name}");
            return null;
        }
    }

    private void Finish(HttpRequestHandle handle, int code, string? error, string text, object? parsed = null) =>
        _dispatcher.Post(() => handle.Complete(code, error, text, parsed));

    private readonly record struct AnswerRules(int MaxBytes, Func<string, object?>? Parse);

    private sealed class AnswerTooLargeException : Exception
    {
    }
}
