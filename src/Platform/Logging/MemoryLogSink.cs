using System.Collections.Concurrent;

namespace Zellig.Platform.Logging;

/// <summary>Keeps every line in memory; tests read what was logged.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly ConcurrentQueue<(LogLevel Level, string Message)> _lines = new();

    /// <summary>Lines in the order written.</summary>
    public IReadOnlyList<(LogLevel Level, string Message)> Lines => _lines.ToArray();

    /// <summary>True when some line contains <paramref name="text"/>.</summary>
    public bool Contains(string text) => _lines.Any(line => line.Message.Contains(text, StringComparison.Ordinal));

    /// <inheritdoc />
    public void Write(LogLevel level, string message) => _lines.Enqueue((level, message));
}
