/*
 * Checks the log output of the backend in two settings: hosted inside the test, where a callback
 * collects the lines, and as a separate process, where the console output is captured. Both send
 * one encrypted redeem, let the server shut down, and only then inspect what was written. The JSON
 * checks parse line by line, so a single plain line among them fails the test. A last group starts
 * the process with unusable settings and expects it to exit by itself with a message.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Zellig.Backend.Hosting;
using Zellig.Backend.Tests.Support;
using Zellig.Protocol;

namespace Zellig.Backend.Tests;

/// <summary>"logFormat": plain lines or one JSON object per line, embedded and standalone; neither ever holds the player's account.</summary>
public sealed class StructuredLogTests : IDisposable
{
    /// <summary>
    /// Searched for in the log lines. Its absence proves something only while the redeem document
    /// sent really carries this address, so the two must change together.
    /// </summary>
    private const string Account = "player@example.com";

    private readonly string _folder = TestServer.NewFolder();

    public void Dispose() => TestServer.DeleteFolder(_folder);

    [Theory]
    [InlineData(BackendOptions.TextLogFormat)]
    [InlineData(BackendOptions.JsonLogFormat)]
    public async Task A_stored_redeem_is_logged_without_the_account_in_either_format(string format)
    {
        var lines = new List<string>();
        // The callback may be called from several server threads, and List is not safe for
        // concurrent adds, hence the lock.
        var options = new BackendOptions { DataFolder = _folder, LogFormat = format, Log = line => { lock (lines) { lines.Add(line); } } };
        // The block ends the backend before the lines are read, so shutdown lines are included and
        // nothing is added while the assertions loop over the list.
        await using (var backend = await BackendHost.StartAsync(options))
        {
            using var client = new HttpClient { BaseAddress = new Uri(backend.BaseUrl) };
            using var cipher = new BodyCipher(TestServer.Key);
            using var content = new StringContent(cipher.Encrypt(Documents.Redeem().ToJsonString()));
            using var response = await client.PostAsync("/submitV2", content);
            Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        }

        // Single also fails on a second match, so one redeem must give one such line.
        var stored = Assert.Single(lines, line => line.Contains("stored: paypal_100 USD 100.00", StringComparison.Ordinal));
        Assert.All(lines, line => Assert.DoesNotContain(Account, line, StringComparison.Ordinal));
        if (format == BackendOptions.TextLogFormat)
        {
            Assert.StartsWith("backend: review R", stored, StringComparison.Ordinal);
            return;
        }

        // Covers startup and shutdown lines too, not just the one about the review.
        Assert.All(lines, line => Assert.Equal(JsonValueKind.Object, JsonDocument.Parse(line).RootElement.ValueKind));
        using var entry = JsonDocument.Parse(stored);
        var root = entry.RootElement;
        Assert.Equal("Information", root.GetProperty("level").GetString());
        Assert.Equal("Zellig.Backend.Endpoints.SubmitEndpoint", root.GetProperty("category").GetString());
        Assert.Equal(0, root.GetProperty("eventId").GetInt32());
        // The template keeps its placeholders while the values stand under fields, so entries can
        // be grouped by template whatever the review id.
        Assert.Equal("review {ReviewId} stored: {Item} {Currency} {Value}", root.GetProperty("template").GetString());
        Assert.True(DateTimeOffset.TryParse(root.GetProperty("time").GetString(), System.Globalization.CultureInfo.InvariantCulture, out _));
        var fields = root.GetProperty("fields");
        Assert.StartsWith("R", fields.GetProperty("ReviewId").GetString(), StringComparison.Ordinal);
        Assert.Equal("USD", fields.GetProperty("Currency").GetString());
        Assert.Equal("paypal_100", fields.GetProperty("Item").GetString());
    }

    [Fact]
    public async Task The_standalone_server_with_logFormat_json_writes_only_json_lines_to_its_console()
    {
        using (var server = BackendProcess.Start(_folder, "--console", "off", "--logFormat", "json"))
        {
            using var client = new HttpClient { BaseAddress = new Uri(server.BaseUrl) };
            using var cipher = new BodyCipher(TestServer.Key);
            using (var content = new StringContent(cipher.Encrypt(Documents.Redeem().ToJsonString()), Encoding.UTF8, "text/plain"))
            using (var response = await client.PostAsync("/submitV2", content))
            {
                Assert.Equal(HttpStatusCode.OK, response.StatusCode);
            }

            // Stopping first brings the shutdown lines into the output, and waiting for the exit
            // lets the redirected streams be read to their end before Output is split.
            server.Terminate();
            Assert.Equal(0, server.WaitForExit());
            // Trimming removes the carriage return that AppendLine adds on Windows, and blank
            // entries are dropped because they would not parse as JSON.
            var lines = server.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);

            Assert.All(lines, line => Assert.Equal(JsonValueKind.Object, JsonDocument.Parse(line).RootElement.ValueKind));
            Assert.All(lines, line => Assert.DoesNotContain(Account, line, StringComparison.Ordinal));
            // Found by its template, since the rendered text holds a port that differs from run to
            // run.
            var listening = lines.Select(line => JsonDocument.Parse(line).RootElement).Single(e => e.GetProperty("template").GetString() == "listening on {Urls}");
            Assert.Equal(server.BaseUrl, listening.GetProperty("fields").GetProperty("Urls").GetString());
            // Shows that the framework's own messages go through the JSON format as well as those
            // of the backend.
            Assert.Contains(lines, line => line.Contains("\"category\":\"Microsoft.Hosting.Lifetime\"", StringComparison.Ordinal));
        }
    }

    /// <summary>
    /// Covers three kinds of bad value: an unknown word, text where a number belongs, and a number
    /// out of range, 7200 being above the limit of 3600.
    /// </summary>
    public static TheoryData<string[], string> BadSettings() => new()
    {
        { ["--logFormat", "xml"], "backend: logFormat must be text or json" },
        { ["--shutdownSeconds", "soon"], "backend: shutdownSeconds must be a whole number of seconds" },
        { ["--shutdownSeconds", "7200"], "backend: shutdownSeconds must be between 0 and 3600" },
    };

    [Theory]
    [MemberData(nameof(BadSettings))]
    public void An_unusable_operations_setting_stops_the_start_with_exit_code_2(string[] settings, string message)
    {
        // Returns only once the process has ended; a server that accepted the setting would keep
        // running, and the helper would throw after 60 seconds.
        var (code, output) = BackendProcess.RunToExit(_folder, ["--console", "off", .. settings]);

        Assert.Equal(2, code);
        Assert.Contains(message, output, StringComparison.Ordinal);
    }
}
