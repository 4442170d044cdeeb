using System.Text;
using Zellig.Backend.Reviews;

namespace Zellig.Backend.Console;

/// <summary>The review queue, one review's page with its evidence, the decision form and the audit trail.</summary>
internal static class ReviewPages
{
    /// <summary>Maps "/reviews", "/reviews/{id}", POST "/reviews/{id}/decision" and "/audit" (reviewers and admins).</summary>
    public static void Map(RouteGroupBuilder group)
    {
        // Paths are relative to the group, while the links and redirects below spell out
        // "/console" in full; moving the group means changing those too.
        group.MapGet("/reviews", Queue);
        group.MapGet("/reviews/{id}", (HttpContext context, string id) => ReviewPage.Show(context, id, notice: null, StatusCodes.Status200OK));
        group.MapPost("/reviews/{id}/decision", DecideAsync);
        group.MapGet("/audit", Audit);
    }

    private static Task Queue(HttpContext context)
    {
        var query = context.Request.Query;
        var status = ReviewStates.All.Contains(query["status"].ToString()) ? query["status"].ToString() : ReviewStates.Pending;
        var filter = new ReviewFilter(status, Blank(query["currency"]), Blank(query["item"]), Blank(query["device"]),
            Html.ParseDay(query["from"]), Html.ParseDay(query["to"]));
        var queries = context.RequestServices.GetRequiredService<IReviewQueries>();
        var rows = queries.List(filter);
        var (currencies, items) = queries.Choices();
        var html = new StringBuilder();
        html.Append("<h1>Review queue</h1><p class=\"lead\">Redeem requests the game submitted, newest first. Open one to see its evidence and decide it.</p>")
            .Append("<section class=\"card\"><form class=\"filters\" method=\"get\" action=\"/console/reviews\">")
            .Append(Select("status", "State", ReviewStates.All, status, anyLabel: null))
            .Append(Select("currency", "Currency", currencies, filter.Currency, "Any"))
            .Append(Select("item", "Item", items, filter.Item, "Any"))
            .Append(Input("device", "Device", filter.Device, "text"))
            .Append(Input("from", "From", filter.From is { } f ? Html.Day(f) : null, "date"))
            .Append(Input("to", "To", filter.To is { } t ? Html.Day(t) : null, "date"))
            .Append("<div><button class=\"btn\" type=\"submit\">Filter</button></div></form></section><section class=\"card\">");
        if (rows.Count == 0)
        {
            html.Append("<p class=\"empty\">No ").Append(Html.E(status)).Append(" reviews match.</p>");
        }
        else
        {
            html.Append("<table><thead><tr><th>Review</th><th>Received</th><th>Device</th><th>Item</th><th class=\"num\">Value</th><th class=\"num\">Balance</th><th>State</th><th></th></tr></thead><tbody>");
            foreach (var row in rows)
            {
                var link = "/console/reviews/" + Uri.EscapeDataString(row.ReviewId);
                html.Append("<tr><td class=\"mono\"><a href=\"").Append(Html.E(link)).Append("\">").Append(Html.E(row.ReviewId)).Append("</a></td><td>")
                    .Append(Html.Time(row.CreatedMs)).Append("</td><td class=\"mono\">").Append(Html.E(Short(row.DeviceId))).Append("</td><td><span class=\"pill\">")
                    .Append(Html.E(row.Currency)).Append("</span> ").Append(Html.E(row.ItemName)).Append("</td><td class=\"num\">").Append(Html.Number(row.ItemValue))
                    .Append("</td><td class=\"num\">").Append(Html.Number(row.Amount)).Append("</td><td>").Append(Html.Badge(row.Status))
                    .Append("</td><td><a class=\"btn btn-quiet\" href=\"").Append(Html.E(link)).Append("\">Open</a></td></tr>");
            }

            html.Append("</tbody></table>");
        }

        html.Append("</section>");
        return ConsolePage.Write(context, StatusCodes.Status200OK, ConsolePage.Render(context, "Review queue", "reviews", html.ToString()));
    }

    private static async Task DecideAsync(HttpContext context, string id)
    {
        // The check has already answered with 400 when it returns null.
        if (await Forms.ReadCheckedAsync(context) is not { } form)
        {
            return;
        }

        var decisions = context.RequestServices.GetRequiredService<ReviewDecisions>();
        // A field missing from the form reads as empty text and is passed on for ReviewDecisions
        // to judge. The operator's name is taken from the request's sign-in, not from the form.
        var outcome = await decisions.DecideAsync(id, form["decision"].ToString(), form["reason"].ToString(), ConsoleSetup.OperatorName(context));
        switch (outcome)
        {
            case DecisionOutcome.Decided:
                // Redirecting to a GET keeps a reload from posting the decision again; ReviewPage
                // turns "decided=1" into its notice.
                context.Response.Redirect("/console/reviews/" + Uri.EscapeDataString(id) + "?decided=1");
                break;
            case DecisionOutcome.AlreadyDecided:
                // Show loads the review again, so the page has the decision that came first and,
                // as the review is no longer pending, no form.
                await ReviewPage.Show(context, id, ("error", "This review was decided already; a decision is never changed."), StatusCodes.Status409Conflict);
                break;
            case DecisionOutcome.NotFound:
                // Without a review there is nothing for ReviewPage to draw, so a plain message
                // page is used.
                await ConsolePage.Message(context, StatusCodes.Status404NotFound, "No such review", "No review has this id.");
                break;
            // Takes each outcome not named above and reports it as bad input. A new
            // DecisionOutcome member would land here with this message unless it gets its own
            // case.
            default:
                await ReviewPage.Show(context, id, ("error", $"Choose approve or reject and give a reason (at most {ReviewDecisions.MaxReasonLength} characters)."), StatusCodes.Status400BadRequest);
                break;
        }
    }

    private static Task Audit(HttpContext context)
    {
        var entries = context.RequestServices.GetRequiredService<IReviewQueries>().Audit(null, 300);
        var html = new StringBuilder("<h1>Audit trail</h1><p class=\"lead\">Every decision and every change to the operators, newest first.</p><section class=\"card\">");
        html.Append(AuditTable(entries, withReview: true)).Append("</section><section class=\"card\"><h2>Operator changes</h2>")
            .Append(OperatorsPage.AuditTable(context.RequestServices.GetRequiredService<Operators.OperatorStore>().AuditTrail(300))).Append("</section>");
        return ConsolePage.Write(context, StatusCodes.Status200OK, ConsolePage.Render(context, "Audit trail", "audit", html.ToString()));
    }

    /// <summary>A table of audit entries ("no decisions yet" when empty).</summary>
    public static string AuditTable(IReadOnlyList<AuditEntry> entries, bool withReview)
    {
        // Rows keep the order of the entries given.
        if (entries.Count == 0)
        {
            return "<p class=\"empty\">No decisions yet.</p>";
        }

        // The flag adds this heading and the matching cell in each row below; changing only one of
        // them would shift the columns.
        var html = new StringBuilder("<table><thead><tr>").Append(withReview ? "<th>Review</th>" : "").Append("<th>When</th><th>Operator</th><th>Decision</th><th>Reason</th></tr></thead><tbody>");
        foreach (var entry in entries)
        {
            html.Append("<tr>");
            if (withReview)
            {
                html.Append("<td class=\"mono\"><a href=\"/console/reviews/").Append(Html.E(Uri.EscapeDataString(entry.ReviewId))).Append("\">").Append(Html.E(entry.ReviewId)).Append("</a></td>");
            }

            // Shows the state before and after the decision, so an entry can be read without the
            // one before it.
            html.Append("<td>").Append(Html.Time(entry.AtMs)).Append("</td><td>").Append(Html.E(entry.Operator)).Append("</td><td>")
                .Append(Html.Badge(entry.From)).Append(" → ").Append(Html.Badge(entry.To)).Append("</td><td>").Append(Html.E(entry.Reason)).Append("</td></tr>");
        }

        return html.Append("</tbody></table>").ToString();
    }

    /// <summary>
    /// A parameter given twice is joined with a comma by ToString, so "a" and "b" arrive as the
    /// single text "a,b". Spaces around a value are cut, and blank text gives null.
    /// </summary>
    private static string? Blank(Microsoft.Extensions.Primitives.StringValues value) => string.IsNullOrWhiteSpace(value.ToString()) ? null : value.ToString().Trim();

    /// <summary>
    /// Counts characters: 13 stay as they are, while 14 or more become the first 13 plus an
    /// ellipsis.
    /// </summary>
    private static string Short(string device) => device.Length > 13 ? device[..13] + "…" : device;

    /// <summary>
    /// Name and labels are written unencoded and must be literals; the options come from stored
    /// data and are encoded. Without anyLabel there is no empty choice, which suits the state, as
    /// Queue always has one.
    /// </summary>
    private static string Select(string name, string label, IEnumerable<string> options, string? selected, string? anyLabel)
    {
        var html = new StringBuilder("<div><label for=\"").Append(name).Append("\">").Append(label).Append("</label><select id=\"").Append(name).Append("\" name=\"").Append(name).Append("\">");
        if (anyLabel is not null)
        {
            html.Append("<option value=\"\">").Append(anyLabel).Append("</option>");
        }

        foreach (var option in options)
        {
            // The comparison is exact, and a null selection marks nothing, so the browser falls
            // back to the first option, "Any" where there is one.
            html.Append("<option value=\"").Append(Html.E(option)).Append('"').Append(option == selected ? " selected" : "").Append('>').Append(Html.E(option)).Append("</option>");
        }

        return html.Append("</select></div>").ToString();
    }

    /// <summary>
    /// Only the value is encoded, so the other arguments must be literals. A null value gives an
    /// empty field.
    /// </summary>
    private static string Input(string name, string label, string? value, string type) =>
        $"<div><label for=\"{name}\">{label}</label><input id=\"{name}\" name=\"{name}\" type=\"{type}\" value=\"{Html.E(value)}\"></div>";
}
