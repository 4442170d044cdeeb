namespace Zellig.Backend.Rules;

/// <summary>Everything the rules file decides: who gets the cash layer, its currencies, and the remote settings.</summary>
/// <param name="Debug">The SDK debug switch sent with every configuration.</param>
/// <param name="GameIds">Games this server answers; empty answers every game.</param>
/// <param name="DenyDevices">Device ids that get "isSuccess" false and cannot redeem.</param>
/// <param name="DenyChannels">Attribution channels that get "isSuccess" false.</param>
/// <param name="Currencies">Currencies in the order the configuration lists them.</param>
/// <param name="RemoteConfig">Remote-setting values in file order; keys the file leaves out are not served.</param>
internal sealed record RewardRules(
    bool Debug,
    IReadOnlySet<string> GameIds,
    IReadOnlySet<string> DenyDevices,
    IReadOnlySet<string> DenyChannels,
    IReadOnlyList<CurrencyRules> Currencies,
    IReadOnlyList<RemoteValue> RemoteConfig)
{
    /// <summary>The currency with this exact code, or null.</summary>
    public CurrencyRules? FindCurrency(string code) => Currencies.FirstOrDefault(c => c.Currency == code);

    /// <summary>True when this device and channel may have the cash layer for this game.</summary>
    public bool Admits(string gameId, string deviceId, string channel) =>
        (GameIds.Count == 0 || GameIds.Contains(gameId)) && !DenyDevices.Contains(deviceId) && !DenyChannels.Contains(channel);
}
