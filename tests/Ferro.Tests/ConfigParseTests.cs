/*
 * Tests the parser that turns the server's configuration text into currencies, items, conditions
 * and pop rules. Good documents are checked field by field; bad ones must give null as a whole
 * instead of a partly filled result or an exception. Most inputs are the standard document with
 * one edit, or a small document assembled by the TestConfigs helpers, so a failure points at one
 * rule.
 */
using System.Globalization;
using FerroNS;
using Zellig.Ferro.Tests.Fixtures;

namespace Zellig.Ferro.Tests;

/// <summary>Reading configuration documents: shapes that read, shapes that make the whole document unreadable.</summary>
public sealed class ConfigParseTests
{
    /// <summary>
    /// A well-formed pop rule for documents whose interesting part lies elsewhere.
    /// </summary>
    private const string Rule = """{"name":"event_with_rate","pick_condition":"direct","param":"100","event":"paypal001","coin_rule_name":"rand_coin"}""";

    [Fact]
    public void Standard_document_reads_currencies_items_conditions_rules_in_order()
    {
        var config = FerroConfig.Parse(TestConfigs.Standard)!;

        Assert.True(config.isSuccess);
        Assert.Equal(["USD", "Amazon"], config.GetAllCurrency());
        var usd = config.currencyMap["USD"];
        Assert.True(usd.isFloat);
        Assert.False(config.currencyMap["Amazon"].isFloat);
        Assert.Equal(["P10", "P50"], usd.items.Select(i => i.name));
        // Numbers arrive as text: "50.5" in the document becomes the float 50.5.
        Assert.Equal(50.5f, usd.items[1].value);
        Assert.All(usd.items, i => Assert.Equal("USD", i.currency));
        var conditions = usd.items[1].conditions;
        Assert.Equal(["cp_level", "show_ad_number"], conditions.Select(c => c.name));
        Assert.Equal([20, 5], conditions.Select(c => c.value));
        Assert.Equal(["moreThan", "equal"], conditions.Select(c => c.op));
        Assert.All(conditions, c => Assert.Null(c.textId));
        Assert.Equal(["paypal001", "paypal002", "ItemPP"], usd.popRules.Select(r => r.eventName));
        // The document's word "double" maps to doubleRule, so the names on the two sides differ.
        Assert.Equal([PickCondition.direct, PickCondition.doubleRule, PickCondition.ad], usd.popRules.Select(r => r.pickCondition));
        Assert.Equal("0.25", usd.popRules[2].coinNum);
        Assert.Equal("cost_total", usd.cashRule.name);
        Assert.Equal(["0,0.1,0.5", "10,0.01,0.05"], usd.cashRule.rules);
        // An unknown currency gives null, not an empty list, so callers must check for it.
        Assert.Null(config.GetAllItems("EUR"));
    }

    [Fact]
    public void A_decimal_value_reads_the_same_under_a_decimal_comma_locale()
    {
        var saved = CultureInfo.CurrentCulture;
        // French uses a decimal comma, so parsing "12.5" by the current culture would not give
        // 12.5. The finally block puts the old culture back so later tests on this thread don't
        // inherit it.
        CultureInfo.CurrentCulture = new CultureInfo("fr-FR");
        try
        {
            var doc = TestConfigs.Document(TestConfigs.Currency("USD", "1", """{"item_name":"x","value":"12.5","item_conditions":[]}""", Rule, """{"name":"cost_total","params":[]}"""));
            Assert.Equal(12.5f, FerroConfig.Parse(doc)!.currencyMap["USD"].items[0].value);
        }
        finally
        {
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// Matching is case-sensitive and uses the document's words, not the enum names: "doubleRule"
    /// and "Direct" are both unknown and fall back to ad.
    /// </summary>
    [Theory]
    [InlineData("ad", PickCondition.ad)]
    [InlineData("direct", PickCondition.direct)]
    [InlineData("double", PickCondition.doubleRule)]
    [InlineData("nopop", PickCondition.nopop)]
    [InlineData("doubleRule", PickCondition.ad)]
    [InlineData("Direct", PickCondition.ad)]
    [InlineData("", PickCondition.ad)]
    public void Pick_conditions_read_exactly_and_default_to_ad(string text, PickCondition expected) =>
        Assert.Equal(expected, FerroConfig.ParsePickCondition(text));

    [Fact]
    public void Optional_pop_rule_texts_read_as_empty()
    {
        // Leaves out event, coin_rule_name and the coin number, which become empty strings, not
        // null. param is present because a rule without it makes the document unreadable.
        var doc = TestConfigs.Usd("""{"name":"event_with_rate","pick_condition":"direct","param":"100"}""");
        var rule = Assert.Single(FerroConfig.Parse(doc)!.currencyMap["USD"].popRules);

        Assert.Equal(string.Empty, rule.eventName);
        Assert.Equal(string.Empty, rule.coinRuleName);
        Assert.Equal(string.Empty, rule.coinNum);
    }

    [Fact]
    public void A_closed_answer_reads_as_a_result_without_currencies()
    {
        // With isSuccess false the data is not held to its usual shape; here it is a plain string
        // and the document still reads.
        var config = FerroConfig.Parse("""{"isSuccess":false,"data":"anything"}""")!;

        Assert.False(config.isSuccess);
        Assert.Empty(config.currencyMap);
    }

    [Fact]
    public void A_later_currency_with_the_same_code_replaces_the_earlier()
    {
        var first = TestConfigs.Currency("USD", "1", string.Empty, Rule, """{"name":"cost_total","params":[]}""");
        var second = TestConfigs.Currency("USD", "0", string.Empty, Rule, """{"name":"rand_cost_total","params":[]}""");

        var config = FerroConfig.Parse(TestConfigs.Document(first, second))!;

        // The first USD has is_float "1" and the second "0", so false here, together with the
        // second cash rule's name, shows the entry was replaced and not merged.
        Assert.False(Assert.Single(config.currencyMap).Value.isFloat);
        Assert.Equal("rand_cost_total", config.currencyMap["USD"].cashRule.name);
    }

    /// <summary>
    /// The rows built with Replace depend on the exact text of the standard document. If that text
    /// changes and nothing is replaced, the document stays readable and the row fails, so it can't
    /// pass by accident. Misspelling pop_rules is how that key is made to go missing.
    /// </summary>
    public static TheoryData<string, string> Unreadable() => new()
    {
        { "is_float as a number", TestConfigs.Standard.Replace("\"is_float\":\"1\"", "\"is_float\":1", StringComparison.Ordinal) },
        { "value with a comma", TestConfigs.Standard.Replace("\"value\":\"50.5\"", "\"value\":\"50,5\"", StringComparison.Ordinal) },
        { "value as a number", TestConfigs.Standard.Replace("\"value\":\"50.5\"", "\"value\":50.5", StringComparison.Ordinal) },
        { "condition param not an integer", TestConfigs.Standard.Replace("\"param\":\"20\"", "\"param\":\"2.5\"", StringComparison.Ordinal) },
        { "isSuccess as text", """{"isSuccess":"true","data":{"mulit_currency":[]}}""" },
        { "no isSuccess", """{"data":{"mulit_currency":[]}}""" },
        { "no data", """{"isSuccess":true}""" },
        { "no mulit_currency", """{"isSuccess":true,"data":{}}""" },
        { "no pop_rules", TestConfigs.Standard.Replace("\"pop_rules\"", "\"pop_rulez\"", StringComparison.Ordinal) },
        { "pop rule without param", TestConfigs.Usd("""{"name":"event_with_rate","pick_condition":"direct","event":"x"}""") },
        { "event as a number", TestConfigs.Usd("""{"name":"event_with_rate","pick_condition":"direct","param":"1","event":5}""") },
        { "cash rule as an array", TestConfigs.Usd(Rule, "[]") },
        { "top level array", "[1,2]" },
        { "not json", "hello" },
        { "empty", string.Empty },
    };

    [Theory]
    [MemberData(nameof(Unreadable))]
    public void Unreadable_documents_give_null(string why, string document)
    {
        // The label only identifies the row in test output; asserting on it keeps the parameter in
        // use.
        Assert.NotNull(why);
        // One bad field is enough to discard the whole document, which is what lets a load fall
        // back to an older cache.
        Assert.Null(FerroConfig.Parse(document));
    }
}
