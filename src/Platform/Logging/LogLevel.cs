namespace Zellig.Platform.Logging;

/// <summary>Severity of a log line.</summary>
public enum LogLevel
{
    /// <summary>Detail for developers.</summary>
    Debug,

    /// <summary>Normal operation.</summary>
    Info,

    /// <summary>Something odd that was handled.</summary>
    Warning,

    /// <summary>Something failed.</summary>
    Error,
}
