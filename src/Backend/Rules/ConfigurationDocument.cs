/*
 * Turns the loaded rules into one compact JSON text. Write opens the envelope and passes its
 * writer to WriteCurrency for each currency in turn, which appends one complete object to the open
 * array. Both share that writer, so each must close exactly what it opened.
 */
using Zellig.Protocol;


namespace Zellig.Backend.Rules;

/// <summary>Writes the configuration answer the client parses, from the rules.</summary>
internal static class ConfigurationDocument
{
    /// <summary>The answer for a device that may not have the cash layer: only "isSuccess" false.</summary>
    public const string Refused = "{\"isSuccess\":false}";

    /// <summary>
    /// The full answer: "isSuccess" true, "data" with "mulit_currency" in rules order, and "debug". Server-only
    /// limits (balance cap, whole-balance terms) stay out of it.
    /// </summary>
    public static string Write(RewardRules rules)
    {
        var json = new CompactJsonWriter();
        json.BeginObject().Key("isSuccess").Bool(true).Key("data").BeginObject().Key("mulit_currency").BeginArray();
        foreach (var currency in rules.Currencies)
        {
            WriteCurrency(json, currency);
        }

        // Closes the array and then "data", so "debug" stands beside "data" and not inside it.
        json.EndArray().EndObject().Key("debug").Bool(rules.Debug).EndObject();
        return json.ToString();
    }

    /// <summary>
    /// Within a currency, numbers and flags are written as JSON strings, in the same forms
    /// CurrencyReader accepts from the rules file.
    /// </summary>
    private static void WriteCurrency(CompactJsonWriter json, CurrencyRules currency)
    {
        json.BeginObject()
            .Key("currency").String(currency.Currency)
            .Key("is_float").String(currency.IsFloat ? "1" : "0")
            .Key("item_configs").BeginArray();
        foreach (var item in currency.Items)
        {
            // Sends the value's text from the rules, not the parsed number, so "0.10" is not
            // shortened to "0.1".
            json.BeginObject().Key("item_name").String(item.Name).Key("value").String(item.ValueText).Key("item_conditions").BeginArray();
            foreach (var condition in item.Conditions)
            {
                json.BeginObject()
                    .Key("name").String(condition.Name)
                    .Key("param").String(condition.Param.ToString(System.Globalization.CultureInfo.InvariantCulture))
                    .Key("op").String(condition.Op)
                    .EndObject();
            }

            json.EndArray().EndObject();
        }

        json.EndArray().Key("pop_rules").BeginArray();
        foreach (var rule in currency.PopRules)
        {
            // The coin number is an empty string when the rules leave it out, but the key is still
            // written.
            json.BeginObject()
                .Key("name").String(rule.Name)
                .Key("pick_condition").String(rule.PickCondition)
                .Key("param").String(rule.Param)
                .Key("event").String(rule.Event)
                .Key("coin_rule_name").String(rule.CoinRuleName)
                .Key("coin_num").String(rule.CoinNum)
                .EndObject();
        }

        // Each step is wrapped in an object with the single key "param", its text unchanged, for
        // example {"param":"10,0.5,1.5"}.
        json.EndArray().Key("cash_rule").BeginObject().Key("name").String(currency.CashRule.Name).Key("params").BeginArray();
        foreach (var step in currency.CashRule.Params)
        {
            json.BeginObject().Key("param").String(step).EndObject();
        }

        json.EndArray().EndObject().EndObject();
    }
}
