namespace Zellig.Platform.Logging;

/// <summary>
/// The engine's console log. Owned by the world and handed to services; safe to call from any thread.
/// Lines below <see cref="MinimumLevel"/> are dropped.
/// </summary>
public sealed class Logger
{
    private readonly ILogSink _sink;

    /// <summary>Makes a logger writing to <paramref name="sink"/>.</summary>
    public Logger(ILogSink sink, LogLevel minimumLevel = LogLevel.Info)
    {
        _sink = sink;
        MinimumLevel = minimumLevel;
    }

    /// <summary>A logger that writes nothing.</summary>
    public static Logger Null { get; } = new(new NullLogSink(), LogLevel.Error);

    /// <summary>Lowest level that is written.</summary>
    public LogLevel MinimumLevel { get; set; }

    /// <summary>True when lines of <paramref name="level"/> are written.</summary>
    public bool IsEnabled(LogLevel level) => level >= MinimumLevel;

    /// <summary>Writes a line at <paramref name="level"/>.</summary>
    public void Write(LogLevel level, string message)
    {
        if (level >= MinimumLevel)
        {
            _sink.Write(level, message);
        }
    }

    /// <summary>Writes a debug line.</summary>
    public void Debug(string message) => Write(LogLevel.Debug, message);

    /// <summary>Writes an info line.</summary>
    public void Info(string message) => Write(LogLevel.Info, message);

    /// <summary>Writes a warning.</summary>
    public void Warning(string message) => Write(LogLevel.Warning, message);

    /// <summary>Writes an error.</summary>
    public void Error(string message) => Write(LogLevel.Error, message);

    private sealed class NullLogSink : ILogSink
    {
        public void Write(LogLevel level, string message)
        {
        }
    }
}
