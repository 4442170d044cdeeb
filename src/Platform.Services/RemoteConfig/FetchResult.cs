namespace Zellig.Platform.RemoteConfig;

/// <summary>The end of one fetch: its status and, for a failure, why.</summary>
public sealed record FetchResult(FetchStatus Status, string? FailureReason);
