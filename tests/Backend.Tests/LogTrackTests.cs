/*
 * Posts log batches to a running test server and checks the answer text and the number of stored
 * rows. SendAsync builds each request and leaves out a header whose value is null, so one helper
 * serves both accepted and refused uploads. The cases pin down three rules: both headers must be
 * present and right, a refused batch stores none of its records, and a repeated batch is
 * acknowledged with its full count even where its records are already held.
 */
using System.Globalization;
using System.Net;
using System.Text;
using Zellig.Backend.Tests.Support;

namespace Zellig.Backend.Tests;

/// <summary>"/logstores/sdklog/track" over real HTTP on loopback.</summary>
public sealed class LogTrackTests
{
    /// <summary>
    /// The first record carries deviceId, sessionId and logIndex; the second lacks sessionId, and
    /// the row count in the repeat test depends on that.
    /// </summary>
    private const string Batch =
        "{\"__logs__\":[{\"value\":\"{}\",\"ev\":\"game_start\",\"clientTs\":\"1740916800\",\"logIndex\":\"0\",\"gameName\":\"Zellig\",\"deviceId\":\"d1\",\"sessionId\":\"s1\"},"
        + "{\"value\":\"{\\\"passTime\\\":\\\"5\\\"}\",\"ev\":\"heartbeat\",\"clientTs\":\"1740916805\",\"logIndex\":\"1\",\"gameName\":\"Zellig\",\"deviceId\":\"d1\"}]}";

    [Fact]
    public async Task A_batch_with_both_headers_is_stored_record_by_record()
    {
        await using var server = await TestServer.StartAsync();
        var (status, body) = await SendAsync(server, Batch, "0.6.0", Encoding.UTF8.GetByteCount(Batch).ToString(CultureInfo.InvariantCulture));

        Assert.Equal(HttpStatusCode.OK, status);
        Assert.Equal("{\"stored\":2}", body);
        Assert.Equal(2, server.Count("log_records"));
    }

    [Fact]
    public async Task A_batch_delivered_again_is_acknowledged_whole_and_stores_only_records_it_did_not_hold()
    {
        // The first record has the same key as the first in Batch. The second changes only
        // logIndex and the third only sessionId, so storing both shows that each of these fields
        // is part of the key.
        const string overlapping =
            "{\"__logs__\":[{\"value\":\"{}\",\"ev\":\"game_start\",\"clientTs\":\"1740916800\",\"logIndex\":\"0\",\"gameName\":\"Zellig\",\"deviceId\":\"d1\",\"sessionId\":\"s1\"},"
            + "{\"value\":\"{}\",\"ev\":\"next\",\"logIndex\":\"1\",\"deviceId\":\"d1\",\"sessionId\":\"s1\"},"
            + "{\"value\":\"{}\",\"ev\":\"other_session\",\"logIndex\":\"0\",\"deviceId\":\"d1\",\"sessionId\":\"s2\"}]}";
        await using var server = await TestServer.StartAsync();

        var answers = new List<string>();
        foreach (var body in new[] { Batch, Batch, overlapping, overlapping })
        {
            var (status, text) = await SendAsync(server, body, "0.6.0", Encoding.UTF8.GetByteCount(body).ToString(CultureInfo.InvariantCulture));
            Assert.Equal(HttpStatusCode.OK, status);
            answers.Add(text);
        }

        // The answer counts records received, not rows added. The table holds 2, 3, 5 and 5 rows
        // after the four requests: the second Batch adds one row yet answers 2, and the last
        // overlapping batch adds none yet answers 3.
        Assert.Equal(["{\"stored\":2}", "{\"stored\":2}", "{\"stored\":3}", "{\"stored\":3}"], answers);
        // Batch: (d1, s1, 0) and a heartbeat without a session, which has no key and is stored each time it comes;
        // overlapping adds (d1, s1, 1) and (d1, s2, 0).
        Assert.Equal(5, server.Count("log_records"));
    }

    /// <summary>
    /// Each row gives the body, the version header, the size header and a fragment of the expected
    /// reason. Null leaves a header out, and "LENGTH" stands for the body's real byte count, so a
    /// row about something else is not refused for its size. Record numbers in the reasons start at
    /// zero: "record 1" is the second record. Those rows have an acceptable first record, so they
    /// also show that a batch is refused whole.
    /// </summary>
    public static TheoryData<string, string?, string?, string> Refusals() => new()
    {
        { Batch, null, "LENGTH", "missing header x-log-apiversion" },
        { Batch, "0.5.0", "LENGTH", "unsupported x-log-apiversion" },
        { Batch, "0.6.0", null, "missing header x-log-bodyrawsize" },
        { Batch, "0.6.0", "12x", "x-log-bodyrawsize is not a whole number" },
        { Batch, "0.6.0", "10", "does not match the body length" },
        { "{\"logs\":[]}", "0.6.0", "LENGTH", "\"__logs__\" array" },
        { "{\"__logs__\":[{\"ev\":\"x\",\"logIndex\":3}]}", "0.6.0", "LENGTH", "every value must be a string" },
        { "{\"__logs__\":[{\"ev\":\"a\"},{\"value\":\"{}\"}]}", "0.6.0", "LENGTH", "record 1 has no \"ev\"" },
        { "{\"__logs__\":[", "0.6.0", "LENGTH", "not JSON" },
        { "{\"__logs__\":[{\"ev\":\"a\"},{\"ev\":\"x\",\"sessionId\":\"s\\u0000\"}]}", "0.6.0", "LENGTH", "record 1: \"sessionId\" holds a NUL character" },
        { "{\"__logs__\":[{\"value\":\"{}\",\"ev\":\"x\\udc00\",\"logIndex\":\"0\"}]}", "0.6.0", "LENGTH", "not JSON" },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public async Task Missing_headers_and_bad_bodies_are_refused_and_nothing_is_stored(string body, string? version, string? size, string reason)
    {
        await using var server = await TestServer.StartAsync();
        // The size is counted in UTF-8 bytes, matching how SendAsync encodes the body; a count of
        // characters would differ for text outside ASCII.
        var (status, text) = await SendAsync(server, body, version, size == "LENGTH" ? Encoding.UTF8.GetByteCount(body).ToString(CultureInfo.InvariantCulture) : size);

        Assert.Equal(HttpStatusCode.BadRequest, status);
        Assert.Contains(reason, text);
        Assert.Equal(0, server.Count("log_records"));
    }

    private static async Task<(HttpStatusCode, string)> SendAsync(TestServer server, string body, string? version, string? size)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, "/logstores/sdklog/track") { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        // Null skips the header altogether, which the server answers with "missing header", a
        // different refusal from the one for a wrong value.
        if (version is not null)
        {
            request.Headers.Add("x-log-apiversion", version);
        }

        if (size is not null)
        {
            request.Headers.Add("x-log-bodyrawsize", size);
        }

        using var response = await server.Client.SendAsync(request);
        return (response.StatusCode, await response.Content.ReadAsStringAsync());
    }
}
