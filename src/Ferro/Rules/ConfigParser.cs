using System.Globalization;
using FerroNS.Config;

namespace FerroNS.Rules;

/// <summary>Maps the configuration's rule names (exact, case-sensitive) to rule objects.</summary>
public static class ConfigParser
{
    /// <summary>"cost_total" or "rand_cost_total" for the currency; null for any other name.</summary>
    public static CashRuleManager? ParseCashRule(string currency, CashRule cashRule, RuleServices services) => cashRule.name switch
    {
        "cost_total" => new CostTotalCashRule(currency, cashRule.rules, services.Achievements),
        "rand_cost_total" => new RandCostTotalCashRule(currency, cashRule.rules, services.Achievements),
        _ => null,
    };

    /// <summary>
    /// The rule object for a pop rule; null (the rule is dropped, with a log line) for an unknown kind, a param that is
    /// not a whole number, or a fixed coin whose amount is not a decimal number.
    /// </summary>
    public static EventPopManager? ParsePopRule(PopRule popRule, RuleServices services)
    {
        if (popRule.name is not ("event_with_interval" or "event_with_cooldown" or "event_with_rate"))
        {
            FerroBase.Log("skip pop rule of unknown kind " + popRule.name);
            return null;
        }

        if (!int.TryParse(popRule.param, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number))
        {
            FerroBase.Log("skip pop rule " + popRule + ": param is not a whole number");
            return null;
        }

        CoinRule coinRule;
        if (popRule.coinRuleName == "fixed_coin")
        {
            if (!FerroBase.TryParseFloat(popRule.coinNum, out var fixedValue))
            {
                FerroBase.Log("skip pop rule " + popRule + ": coin_num is not a decimal number");
                return null;
            }

            coinRule = new FixedCoinRule(fixedValue);
        }
        else
        {
            coinRule = new RandCoinRule(services.Random);
        }

        return popRule.name switch
        {
            "event_with_interval" => new EventWithInterval(popRule, coinRule, number),
            "event_with_cooldown" => new EventWithCoolDown(popRule, coinRule, number, services.Time),
            _ => new EventWithRate(popRule, coinRule, number, services.Random),
        };
    }
}
