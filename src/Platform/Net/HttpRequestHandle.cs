using Zellig.Platform.Routines;

namespace Zellig.Platform.Net;

/// <summary>
/// One HTTP request started by <see cref="HttpService"/>. A routine can yield it to wait for the answer.
/// <para>
/// The result fields change only on the main thread, at the dispatcher drain that publishes the answer, so code on
/// the main thread never sees a half-filled result. After that drain <see cref="IsDone"/> is true and exactly one of
/// these holds: success (<see cref="Error"/> null, <see cref="ResponseCode"/> 2xx); an HTTP error (code and
/// <see cref="Text"/> from the server, <see cref="Error"/> "HTTP 404 Not Found"); a network failure, timeout or
/// cancellation (<see cref="ResponseCode"/> 0, <see cref="Error"/> says which).
/// </para>
/// <para>
/// The handle owns the request's cancellation source and frees it when the answer is published; <see cref="Dispose"/>
/// frees it at once for an owner that gives the request up.
/// </para>
/// </summary>
public sealed class HttpRequestHandle : IRoutineWait, IDisposable
{
    private readonly CancellationTokenSource _cancellation = new();
    private readonly CancellationToken _token;
    private Action<HttpRequestHandle>? _onComplete;
    private Func<bool>? _isOwnerAlive;

    internal HttpRequestHandle(string method, Uri? uri, Action<HttpRequestHandle>? onComplete, Func<bool>? isOwnerAlive)
    {
        Method = method;
        Uri = uri;
        // Taken once: the worker reads the token, which stays readable after the source is freed.
        _token = _cancellation.Token;
        _onComplete = onComplete;
        _isOwnerAlive = isOwnerAlive;
    }

    /// <summary>"GET" or "POST".</summary>
    public string Method { get; }

    /// <summary>The requested address; null when the given URL was not a valid http(s) address.</summary>
    public Uri? Uri { get; }

    /// <summary>True once the answer (or failure) has been published on the main thread, or after <see cref="Cancel"/>.</summary>
    public bool IsDone { get; private set; }

    /// <summary>True after <see cref="Cancel"/>.</summary>
    public bool IsCancelled { get; private set; }

    /// <summary>The HTTP status code; 0 until done and for network errors, timeouts and cancellation.</summary>
    public int ResponseCode { get; private set; }

    /// <summary>Null on success; otherwise what went wrong. Null until done.</summary>
    public string? Error { get; private set; }

    /// <summary>The response body as text (also for HTTP errors); "" until done and when there was no answer.</summary>
    public string Text { get; private set; } = string.Empty;

    /// <summary>
    /// What the request's parse step made of a 2xx answer, off the main thread; null without a parse step, for any
    /// other answer, and when the step answered null.
    /// </summary>
    public object? Parsed { get; private set; }

    /// <summary>True on a 2xx answer.</summary>
    public bool Succeeded => IsDone && Error == null;

    /// <inheritdoc />
    public bool KeepWaiting => !IsDone;

    internal CancellationToken CancellationToken => _token;

    /// <summary>
    /// Main thread. Abandons the request: it is done at once with <see cref="Error"/> "cancelled", the completion
    /// callback never runs, and a late answer is ignored. Does nothing once done.
    /// </summary>
    public void Cancel()
    {
        if (IsDone)
        {
            return;
        }

        IsCancelled = true;
        _onComplete = null;
        _isOwnerAlive = null;
        Publish(0, "cancelled", string.Empty);
        _cancellation.Cancel();
    }

    /// <summary>
    /// Main thread. Cancels the request as <see cref="Cancel"/> does and frees its cancellation source; the result
    /// stays readable. Safe to call twice.
    /// </summary>
    public void Dispose()
    {
        Cancel();
        _cancellation.Dispose();
    }

    /// <summary>
    /// Main thread, from the dispatcher drain: fills the result and runs the callback unless the request was
    /// cancelled or its owner has died. A callback that throws is left to the dispatcher to log.
    /// </summary>
    internal void Complete(int responseCode, string? error, string text, object? parsed = null)
    {
        // The worker is finished with the source once its answer (even a late one after Cancel) gets here.
        _cancellation.Dispose();
        if (IsDone)
        {
            return;
        }

        Parsed = parsed;
        Publish(responseCode, error, text);
        var callback = _onComplete;
        var alive = _isOwnerAlive;
        _onComplete = null;
        _isOwnerAlive = null;
        if (callback != null && (alive == null || alive()))
        {
            callback(this);
        }
    }

    private void Publish(int responseCode, string? error, string text)
    {
        ResponseCode = responseCode;
        Error = error;
        Text = text;
        IsDone = true;
    }
}
