/*
 * Sends a host hundreds of requests it must refuse and checks that its log gets one summary line
 * per kind. The host runs inside the test process and hands its lines to a callback that appends
 * them to a list. Disposing the host makes it write the counts it has held back, so the summaries
 * are read only after the inner block has ended.
 */
using System.Net;
using System.Text;
using Zellig.Backend.Hosting;
using Zellig.Backend.Tests.Support;

namespace Zellig.Backend.Tests;

/// <summary>Refused requests are counted per kind and written once per interval, not one line each.</summary>
public sealed class RefusalLogTests : IDisposable
{
    private readonly string _folder = TestServer.NewFolder();

    public void Dispose() => TestServer.DeleteFolder(_folder);

    [Fact]
    public async Task Hundreds_of_garbage_requests_leave_one_line_per_kind_with_its_count()
    {
        var log = new List<string>();
        // The interval never comes round in the test: the counts are written when the server stops.
        var options = new BackendOptions { DataFolder = _folder, RefusalLogInterval = TimeSpan.FromHours(1), Log = line => { lock (log) { log.Add(line); } } };
        await using (var backend = await BackendHost.StartAsync(options))
        {
            using var client = new HttpClient { BaseAddress = new Uri(backend.BaseUrl) };
            // Each round adds one refusal to each of two kinds. The garbage text changes with i,
            // so the count has to go by kind and not by body.
            for (var i = 0; i < 150; i++)
            {
                using var noHeaders = new StringContent("{}", Encoding.UTF8, "application/json");
                Assert.Equal(HttpStatusCode.BadRequest, (await client.PostAsync("/logstores/sdklog/track", noHeaders)).StatusCode);
                using var garbage = new StringContent("not base64 " + i, Encoding.UTF8, "text/plain");
                Assert.Equal(HttpStatusCode.BadRequest, (await client.PostAsync("/submitV2", garbage)).StatusCode);
            }

            // A third kind, sent once: the header is there, but its value is not supported.
            using var version = new HttpRequestMessage(HttpMethod.Post, "/logstores/sdklog/track") { Content = new StringContent("{}", Encoding.UTF8, "application/json") };
            version.Headers.Add("x-log-apiversion", "9.9.9");
            Assert.Equal(HttpStatusCode.BadRequest, (await client.SendAsync(version)).StatusCode);
            // 301 requests have been refused by now, yet no line may mention it before the host
            // stops.
            lock (log)
            {
                Assert.DoesNotContain(log, line => line.Contains("refused", StringComparison.Ordinal));
            }
        }

        var refusals = log.Where(line => line.Contains("requests refused", StringComparison.Ordinal)).ToList();
        // The 301 refusals shrink to three lines, with counts of 150, 150 and 1.
        Assert.Equal(3, refusals.Count);
        // The number of seconds depends on the run, so the line is checked only before and after
        // it.
        Assert.Contains(refusals, line => line.StartsWith("backend: 150 requests refused in the last ", StringComparison.Ordinal) && line.EndsWith(" s: log upload: missing header x-log-apiversion (last: missing header x-log-apiversion)", StringComparison.Ordinal));
        Assert.Contains(refusals, line => line.Contains("150 requests refused", StringComparison.Ordinal) && line.Contains(": redeem: body does not decrypt", StringComparison.Ordinal));
        Assert.Contains(refusals, line => line.Contains("1 requests refused", StringComparison.Ordinal) && line.Contains("log upload: unsupported x-log-apiversion (last: unsupported x-log-apiversion", StringComparison.Ordinal));
    }
}
