namespace FerroNS.Rules;

#pragma warning disable IDE1006, CA1051 // the system's own field name
/// <summary>The pop and cash rules of every configured currency, built once when the SDK opens.</summary>
public sealed class FerroPopManager
{
    /// <summary>Rules by currency code.</summary>
    public Dictionary<string, CurrencyPopManager> popManagers = new(StringComparer.Ordinal);

    /// <summary>Builds the rules of each currency in configuration order.</summary>
    public FerroPopManager(FerroConfig config, RuleServices services)
    {
        foreach (var (code, currency) in config.currencyMap)
        {
            FerroBase.Log("add CurrencyPopManager " + code);
            popManagers[code] = new CurrencyPopManager(currency, services);
        }
    }

    /// <summary>The currency's decision for the event; "not find this currency " + currency when it is not configured.</summary>
    public CanShowResult CanShow(string currency, string eventName) =>
        currency != null && popManagers.TryGetValue(currency, out var manager)
            ? manager.CanShow(eventName)
            : CanShowResult.Fail("not find this currency " + currency);
}
#pragma warning restore IDE1006, CA1051
