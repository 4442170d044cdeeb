/*
 * Serves the operator list and the two forms on each of its rows. A POST passes the token check,
 * goes to OperatorStore, and Answer turns the store's outcome into a redirect or an error page.
 * The redirect carries the result in its query string, where Notice picks it up on the next GET.
 * Show draws the page on both paths and reads the list afresh, so an error page also shows the
 * stored state.
 */
using System.Text;
using Zellig.Backend.Operators;

namespace Zellig.Backend.Console;

/// <summary>
/// The operators, their roles and the changes made to them (admins). Admins change roles and remove operators here;
/// operators are added on the server's command line, where the password is typed by its owner.
/// </summary>
internal static class OperatorsPage
{
    /// <summary>Maps "/operators", POST "/operators/{name}/role" and POST "/operators/{name}/remove".</summary>
    public static void Map(RouteGroupBuilder group)
    {
        group.MapGet("/operators", (HttpContext context) => Show(context, Notice(context), StatusCodes.Status200OK));
        group.MapPost("/operators/{name}/role", RoleAsync);
        group.MapPost("/operators/{name}/remove", RemoveAsync);
    }

    /// <summary>
    /// The name comes from the route and the role from the form. The signed-in operator's name is
    /// passed along to the store as the one who makes the change.
    /// </summary>
    private static async Task RoleAsync(HttpContext context, string name)
    {
        if (await Forms.ReadCheckedAsync(context) is not { } form)
        {
            // The 400 answer has been written already; writing more here would add to a finished
            // response.
            return;
        }

        // Parse gives null for text it does not accept, including the empty text of a missing
        // field, so the store is not called without a role.
        if (OperatorRoles.Parse(form["role"].ToString()) is not { } role)
        {
            await Show(context, ("error", "Choose reviewer or admin."), StatusCodes.Status400BadRequest);
            return;
        }

        var outcome = await context.RequestServices.GetRequiredService<OperatorStore>().SetRoleAsync(name, role, ConsoleSetup.OperatorName(context));
        await Answer(context, name, outcome, "role");
    }

    private static async Task RemoveAsync(HttpContext context, string name)
    {
        // The form has no fields of its own; it is read only for the token check.
        if (await Forms.ReadCheckedAsync(context) is null)
        {
            return;
        }

        var outcome = await context.RequestServices.GetRequiredService<OperatorStore>().RemoveAsync(name, ConsoleSetup.OperatorName(context));
        await Answer(context, name, outcome, "removed");
    }

    /// <summary>
    /// The last argument is the query key that Notice looks for, so "role" and "removed" must stay
    /// the same in both places.
    /// </summary>
    private static Task Answer(HttpContext context, string name, OperatorChange outcome, string done)
    {
        switch (outcome)
        {
            case OperatorChange.Done:
            case OperatorChange.Unchanged:
                // A redirect makes the browser load the page with GET, so a reload does not post
                // the change again. Unchanged is answered like Done, since the wanted state holds
                // either way. The name "ops 1" after a role change leads to "?role=ops%201".
                context.Response.Redirect("/console/operators?" + done + "=" + Uri.EscapeDataString(name));
                return Task.CompletedTask;
            case OperatorChange.LastAdmin:
                return Show(context, ("error", $"{name} is the last admin. Make another operator an admin first."), StatusCodes.Status409Conflict);
            default:
                return Show(context, ("error", "No operator has this name."), StatusCodes.Status404NotFound);
        }
    }

    /// <summary>
    /// Returns raw query text; Show encodes it. With both keys present, "role" wins.
    /// </summary>
    private static (string, string)? Notice(HttpContext context)
    {
        var query = context.Request.Query;
        return query.ContainsKey("role") ? ("ok", $"Role of {query["role"]} saved.")
            : query.ContainsKey("removed") ? ("ok", $"{query["removed"]} removed; their sign-in ends with their next click.")
            : null;
    }

    private static Task Show(HttpContext context, (string Kind, string Text)? notice, int status)
    {
        var store = context.RequestServices.GetRequiredService<OperatorStore>();
        // Fetched before anything is written, because it may set a cookie and headers can't change
        // once the body has started. One token serves all the forms on the page.
        var token = Forms.Token(context);
        var html = new StringBuilder("<h1>Operators</h1><p class=\"lead\">Who may sign in, and as what. Add one on the server's machine; the password is read from standard input:</p>");
        if (notice is { } n)
        {
            // The kind goes into the class attribute unencoded, so callers must pass a fixed word
            // such as "ok" or "error"; only the text is encoded.
            html.Append("<div class=\"notice ").Append(n.Kind).Append("\">").Append(Html.E(n.Text)).Append("</div>");
        }

        html.Append("<section class=\"card\"><pre class=\"command\">").Append(Html.E(SignInPages.CreateCommand)).Append("</pre>")
            .Append("<table><thead><tr><th>Name</th><th>Role</th><th>Added</th><th></th></tr></thead><tbody>");
        foreach (var (name, role, createdMs) in store.List())
        {
            // Escaped for the URL here and HTML-encoded again where it enters the attribute; each
            // step covers different characters.
            var action = "/console/operators/" + Uri.EscapeDataString(name);
            html.Append("<tr><td><b>").Append(Html.E(name)).Append("</b></td><td><form class=\"inline\" method=\"post\" action=\"").Append(Html.E(action)).Append("/role\">").Append(token)
                .Append("<select name=\"role\" aria-label=\"Role of ").Append(Html.E(name)).Append("\">")
                .Append(Option(OperatorRoles.Reviewer, role)).Append(Option(OperatorRoles.Admin, role))
                .Append("</select><button class=\"btn btn-quiet\" type=\"submit\">Save</button></form></td><td>").Append(Html.Time(createdMs))
                .Append("</td><td class=\"num\"><form method=\"post\" action=\"").Append(Html.E(action)).Append("/remove\">").Append(token)
                .Append("<button class=\"btn btn-reject\" type=\"submit\">Remove</button></form></td></tr>");
        }

        html.Append("</tbody></table></section><section class=\"card\"><h2>Changes</h2>").Append(AuditTable(store.AuditTrail(100))).Append("</section>");
        return ConsolePage.Write(context, status, ConsolePage.Render(context, "Operators", "operators", html.ToString()));
    }

    /// <summary>A table of operator changes, newest first ("no changes yet" when empty).</summary>
    public static string AuditTable(IReadOnlyList<OperatorAuditEntry> entries)
    {
        // Rows keep the order of the list given; nothing is sorted here. The audit page of the
        // reviews uses this table too.
        if (entries.Count == 0)
        {
            return "<p class=\"empty\">No changes yet.</p>";
        }

        var html = new StringBuilder("<table><thead><tr><th>When</th><th>By</th><th>Operator</th><th>Change</th></tr></thead><tbody>");
        foreach (var entry in entries)
        {
            html.Append("<tr><td>").Append(Html.Time(entry.AtMs)).Append("</td><td>").Append(Html.E(entry.Operator)).Append("</td><td>")
                .Append(Html.E(entry.Target)).Append("</td><td>").Append(Html.E(entry.Change)).Append("</td></tr>");
        }

        return html.Append("</tbody></table>").ToString();
    }

    /// <summary>
    /// The value is written unencoded, so only the role constants belong here. If the stored role
    /// equals neither of them, no option is marked and the browser shows the first.
    /// </summary>
    private static string Option(string value, string selected) =>
        $"<option value=\"{value}\"{(value == selected ? " selected" : "")}>{value}</option>";
}
