namespace Zellig.Backend.Logs;

/// <summary>One uploaded log record: the fields kept in columns for queries, and the whole record as JSON.</summary>
internal sealed record LogRecord(string Event, string? ClientTs, string? LogIndex, string? GameName, string? DeviceId, string? SessionId, string Json);
