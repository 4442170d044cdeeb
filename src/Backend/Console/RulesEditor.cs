/*
 * Renders the rules in force as one HTML form that posts to the console's form-save handler. Form
 * writes the pacing values, the deny lists and the note, and calls Currency once per currency;
 * Currency in turn uses Field for its largest balance and Choice for its drop-downs. Inputs are
 * tied to the rules by position: each nested list adds a letter and a zero-based index to the
 * name, so a name works as a path into the rules text. No state is kept; the result is a string
 * that RulesPages places in its page.
 */
using System.Globalization;
using System.Text;
using Zellig.Backend.Rules;
using Zellig.Protocol;

namespace Zellig.Backend.Console;

/// <summary>The rules form: one field per value, each named by its place in the rules text (read back by <see cref="RulesForm"/>).</summary>
internal static class RulesEditor
{
    /// <summary>The form for the rules in force.</summary>
    public static string Form(HttpContext context, RewardRules rules)
    {
        var html = new StringBuilder("<form method=\"post\" action=\"/console/rules/form\">").Append(Forms.Token(context));
        html.Append("<div class=\"grid two\"><section class=\"card\"><h2>Ad pacing (remote settings)</h2>");
        // Walks the known keys rather than the configured ones, so a key the rules leave out still
        // gets a field, and a configured key outside the known list gets none.
        foreach (var (key, isInteger) in RemoteValue.KnownKeys)
        {
            var value = rules.RemoteConfig.FirstOrDefault(v => v.Key == key);
            // An absent key gives an empty box, which keeps it apart from a configured 0.
            // Invariant culture keeps the decimal point whatever the server's locale; "0.###"
            // writes 2 as "2" and 0.25 as "0.25".
            var text = value is null ? "" : value.Value.ToString(isInteger ? "0" : "0.###", CultureInfo.InvariantCulture);
            html.Append(Field("remote." + key, key, text, isInteger ? "whole number" : "number"));
        }

        // Ordinal sorting gives the same list the same order on each render, whatever order the
        // rules hold it in.
        html.Append("</section><section class=\"card\"><h2>Turned away</h2>")
            .Append("<div class=\"field\"><label for=\"deny_devices\">Denied devices (one per line)</label><textarea id=\"deny_devices\" name=\"deny_devices\">")
            .Append(Html.E(string.Join('\n', rules.DenyDevices.Order(StringComparer.Ordinal)))).Append("</textarea></div>")
            .Append("<div class=\"field\"><label for=\"deny_channels\">Denied channels (one per line)</label><textarea id=\"deny_channels\" name=\"deny_channels\">")
            .Append(Html.E(string.Join('\n', rules.DenyChannels.Order(StringComparer.Ordinal)))).Append("</textarea></div></section></div>");
        // The index here starts each field path: the second currency gets "c1", and its inputs are
        // named from there. Changing this scheme means changing the reader of the form too.
        for (var c = 0; c < rules.Currencies.Count; c++)
        {
            html.Append(Currency(rules.Currencies[c], "c" + c.ToString(CultureInfo.InvariantCulture)));
        }

        // The 200 characters match the cut that RulesPages.SaveAsync applies to the note on the
        // server.
        html.Append("<section class=\"card\"><div class=\"decide\"><div><label for=\"form-note\">Note</label><input id=\"form-note\" name=\"note\" maxlength=\"200\" placeholder=\"what changed and why\"></div>")
            .Append("<button class=\"btn\" type=\"submit\">Save as new version</button></div></section></form>");
        return html.ToString();
    }

    /// <summary>
    /// Builds one currency's card; the prefix, such as "c0", must be unique per currency because
    /// ids as well as names are made from it. Names of items, conditions and pop rules are shown as
    /// plain text with no input, so the form posts values for existing entries but has no way to
    /// add, remove or rename one.
    /// </summary>
    private static string Currency(CurrencyRules currency, string prefix)
    {
        var html = new StringBuilder("<section class=\"card\"><h2><span class=\"pill\">").Append(Html.E(currency.Currency)).Append("</span> ")
            .Append(currency.IsFloat ? "decimal amounts" : "whole amounts").Append("</h2><div class=\"grid three\">")
            .Append(Field(prefix + ".max_balance", "Largest balance", currency.MaxBalance.ToString("0.##", CultureInfo.InvariantCulture), "decimal"))
            .Append("<div class=\"field\"><label for=\"").Append(prefix).Append(".cash\">Cash steps (").Append(Html.E(currency.CashRule.Name))
            .Append("): minAmount,randMin,randMax</label><textarea id=\"").Append(prefix).Append(".cash\" name=\"").Append(prefix).Append(".cash\">")
            .Append(Html.E(string.Join('\n', currency.CashRule.Params))).Append("</textarea></div></div>")
            .Append("<table><thead><tr><th>Item</th><th>Value</th><th>Conditions (counter · comparison · threshold)</th></tr></thead><tbody>");
        for (var i = 0; i < currency.Items.Count; i++)
        {
            // The position in Items, not the item's name, identifies the row: the third item of
            // the first currency posts its value as "c0.i2.value".
            var item = currency.Items[i];
            var itemPrefix = prefix + ".i" + i.ToString(CultureInfo.InvariantCulture);
            html.Append("<tr><td class=\"mono\">").Append(Html.E(item.Name)).Append("</td><td><input aria-label=\"value of ").Append(Html.E(item.Name)).Append("\" name=\"")
                .Append(itemPrefix).Append(".value\" value=\"").Append(Html.E(item.ValueText)).Append("\"></td><td>");
            for (var k = 0; k < item.Conditions.Count; k++)
            {
                // Conditions nest one level deeper: the second condition of that same item posts
                // "c0.i2.k1.op" and "c0.i2.k1.param".
                var condition = item.Conditions[k];
                var conditionPrefix = itemPrefix + ".k" + k.ToString(CultureInfo.InvariantCulture);
                html.Append("<div class=\"cond\"><span class=\"mono\">").Append(Html.E(condition.Name)).Append("</span>")
                    .Append(Choice(conditionPrefix + ".op", JudgeOp.Words, condition.Op))
                    .Append("<input aria-label=\"threshold\" name=\"").Append(conditionPrefix).Append(".param\" value=\"").Append(condition.Param).Append("\"></div>");
            }

            html.Append("</td></tr>");
        }

        html.Append("</tbody></table><h2>Pop rules</h2><table><thead><tr><th>Event</th><th>Kind</th><th>Pick</th><th>Param</th><th>Coins</th><th>Fixed coins</th></tr></thead><tbody>");
        for (var p = 0; p < currency.PopRules.Count; p++)
        {
            // Pop rules are numbered apart from items, with their own letter, so "c0.p0" and
            // "c0.i0" can't collide. Three values per rule are posted: the pick condition, the
            // param and the fixed coins.
            var rule = currency.PopRules[p];
            var rulePrefix = prefix + ".p" + p.ToString(CultureInfo.InvariantCulture);
            html.Append("<tr><td class=\"mono\">").Append(Html.E(rule.Event)).Append("</td><td>").Append(Html.E(rule.Name)).Append("</td><td>")
                .Append(Choice(rulePrefix + ".pick_condition", PopRuleEntry.PickConditions, rule.PickCondition)).Append("</td><td><input aria-label=\"param\" name=\"")
                .Append(rulePrefix).Append(".param\" value=\"").Append(Html.E(rule.Param)).Append("\"></td><td>").Append(Html.E(rule.CoinRuleName))
                .Append("</td><td><input aria-label=\"fixed coins\" name=\"").Append(rulePrefix).Append(".coin_num\" value=\"").Append(Html.E(rule.CoinNum)).Append("\"></td></tr>");
        }

        return html.Append("</tbody></table></section>").ToString();
    }

    /// <summary>
    /// The name doubles as the id that the label points to, so it has to be unique on the page. All
    /// four arguments are encoded here; callers pass raw text, since encoding it beforehand would
    /// show the entities to the operator.
    /// </summary>
    private static string Field(string name, string label, string value, string hint) =>
        $"<div class=\"field\"><label for=\"{Html.E(name)}\">{Html.E(label)}</label><input id=\"{Html.E(name)}\" name=\"{Html.E(name)}\" value=\"{Html.E(value)}\" placeholder=\"{Html.E(hint)}\"></div>";

    /// <summary>
    /// Marks the option equal to the current value, compared exactly and with case. If none
    /// matches, no option is marked, and a browser then shows and posts the first one.
    /// </summary>
    private static string Choice(string name, IEnumerable<string> options, string selected)
    {
        var html = new StringBuilder("<select aria-label=\"").Append(Html.E(name)).Append("\" name=\"").Append(Html.E(name)).Append("\">");
        foreach (var option in options)
        {
            html.Append("<option").Append(option == selected ? " selected" : "").Append('>').Append(Html.E(option)).Append("</option>");
        }

        return html.Append("</select>").ToString();
    }
}
