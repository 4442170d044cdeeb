/*
 * Serves the rules section of the console: the editing page, the view of one stored version, and
 * the three posts that change the rules. The form, raw text and restore handlers each check the
 * posted form first, then hand SaveAsync a way to get the new text. SaveAsync stores it through
 * RulesVersionStore and redirects back to the page, or shows the page again with the error. Show
 * reads LiveRules for what is served now and the store for the history, so a page built after a
 * save follows what those two services hold.
 */
using System.Globalization;
using System.Text;
using Zellig.Backend.Rules;

namespace Zellig.Backend.Console;

/// <summary>
/// The rules editor (admins): a form for values, conditions, pop rules, cash steps, denied devices and channels and
/// the four pacing values; the whole text for anything else; the numbered history with restore. Every save goes
/// through the rules loader's checks and is served to the next request.
/// </summary>
internal static class RulesPages
{
    /// <summary>Maps "/rules", POST "/rules/form", POST "/rules/json", "/rules/versions/{n}" and POST "/rules/versions/{n}/restore".</summary>
    public static void Map(RouteGroupBuilder group)
    {
        // Paths are relative to the group, while the links, form actions and redirects below spell
        // out "/console/rules"; moving the group means changing both. Notice picks up the version
        // number that a successful save leaves in the query.
        group.MapGet("/rules", (HttpContext context) => Show(context, StatusCodes.Status200OK, Notice(context), null));
        group.MapPost("/rules/form", SaveFormAsync);
        group.MapPost("/rules/json", SaveJsonAsync);
        group.MapGet("/rules/versions/{version:int}", ShowVersion);
        group.MapPost("/rules/versions/{version:int}/restore", RestoreAsync);
    }

    /// <summary>
    /// Saves the field-by-field form. The fields hold just part of the rules, so they are applied
    /// on top of the text in force when the post arrives, and the result is saved as a whole text.
    /// </summary>
    private static async Task SaveFormAsync(HttpContext context)
    {
        if (await Forms.ReadCheckedAsync(context) is not { } form)
        {
            return;
        }

        var current = context.RequestServices.GetRequiredService<LiveRules>().Current.Text;
        // Applying the fields is wrapped in a lambda so that it runs inside SaveAsync's try, where
        // a RulesException becomes an error on the page. All posted fields are passed on, the note
        // included. The last argument is null because no raw text was typed that would need
        // showing again.
        await SaveAsync(context, () => RulesForm.Apply(current, form.Select(f => new KeyValuePair<string, string>(f.Key, f.Value.ToString()))), form["note"].ToString(), null);
    }

    private static async Task SaveJsonAsync(HttpContext context)
    {
        if (await Forms.ReadCheckedAsync(context) is not { } form)
        {
            return;
        }

        var text = form["text"].ToString();
        // The text is passed twice: once as what to save, and once to refill the text area if it
        // is refused, so the operator's typing isn't lost.
        await SaveAsync(context, () => text, form["note"].ToString(), text);
    }

    /// <summary>
    /// Brings an old version back by saving its text again through the same path as an edit. The
    /// history row then carries a note such as "restored version 3" and the name of the operator
    /// who did it.
    /// </summary>
    private static async Task RestoreAsync(HttpContext context, int version)
    {
        // The form has no fields to read here, but the check still has to pass before anything
        // changes. On null the handler stops without writing an answer itself.
        if (await Forms.ReadCheckedAsync(context) is null)
        {
            return;
        }

        var store = context.RequestServices.GetRequiredService<RulesVersionStore>();
        if (store.Get(version) is not { } old)
        {
            await ConsolePage.Message(context, StatusCodes.Status404NotFound, "No such version", "The rules history has no version with this number.", "rules");
            return;
        }

        await SaveAsync(context, () => old.Text, $"restored version {version}", null);
    }

    /// <summary>
    /// The common end of the three saving handlers. The text comes as a function so that errors in
    /// building it and errors in storing it meet the same catch. Exceptions other than
    /// RulesException pass through to the caller.
    /// </summary>
    private static async Task SaveAsync(HttpContext context, Func<string> text, string note, string? postedText)
    {
        var store = context.RequestServices.GetRequiredService<RulesVersionStore>();
        try
        {
            // The limit in the page's input binds just the browser, so the length is enforced
            // again here. Trimming comes first so that outer spaces don't use up the 200
            // characters: a note of 230 after trimming keeps its first 200.
            var trimmed = note.Trim();
            var version = await store.SaveAsync(text(), ConsoleSetup.OperatorName(context), trimmed.Length > 200 ? trimmed[..200] : trimmed);
            // Redirecting after the post means that reloading the page repeats a GET, not the
            // save. The number returns as "?saved=12" and is turned into the notice.
            context.Response.Redirect("/console/rules?saved=" + version.ToString(CultureInfo.InvariantCulture));
        }
        catch (RulesException e)
        {
            await Show(context, StatusCodes.Status400BadRequest, ("error", "Nothing was saved. " + e.Message), postedText);
        }
    }

    /// <summary>
    /// NumberStyles.None takes digits alone, so "12" gives a notice, while a missing value, "-1" or
    /// " 12" gives none.
    /// </summary>
    private static (string, string)? Notice(HttpContext context) =>
        int.TryParse(context.Request.Query["saved"], NumberStyles.None, CultureInfo.InvariantCulture, out var saved)
            ? ("ok", $"Saved as version {saved}; the next configuration request gets it.")
            : null;

    private static Task ShowVersion(HttpContext context, int version)
    {
        if (context.RequestServices.GetRequiredService<RulesVersionStore>().Get(version) is not { } stored)
        {
            return ConsolePage.Message(context, StatusCodes.Status404NotFound, "No such version", "The rules history has no version with this number.", "rules");
        }

        // Operator, note and rules text are free text and are encoded before they enter the
        // markup. Restoring is a form with its own token rather than a link, because it changes
        // state and the route takes just POST.
        var html = new StringBuilder("<p><a href=\"/console/rules\">← Reward rules</a></p><h1>Rules version ").Append(stored.Version).Append("</h1><p class=\"lead\">Saved ")
            .Append(Html.Time(stored.CreatedMs)).Append(" by ").Append(Html.E(stored.Operator)).Append(" · ").Append(Html.E(stored.Note)).Append("</p>")
            .Append("<section class=\"card\"><form method=\"post\" action=\"/console/rules/versions/").Append(stored.Version).Append("/restore\">").Append(Forms.Token(context))
            .Append("<button class=\"btn\" type=\"submit\">Restore this version</button></form><pre class=\"command\">").Append(Html.E(stored.Text)).Append("</pre></section>");
        return ConsolePage.Write(context, StatusCodes.Status200OK, ConsolePage.Render(context, "Rules version", "rules", html.ToString()));
    }

    /// <summary>
    /// Builds the full page for both a plain visit and a refused save. postedText is the raw text
    /// of a refused save, or null when the live text should fill the area.
    /// </summary>
    private static Task Show(HttpContext context, int status, (string Kind, string Text)? notice, string? postedText)
    {
        // Taken once, so that the version number, the form and the text area all describe the same
        // rules even if another save lands while the page is being built.
        var live = context.RequestServices.GetRequiredService<LiveRules>().Current;
        var html = new StringBuilder("<h1>Reward rules</h1><p class=\"lead\">Version ").Append(live.Version)
            .Append(" is served now. A save is checked like the rules file at start, stored as a new version, and served to the next request.</p>");
        if (notice is { } n)
        {
            // Kind goes into the class attribute as it stands, so callers must pass a fixed class
            // name, here "ok" or "error"; Text is encoded.
            html.Append("<div class=\"notice ").Append(n.Kind).Append("\">").Append(Html.E(n.Text)).Append("</div>");
        }

        // Just null falls back to the live text: a refused post with an empty text area shows it
        // empty again.
        html.Append(RulesEditor.Form(context, live.Rules))
            .Append("<section class=\"card\"><h2>Whole rules text</h2><p class=\"lead\">For what the form does not cover: adding or removing items, currencies, pop rules, conditions.</p>")
            .Append("<form method=\"post\" action=\"/console/rules/json\">").Append(Forms.Token(context))
            .Append("<div class=\"field\"><textarea class=\"code\" name=\"text\" spellcheck=\"false\">").Append(Html.E(postedText ?? live.Text)).Append("</textarea></div>")
            .Append("<div class=\"decide\"><div><label for=\"json-note\">Note</label><input id=\"json-note\" name=\"note\" maxlength=\"200\"></div><button class=\"btn\" type=\"submit\">Save text as new version</button></div></form></section>")
            .Append(History(context));
        return ConsolePage.Write(context, status, ConsolePage.Render(context, "Reward rules", "rules", html.ToString()));
    }

    /// <summary>
    /// Lists the versions in the order the store returns them. Each row holds a complete form with
    /// its own token, so one click on Restore posts that row's version and nothing else.
    /// </summary>
    private static string History(HttpContext context)
    {
        var versions = context.RequestServices.GetRequiredService<RulesVersionStore>().List();
        var html = new StringBuilder("<section class=\"card\"><h2>History</h2><table><thead><tr><th>Version</th><th>Saved</th><th>By</th><th>Note</th><th></th></tr></thead><tbody>");
        foreach (var version in versions)
        {
            html.Append("<tr><td><a href=\"/console/rules/versions/").Append(version.Version).Append("\">v").Append(version.Version).Append("</a></td><td>")
                .Append(Html.Time(version.CreatedMs)).Append("</td><td>").Append(Html.E(version.Operator)).Append("</td><td>").Append(Html.E(version.Note)).Append("</td><td>")
                .Append("<form method=\"post\" action=\"/console/rules/versions/").Append(version.Version).Append("/restore\">").Append(Forms.Token(context))
                .Append("<button class=\"btn btn-quiet\" type=\"submit\">Restore</button></form></td></tr>");
        }

        return html.Append("</tbody></table></section>").ToString();
    }
}
