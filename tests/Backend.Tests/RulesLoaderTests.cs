/*
 * Checks rules loading and judging from three sources: the built-in text, a fixture file, and
 * copies of the built-in text with one fragment broken. The loading tests go through
 * RulesLoader.Load and inspect the currencies it returns, and the redeem test hands the loaded
 * fixture to RedeemJudge.Judge. The fault tests pass their edited text to RulesLoader.Parse, so
 * they depend on the built-in text still holding the fragments they search for. The tests share
 * nothing but the fixture path.
 */
using System.Globalization;
using Zellig.Backend.Reviews;
using Zellig.Backend.Rules;

namespace Zellig.Backend.Tests;

/// <summary>The rules file is data the server trusts at start: faults stop it with the place named.</summary>
public sealed class RulesLoaderTests
{
    private static readonly string FirstSessionRules = Path.Combine(AppContext.BaseDirectory, "Fixtures", "first-session-rules.json");

    [Fact]
    public void The_built_in_rules_load_and_every_pop_rule_answers_an_event_of_its_own_currency()
    {
        // A null path selects the built-in rules instead of a file.
        var rules = RulesLoader.Load(null);
        var prefixes = new Dictionary<string, string[]>
        {
            ["USD"] = ["paypal", "ItemPP", "MergePP", "FinalPP"],
            ["Amazon"] = ["amazon", "ItemAM", "LevelAM"],
        };

        // Compared as a sequence, so the order of the currencies counts as well as their names.
        Assert.Equal(["USD", "Amazon"], rules.Currencies.Select(c => c.Currency));
        foreach (var currency in rules.Currencies)
        {
            // The match is ordinal and therefore case-sensitive: "ItemPP" fits USD, while "itempp"
            // would fit no prefix.
            Assert.All(currency.PopRules, rule => Assert.Contains(prefixes[currency.Currency], p => rule.Event.StartsWith(p, StringComparison.Ordinal)));
            Assert.NotEmpty(currency.Items);
        }
    }

    [Fact]
    public void The_first_session_rules_load_and_pay_every_game_event_with_a_fixed_amount_at_once()
    {
        var rules = RulesLoader.Load(FirstSessionRules);
        var events = new Dictionary<string, string[]>
        {
            ["USD"] = ["paypal001", "paypal002", "paypal003", "paypal004", "paypal005", "ItemPP", "MergePP", "FinalPP"],
            ["Amazon"] = ["amazon001", "amazon002", "amazon003", "amazon004", "amazon005", "ItemAM", "LevelAM"],
            ["iPhone12"] = ["iPhone12Rv"],
        };

        Assert.Equal(events.Keys, rules.Currencies.Select(c => c.Currency));
        foreach (var currency in rules.Currencies)
        {
            // Both sides are sorted, so the order of the rules is free, but a missing, extra or
            // doubled event fails.
            Assert.Equal(events[currency.Currency].Order(StringComparer.Ordinal), currency.PopRules.Select(r => r.Event).Order(StringComparer.Ordinal));
            // A param is comma-separated numbers: "20,0.3,0.8" would give 20, 0.3 and 0.8, and
            // index 2, here 0.8, is the top used below.
            var band = currency.CashRule.Params[0].Split(',').Select(p => double.Parse(p, CultureInfo.InvariantCulture)).ToArray();
            foreach (var rule in currency.PopRules)
            {
                Assert.Equal(("event_with_interval", "0", "direct", "fixed_coin"), (rule.Name, rule.Param, rule.PickCondition, rule.CoinRuleName));
                var coin = double.Parse(rule.CoinNum, CultureInfo.InvariantCulture);
                // A fixed amount pays under "cost_total" only below the band's top; a whole currency cuts fractions away.
                Assert.True(currency.CashRule.Name != "cost_total" || coin < band[2], $"{rule.Event} {coin} is not below {band[2]}");
                Assert.True(currency.IsFloat || coin == Math.Floor(coin), $"{rule.Event} {coin} is not whole");
            }
        }

        Assert.All(rules.FindCurrency("USD")!.PopRules, rule => Assert.InRange(double.Parse(rule.CoinNum, CultureInfo.InvariantCulture), 0.6, 1.2));
    }

    /// <summary>
    /// Each row gives a currency, an item, a balance and the expected refusal, where null means the
    /// request passes. For paypal_50 the one active day falls short of the three required, hence "1
    /// of 3".
    /// </summary>
    [Theory]
    [InlineData("USD", "paypal_1", 1.2, null)]
    [InlineData("USD", "paypal_50", 60, "condition active_day not reached: 1 of 3")]
    [InlineData("USD", "paypal_100", 120, "condition active_day not reached: 1 of 7")]
    [InlineData("Amazon", "amazon_100", 120, "condition active_day not reached: 1 of 2")]
    [InlineData("Amazon", "amazon_3000", 3000, "condition active_day not reached: 1 of 10")]
    [InlineData("iPhone12", "iPhone12", 1, "condition active_day not reached: 1 of 7")]
    public void Under_the_first_session_rules_a_first_session_reaches_only_the_first_usd_item(string currency, string item, double balance, string? refusal)
    {
        var rules = RulesLoader.Load(FirstSessionRules);
        // The value is taken from the rules themselves, so a mismatch between the requested and
        // configured value cannot be the cause of a refusal.
        var value = rules.FindCurrency(currency)!.FindItem(item)!.Value;
        // One launch with the server's time and a few won levels: no video watched, and the game never reports a level.
        var achievement = new Dictionary<string, string>
        {
            ["FERRO_open_times"] = "1",
            ["FERRO_active_day"] = "1",
            ["FERRO_last_date"] = "2025-06-02",
            ["FERRO_cash_amount_" + currency] = balance.ToString(CultureInfo.InvariantCulture),
        };
        // The balance goes in twice, as the request's amount and as the currency's counter in the
        // achievement, and the two agree.
        var request = new RedeemRequest("Zellig", "com.korvane.zellig", "android", "8d3e1f6a-2c47-4b9e-b5a0-7f1c9d2e4a63", "", balance,
            "player@example.com", "player@example.com", item, value, currency, achievement, "{}");

        Assert.Equal(refusal, RedeemJudge.Judge(rules, request));
    }

    /// <summary>
    /// Each row is a fragment to find, its replacement and a part of the expected message. The two
    /// edits of "20,0.3,0.8" fail differently: "20,0.3" has too few numbers, while "0,0.3,0.8" has
    /// enough but breaks the ascending order.
    /// </summary>
    [Theory]
    [InlineData("\"is_float\": \"1\"", "\"is_float\": 1", "$.mulit_currency[0].is_float: expected a string")]
    [InlineData("\"value\": \"100\"", "\"value\": \"1,00\"", "$.mulit_currency[0].item_configs[0].value: expected a positive decimal")]
    [InlineData("\"op\": \"moreThan\"", "\"op\": \"atLeast\"", "item_conditions[0].op: expected one of")]
    [InlineData("\"name\": \"event_with_rate\"", "\"name\": \"event_with_luck\"", "pop_rules[1].name: \"event_with_luck\" is not one of")]
    [InlineData("\"pick_condition\": \"double\"", "\"pick_condition\": \"doubleRule\"", "pop_rules[0].pick_condition")]
    [InlineData("\"param\": \"20,0.3,0.8\"", "\"param\": \"20,0.3\"", "cash_rule.params[1].param")]
    [InlineData("\"param\": \"20,0.3,0.8\"", "\"param\": \"0,0.3,0.8\"", "ascending minAmount")]
    [InlineData("\"Korvane_level_number\": 3", "\"Korvane_level_numbr\": 3", "$.remote_config.Korvane_level_numbr: not a key")]
    [InlineData("\"Korvane_level_number\": 3", "\"Korvane_level_number\": 3.5", "expected a whole number")]
    [InlineData("\"max_balance\": \"500\"", "\"max_balance\": \"-1\"", "max_balance")]
    public void A_faulty_rules_file_is_refused_with_the_place_of_the_fault(string find, string replace, string message)
    {
        var text = RulesLoader.ReadDefaultText();
        // Fails clearly when the built-in text no longer holds the fragment; otherwise IndexOf
        // would give -1 and the slicing below would throw.
        Assert.Contains(find, text);
        var index = text.IndexOf(find, StringComparison.Ordinal);
        // Replaces the first occurrence only, which is why the expected places name index 0 of the
        // currency list.
        var broken = text[..index] + replace + text[(index + find.Length)..];

        var error = Assert.Throws<RulesException>(() => RulesLoader.Parse(broken, "test.json"));

        // The name given to Parse must lead the message, so that a reader knows which source is at
        // fault.
        Assert.StartsWith("test.json: ", error.Message);
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void A_missing_rules_file_is_refused_by_name()
    {
        // Unlike null, a path that leads nowhere must not fall back to the built-in rules.
        var error = Assert.Throws<RulesException>(() => RulesLoader.Load("/nonexistent/rules.json"));
        Assert.Contains("/nonexistent/rules.json", error.Message);
    }
}
