using System.Net;
using PlumkitNS;
using Zellig.Platform;
using Zellig.Platform.Core;
using Zellig.Platform.Logging;
using Zellig.Platform.Net;
using Zellig.Platform.Timing;

namespace PlumkitNS.Tests;

/// <summary>A world on a manual clock, an HTTP service over a scripted handler, and the layer's statics reset around each test.</summary>
public sealed class PlumkitFixture : IDisposable
{
    private int _settled;

    public PlumkitFixture()
    {
        Plumkit.ResetStatics();
        Log = new MemoryLogSink();
        World = new World(Clock, new Logger(Log, LogLevel.Debug), randomSeed: 3);
        Handler = new ScriptedHandler();
        Http = new HttpService(World.Dispatcher, World.Log, Handler);
        Host = World.CreateObject("Host").AddComponent<HostComponent>();
    }

    public ManualClock Clock { get; } = new();

    public MemoryLogSink Log { get; }

    public World World { get; }

    public ScriptedHandler Handler { get; }

    public HttpService Http { get; }

    public HostComponent Host { get; }

    /// <summary>Advances real time by <paramref name="dt"/>, runs a frame, and waits for answers to requests sent in it.</summary>
    public void Step(double dt = 0.25)
    {
        Clock.Advance(dt);
        World.Step();
        Settle();
    }

    public void StepFor(double seconds, double dt = 0.25)
    {
        for (var t = 0.0; t < seconds - 1e-9; t += dt)
        {
            Step(dt);
        }
    }

    public void Dispose()
    {
        Http.Dispose();
        Plumkit.ResetStatics();
    }

    // Waits (never sleeps) until every request the handler received has its answer queued for the next drain.
    private void Settle()
    {
        Assert.True(SpinWait.SpinUntil(() => Http.InFlightCount == 0, TimeSpan.FromSeconds(5)), "requests did not finish");
        var received = Handler.Received;
        if (received > _settled)
        {
            Assert.True(SpinWait.SpinUntil(() => World.Dispatcher.PendingCount >= received - _settled, TimeSpan.FromSeconds(5)), "no answer was queued");
            _settled = received;
        }
    }

    public sealed class HostComponent : Component
    {
    }

    /// <summary>Answers each request with <see cref="Status"/> and records what it got. Any thread.</summary>
    public sealed class ScriptedHandler : HttpMessageHandler
    {
        private readonly object _gate = new();
        private int _received;

        public HttpStatusCode Status { get; set; } = HttpStatusCode.OK;

        public List<(string Url, string Body, Dictionary<string, string> Headers, double At)> Requests { get; } = new();

        public Func<double>? Now { get; set; }

        public int Received => Volatile.Read(ref _received);

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            var body = request.Content == null ? string.Empty : await request.Content.ReadAsStringAsync(cancellationToken);
            var headers = request.Headers.Concat(request.Content?.Headers.AsEnumerable() ?? []).ToDictionary(h => h.Key, h => string.Join(",", h.Value), StringComparer.OrdinalIgnoreCase);
            lock (_gate)
            {
                Requests.Add((request.RequestUri!.ToString(), body, headers, Now?.Invoke() ?? 0));
            }

            Interlocked.Increment(ref _received);
            return new HttpResponseMessage(Status) { Content = new StringContent("{}") };
        }
    }
}
