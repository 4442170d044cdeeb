namespace Zellig.Platform.Logging;

/// <summary>Writes lines to standard error, one per line, with a level tag.</summary>
public sealed class ConsoleLogSink : ILogSink
{
    private readonly object _gate = new();

    /// <inheritdoc />
    public void Write(LogLevel level, string message)
    {
        var tag = level switch
        {
            LogLevel.Debug => "debug",
            LogLevel.Info => "info",
            LogLevel.Warning => "warn",
            _ => "error",
        };
        lock (_gate)
        {
            Console.Error.WriteLine($"[{tag}] {message}");
        }
    }
}
