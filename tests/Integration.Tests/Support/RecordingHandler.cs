namespace Zellig.Integration.Tests.Support;

/// <summary>
/// Real sockets underneath; keeps every request's path, body and headers so a test can see what went on the wire,
/// and can lose an answer on its way back. Any thread.
/// </summary>
internal sealed class RecordingHandler : DelegatingHandler
{
    private readonly object _gate = new();
    private readonly List<SentRequest> _sent = new();
    private string? _loseAnswerTo;
    private string? _down;

    public RecordingHandler()
        : base(new SocketsHttpHandler())
    {
    }

    public IReadOnlyList<SentRequest> Sent
    {
        get
        {
            lock (_gate)
            {
                return _sent.ToArray();
            }
        }
    }

    /// <summary>
    /// The next request to <paramref name="path"/> reaches the server and is answered there, but the client gets a
    /// network error instead of the answer, as when the connection drops on the way back.
    /// </summary>
    public void LoseNextAnswer(string path)
    {
        lock (_gate)
        {
            _loseAnswerTo = path;
        }
    }

    /// <summary>Requests to <paramref name="path"/> fail as a refused connection without reaching the server; null ends the outage.</summary>
    public void TakeDown(string? path)
    {
        lock (_gate)
        {
            _down = path;
        }
    }

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var body = request.Content == null ? string.Empty : await request.Content.ReadAsStringAsync(cancellationToken).ConfigureAwait(false);
        var headers = request.Headers.Concat(request.Content?.Headers.AsEnumerable() ?? [])
            .ToDictionary(h => h.Key, h => string.Join(",", h.Value), StringComparer.OrdinalIgnoreCase);
        var path = request.RequestUri!.AbsolutePath;
        bool lose;
        lock (_gate)
        {
            if (_down == path)
            {
                throw new HttpRequestException("connection refused (outage)");
            }

            _sent.Add(new SentRequest(request.Method.Method, path, body, headers));
            lose = _loseAnswerTo == path;
            if (lose)
            {
                _loseAnswerTo = null;
            }
        }

        var response = await base.SendAsync(request, cancellationToken).ConfigureAwait(false);
        if (lose)
        {
            // Read to the end first, so the server has finished with the request before the client hears of it.
            await response.Content.ReadAsByteArrayAsync(cancellationToken).ConfigureAwait(false);
            response.Dispose();
            throw new HttpRequestException("the connection dropped before the answer arrived");
        }

        return response;
    }
}
