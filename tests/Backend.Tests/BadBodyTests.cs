/*
 * Puts raw requests to a running server and checks the status, the reason in the answer and that
 * no row was stored. Cases supplies path, case name, status and reason; the test turns the name
 * into HTTP text with Head, Whole and Chunk, and ExchangeAsync sends it over TCP and parses the
 * answer by hand. The case name links the two places: a name the switch does not list falls
 * through to its last arm, the log request with a wrong declared size.
 */
using System.Globalization;
using System.Net.Sockets;
using System.Text;
using Zellig.Backend.Tests.Support;

namespace Zellig.Backend.Tests;

/// <summary>
/// Every body endpoint refuses a bad body with the status that fits it, sent over a raw socket so bodies that are cut
/// short or badly framed reach the server as they are: 413 only for a body over its limit, 400 for the rest.
/// </summary>
public sealed class BadBodyTests
{
    private const string Config = "/mulitConfigV2";
    private const string Submit = "/submitV2";
    private const string LogTrack = "/logstores/sdklog/track";
    /// <summary>
    /// Must equal the limits the server enforces, since bodies are built from them and the number
    /// is looked for in the answer: 65536 and 1048576 bytes.
    /// </summary>
    private const int RewardLimit = 64 * 1024;
    private const int LogLimit = 1024 * 1024;

    public static TheoryData<string, string, int, string> Cases()
    {
        var cases = new TheoryData<string, string, int, string>();
        foreach (var (path, limit) in new[] { (Config, RewardLimit), (Submit, RewardLimit), (LogTrack, LogLimit) })
        {
            cases.Add(path, "declared over the limit", 413, $"larger than {limit}");
            cases.Add(path, "chunked over the limit", 413, $"larger than {limit}");
            cases.Add(path, "chunk longer than its size", 400, "could not be read to its end");
            cases.Add(path, "broken chunk framing", 400, "could not be read to its end");
            // A body of exactly the limit must pass the size check, so it fails on its content
            // instead, with 400 and the endpoint's own reason.
            cases.Add(path, "exactly at the limit", 400, path == LogTrack ? "not JSON" : "not Base64 AES");
        }

        cases.Add(Config, "not cipher text", 400, "not Base64 AES");
        cases.Add(Submit, "not cipher text", 400, "not Base64 AES");
        cases.Add(Config, "cipher text of no JSON", 400, "not JSON");
        cases.Add(Submit, "cipher text of no JSON", 400, "not JSON");
        cases.Add(LogTrack, "not JSON", 400, "not JSON");
        cases.Add(LogTrack, "length other than declared", 400, "does not match the body length");
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public async Task A_bad_body_gets_413_only_when_over_its_limit_and_400_otherwise_and_nothing_is_stored(string path, string name, int expected, string reason)
    {
        // A new server for each row, so the zero counts at the end speak for this one request.
        await using var server = await TestServer.StartAsync();
        var limit = path == LogTrack ? LogLimit : RewardLimit;
        // For a limit of 65536, the declared case claims 65537 bytes and sends no body, so the
        // answer must come from the headers alone. The chunked case sends 32768 + 32769 = 65537
        // bytes without a Content-Length, so the excess shows only while reading. The chunk marked
        // 5 carries ten characters, so "56" stands where a line break is due, and "zz" is no hex
        // size. The last arm sends 9 bytes but declares 8 in the log header.
        var request = name switch
        {
            "declared over the limit" => Head(path, $"Content-Length: {limit + 1}", limit + 1),
            "chunked over the limit" => Head(path, "Transfer-Encoding: chunked", limit + 1) + Chunk(new string('A', limit / 2)) + Chunk(new string('A', limit / 2 + 1)) + "0\r\n\r\n",
            "chunk longer than its size" => Head(path, "Transfer-Encoding: chunked", 10) + "5\r\n0123456789\r\n0\r\n\r\n",
            "broken chunk framing" => Head(path, "Transfer-Encoding: chunked", 10) + "zz\r\n0123456789\r\n0\r\n\r\n",
            "exactly at the limit" => Whole(path, new string('!', limit)),
            "not cipher text" => Whole(path, "plain text, not cipher"),
            "cipher text of no JSON" => Whole(path, server.Cipher.Encrypt("{\"gameId\":")),
            "not JSON" => Whole(path, "{\"__logs__\":"),
            _ => Head(path, "Content-Length: 9", 8) + "{\"a\":\"b\"}",
        };

        var (status, text) = await ExchangeAsync(server, request);

        Assert.True(expected == status, $"{path} {name}: {status} {text}");
        Assert.Contains(reason, text, StringComparison.Ordinal);
        Assert.Contains("nothing was stored", text, StringComparison.Ordinal);
        Assert.Equal(0, server.Count("reviews"));
        Assert.Equal(0, server.Count("log_records"));
    }

    // The log endpoint's headers carry the declared size; the reward endpoints ignore them.
    private static string Head(string path, string framing, int declaredSize) =>
        $"POST {path} HTTP/1.1\r\nHost: 127.0.0.1\r\nContent-Type: text/plain\r\nConnection: close\r\n"
        + $"x-log-apiversion: 0.6.0\r\nx-log-bodyrawsize: {declaredSize.ToString(CultureInfo.InvariantCulture)}\r\n{framing}\r\n\r\n";

    private static string Whole(string path, string body)
    {
        // Counted in UTF-8 bytes, as sent. Content-Length and the declared log size get the same
        // number, so neither causes the refusal.
        var length = Encoding.UTF8.GetByteCount(body);
        return Head(path, "Content-Length: " + length.ToString(CultureInfo.InvariantCulture), length) + body;
    }

    /// <summary>
    /// The size goes out in hex, so 32769 characters of 'A' start with "8001". The caller adds the
    /// closing zero chunk.
    /// </summary>
    private static string Chunk(string data) => Encoding.UTF8.GetByteCount(data).ToString("x", CultureInfo.InvariantCulture) + "\r\n" + data + "\r\n";

    // Sends the request as it is and reads one answer by its Content-Length. The sending side stays open: the server
    // takes a half-closed connection for an aborted request and answers nothing.
    private static async Task<(int Status, string Text)> ExchangeAsync(TestServer server, string request)
    {
        var address = new Uri(server.Backend.BaseUrl);
        using var client = new TcpClient();
        await client.ConnectAsync(address.Host, address.Port);
        var stream = client.GetStream();
        try
        {
            await stream.WriteAsync(Encoding.UTF8.GetBytes(request));
        }
        catch (IOException)
        {
            // The server may answer and close before it has read a body it refused by its declared size.
        }

        var received = new List<byte>();
        var buffer = new byte[4096];
        int headEnd;
        // One read may bring part of the head, or the head with some of the body, so bytes pile up
        // in one list. A read of 0 means the connection closed and fails the test instead of
        // looping forever.
        while ((headEnd = IndexOfBlankLine(received)) < 0)
        {
            var read = await stream.ReadAsync(buffer);
            Assert.True(read > 0, "the server closed without an answer");
            received.AddRange(buffer.AsSpan(0, read));
        }

        var head = Encoding.ASCII.GetString(received.ToArray(), 0, headEnd);
        // Single throws unless there is exactly one such line, so a chunked answer fails here.
        var lengthLine = head.Split("\r\n").Single(line => line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase));
        var length = int.Parse(lengthLine["Content-Length:".Length..].Trim(), CultureInfo.InvariantCulture);
        // The 4 is the length of the blank line at headEnd: with headEnd 120 and length 50,
        // reading goes on until 174 bytes are in.
        while (received.Count < headEnd + 4 + length)
        {
            var read = await stream.ReadAsync(buffer);
            Assert.True(read > 0, "the answer ended before its Content-Length");
            received.AddRange(buffer.AsSpan(0, read));
        }

        var status = int.Parse(head.Split(' ')[1], CultureInfo.InvariantCulture);
        return (status, Encoding.UTF8.GetString(received.ToArray(), headEnd + 4, length));
    }

    private static int IndexOfBlankLine(List<byte> bytes)
    {
        // Scans from the start on every call, so a separator split across two reads is still
        // found. With fewer than four bytes the loop does not run and the result is -1.
        for (var i = 0; i + 3 < bytes.Count; i++)
        {
            if (bytes[i] == '\r' && bytes[i + 1] == '\n' && bytes[i + 2] == '\r' && bytes[i + 3] == '\n')
            {
                return i;
            }
        }

        return -1;
    }
}
