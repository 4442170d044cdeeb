using Zellig.Platform.Logging;

namespace Zellig.Platform.Analytics;

/// <summary>
/// Appends whole lines to one file from any thread. Lines are buffered in memory and written by a background timer
/// every <see cref="FlushInterval"/> (one second by default), by <see cref="Flush"/>, and at <see cref="Dispose"/>;
/// each line reaches the file whole and in the order it was appended.
/// <para>
/// A file that cannot be written is logged once and never throws: the lines stay buffered (up to
/// <see cref="MaxBufferedLines"/>, the oldest dropped beyond that) and the next flush tries again. Lines appended
/// after <see cref="Dispose"/> are dropped with one warning.
/// </para>
/// </summary>
public sealed class JsonLinesFile : IDisposable
{
    /// <summary>Lines kept in memory while the file refuses writes.</summary>
    public const int MaxBufferedLines = 20_000;

    private readonly object _bufferGate = new();
    private readonly object _fileGate = new();
    private readonly Logger _log;
#pragma warning disable CA2213 // Dispose frees it through Timer.Dispose(WaitHandle), which the analyzer does not count
    private readonly Timer _timer;
#pragma warning restore CA2213
    private List<string> _pending = new();
    private List<string> _writing = new();
    private StreamWriter? _writer;
    private bool _disposed;
    private bool _reportedFailure;
    private bool _reportedLateAppend;
    private long _dropped;

    /// <summary>
    /// Makes a writer appending to <paramref name="filePath"/>; the file and its folder are created on the first flush.
    /// An existing file that does not end in a line break (a run killed mid-write) gets one, with a warning, when it is
    /// opened, so the torn line stays alone and the first new line is whole.
    /// </summary>
    public JsonLinesFile(string filePath, Logger log, TimeSpan? flushInterval = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(filePath);
        FilePath = filePath;
        _log = log;
        FlushInterval = flushInterval ?? TimeSpan.FromSeconds(1);
        ArgumentOutOfRangeException.ThrowIfLessThanOrEqual(FlushInterval, TimeSpan.Zero);
        _timer = new Timer(_ => FlushFromTimer(), null, FlushInterval, FlushInterval);
    }

    /// <summary>The file the lines go to.</summary>
    public string FilePath { get; }

    /// <summary>Longest time a line waits in memory while the file accepts writes.</summary>
    public TimeSpan FlushInterval { get; }

    /// <summary>Raised on the flushing thread after a flush wrote at least one line to the file.</summary>
    public event Action? Flushed;

    /// <summary>Lines waiting for the next flush. Any thread.</summary>
    public int PendingCount
    {
        get
        {
            lock (_bufferGate)
            {
                return _pending.Count;
            }
        }
    }

    /// <summary>Queues one line (without its line break) for the file. Any thread; never blocks on the disk.</summary>
    public void Append(string line)
    {
        ArgumentNullException.ThrowIfNull(line);
        lock (_bufferGate)
        {
            if (_disposed)
            {
                if (!_reportedLateAppend)
                {
                    _reportedLateAppend = true;
                    _log.Warning($"analytics: {FilePath} is closed; dropping lines written after shutdown");
                }

                return;
            }

            if (_pending.Count >= MaxBufferedLines)
            {
                _pending.RemoveAt(0);
                _dropped++;
            }

            _pending.Add(line);
        }
    }

    /// <summary>
    /// Writes every buffered line to the file now. Any thread; concurrent flushes take turns. Returns false when the
    /// file refused the write (the lines stay buffered).
    /// </summary>
    public bool Flush()
    {
        lock (_fileGate)
        {
            return FlushLocked();
        }
    }

    /// <summary>Stops the timer, writes what is buffered and closes the file. Safe to call twice.</summary>
    public void Dispose()
    {
        lock (_bufferGate)
        {
            if (_disposed)
            {
                return;
            }

            _disposed = true;
        }

        using (var stopped = new ManualResetEvent(false))
        {
            // Waits for a timer flush already running, so the final flush below is the last one.
            if (_timer.Dispose(stopped))
            {
                stopped.WaitOne();
            }
        }

        lock (_fileGate)
        {
            FlushLocked();
            _writer?.Dispose();
            _writer = null;
        }
    }

    private void FlushFromTimer()
    {
        try
        {
            Flush();
        }
        catch (Exception error)
        {
            // A timer thread must never die with an exception.
            _log.Error($"analytics: flush of {FilePath} failed: {error.Message}");
        }
    }

    private bool FlushLocked()
    {
        long dropped;
        lock (_bufferGate)
        {
            if (_pending.Count == 0)
            {
                return true;
            }

            (_pending, _writing) = (_writing, _pending);
            dropped = _dropped;
            _dropped = 0;
        }

        if (dropped > 0)
        {
            _log.Warning($"analytics: {dropped} line(s) for {FilePath} were dropped while the file could not be written");
        }

        try
        {
            _writer ??= OpenWriter();
            foreach (var line in _writing)
            {
                _writer.Write(line);
                _writer.Write('\n');
            }

            _writer.Flush();
            _writing.Clear();
            _reportedFailure = false;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException)
        {
            ReportFailure(error);
            CloseBrokenWriter();
            RequeueWriting();
            return false;
        }

        Flushed?.Invoke();
        return true;
    }

    private StreamWriter OpenWriter()
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(FilePath));
        if (!string.IsNullOrEmpty(folder))
        {
            Directory.CreateDirectory(folder);
        }

        var stream = new FileStream(FilePath, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.ReadWrite);
        try
        {
            EndWithLineBreak(stream);
        }
        catch
        {
            stream.Dispose();
            throw;
        }

        return new StreamWriter(stream, new System.Text.UTF8Encoding(false));
    }

    // A run killed mid-write leaves a torn last line; without a line break the next session's first line would be
    // glued onto it and lost with it.
    private void EndWithLineBreak(FileStream stream)
    {
        var length = stream.Seek(0, SeekOrigin.End);
        if (length == 0)
        {
            return;
        }

        stream.Seek(-1, SeekOrigin.End);
        var last = stream.ReadByte();
        stream.Seek(0, SeekOrigin.End);
        if (last != '\n')
        {
            stream.WriteByte((byte)'\n');
            _log.Warning($"analytics: {FilePath} ended in a torn line; closed it with a line break");
        }
    }

    private void ReportFailure(Exception error)
    {
        if (_reportedFailure)
        {
            return;
        }

        _reportedFailure = true;
        _log.Error($"analytics: cannot write {FilePath} ({error.Message}); keeping lines in memory and retrying");
    }

    private void CloseBrokenWriter()
    {
        try
        {
            _writer?.Dispose();
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            // The stream is already broken; the next flush reopens the file.
        }

        _writer = null;
    }

    // A failed write may have left part of the batch in the file; retrying it whole can repeat some lines but
    // never loses one, which is the better fault for an analytics log.
    private void RequeueWriting()
    {
        lock (_bufferGate)
        {
            _writing.AddRange(_pending);
            (_pending, _writing) = (_writing, _pending);
            _writing.Clear();
            while (_pending.Count > MaxBufferedLines)
            {
                _pending.RemoveAt(0);
                _dropped++;
            }
        }
    }
}
