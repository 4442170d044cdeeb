using System.Diagnostics;

namespace Zellig.Desktop.Tests.Sound;

/// <summary>
/// Records a private server's null sink with parec, the way a listener would hear the game: raw 16-bit stereo at
/// 44.1 kHz kept in memory. <see cref="WaitUntilHeard"/> lets a test act once the game is audibly playing.
/// </summary>
internal sealed class PcmRecorder : IDisposable
{
    private readonly System.Diagnostics.Process _process;
    private readonly MemoryStream _data = new();
    private readonly Task _reading;
    private readonly ManualResetEventSlim _heard = new();
    private long _audibleFrames;
    private long _wantedFrames = long.MaxValue;
    private long _scanned;

    private PcmRecorder(System.Diagnostics.Process process)
    {
        _process = process;
        _reading = Task.Run(ReadAll);
    }

    /// <summary>Starts recording the monitor of <paramref name="daemon"/>'s sink.</summary>
    public static PcmRecorder Start(PulseDaemon daemon)
    {
        var start = new ProcessStartInfo("parec")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[]
        {
            "--server", daemon.Server, "--device", PulseDaemon.SinkMonitor, "--raw", "--format=s16le", "--latency-msec=100",
            $"--rate={PcmRecording.SampleRate}", $"--channels={PcmRecording.Channels}",
        })
        {
            start.ArgumentList.Add(arg);
        }

        foreach (var (key, value) in daemon.ClientEnvironment)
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
        process.StandardInput.Close();
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        return new PcmRecorder(process);
    }

    /// <summary>
    /// Blocks until the recording holds <paramref name="seconds"/> of frames with sound in them, or
    /// <paramref name="limit"/> passes; false on the limit.
    /// </summary>
    public bool WaitUntilHeard(double seconds, TimeSpan limit)
    {
        Interlocked.Exchange(ref _wantedFrames, (long)(seconds * PcmRecording.SampleRate));
        if (Interlocked.Read(ref _audibleFrames) >= Interlocked.Read(ref _wantedFrames))
        {
            return true;
        }

        return _heard.Wait(limit);
    }

    /// <summary>Stops the recorder and returns everything it captured.</summary>
    public PcmRecording Stop()
    {
        Kill();
        _reading.Wait();
        lock (_data)
        {
            return new PcmRecording(_data.GetBuffer().AsSpan(0, (int)_data.Length));
        }
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
    }

    private void Kill()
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

    private async Task ReadAll()
    {
        var buffer = new byte[16384];
        var stream = _process.StandardOutput.BaseStream;
        int read;
        while ((read = await stream.ReadAsync(buffer).ConfigureAwait(false)) > 0)
        {
            lock (_data)
            {
                _data.Write(buffer, 0, read);
                CountAudible();
            }
        }
    }

    private void CountAudible()
    {
        var bytes = _data.GetBuffer();
        var whole = _data.Length / PcmRecording.BytesPerFrame * PcmRecording.BytesPerFrame;
        for (; _scanned < whole; _scanned += PcmRecording.BytesPerFrame)
        {
            var at = (int)_scanned;
            if ((bytes[at] | bytes[at + 1] | bytes[at + 2] | bytes[at + 3]) != 0)
            {
                Interlocked.Increment(ref _audibleFrames);
            }
        }

        if (Interlocked.Read(ref _audibleFrames) >= Interlocked.Read(ref _wantedFrames))
        {
            _heard.Set();
        }
    }
}
