namespace Zellig.Platform.Logging;

/// <summary>Where log lines go. Called on whatever thread logged; implementations must be thread-safe.</summary>
public interface ILogSink
{
    /// <summary>Writes one line.</summary>
    void Write(LogLevel level, string message);
}
