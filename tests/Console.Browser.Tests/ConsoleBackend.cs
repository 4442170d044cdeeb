/*
 * Runs the backend inside the test process on a temporary data folder and gives a browser test the
 * means to prepare and inspect it. StartAsync comes first and hands the same clock object to the
 * server and to the test. Operators are added by a second process that shares only the data
 * folder, log records go in over HTTP, and Scalar looks at the database file directly. Disposal
 * stops the server before its folder is removed.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json.Nodes;
using Microsoft.Data.Sqlite;
using Zellig.Backend.Hosting;
using Zellig.Integration.Tests.Support;

namespace Zellig.Console.Browser.Tests;

/// <summary>The real server with its console on, a server clock the test moves, and operators made by the real command line.</summary>
internal sealed class ConsoleBackend : IAsyncDisposable
{
    private ConsoleBackend(RunningBackend running, string folder, ServerClock clock)
    {
        Running = running;
        DataFolder = folder;
        Clock = clock;
    }

    public RunningBackend Running { get; }

    public string BaseUrl => Running.BaseUrl;

    public string DataFolder { get; }

    /// <summary>
    /// Moving this clock changes both the server's time and the client timestamps that
    /// UploadLogAsync writes, so the two stay in step.
    /// </summary>
    public ServerClock Clock { get; }

    public static async Task<ConsoleBackend> StartAsync(DateTimeOffset serverNow, string rulesPath)
    {
        var folder = Directory.CreateTempSubdirectory("zellig-console-browser-").FullName;
        var clock = new ServerClock(serverNow);
        var running = await BackendHost.StartAsync(new BackendOptions
        {
            DataFolder = folder,
            RewardBodyKey = LiveBackend.Key,
            RulesPath = rulesPath,
            Clock = clock,
            ConsoleEnabled = true,
        });
        return new ConsoleBackend(running, folder, clock);
    }

    /// <summary>
    /// "dotnet Zellig.Backend.dll operator add NAME --role ROLE --dataDir FOLDER" in a process of its own, the password
    /// on its standard input, as the README tells an operator to do. Answers the exit code and what it printed.
    /// </summary>
    public (int Code, string Output) AddOperator(string name, string role, string password)
    {
        // Redirected streams require UseShellExecute to be off.
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // Each argument is added separately, so a folder or name with spaces needs no quoting.
        foreach (var arg in new[] { Path.Combine(AppContext.BaseDirectory, "Zellig.Backend.dll"), "operator", "add", name, "--role", role, "--dataDir", DataFolder })
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        process.StandardInput.WriteLine(password);
        // Closing the input signals its end, so a child that reads on past the password does not
        // wait forever.
        process.StandardInput.Close();
        // Output is drained before the wait, since a child blocked on a full pipe would not exit.
        // Errors follow the normal output in the result.
        var output = process.StandardOutput.ReadToEnd() + process.StandardError.ReadToEnd();
        process.WaitForExit();
        return (process.ExitCode, output);
    }

    /// <summary>Uploads one batch of log records for <paramref name="deviceId"/> through the log endpoint, received at the server's current time.</summary>
    public async Task UploadLogAsync(string deviceId, string sessionId, IEnumerable<(string Ev, string Value)> records)
    {
        var logs = new JsonArray();
        var index = 0;
        foreach (var (ev, value) in records)
        {
            // Values are sent as strings, numbers included. The index restarts at 0 with each
            // batch, so three records carry "0", "1" and "2".
            logs.Add(new JsonObject
            {
                ["value"] = value,
                ["ev"] = ev,
                ["clientTs"] = Clock.GetUtcNow().ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture),
                ["logIndex"] = (index++).ToString(CultureInfo.InvariantCulture),
                ["gameName"] = "Zellig",
                ["deviceId"] = deviceId,
                ["sessionId"] = sessionId,
            });
        }

        var body = new JsonObject { ["__logs__"] = logs }.ToJsonString();
        using var client = new HttpClient();
        using var request = new HttpRequestMessage(HttpMethod.Post, BaseUrl + "/logstores/sdklog/track") { Content = new StringContent(body, Encoding.UTF8, "application/json") };
        request.Headers.TryAddWithoutValidation("x-log-apiversion", "0.6.0");
        // The size is the UTF-8 byte count of the very string that is sent, so the body must not
        // be serialized again or changed after this.
        request.Headers.TryAddWithoutValidation("x-log-bodyrawsize", Encoding.UTF8.GetByteCount(body).ToString(CultureInfo.InvariantCulture));
        using var answer = await client.SendAsync(request);
        // A refused upload throws here, so a test does not carry on with missing data.
        answer.EnsureSuccessStatusCode();
    }

    /// <summary>
    /// Reads committed data over a read-only connection of its own. The result is null when the
    /// query gives no row, and integers come back as long, so a count is compared with 1L, not 1.
    /// </summary>
    public object? Scalar(string sql)
    {
        using var connection = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = Running.DatabasePath, Mode = SqliteOpenMode.ReadOnly, Pooling = false }.ToString());
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        return command.ExecuteScalar();
    }

    public async ValueTask DisposeAsync()
    {
        // The server goes first because it uses the database; clearing the pools then closes idle
        // connections that could still hold the files.
        await Running.DisposeAsync();
        SqliteConnection.ClearAllPools();
        try
        {
            // A file that is still held leaves the folder behind without failing a test that has
            // passed; exceptions other than IOException still surface.
            Directory.Delete(DataFolder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
