namespace Zellig.App.Settings;

/// <summary>
/// The fixed set of build settings. Processes outside the app (tests, the backend) rely on these names, so they
/// never change; the defaults here are also what content/StreamingAssets/zellig.settings.json ships with.
/// </summary>
internal static class SettingKeys
{
    public const string RewardServer = "rewardServer";
    public const string RewardBodyKey = "rewardBodyKey";
    public const string LogServer = "logServer";
    public const string LogServerChn = "logServerChn";
    public const string RemoteConfigServer = "remoteConfigServer";
    public const string AttributionNetwork = "attributionNetwork";
    public const string AdProvider = "adProvider";
    public const string AdFillRate = "adFillRate";
    public const string AdLoadSeconds = "adLoadSeconds";
    public const string AdVideoSeconds = "adVideoSeconds";
    public const string JavaBridgeClass = "javaBridgeClass";

    /// <summary>Value of the server settings that starts the services in-process.</summary>
    public const string Embedded = "embedded";

    /// <summary>Every key, in the order the README lists them.</summary>
    public static IReadOnlyList<SettingDefinition> All { get; } =
    [
        new(RewardServer, SettingKind.Text, Embedded, "base URL of the reward server"),
        new(RewardBodyKey, SettingKind.Text, "ZelligBodyKey016", "16-character key of the reward server's request bodies"),
        new(LogServer, SettingKind.Text, Embedded, "base URL of the international log endpoint"),
        new(LogServerChn, SettingKind.Text, Embedded, "base URL of the China log endpoint"),
        new(RemoteConfigServer, SettingKind.Text, Embedded, "base URL of the remote-config service"),
        new(AttributionNetwork, SettingKind.Text, "Organic", "what attribution reports: Organic or a media source"),
        new(AdProvider, SettingKind.Text, "lumdra", "dev (on-screen test buttons) or lumdra (the shipped provider)"),
        new(AdFillRate, SettingKind.Fraction, "1.0", "share of ad requests the simulated network fills"),
        new(AdLoadSeconds, SettingKind.Number, "1", "seconds the simulated network takes to load an ad"),
        new(AdVideoSeconds, SettingKind.Number, "5", "length of a simulated rewarded video in seconds"),
        new(JavaBridgeClass, SettingKind.Text, "com.korvane.zellig.PlumkitBridge", "class name of the in-house SDK's bridge"),
    ];

    /// <summary>True for settings whose value must never be written to a log.</summary>
    public static bool IsSecret(string key) => key == RewardBodyKey;

    /// <summary>The definition of <paramref name="key"/> (exact spelling), or null for an unknown key.</summary>
    public static SettingDefinition? Find(string key)
    {
        foreach (var definition in All)
        {
            if (definition.Key == key)
            {
                return definition;
            }
        }

        return null;
    }
}
