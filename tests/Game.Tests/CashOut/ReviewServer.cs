using System.Net;
using System.Text.Json;
using Zellig.Protocol;

namespace Zellig.Game.Tests.CashOut;

/// <summary>
/// A scripted reward server behind the reward SDK's HTTP service: the time endpoint always fails (the tests set the
/// network clock themselves), and each redeem post is decrypted, recorded and answered as <see cref="Next"/> says.
/// Answers come from the thread pool, as real ones do.
/// </summary>
public sealed class ReviewServer : HttpMessageHandler
{
    public const string Key = "Zellig0Test1Key2";

    public enum Answer
    {
        Accept,
        Refuse,
        Unreachable,
    }

    private readonly object _gate = new();
    private readonly List<JsonElement> _posts = new();

    public Answer Next { get; set; } = Answer.Accept;

    public string RefusalMessage { get; set; } = "condition show_ad_number not reached: 0 of 2";

    /// <summary>The "cashInfo" objects of the redeem posts, in arrival order.</summary>
    public IReadOnlyList<JsonElement> Posts
    {
        get
        {
            lock (_gate)
            {
                return _posts.ToList();
            }
        }
    }

    protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken cancellationToken)
    {
        if (request.RequestUri?.AbsolutePath != "/submitV2" || request.Content == null)
        {
            return new HttpResponseMessage(HttpStatusCode.ServiceUnavailable);
        }

        var body = BodyCipher.Decrypt(await request.Content.ReadAsStringAsync(cancellationToken).ConfigureAwait(false), Key);
        using (var document = JsonDocument.Parse(body))
        {
            lock (_gate)
            {
                _posts.Add(document.RootElement.GetProperty("cashInfo").Clone());
            }
        }

        var answer = Next switch
        {
            Answer.Accept => """{"isSuccess":true,"data":{"reviewId":"review-1","timestamp":1714570000}}""",
            Answer.Refuse => JsonSerializer.Serialize(new { isSuccess = false, msg = RefusalMessage }),
            _ => null,
        };
        return answer == null
            ? new HttpResponseMessage(HttpStatusCode.BadGateway)
            : new HttpResponseMessage(HttpStatusCode.OK) { Content = new StringContent(BodyCipher.Encrypt(answer, Key)) };
    }
}
