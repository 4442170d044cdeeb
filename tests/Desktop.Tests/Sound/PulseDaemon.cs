using System.Diagnostics;
using System.Text;

namespace Zellig.Desktop.Tests.Sound;

/// <summary>
/// A PulseAudio server of the test's own: its own runtime folder, one null sink ("zellig", whose monitor the
/// recorder reads), reachable only through a Unix socket in that folder, with no D-Bus, no autospawn and no
/// network. It logs at debug level, which includes each underrun: the times a client did not deliver in time
/// (a starved machine), which the sink fills with silence. Disposing it kills it and removes the folder.
/// </summary>
internal sealed class PulseDaemon : IDisposable
{
    public const string SinkMonitor = "zellig.monitor";

    private static readonly TimeSpan StartLimit = TimeSpan.FromSeconds(20);

    private readonly System.Diagnostics.Process _process;
    private readonly StringBuilder _log = new();
    private readonly List<long> _underruns = new();
    private readonly ManualResetEventSlim _ready = new();

    private PulseDaemon(string folder, System.Diagnostics.Process process)
    {
        Folder = folder;
        _process = process;
    }

    /// <summary>The private folder: runtime dir, socket and client configuration.</summary>
    public string Folder { get; }

    /// <summary>The value of PULSE_SERVER that reaches this server.</summary>
    public string Server => $"unix:{Path.Combine(Folder, "native")}";

    /// <summary>A client configuration that never starts a server of its own.</summary>
    public string ClientConfig => Path.Combine(Folder, "client.conf");

    /// <summary>The environment a client of this server needs.</summary>
    public IReadOnlyDictionary<string, string?> ClientEnvironment => new Dictionary<string, string?>
    {
        ["PULSE_SERVER"] = Server,
        ["PULSE_CLIENTCONFIG"] = ClientConfig,
        ["PULSE_SINK"] = null,
        ["PULSE_SOURCE"] = null,
    };

    /// <summary>What the server logged so far.</summary>
    public string Log
    {
        get
        {
            lock (_log)
            {
                return _log.ToString();
            }
        }
    }

    /// <summary>How many underruns of a client's stream the server reported before <paramref name="timestamp"/> (a <see cref="Stopwatch"/> timestamp).</summary>
    public int UnderrunsBefore(long timestamp)
    {
        lock (_log)
        {
            return _underruns.Count(at => at < timestamp);
        }
    }

    /// <summary>True when the server program and the recorder can be found on PATH.</summary>
    public static bool Installed => OnPath("pulseaudio") && OnPath("parec");

    /// <summary>Starts a server and returns once it accepts clients; throws with its log when it does not.</summary>
    public static PulseDaemon Start()
    {
        // A short folder name: the socket path must stay under the 108 bytes a Unix address holds.
        var folder = Path.Combine(Path.GetTempPath(), "zellig-pulse-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "client.conf"), "autospawn = no\n");
        var start = new ProcessStartInfo("pulseaudio")
        {
            WorkingDirectory = folder,
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[]
        {
            "-n", "--daemonize=no", "--system=no", "--exit-idle-time=-1", "--use-pid-file=no", "--realtime=no",
            "--high-priority=no", "--log-target=stderr", "--log-level=debug", "--log-time=1",
            "-L", "module-null-sink sink_name=zellig rate=44100 channels=2",
            "-L", $"module-native-protocol-unix auth-anonymous=1 socket={Path.Combine(folder, "native")}",
        })
        {
            start.ArgumentList.Add(arg);
        }

        foreach (var name in new[] { "HOME", "XDG_RUNTIME_DIR", "XDG_CONFIG_HOME", "XDG_STATE_HOME", "XDG_CACHE_HOME" })
        {
            start.Environment[name] = folder;
        }

        // Without a display and with a bus address that leads nowhere, nothing tries to start a D-Bus session.
        foreach (var name in new[] { "DISPLAY", "WAYLAND_DISPLAY", "PULSE_SERVER", "PULSE_SINK", "PULSE_SOURCE" })
        {
            start.Environment.Remove(name);
        }

        start.Environment["DBUS_SESSION_BUS_ADDRESS"] = $"unix:path={Path.Combine(folder, "no-bus")}";
        start.Environment["PULSE_CLIENTCONFIG"] = Path.Combine(folder, "client.conf");

        var process = System.Diagnostics.Process.Start(start)!;
        var daemon = new PulseDaemon(folder, process);
        process.StandardInput.Close();
        process.OutputDataReceived += (_, e) => daemon.Append(e.Data);
        process.ErrorDataReceived += (_, e) => daemon.Append(e.Data);
        process.Exited += (_, _) => daemon._ready.Set();
        process.EnableRaisingEvents = true;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!daemon._ready.Wait(StartLimit) || process.HasExited)
        {
            var log = daemon.Log;
            daemon.Dispose();
            throw new InvalidOperationException($"the private PulseAudio server did not start:\n{log}");
        }

        return daemon;
    }

    /// <summary>Kills the server at once, the way a crashed or stopped sound server goes away.</summary>
    public void Kill()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill();
                _process.WaitForExit();
            }
        }
        catch (InvalidOperationException)
        {
        }
    }

    public void Dispose()
    {
        // The ready signal stays undisposed: late output lines may still set it.
        Kill();
        _process.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private static bool OnPath(string program) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, program)));

    private void Append(string? line)
    {
        if (line == null)
        {
            return;
        }

        var now = Stopwatch.GetTimestamp();
        lock (_log)
        {
            _log.AppendLine(line);
            if (line.Contains("nderrun of '", StringComparison.Ordinal) || line.Contains("Underrun on '", StringComparison.Ordinal))
            {
                _underruns.Add(now);
            }
        }

        if (line.Contains("Daemon startup complete", StringComparison.Ordinal))
        {
            _ready.Set();
        }
    }
}
