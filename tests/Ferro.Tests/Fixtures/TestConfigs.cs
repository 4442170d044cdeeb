/*
 * Builds the decrypted configuration JSON that the tests feed to the SDK, either as a server's
 * answer or straight into the parser. Currency makes one currency object out of raw JSON
 * fragments, Document joins such objects inside the success envelope, and Standard and Usd are
 * ready combinations of the two. The fragments go in unescaped and unchecked, so a caller must
 * pass valid JSON.
 */
namespace Zellig.Ferro.Tests.Fixtures;

/// <summary>Configuration documents as the reward server sends them (decrypted).</summary>
internal static class TestConfigs
{
    /// <summary>
    /// Has no data object at all; the loopback server answers with it when a configuration request
    /// carries no deviceId key.
    /// </summary>
    public const string Closed = """{"isSuccess":false}""";

    /// <summary>USD (fractions) and Amazon (whole numbers), two items each, pop rules for a few events.</summary>
    public static string Standard { get; } = Document(
        Currency("USD", "1",
            items: """
                {"item_name":"P10","value":"10","item_conditions":[{"name":"active_day","param":"2","op":"moreThan"}]},
                {"item_name":"P50","value":"50.5","item_conditions":[{"name":"cp_level","param":"20","op":"moreThan"},{"name":"show_ad_number","param":"5","op":"equal"}]}
                """,
            popRules: """
                {"name":"event_with_interval","pick_condition":"direct","param":"2","event":"paypal001","coin_rule_name":"rand_coin"},
                {"name":"event_with_rate","pick_condition":"double","param":"100","event":"paypal002","coin_rule_name":"rand_coin"},
                {"name":"event_with_cooldown","pick_condition":"ad","param":"60","event":"ItemPP","coin_rule_name":"fixed_coin","coin_num":"0.25"}
                """,
            cashRule: """{"name":"cost_total","params":[{"param":"0,0.1,0.5"},{"param":"10,0.01,0.05"}]}"""),
        Currency("Amazon", "0",
            items: """{"item_name":"A5","value":"5","item_conditions":[]}""",
            popRules: """{"name":"event_with_rate","pick_condition":"direct","param":"100","event":"amazon001","coin_rule_name":"rand_coin"}""",
            cashRule: """{"name":"rand_cost_total","params":[{"param":"0,1,3"}]}"""));

    /// <summary>One USD currency with the given pop rules and cash rule.</summary>
    public static string Usd(string popRules, string cashRule = """{"name":"cost_total","params":[{"param":"0,0.1,0.5"}]}""", string isFloat = "1") =>
        Document(Currency("USD", isFloat, items: string.Empty, popRules: popRules, cashRule: cashRule));

    /// <summary>
    /// Commas go only between currencies, so a call without arguments gives an empty array. Keep
    /// the spelling of the mulit_currency key, because the parser finds the currencies through it.
    /// </summary>
    public static string Document(params string[] currencies) =>
        """{"isSuccess":true,"data":{"mulit_currency":[""" + string.Join(",", currencies) + "]}}";

    /// <summary>
    /// In a $$ raw string only doubled braces interpolate, so single braces stay literal JSON.
    /// items and popRules land inside brackets and may be empty or comma-separated objects;
    /// cashRule lands bare and must be one complete object.
    /// </summary>
    public static string Currency(string code, string isFloat, string items, string popRules, string cashRule) =>
        $$"""{"currency":"{{code}}","is_float":"{{isFloat}}","item_configs":[{{items}}],"pop_rules":[{{popRules}}],"cash_rule":{{cashRule}}}""";
}
