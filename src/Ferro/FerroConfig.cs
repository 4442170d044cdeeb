using System.Text.Json;
using FerroNS.Config;
using Zellig.Text;

namespace FerroNS;

#pragma warning disable IDE1006, CA1051, CA1002 // the system's own field names and list types
/// <summary>
/// The configuration the reward server computed for this device: whether the cash layer is on and, per currency in
/// the server's order, the items, pop rules and cash rule. Built by <see cref="Parse"/>; read-only afterwards.
/// </summary>
public sealed class FerroConfig
{
    /// <summary>False closes the SDK for this device.</summary>
    public bool isSuccess;

    /// <summary>The currencies by code, in the order of the "mulit_currency" array.</summary>
    public OrderedDictionary<string, CurrencyConfig> currencyMap = new(StringComparer.Ordinal);

    /// <summary>A new list of the currency codes in configuration order.</summary>
    public List<string> GetAllCurrency() => new(currencyMap.Keys);

    /// <summary>The currency's items (the configuration's own list), or null when the configuration lacks the currency.</summary>
    public List<FerroItem>? GetAllItems(string currency) =>
        currency != null && currencyMap.TryGetValue(currency, out var config) ? config.items : null;

    /// <summary>
    /// Reads a configuration document (the decrypted answer or the cache file). Returns null, after the log line
    /// "ferro:parse json error " + text, for text that is not an object of the expected shape: a missing required
    /// key, a value of the wrong JSON type ("is_float" must be a string), a number text that does not read with "."
    /// as decimal point. An answer with "isSuccess" false is a result with no currencies.
    /// </summary>
    public static FerroConfig? Parse(string jsonStr)
    {
        FerroBase.Log("ready to parse " + jsonStr);
        try
        {
            using var document = JsonText.Parse(jsonStr ?? string.Empty);
            var root = document.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new ConfigFormatException("the top level is not an object");
            }

            var config = new FerroConfig { isSuccess = StrictJson.Bool(root, "isSuccess") };
            if (!config.isSuccess)
            {
                FerroBase.Log("get config but isSuccess is false");
                return config;
            }

            foreach (var element in StrictJson.Array(StrictJson.Object(root, "data"), "mulit_currency"))
            {
                var currency = ParseCurrency(element);
                config.currencyMap[currency.currency] = currency;
            }

            FerroBase.Log("get api correct and parse finish " + config);
            return config;
        }
        catch (Exception error) when (error is JsonException or ConfigFormatException or ArgumentException)
        {
            FerroBase.Log("parse json error " + jsonStr + " (" + error.Message + ")");
            return null;
        }
    }

    /// <summary>The items of one currency, each with its conditions, in array order.</summary>
    internal static List<FerroItem> ParseItems(string currency, JsonElement.ArrayEnumerator list)
    {
        var items = new List<FerroItem>();
        foreach (var element in list)
        {
            var item = new FerroItem
            {
                currency = currency,
                name = StrictJson.Text(element, "item_name"),
                value = StrictJson.DecimalText(StrictJson.Text(element, "value"), "item value"),
            };
            foreach (var condition in StrictJson.Array(element, "item_conditions"))
            {
                item.conditions.Add(new FerroItemCondition
                {
                    name = StrictJson.Text(condition, "name"),
                    value = StrictJson.IntegerText(StrictJson.Text(condition, "param"), "condition param"),
                    op = StrictJson.Text(condition, "op"),
                });
            }

            items.Add(item);
        }

        return items;
    }

    /// <summary>The pop rules of one currency in array order; "event", "coin_rule_name" and "coin_num" may be absent.</summary>
    internal static List<PopRule> ParsePopRules(JsonElement.ArrayEnumerator list)
    {
        var rules = new List<PopRule>();
        foreach (var element in list)
        {
            rules.Add(new PopRule
            {
                name = StrictJson.Text(element, "name"),
                pickCondition = ParsePickCondition(StrictJson.Text(element, "pick_condition")),
                param = StrictJson.Text(element, "param"),
                eventName = GetValue(element, "event"),
                coinRuleName = GetValue(element, "coin_rule_name"),
                coinNum = GetValue(element, "coin_num"),
            });
        }

        return rules;
    }

    /// <summary>"ad", "direct", "double", "nopop" (exact case); any other text is <see cref="PickCondition.ad"/>.</summary>
    public static PickCondition ParsePickCondition(string text) => text switch
    {
        "direct" => PickCondition.direct,
        "double" => PickCondition.doubleRule,
        "nopop" => PickCondition.nopop,
        _ => PickCondition.ad,
    };

    /// <summary>The cash rule: its name and each step's "param" text.</summary>
    internal static CashRule ParseCashRule(JsonElement map)
    {
        var rule = new CashRule { name = StrictJson.Text(map, "name") };
        foreach (var step in StrictJson.Array(map, "params"))
        {
            rule.rules.Add(StrictJson.Text(step, "param"));
        }

        return rule;
    }

    /// <summary>An optional string member: "" when absent.</summary>
    internal static string GetValue(JsonElement map, string key) => StrictJson.OptionalText(map, key);

    private static CurrencyConfig ParseCurrency(JsonElement element)
    {
        var code = StrictJson.Text(element, "currency");
        return new CurrencyConfig
        {
            currency = code,
            isFloat = StrictJson.Text(element, "is_float") == "1",
            items = ParseItems(code, StrictJson.Array(element, "item_configs")),
            popRules = ParsePopRules(StrictJson.Array(element, "pop_rules")),
            cashRule = ParseCashRule(StrictJson.Object(element, "cash_rule")),
        };
    }

    /// <inheritdoc />
    public override string ToString() => $"isSuccess {isSuccess}: {string.Join(" / ", currencyMap.Values)}";
}
#pragma warning restore IDE1006, CA1051, CA1002
