namespace Zellig.Integration.Tests.Support;

/// <summary>Real sockets underneath; keeps every request's path, body and headers so a test can see what went on the wire. Any thread.</summary>
internal sealed class RecordingHandler : DelegatingHandler
{
    private readonly object _gate = new();
    private readonly List<SentRequest> _sent = new();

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

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var body = request.Content == null ? string.Empty : await request.Content.ReadAsStringAsync(cancellationToken).ConfigureAwait(false);
        var headers = request.Headers.Concat(request.Content?.Headers.AsEnumerable() ?? [])
            .ToDictionary(h => h.Key, h => string.Join(",", h.Value), StringComparer.OrdinalIgnoreCase);
        lock (_gate)
        {
            _sent.Add(new SentRequest(request.Method.Method, request.RequestUri!.AbsolutePath, body, headers));
        }

        return await base.SendAsync(request, cancellationToken).ConfigureAwait(false);
    }
}
