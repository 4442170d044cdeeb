namespace Zellig.Backend.Hosting;

/// <summary>
/// Hands formatted log lines to the host's own log ("backend: " prefix, or one JSON object per line when
/// <paramref name="json"/>); our lines from Information up, framework lines from Warning up.
/// </summary>
internal sealed class LineLoggerProvider(Action<string> sink, Action<string>? warningSink = null, bool json = false) : ILoggerProvider
{
    /// <inheritdoc />
    public ILogger CreateLogger(string categoryName) =>
        new LineLogger(sink, warningSink ?? sink, categoryName, categoryName.StartsWith("Zellig.", StringComparison.Ordinal) ? LogLevel.Information : LogLevel.Warning, json);

    /// <inheritdoc />
    public void Dispose()
    {
    }

    private sealed class LineLogger(Action<string> sink, Action<string> warningSink, string category, LogLevel minimum, bool json) : ILogger
    {
        public IDisposable? BeginScope<TState>(TState state)
            where TState : notnull => null;

        public bool IsEnabled(LogLevel logLevel) => logLevel >= minimum && logLevel != LogLevel.None;

        public void Log<TState>(LogLevel logLevel, EventId eventId, TState state, Exception? exception, Func<TState, Exception?, string> formatter)
        {
            if (!IsEnabled(logLevel))
            {
                return;
            }

            // Exceptions are named, not dumped: their messages may quote request data.
            var line = json
                ? JsonLogLine.Format(DateTimeOffset.UtcNow, logLevel, category, eventId, state, exception, formatter)
                : "backend: " + formatter(state, exception) + (exception is null ? "" : " (" + exception.GetType().Name + ")");
            (logLevel >= LogLevel.Warning ? warningSink : sink)(line);
        }
    }
}
