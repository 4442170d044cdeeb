using System.Diagnostics;
using System.Text;
using Zellig.Desktop.Tests.Process;

namespace Zellig.Desktop.Tests.Sound;

/// <summary>
/// The built game in its window, run in the background as a client of a given sound server, with its own data
/// folder and a debug log the test can wait on. Disposing it kills a run that is still going and removes the
/// folder.
/// </summary>
internal sealed class SoundGame : IDisposable
{
    /// <summary>The line the game logs when its loop has ended, before it closes its services and window.</summary>
    public const string StoppedLine = "app: stopped";

    private readonly System.Diagnostics.Process _process;
    private readonly StringBuilder _output = new();
    private readonly ManualResetEventSlim _stopped = new();

    private SoundGame(string folder, System.Diagnostics.Process process)
    {
        Folder = folder;
        _process = process;
    }

    public string Folder { get; }

    /// <summary>Everything the game printed so far, both streams.</summary>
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

    public int ExitCode => _process.ExitCode;

    /// <summary>When (a <see cref="Stopwatch"/> timestamp) the game logged the end of its loop; long.MaxValue before.</summary>
    public long StoppedAt { get; private set; } = long.MaxValue;

    /// <summary>Starts zellig with <paramref name="args"/> (plus a fresh --data-dir and a debug log) under <paramref name="environment"/>.</summary>
    public static SoundGame Start(IReadOnlyDictionary<string, string?> environment, params string[] args)
    {
        var folder = Path.Combine(Path.GetTempPath(), "zellig-sound-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var start = new ProcessStartInfo("dotnet")
        {
            WorkingDirectory = folder,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        string[] all = ["exec", AppProcess.AppDll, .. args, "--data-dir", Path.Combine(folder, "data"), "--log-level", "debug"];
        foreach (var arg in all)
        {
            start.ArgumentList.Add(arg);
        }

        foreach (var key in start.Environment.Keys.Where(k => k.StartsWith("ZELLIG_", StringComparison.OrdinalIgnoreCase)).ToList())
        {
            start.Environment.Remove(key);
        }

        start.Environment["HOME"] = folder;
        start.Environment.Remove("XDG_DATA_HOME");
        foreach (var (key, value) in environment)
        {
            if (value == null)
            {
                start.Environment.Remove(key);
            }
            else
            {
                start.Environment[key] = value;
            }
        }

        var process = System.Diagnostics.Process.Start(start)!;
        var game = new SoundGame(folder, process);
        process.StandardInput.Close();
        process.OutputDataReceived += (_, e) => game.Append(e.Data);
        process.ErrorDataReceived += (_, e) => game.Append(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return game;
    }

    /// <summary>Blocks until the game logged the end of its loop, or <paramref name="limit"/> passes; false on the limit.</summary>
    public bool WaitUntilStopped(TimeSpan limit) => _stopped.Wait(limit);

    /// <summary>Blocks until the process has exited (and its output is read), or <paramref name="limit"/> passes; false on the limit.</summary>
    public bool WaitForExit(TimeSpan limit)
    {
        if (!_process.WaitForExit(limit))
        {
            return false;
        }

        _process.WaitForExit();
        return true;
    }

    public override string ToString() => $"zellig in {Folder}\n{Output}";

    public void Dispose()
    {
        try
        {
            if (!_process.HasExited)
            {
                _process.Kill(entireProcessTree: true);
                _process.WaitForExit();
            }
        }
        catch (InvalidOperationException)
        {
        }

        _process.Dispose();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    private void Append(string? line)
    {
        if (line == null)
        {
            return;
        }

        lock (_output)
        {
            _output.AppendLine(line);
        }

        if (line.Contains(StoppedLine, StringComparison.Ordinal))
        {
            StoppedAt = Stopwatch.GetTimestamp();
            _stopped.Set();
        }
    }
}
