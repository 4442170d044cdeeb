namespace FerroNS;

#pragma warning disable IDE1006, CA1051 // the system's own field names, a value record copied on every hand-over
/// <summary>
/// The device and game identity the SDK is started with. The caller fills it from the in-house SDK's device record
/// (game name, package name, app version, device id, advertising id) and the attribution channel; this project
/// cannot see that record, so the caller copies the fields across.
/// </summary>
public readonly record struct InitInfo
{
    /// <summary>The game name of the in-house SDK's configuration.</summary>
    public readonly string gameId;

    /// <summary>Always "android".</summary>
    public readonly string system;

    /// <summary>The device's advertising identifier.</summary>
    public readonly string idfa;

    /// <summary>The app version.</summary>
    public readonly string gameVersion;

    /// <summary>The device identifier of the in-house SDK's device record.</summary>
    public readonly string deviceId;

    /// <summary>The attribution network reported by the attribution SDK.</summary>
    public readonly string channel;

    /// <summary>The app's package name.</summary>
    public readonly string packageName;

    /// <summary>Copies the identity; null texts become "".</summary>
    public InitInfo(string gameId, string idfa, string gameVersion, string deviceId, string channel, string packageName)
    {
        this.gameId = gameId ?? string.Empty;
        system = FerroBase.GetSystem();
        this.idfa = idfa ?? string.Empty;
        this.gameVersion = gameVersion ?? string.Empty;
        this.deviceId = deviceId ?? string.Empty;
        this.channel = channel ?? string.Empty;
        this.packageName = packageName ?? string.Empty;
    }
}
#pragma warning restore IDE1006, CA1051
