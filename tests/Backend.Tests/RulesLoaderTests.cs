using Zellig.Backend.Rules;

namespace Zellig.Backend.Tests;

/// <summary>The rules file is data the server trusts at start: faults stop it with the place named.</summary>
public sealed class RulesLoaderTests
{
    [Fact]
    public void The_built_in_rules_load_and_every_pop_rule_answers_an_event_of_its_own_currency()
    {
        var rules = RulesLoader.Load(null);
        var prefixes = new Dictionary<string, string[]>
        {
            ["USD"] = ["paypal", "ItemPP", "MergePP", "FinalPP"],
            ["Amazon"] = ["amazon", "ItemAM", "LevelAM"],
        };

        Assert.Equal(["USD", "Amazon"], rules.Currencies.Select(c => c.Currency));
        foreach (var currency in rules.Currencies)
        {
            Assert.All(currency.PopRules, rule => Assert.Contains(prefixes[currency.Currency], p => rule.Event.StartsWith(p, StringComparison.Ordinal)));
            Assert.NotEmpty(currency.Items);
        }
    }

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
        Assert.Contains(find, text);
        var index = text.IndexOf(find, StringComparison.Ordinal);
        var broken = text[..index] + replace + text[(index + find.Length)..];

        var error = Assert.Throws<RulesException>(() => RulesLoader.Parse(broken, "test.json"));

        Assert.StartsWith("test.json: ", error.Message);
        Assert.Contains(message, error.Message);
    }

    [Fact]
    public void A_missing_rules_file_is_refused_by_name()
    {
        var error = Assert.Throws<RulesException>(() => RulesLoader.Load("/nonexistent/rules.json"));
        Assert.Contains("/nonexistent/rules.json", error.Message);
    }
}
