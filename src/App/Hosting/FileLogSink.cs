using System.Globalization;
using Zellig.Platform.Logging;

namespace Zellig.App.Hosting;

/// <summary>
/// Appends log lines to a file in the data folder, flushed per line so a crash keeps them. Safe from any thread.
/// If the file cannot be opened the sink writes nothing; the console sink still works.
/// </summary>
internal sealed class FileLogSink : ILogSink, IDisposable
{
    private readonly object _gate = new();
    private readonly StreamWriter? _writer;

    public FileLogSink(string path)
    {
        try
        {
            _writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            OpenError = e.Message;
        }
    }

    /// <summary>Why the file could not be opened, or null.</summary>
    public string? OpenError { get; }

    public void Write(LogLevel level, string message)
    {
        if (_writer == null)
        {
            return;
        }

        var stamp = DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss.fff", CultureInfo.InvariantCulture);
        lock (_gate)
        {
            _writer.WriteLine($"{stamp} [{level.ToString().ToLowerInvariant()}] {message}");
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _writer?.Dispose();
        }
    }
}
