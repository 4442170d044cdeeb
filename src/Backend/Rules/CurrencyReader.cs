/*
 * Turns one currency element into a CurrencyRules, or throws at the first fault it meets. Read
 * checks the currency's own fields and leaves items, conditions, pop rules and the cash rule to
 * helpers. Each helper extends the path it was given, so a fault names the exact place, such as
 * ".item_configs[2].item_name" below the currency. Several numbers are parsed only to check them
 * and kept as text, because ConfigurationDocument sends that text on.
 */
using System.Text.Json;
using Zellig.Backend.Protocol;
using Zellig.Protocol;

namespace Zellig.Backend.Rules;

/// <summary>Reads one element of "mulit_currency" in the rules file and checks that the client can use it.</summary>
internal static class CurrencyReader
{
    /// <summary>The currency at <paramref name="path"/>; throws <see cref="RulesException"/> on any fault.</summary>
    public static CurrencyRules Read(RulesJson json, JsonElement element, string path)
    {
        // Comes before any property lookup, because JsonElement throws InvalidOperationException,
        // without a path, when asked for a property of something that is not an object.
        if (element.ValueKind != JsonValueKind.Object)
        {
            throw json.Fault(path, "expected an object");
        }

        var code = json.String(element, "currency", path);
        if (code.Length == 0)
        {
            throw json.Fault(path + ".currency", "empty");
        }

        var isFloatText = json.String(element, "is_float", path);
        if (isFloatText is not ("1" or "0"))
        {
            throw json.Fault(path + ".is_float", "expected \"1\" or \"0\"");
        }

        var items = new List<ItemRule>();
        var index = 0;
        foreach (var item in json.Array(element, "item_configs", path).EnumerateArray())
        {
            var itemPath = $"{path}.item_configs[{index++}]";
            var read = ReadItem(json, item, itemPath);
            // Names are compared exactly, so case matters. They must be unique because a review's
            // fingerprint is built from currency and item name: two items sharing a name would
            // count as one redeem per device.
            if (items.Any(i => i.Name == read.Name))
            {
                throw json.Fault(itemPath + ".item_name", $"\"{read.Name}\" is listed twice");
            }

            items.Add(read);
        }

        var popRules = new List<PopRuleEntry>();
        // Positions start again at 0 for each array, matching the index in the reported path.
        index = 0;
        foreach (var rule in json.Array(element, "pop_rules", path).EnumerateArray())
        {
            popRules.Add(ReadPopRule(json, rule, $"{path}.pop_rules[{index++}]"));
        }

        var cashRule = ReadCashRule(json, json.Object(element, "cash_rule", path), path + ".cash_rule");
        var maxBalance = RulesLoader.Decimal(json, element, "max_balance", path, positive: true);
        AllAmountRule? allAmount = null;
        // The whole-balance terms are optional: without the property allAmount stays null. Once
        // the property is there, its contents must pass the checks below.
        if (element.TryGetProperty("all_amount", out _))
        {
            var terms = json.Object(element, "all_amount", path);
            allAmount = new AllAmountRule(
                RulesLoader.Decimal(json, terms, "min_value", path + ".all_amount", positive: true),
                ReadConditions(json, terms, path + ".all_amount"));
        }

        return new CurrencyRules(code, isFloatText == "1", items, popRules, cashRule, maxBalance, allAmount);
    }

    /// <summary>
    /// An item cannot be called "AllAmount", since that name stands for the whole-balance redeem,
    /// whose terms are read from "all_amount".
    /// </summary>
    private static ItemRule ReadItem(RulesJson json, JsonElement item, string path)
    {
        if (item.ValueKind != JsonValueKind.Object)
        {
            throw json.Fault(path, "expected an object");
        }

        var name = json.String(item, "item_name", path);
        if (name.Length == 0 || name == "AllAmount")
        {
            throw json.Fault(path + ".item_name", "empty or the reserved name \"AllAmount\"");
        }

        // The same field is read twice: as text for the client's document and as a positive number
        // for the rule.
        var valueText = json.String(item, "value", path);
        var value = RulesLoader.Decimal(json, item, "value", path, positive: true);
        return new ItemRule(name, valueText, value, ReadConditions(json, item, path));
    }

    /// <summary>
    /// Serves both items and the whole-balance terms. An empty array is accepted and gives an empty
    /// list; the order of the file is kept.
    /// </summary>
    private static List<ConditionRule> ReadConditions(RulesJson json, JsonElement parent, string path)
    {
        var conditions = new List<ConditionRule>();
        var index = 0;
        foreach (var condition in json.Array(parent, "item_conditions", path).EnumerateArray())
        {
            var conditionPath = $"{path}.item_conditions[{index++}]";
            if (condition.ValueKind != JsonValueKind.Object)
            {
                throw json.Fault(conditionPath, "expected an object");
            }

            var name = json.String(condition, "name", conditionPath);
            if (!ConditionRule.CounterNames.Contains(name))
            {
                throw json.Fault(conditionPath + ".name", "expected one of " + string.Join(", ", ConditionRule.CounterNames));
            }

            // The threshold is text in the file and a number in the rule: "3" becomes 3, while
            // "-1" is refused by the second test.
            if (!DecimalText.TryParseInt(json.String(condition, "param", conditionPath), out var param) || param < 0)
            {
                throw json.Fault(conditionPath + ".param", "expected a whole number text such as \"3\"");
            }

            var op = json.String(condition, "op", conditionPath);
            if (!JudgeOp.Words.Contains(op))
            {
                throw json.Fault(conditionPath + ".op", "expected one of " + string.Join(", ", JudgeOp.Words));
            }

            conditions.Add(new ConditionRule(name, param, op));
        }

        return conditions;
    }

    private static PopRuleEntry ReadPopRule(RulesJson json, JsonElement rule, string path)
    {
        if (rule.ValueKind != JsonValueKind.Object)
        {
            throw json.Fault(path, "expected an object");
        }

        // The entry is built before it is checked and is returned only if every check below
        // passes. A rule that names no coin rule gets "rand_coin", which does not need a coin
        // number.
        var entry = new PopRuleEntry(
            json.String(rule, "name", path),
            json.String(rule, "pick_condition", path),
            json.String(rule, "param", path),
            json.String(rule, "event", path),
            json.OptionalString(rule, "coin_rule_name", path, "rand_coin"),
            json.OptionalString(rule, "coin_num", path, ""));
        Expect(json, PopRuleEntry.Kinds, entry.Name, path + ".name");
        Expect(json, PopRuleEntry.PickConditions, entry.PickCondition, path + ".pick_condition");
        Expect(json, PopRuleEntry.CoinRules, entry.CoinRuleName, path + ".coin_rule_name");
        // The upper limit applies to one kind only: "101" is refused for event_with_rate and
        // accepted for the other kinds. The comparisons run only if the text could be parsed.
        if (!DecimalText.TryParseInt(entry.Param, out var param) || param < 0 || (entry.Name == "event_with_rate" && param > 100))
        {
            throw json.Fault(path + ".param", "expected a whole number text (a percent from 0 to 100 for event_with_rate)");
        }

        if (entry.Event.Length == 0)
        {
            throw json.Fault(path + ".event", "empty: the rule would answer no reward event");
        }

        // Only fixed_coin needs the coin number, so under other coin rules its text is kept
        // unchecked. For fixed_coin the default empty text and "0" are both refused.
        if (entry.CoinRuleName == "fixed_coin" && (!DecimalText.TryParse(entry.CoinNum, out var coin) || coin <= 0))
        {
            throw json.Fault(path + ".coin_num", "fixed_coin needs a positive decimal text");
        }

        return entry;
    }

    /// <summary>
    /// Checks the steps as numbers but keeps their texts, since those are what the client receives.
    /// </summary>
    private static CashRuleEntry ReadCashRule(RulesJson json, JsonElement rule, string path)
    {
        var name = json.String(rule, "name", path);
        Expect(json, CashRuleEntry.Kinds, name, path + ".name");
        var steps = new List<string>();
        // Starts below every number, so the first step may begin at any amount.
        var previousMin = double.NegativeInfinity;
        var index = 0;
        foreach (var step in json.Array(rule, "params", path).EnumerateArray())
        {
            var stepPath = $"{path}.params[{index++}]";
            if (step.ValueKind != JsonValueKind.Object)
            {
                throw json.Fault(stepPath, "expected an object");
            }

            var text = json.String(step, "param", stepPath);
            var parts = text.Split(',');
            // "10,0.5,1.5" reads as minimum 10 and a range from 0.5 to 1.5. "10,0.5" fails on the
            // number of parts and "10,2,1" on the reversed range; equal ends such as "10,1,1" are
            // allowed.
            if (parts.Length != 3 || !DecimalText.TryParse(parts[0], out var min) || !DecimalText.TryParse(parts[1], out var low)
                || !DecimalText.TryParse(parts[2], out var high) || low < 0 || high < low)
            {
                throw json.Fault(stepPath + ".param", "expected \"minAmount,randMin,randMax\" with randMin <= randMax");
            }

            // Strictly ascending, so equal minimums fail too: 0, 10, 20 passes, while 0, 10, 10 is
            // refused at params[2].
            if (min <= previousMin)
            {
                throw json.Fault(stepPath + ".param", "steps must be in ascending minAmount");
            }

            previousMin = min;
            steps.Add(text);
        }

        if (steps.Count == 0)
        {
            throw json.Fault(path + ".params", "lists no step: every pop-up of the currency would be refused");
        }

        return new CashRuleEntry(name, steps);
    }

    /// <summary>
    /// Requires an exact, case-sensitive match, and lists the accepted words in the fault so the
    /// rules file can be corrected from the message.
    /// </summary>
    private static void Expect(RulesJson json, IReadOnlyList<string> allowed, string value, string path)
    {
        if (!allowed.Contains(value))
        {
            throw json.Fault(path, $"\"{value}\" is not one of " + string.Join(", ", allowed));
        }
    }
}
