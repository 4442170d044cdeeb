namespace Zellig.Platform.RemoteConfig;

/// <summary>Where a remote-config value came from.</summary>
public enum ValueSource
{
    /// <summary>Neither the service nor the defaults know the key: 0.</summary>
    Static,

    /// <summary>The registered default.</summary>
    Default,

    /// <summary>The activated value from the service.</summary>
    Remote,
}
