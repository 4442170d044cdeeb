using Microsoft.Extensions.Logging.Abstractions;
using Microsoft.Extensions.Logging.Console;

namespace Zellig.Backend.Hosting;

/// <summary>The standalone server's console lines when "logFormat" is "json": each entry through <see cref="JsonLogLine"/>.</summary>
internal sealed class JsonConsoleLines() : ConsoleFormatter(Name)
{
    /// <summary>The formatter's registered name.</summary>
    public new const string Name = "zellig-json";

    /// <summary>Adds the console log with this formatter in place of the host's own console lines.</summary>
    public static void Use(ILoggingBuilder logging)
    {
        logging.ClearProviders();
        logging.AddConsole(console => console.FormatterName = Name);
        logging.AddConsoleFormatter<JsonConsoleLines, ConsoleFormatterOptions>();
    }

    /// <inheritdoc />
    public override void Write<TState>(in LogEntry<TState> logEntry, IExternalScopeProvider? scopeProvider, TextWriter textWriter) =>
        textWriter.WriteLine(JsonLogLine.Format(DateTimeOffset.UtcNow, logEntry.LogLevel, logEntry.Category, logEntry.EventId, logEntry.State, logEntry.Exception, logEntry.Formatter));
}
