namespace Zellig.Platform.RemoteConfig;

/// <summary>How a remote-config fetch ended.</summary>
public enum FetchStatus
{
    /// <summary>Values arrived; <see cref="RemoteConfigClient.Activate"/> makes them current.</summary>
    Success,

    /// <summary>The service could not be reached or answered something unreadable.</summary>
    Failure,

    /// <summary>A fetch was already running; this one was not started.</summary>
    Pending,
}
