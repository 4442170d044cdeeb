using System.Net;
using System.Text;
using Zellig.Platform.Timing;
using Zellig.Protocol;

namespace Zellig.Ferro.Tests.Fixtures;

/// <summary>
/// The reward server's three endpoints inside an <see cref="HttpMessageHandler"/>: it decrypts what the SDK posts,
/// answers from what the test set (encrypting it the way the wire format says), or fails the way the test asks.
/// Runs on pool threads; the test thread only changes settings between frames.
/// </summary>
internal sealed class FakeRewardServer(ManualClock clock, string key) : HttpMessageHandler
{
    /// <summary>The launch's clock; a new launch hands in its own.</summary>
    public ManualClock Clock { get; set; } = clock;

    private readonly object _gate = new();
    private readonly List<ServerRequest> _requests = new();

    public volatile bool Unreachable;
    public volatile bool TimeUnreachable;
    public volatile int ConfigStatus = 200;

    /// <summary>The plain configuration answer; encrypted on the way out unless <see cref="RawConfigAnswer"/> is set.</summary>
    public string ConfigAnswer { get; set; } = TestConfigs.Standard;

    /// <summary>Sent as it is instead of the encrypted <see cref="ConfigAnswer"/>.</summary>
    public string? RawConfigAnswer { get; set; }

    /// <summary>The plain answer to a redeem request, from its plain body; encrypted on the way out.</summary>
    public Func<string, string> ReviewAnswer { get; set; } = _ => """{"isSuccess":true,"data":{"reviewId":"r1","timestamp":1700000000}}""";

    /// <summary>The time answer's body, as sent.</summary>
    public string TimeAnswer { get; set; } = """{"timestamp":1700000000000}""";

    /// <summary>Requests that reached the handler (answered or failed).</summary>
    public int Handled
    {
        get
        {
            lock (_gate)
            {
                return _requests.Count;
            }
        }
    }

    public IReadOnlyList<ServerRequest> Requests
    {
        get
        {
            lock (_gate)
            {
                return _requests.ToArray();
            }
        }
    }

    public IReadOnlyList<ServerRequest> To(string path) => Requests.Where(r => r.Path == path).ToArray();

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        var raw = request.Content == null ? string.Empty : await request.Content.ReadAsStringAsync(cancellationToken);
        string? plain = null;
        try
        {
            plain = raw.Length == 0 ? null : BodyCipher.Decrypt(raw, key);
        }
        catch (Exception error) when (error is FormatException or System.Security.Cryptography.CryptographicException)
        {
        }

        var path = request.RequestUri!.AbsolutePath;
        var seen = new ServerRequest(request.Method.Method, path, request.Content?.Headers.ContentType?.ToString(), raw, plain, Clock.Now);
        lock (_gate)
        {
            _requests.Add(seen);
        }

        if (Unreachable || (path == "/timestamp" && TimeUnreachable))
        {
            throw new HttpRequestException("connection refused");
        }

        return path switch
        {
            "/mulitConfigV2" when ConfigStatus != 200 => Answer((HttpStatusCode)ConfigStatus, "oops"),
            "/mulitConfigV2" => Answer(HttpStatusCode.OK, RawConfigAnswer ?? BodyCipher.Encrypt(ConfigAnswer, key)),
            "/submitV2" => Answer(HttpStatusCode.OK, BodyCipher.Encrypt(ReviewAnswer(plain ?? string.Empty), key)),
            "/timestamp" => Answer(HttpStatusCode.OK, TimeAnswer),
            _ => Answer(HttpStatusCode.NotFound, "no such path"),
        };
    }

    private static HttpResponseMessage Answer(HttpStatusCode code, string body) =>
        new(code) { Content = new StringContent(body, Encoding.UTF8, "text/plain") };
}
