using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Zellig.Desktop.Tests.EndToEnd;

/// <summary>
/// The publisher's services as their own process (`Zellig.Backend.dll`), on a free loopback port with a data folder
/// and a rules file, as an operator runs them. Its output is kept for the caller to read; disposing ends it.
/// </summary>
internal sealed class StandaloneServer : IDisposable
{
    private readonly System.Diagnostics.Process _process;
    private readonly StringBuilder _output = new();

    private StandaloneServer(System.Diagnostics.Process process, string baseUrl, string dataFolder)
    {
        _process = process;
        BaseUrl = baseUrl;
        DatabasePath = Path.Combine(dataFolder, "zellig-backend.db");
    }

    /// <summary>Where the services answer, "http://127.0.0.1:PORT".</summary>
    public string BaseUrl { get; }

    /// <summary>The server's database file.</summary>
    public string DatabasePath { get; }

    /// <summary>Everything the server printed so far.</summary>
    public string Output
    {
        get
        {
            lock (_output)
            {
                return _output.ToString();
            }
        }
    }

    /// <summary>Starts the server and returns once it accepts connections; throws when it does not within 30 s.</summary>
    public static StandaloneServer Start(string dataFolder, string rulesPath)
    {
        var port = FreePort();
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "exec", Path.Combine(AppContext.BaseDirectory, "Zellig.Backend.dll"), "--urls", $"http://127.0.0.1:{port}", "--dataDir", dataFolder, "--rulesPath", rulesPath })
        {
            start.ArgumentList.Add(arg);
        }

        foreach (var key in start.Environment.Keys.Where(k => k.StartsWith("ZELLIG_", StringComparison.OrdinalIgnoreCase)).ToList())
        {
            start.Environment.Remove(key);
        }

        var server = new StandaloneServer(System.Diagnostics.Process.Start(start)!, $"http://127.0.0.1:{port}", dataFolder);
        server._process.OutputDataReceived += (_, e) => server.Keep(e.Data);
        server._process.ErrorDataReceived += (_, e) => server.Keep(e.Data);
        server._process.BeginOutputReadLine();
        server._process.BeginErrorReadLine();
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (!server.Accepts(port))
        {
            if (server._process.HasExited || DateTime.UtcNow > deadline)
            {
                server.Dispose();
                throw new InvalidOperationException($"the reward server did not start on port {port}: {server.Output}");
            }

            server._process.WaitForExit(100);
        }

        return server;
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill(entireProcessTree: true);
            _process.WaitForExit(10_000);
        }

        _process.Dispose();
    }

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    private bool Accepts(int port)
    {
        try
        {
            using var client = new TcpClient();
            client.Connect(IPAddress.Loopback, port);
            return true;
        }
        catch (SocketException)
        {
            return false;
        }
    }

    private void Keep(string? line)
    {
        if (line != null)
        {
            lock (_output)
            {
                _output.AppendLine(line);
            }
        }
    }
}
