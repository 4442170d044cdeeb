using System.Net;
using Zellig.Platform;
using Zellig.Platform.Core;
using Zellig.Platform.Logging;
using Zellig.Platform.Net;
using Zellig.Platform.Timing;

namespace PlumkitNS.Tests;

/// <summary>A world on a manual clock, an HTTP service over a scripted handler, and the layer's statics reset around each test.</summary>
public sealed class PlumkitFixture : IDisposable
{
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

    // Waits (never sleeps) until every request the handler received has its answer queued for the main thread (the
    // service counts a request out only once its answer is queued); a later frame drains it.
    private void Settle()
    {
        Assert.True(SpinWait.SpinUntil(() => Http.InFlightCount == 0, TimeSpan.FromSeconds(5)), "requests did not finish");
    }

    public sealed class HostComponent : Component
    {
    }

    /// <summary>
    /// Answers each request with <see cref="Status"/> and records what it got; a log batch gets the endpoint's
    /// acknowledgement {"stored": n} unless <see cref="Answer"/> says otherwise. Any thread.
    /// </summary>
    public sealed class ScriptedHandler : HttpMessageHandler
    {
        private readonly object _gate = new();
        private int _received;

        public HttpStatusCode Status { get; set; } = HttpStatusCode.OK;

        public List<(string Url, string Body, Dictionary<string, string> Headers, double At, HttpStatusCode Status, string Answer)> Requests { get; } = new();

        public Func<double>? Now { get; set; }

        /// <summary>The answer body for a request body; null gives the acknowledgement of its records.</summary>
        public Func<string, string>? Answer { get; set; }

        public static string Ack(string body)
        {
            if (!body.StartsWith("{\"__logs__\"", StringComparison.Ordinal))
            {
                return "{}";
            }

            using var document = System.Text.Json.JsonDocument.Parse(body);
            return "{\"stored\":" + document.RootElement.GetProperty("__logs__").GetArrayLength().ToString(System.Globalization.CultureInfo.InvariantCulture) + "}";
        }

        public int Received => Volatile.Read(ref _received);

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
        {
            var body = request.Content == null ? string.Empty : await request.Content.ReadAsStringAsync(cancellationToken);
            var headers = request.Headers.Concat(request.Content?.Headers.AsEnumerable() ?? []).ToDictionary(h => h.Key, h => string.Join(",", h.Value), StringComparer.OrdinalIgnoreCase);
            var status = Status;
            var answer = (Answer ?? Ack)(body);
            lock (_gate)
            {
                Requests.Add((request.RequestUri!.ToString(), body, headers, Now?.Invoke() ?? 0, status, answer));
            }

            Interlocked.Increment(ref _received);
            return new HttpResponseMessage(status) { Content = new StringContent(answer) };
        }
    }
}
