using Zellig.Platform.Logging;

namespace Zellig.App.Hosting;

/// <summary>Writes every line to each of its sinks in turn.</summary>
internal sealed class TeeLogSink(params ILogSink[] sinks) : ILogSink
{
    public void Write(LogLevel level, string message)
    {
        foreach (var sink in sinks)
        {
            sink.Write(level, message);
        }
    }
}
