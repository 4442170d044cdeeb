using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Zellig.Backend.Bench;

/// <summary>
/// The standalone reward server (the built Zellig.Backend.dll) as a process of its own on a free loopback port, so
/// two instances are two processes with their own collectors and thread pools. Its per-request information lines
/// are turned off (warnings stay), as in the embedded server; disposing ends it.
/// </summary>
internal sealed class ServerProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();

    private ServerProcess(Process process, int port)
    {
        _process = process;
        Port = port;
        _process.OutputDataReceived += (_, e) => Keep(e.Data);
        _process.ErrorDataReceived += (_, e) => Keep(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>The port it listens on (127.0.0.1).</summary>
    public int Port { get; }

    /// <summary>CPU seconds the server used so far.</summary>
    public double CpuSeconds => CpuMeter.Seconds(_process.Id);

    /// <summary>"http://127.0.0.1:port".</summary>
    public string BaseUrl => $"http://127.0.0.1:{Port}";

    /// <summary>
    /// Starts the server with <paramref name="storage"/> ("sqlite" or a connection string), on the cores
    /// <paramref name="cores"/> names (taskset's list, e.g. "0-3"; null: any core), with at most
    /// <paramref name="storagePool"/> PostgreSQL connections (0: the server's default); answers once it accepts connections.
    /// </summary>
    public static ServerProcess Start(string dataFolder, string storage, string? cores = null, int storagePool = 0)
    {
        var port = FreePort();
        // taskset replaces itself with dotnet, so the process id stays the server's; the runtime sizes its thread
        // pool and collector from the cores it is allowed.
        var start = new ProcessStartInfo(cores is null ? "dotnet" : "taskset") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        string[] pinning = cores is null ? [] : ["-c", cores, "dotnet"];
        string[] arguments = [.. pinning, "exec", Path.Combine(AppContext.BaseDirectory, "Zellig.Backend.dll"), "--urls", $"http://127.0.0.1:{port}",
            "--dataDir", dataFolder, "--console", "off", "--storage", storage, "--storagePool", storagePool.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--Logging:LogLevel:Default=Warning"];
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }

        foreach (var key in start.Environment.Keys.Where(k => k.StartsWith("ZELLIG_", StringComparison.OrdinalIgnoreCase)).ToList())
        {
            start.Environment.Remove(key);
        }

        var server = new ServerProcess(Process.Start(start)!, port);
        // A guard against a server that never comes up.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(90);
        while (!Accepts(port))
        {
            if (server._process.HasExited || DateTime.UtcNow > deadline)
            {
                var output = server.Output;
                server.Dispose();
                throw new InvalidOperationException($"the reward server did not start on port {port}: {output}");
            }

            server._process.WaitForExit(100);
        }

        return server;
    }

    /// <summary>What the server wrote so far, and its exit code once it ended.</summary>
    public string Output
    {
        get
        {
            var exit = _process.HasExited ? $"(exited with {_process.ExitCode})" : "(running)";
            lock (_output)
            {
                return _output + exit;
            }
        }
    }

    /// <summary>Ends the process (SIGTERM, then a kill after 10 s).</summary>
    public void Dispose()
    {
        if (!_process.HasExited)
        {
            Process.Start("kill", ["-TERM", _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture)])?.WaitForExit();
            if (!_process.WaitForExit(10_000))
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit(10_000);
            }
        }

        _process.Dispose();
    }

    private void Keep(string? line)
    {
        if (line is null)
        {
            return;
        }

        lock (_output)
        {
            _output.AppendLine(line);
        }
    }

    private static bool Accepts(int port)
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

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }
}
