using System.Text;
using Zellig.Backend.Protocol;
using Zellig.Backend.Reviews;
using Zellig.Backend.Rules;
using Zellig.Protocol;

namespace Zellig.Backend.Console;

/// <summary>
/// One review: what was asked, the account it pays to (shown only here, to a signed-in reviewer), the item's
/// conditions beside the counters the device sent, the server's own log of the device, and the decision form.
/// </summary>
internal static class ReviewPage
{
    /// <summary>Writes the page; <paramref name="notice"/> ("ok" or "error", text) is shown above it.</summary>
    public static Task Show(HttpContext context, string id, (string Kind, string Text)? notice, int status)
    {
        var queries = context.RequestServices.GetRequiredService<IReviewQueries>();
        if (queries.Get(id) is not { } review)
        {
            return ConsolePage.Message(context, StatusCodes.Status404NotFound, "No such review", "No review has this id.");
        }

        if (notice is null && context.Request.Query["decided"] == "1")
        {
            notice = ("ok", "Decision saved.");
        }

        var s = review.Summary;
        var evidence = queries.Evidence(s.DeviceId, s.ReviewId);
        var html = new StringBuilder();
        html.Append("<p><a href=\"/console/reviews\">← Review queue</a></p><h1>Review <span class=\"mono\">").Append(Html.E(s.ReviewId)).Append("</span> ")
            .Append(Html.Badge(s.Status)).Append("</h1><p class=\"lead\">Received ").Append(Html.Time(s.CreatedMs)).Append("</p>");
        if (notice is { } n)
        {
            html.Append("<div class=\"notice ").Append(n.Kind).Append("\">").Append(Html.E(n.Text)).Append("</div>");
        }

        html.Append("<div class=\"kpis\">")
            .Append(Kpi(s.Currency + " " + Html.Number(s.ItemValue), s.ItemName))
            .Append(Kpi(Html.Number(s.Amount), "balance at request"))
            .Append(Kpi(Html.Number(evidence.Opens), "app opens logged"))
            .Append(Kpi(Html.Number(evidence.RewardedAds), "rewarded videos logged"))
            .Append("</div><div class=\"grid two\"><section class=\"card\"><h2>Request</h2><dl class=\"facts\">")
            .Append(Fact("Account", review.Account)).Append(Fact("E-mail", review.Email)).Append(Fact("Game", review.GameId))
            .Append(Fact("Package", review.PackageName)).Append(Fact("Device", s.DeviceId)).Append(Fact("Advertising id", review.Idfa))
            .Append(Fact("Other reviews", evidence.OtherReviews.ToString(System.Globalization.CultureInfo.InvariantCulture)))
            .Append("</dl></section><section class=\"card\"><h2>Conditions of the item</h2>").Append(Conditions(context, review))
            .Append("</section></div><div class=\"grid two\"><section class=\"card\"><h2>Server log of this device</h2>").Append(Evidence(evidence))
            .Append("</section><section class=\"card\"><h2>Achievement map sent</h2>").Append(Achievement(review.Achievement)).Append("</section></div>");
        if (s.Status == ReviewStates.Pending)
        {
            html.Append("<section class=\"card\"><h2>Decision</h2><form class=\"decide\" method=\"post\" action=\"/console/reviews/")
                .Append(Html.E(Uri.EscapeDataString(s.ReviewId))).Append("/decision\">").Append(Forms.Token(context))
                .Append("<div><label for=\"reason\">Reason (kept in the audit trail)</label><input id=\"reason\" name=\"reason\" maxlength=\"")
                .Append(ReviewDecisions.MaxReasonLength).Append("\" required></div>")
                .Append("<button class=\"btn btn-approve\" type=\"submit\" name=\"decision\" value=\"approve\">Approve</button>")
                .Append("<button class=\"btn btn-reject\" type=\"submit\" name=\"decision\" value=\"reject\">Reject</button></form></section>");
        }

        html.Append("<section class=\"card\"><h2>Decisions</h2>").Append(ReviewPages.AuditTable(review.Decisions, withReview: false)).Append("</section>");
        return ConsolePage.Write(context, status, ConsolePage.Render(context, "Review " + s.ReviewId, "reviews", html.ToString()));
    }

    /// <summary>
    /// Judges by the rules in force now, not those at the time of the request, so the table can
    /// change between two visits. Null conditions mean the currency or item is no longer found; an
    /// empty list means the item is there and asks for nothing. The two get different messages.
    /// </summary>
    private static string Conditions(HttpContext context, ReviewDetail review)
    {
        var rules = context.RequestServices.GetRequiredService<LiveRules>().Current.Rules;
        var currency = rules.FindCurrency(review.Summary.Currency);
        // The whole-balance request has a reserved item name and its own entry on the currency, so
        // it is not looked up among the items.
        IReadOnlyList<ConditionRule>? conditions = review.Summary.ItemName == RedeemJudge.AllAmount
            ? currency?.AllAmount?.Conditions
            : currency?.FindItem(review.Summary.ItemName)?.Conditions;
        if (conditions is null)
        {
            return "<p class=\"empty\">The rules in force no longer list this item.</p>";
        }

        if (conditions.Count == 0)
        {
            return "<p class=\"empty\">This item has no conditions.</p>";
        }

        var html = new StringBuilder("<table><thead><tr><th>Counter</th><th>Needs</th><th class=\"num\">Device sent</th><th></th></tr></thead><tbody>");
        foreach (var condition in conditions)
        {
            // Device keys carry a prefix that the rules leave out: the condition "cp_level" is
            // looked up as "FERRO_cp_level". If a key occurs twice the first counts. Without a
            // match the default pair has a null value.
            var sent = review.Achievement.FirstOrDefault(p => p.Key == "FERRO_" + condition.Name).Value;
            // A counter that is missing or can't be parsed as an integer is judged and shown as 0,
            // so a 0 in the table does not prove that the device sent one.
            var value = sent is not null && DecimalText.TryParseInt(sent, out var v) ? v : 0;
            var met = JudgeOp.Judge(value, condition.Op, condition.Param);
            // The last piece holds the class name, the end of the attribute and the cell's text
            // together, so both words must be changed as one.
            html.Append("<tr><td>").Append(Html.E(condition.Name)).Append("</td><td>").Append(Html.E(condition.Op)).Append(' ').Append(condition.Param)
                .Append("</td><td class=\"num\">").Append(value).Append("</td><td class=\"").Append(met ? "met\">met" : "unmet\">not met").Append("</td></tr>");
        }

        return html.Append("</tbody></table>").ToString();
    }

    private static string Evidence(DeviceEvidence evidence)
    {
        // No first time means no records, so the tables are skipped. Past this point the last time
        // is taken as set too; the two must come as a pair, or reading its value throws.
        if (evidence.FirstSeenMs is null)
        {
            return "<p class=\"empty\">The log holds no record of this device.</p>";
        }

        var html = new StringBuilder("<dl class=\"facts\">")
            .Append(Fact("First seen", Html.Time(evidence.FirstSeenMs.Value))).Append(Fact("Last seen", Html.Time(evidence.LastSeenMs!.Value)))
            .Append(Fact("App opens", Html.Number(evidence.Opens))).Append(Fact("Reward SDK opens", Html.Number(evidence.RewardOpens)))
            .Append(Fact("Rewarded videos", Html.Number(evidence.RewardedAds))).Append(Fact("Interstitials", Html.Number(evidence.InterstitialAds)))
            .Append("</dl><table><thead><tr><th>Event</th><th class=\"num\">Records</th></tr></thead><tbody>");
        // Shows the first 12 events in the order the query gave them and leaves the rest out
        // without a note.
        foreach (var (name, count) in evidence.Events.Take(12))
        {
            html.Append("<tr><td class=\"mono\">").Append(Html.E(name)).Append("</td><td class=\"num\">").Append(Html.Number(count)).Append("</td></tr>");
        }

        return html.Append("</tbody></table>").ToString();
    }

    /// <summary>
    /// Lists the pairs as the device sent them, including keys no condition asks for and values
    /// that Conditions would count as 0.
    /// </summary>
    private static string Achievement(IReadOnlyList<KeyValuePair<string, string>> map)
    {
        if (map.Count == 0)
        {
            return "<p class=\"empty\">Empty.</p>";
        }

        var html = new StringBuilder("<table><tbody>");
        foreach (var (key, value) in map)
        {
            html.Append("<tr><td class=\"mono\">").Append(Html.E(key)).Append("</td><td class=\"mono num\">").Append(Html.E(value)).Append("</td></tr>");
        }

        return html.Append("</tbody></table>").ToString();
    }

    /// <summary>
    /// Encodes both arguments, so callers pass plain text; text encoded beforehand would show its
    /// entities on the page.
    /// </summary>
    private static string Kpi(string value, string label) => $"<div class=\"kpi\"><b>{Html.E(value)}</b><span>{Html.E(label)}</span></div>";

    /// <summary>
    /// Encodes both arguments like Kpi.
    /// </summary>
    private static string Fact(string name, string value) => $"<dt>{Html.E(name)}</dt><dd class=\"mono\">{Html.E(value)}</dd>";
}
