using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Zellig.Backend.Tests.Support;

/// <summary>
/// The standalone server (`Zellig.Backend.dll`) as a process of its own on a free loopback port, with the given extra
/// settings; its output is kept for the test to read, and disposing ends it.
/// </summary>
internal sealed class BackendProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _output = new();

    private BackendProcess(Process process, int port)
    {
        _process = process;
        BaseUrl = $"http://127.0.0.1:{port}";
        _process.OutputDataReceived += (_, e) => Keep(e.Data);
        _process.ErrorDataReceived += (_, e) => Keep(e.Data);
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    public string BaseUrl { get; }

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

    /// <summary>Starts the server; answers once it accepts connections, or throws with its output when it exits first.</summary>
    public static BackendProcess Start(string dataFolder, params string[] settings)
    {
        var server = Launch(dataFolder, settings, out var port);
        // A guard against a server that never comes up, not a timing check.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(60);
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

    /// <summary>Runs a server that is expected to refuse its start; answers its exit code and output.</summary>
    public static (int ExitCode, string Output) RunToExit(string dataFolder, params string[] settings) =>
        RunToExitWith(null, dataFolder, settings);

    /// <summary>As <see cref="RunToExit"/>, with the runtime options of <paramref name="runtimeConfig"/> (a runtimeconfig.json) when given.</summary>
    public static (int ExitCode, string Output) RunToExitWith(string? runtimeConfig, string dataFolder, params string[] settings)
    {
        using var server = Launch(dataFolder, settings, out _, runtimeConfig);
        if (!server._process.WaitForExit(TimeSpan.FromSeconds(60)))
        {
            throw new InvalidOperationException("the reward server kept running: " + server.Output);
        }

        server._process.WaitForExit();
        return (server._process.ExitCode, server.Output);
    }

    /// <summary>Waits until the server has written a line holding <paramref name="text"/> (a guard ends a wait for one that never comes).</summary>
    public void WaitForOutput(string text)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(120);
        lock (_output)
        {
            while (!_output.ToString().Contains(text, StringComparison.Ordinal))
            {
                if (DateTime.UtcNow > deadline)
                {
                    throw new InvalidOperationException($"the reward server never wrote \"{text}\": {_output}");
                }

                Monitor.Wait(_output, TimeSpan.FromSeconds(1));
            }
        }
    }

    /// <summary>True once the server process has ended.</summary>
    public bool HasExited => _process.HasExited;

    /// <summary>Sends SIGTERM, as a service manager or a container runtime does to stop the server.</summary>
    public void Terminate()
    {
        using var kill = Process.Start(new ProcessStartInfo("kill") { ArgumentList = { "-TERM", _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture) }, UseShellExecute = false })!;
        kill.WaitForExit();
    }

    /// <summary>Waits for the process to end (a guard against one that never does, not a timing check); answers its exit code.</summary>
    public int WaitForExit()
    {
        if (!_process.WaitForExit(TimeSpan.FromSeconds(120)))
        {
            throw new InvalidOperationException("the reward server did not exit: " + Output);
        }

        _process.WaitForExit();
        return _process.ExitCode;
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

    private static BackendProcess Launch(string dataFolder, string[] settings, out int port, string? runtimeConfig = null)
    {
        port = FreePort();
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true, UseShellExecute = false };
        string[] host = runtimeConfig is null ? ["exec"] : ["exec", "--runtimeconfig", runtimeConfig];
        foreach (var argument in (string[])[.. host, Path.Combine(AppContext.BaseDirectory, "Zellig.Backend.dll"), "--urls", $"http://127.0.0.1:{port}", "--dataDir", dataFolder, .. settings])
        {
            start.ArgumentList.Add(argument);
        }

        foreach (var key in start.Environment.Keys.Where(k => k.StartsWith("ZELLIG_", StringComparison.OrdinalIgnoreCase)).ToList())
        {
            start.Environment.Remove(key);
        }

        return new BackendProcess(Process.Start(start)!, port);
    }

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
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

    private void Keep(string? line)
    {
        if (line is not null)
        {
            lock (_output)
            {
                _output.AppendLine(line);
                Monitor.PulseAll(_output);
            }
        }
    }
}
