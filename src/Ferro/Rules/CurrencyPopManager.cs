using FerroNS.Config;

namespace FerroNS.Rules;

#pragma warning disable IDE1006, CA1051 // the system's own field names
/// <summary>The rules of one currency: its cash rule and one pop rule per reward event (a later rule for the same event wins).</summary>
public sealed class CurrencyPopManager
{
    /// <summary>The currency's configuration.</summary>
    public CurrencyConfig currencyConfig;

    /// <summary>Pop rules by reward event name.</summary>
    public Dictionary<string, EventPopManager> eventPopManagers = new(StringComparer.Ordinal);

    /// <summary>The cash rule; null for an unknown rule name.</summary>
    public CashRuleManager? cashRuleManager;

    /// <summary>Builds the rule objects of <paramref name="currencyConfig"/>.</summary>
    public CurrencyPopManager(CurrencyConfig currencyConfig, RuleServices services)
    {
        this.currencyConfig = currencyConfig;
        cashRuleManager = ConfigParser.ParseCashRule(currencyConfig.currency, currencyConfig.cashRule, services);
        foreach (var popRule in currencyConfig.popRules)
        {
            if (ConfigParser.ParsePopRule(popRule, services) is { } manager)
            {
                eventPopManagers[manager.GetEventName()] = manager;
            }
        }
    }

    /// <summary>
    /// Chooses the band first, then asks the event's rule. Refusals: "no usable cash rule for " + currency (no rule or
    /// no readable step), "not found this event pop manager".
    /// </summary>
    public CanShowResult CanShow(string eventName)
    {
        if (cashRuleManager?.GetNextValueLimit() is not { } band)
        {
            return CanShowResult.Fail("no usable cash rule for " + currencyConfig.currency);
        }

        return EventCanShow(eventName, band);
    }

    /// <summary>The event rule's decision within <paramref name="band"/>; "not found this event pop manager" without a rule.</summary>
    public CanShowResult EventCanShow(string eventName, ValueLimit band) =>
        eventName != null && eventPopManagers.TryGetValue(eventName, out var manager)
            ? manager.CanShowAndCount(currencyConfig.currency, currencyConfig.isFloat, band)
            : CanShowResult.Fail("not found this event pop manager");
}
#pragma warning restore IDE1006, CA1051
