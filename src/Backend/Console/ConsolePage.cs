/*
 * Builds console pages as strings and sends them. Render wraps a ready body in the shared frame
 * and decides from the signed-in user which navigation to show; Write sets the status and content
 * type and sends the text; Message chains the two for a single notice. Titles, names and messages
 * are escaped here, but a body passed to Render goes in as it stands, so its builder must escape
 * it.
 */
using System.Text;

namespace Zellig.Backend.Console;

/// <summary>The frame every console page shares: head, brand bar with navigation and sign-out, and the page body.</summary>
internal static class ConsolePage
{
    /// <summary>
    /// Shown in this order, with Key matched against the active argument of Render. Path and Label
    /// are appended unescaped, so they must be valid markup. AdminOnly merely hides a link; access
    /// is decided by the policies set on the route groups in ConsoleSetup.
    /// </summary>
    private static readonly (string Key, string Path, string Label, bool AdminOnly)[] Navigation =
    [
        ("reviews", "/console/reviews", "Review queue", false),
        ("dashboard", "/console/dashboard", "Dashboard", false),
        ("rules", "/console/rules", "Reward rules", true),
        ("audit", "/console/audit", "Audit trail", false),
        ("operators", "/console/operators", "Operators", true),
    ];

    /// <summary>A whole page. <paramref name="active"/> marks the navigation entry; null hides the navigation (sign-in).</summary>
    public static string Render(HttpContext context, string title, string? active, string body)
    {
        // Stays null for an anonymous visitor, which also hides the navigation and sign-out below,
        // even when Message passes its default "reviews".
        var user = context.User.Identity is { IsAuthenticated: true } identity ? identity.Name : null;
        var isAdmin = context.User.IsInRole(Operators.OperatorRoles.Admin);
        var html = new StringBuilder(8192);
        html.Append("<!DOCTYPE html><html lang=\"en\"><head><meta charset=\"utf-8\"><meta name=\"viewport\" content=\"width=device-width, initial-scale=1\">")
            .Append("<title>").Append(Html.E(title)).Append(" · Zellig console</title>")
            .Append("<link rel=\"stylesheet\" href=\"/console/assets/console.css\"></head><body>")
            .Append("<header class=\"topbar\"><a class=\"brand\" href=\"/console\"><span class=\"brand-mark\">Z</span><span>Zellig <em>console</em></span></a>");
        if (active is not null && user is not null)
        {
            html.Append("<nav>");
            foreach (var (key, path, label, adminOnly) in Navigation)
            {
                // A reviewer gets three of the five links: Review queue, Dashboard and Audit
                // trail.
                if (adminOnly && !isAdmin)
                {
                    continue;
                }

                html.Append("<a href=\"").Append(path).Append('"').Append(key == active ? " class=\"active\"" : "").Append('>').Append(label).Append("</a>");
            }

            // Sign-out is a posted form rather than a link, so that it can carry the token from
            // Forms.Token.
            html.Append("</nav><form class=\"signout\" method=\"post\" action=\"/console/sign-out\">").Append(Forms.Token(context))
                .Append("<span class=\"who\">").Append(Html.E(user)).Append(" · ").Append(isAdmin ? "admin" : "reviewer").Append("</span>")
                .Append("<button class=\"btn btn-ghost\" type=\"submit\">Sign out</button></form>");
        }

        html.Append("</header><main>").Append(body).Append("</main><footer>Zellig reward server · times in UTC</footer></body></html>");
        return html.ToString();
    }

    /// <summary>Writes <paramref name="html"/> with <paramref name="status"/>; never cached.</summary>
    public static Task Write(HttpContext context, int status, string html)
    {
        // Status and content type come before the write, because they can no longer change once
        // the response has started.
        context.Response.StatusCode = status;
        context.Response.ContentType = "text/html; charset=utf-8";
        return context.Response.WriteAsync(html);
    }

    /// <summary>A framed page with one message card (refusals, errors).</summary>
    public static Task Message(HttpContext context, int status, string title, string message, string? active = "reviews") =>
        Write(context, status, Render(context, title, active,
            $"<section class=\"card narrow\"><h1>{Html.E(title)}</h1><p>{Html.E(message)}</p><p><a class=\"btn\" href=\"/console/reviews\">Back to the queue</a></p></section>"));
}
