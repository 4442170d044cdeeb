using System.Security.Claims;
using Microsoft.AspNetCore.Authentication;
using Zellig.Backend.Hosting;
using Zellig.Backend.Operators;

namespace Zellig.Backend.Console;

/// <summary>Sign-in and sign-out. With no operator defined the page shows how to create one and nobody gets in.</summary>
internal static class SignInPages
{
    /// <summary>The command the console shows when no operator exists.</summary>
    public const string CreateCommand = "dotnet run --project src/Backend -- operator add NAME --role admin --dataDir DATA_FOLDER";

    /// <summary>The same on PostgreSQL; the page never shows the real connection string, which may hold a password.</summary>
    public const string CreatePostgresCommand = "dotnet run --project src/Backend -- operator add NAME --role admin --storage \"CONNECTION STRING\"";

    /// <summary>The one answer to an unknown name, a wrong password and a locked name alike.</summary>
    public const string WrongAnswer = "Wrong name or password. After five wrong tries in a row a name stays closed for 15 minutes.";

    /// <summary>Maps "/console", "/console/sign-in" (GET, POST) and "/console/sign-out" (POST, signed in).</summary>
    public static void Map(RouteGroupBuilder root)
    {
        // The root and both sign-in routes are open to anonymous visitors, because someone without
        // a session must be able to reach them. Signing out asks for a signed-in operator.
        root.MapGet("", (HttpContext context) =>
        {
            context.Response.Redirect(ConsoleAuth.Root + "/reviews");
            return Task.CompletedTask;
        }).AllowAnonymous();
        root.MapGet("/sign-in", (HttpContext context) => Show(context, StatusCodes.Status200OK, null)).AllowAnonymous();
        root.MapPost("/sign-in", SignInAsync).AllowAnonymous();
        root.MapPost("/sign-out", SignOutAsync).RequireAuthorization(ConsoleAuth.ReviewerPolicy);
    }

    /// <summary>
    /// The order matters: the form check runs before any field is used, and the empty-store test
    /// comes before the password check, so that a server without operators answers with
    /// instructions instead of a wrong-password message.
    /// </summary>
    private static async Task SignInAsync(HttpContext context)
    {
        if (await Forms.ReadCheckedAsync(context) is not { } form)
        {
            return;
        }

        var operators = context.RequestServices.GetRequiredService<OperatorStore>();
        if (operators.Count() == 0)
        {
            // No error text is needed: Show counts the operators itself and draws the setup
            // instructions.
            await Show(context, StatusCodes.Status403Forbidden, null);
            return;
        }

        // Spaces around the name are dropped, but the password is passed exactly as typed, since a
        // space may be part of it.
        var result = await operators.SignInAsync(form["name"].ToString().Trim(), form["password"].ToString());
        if (result.Outcome != SignInOutcome.SignedIn)
        {
            // A locked name gets this answer too, so the page never tells whether a name exists.
            await Show(context, StatusCodes.Status401Unauthorized, WrongAnswer);
            return;
        }

        // The last two arguments tell the identity which claim types hold the name and the role;
        // without them, name lookups and role checks might read other claims. result.Name is taken
        // as set because the outcome was SignedIn.
        var identity = new ClaimsIdentity(
            [new Claim(ClaimTypes.Name, result.Name!), new Claim(ClaimTypes.Role, OperatorRoles.Text(result.Role))],
            ConsoleAuth.Scheme, ClaimTypes.Name, ClaimTypes.Role);
        await context.SignInAsync(ConsoleAuth.Scheme, new ClaimsPrincipal(identity));
        // The return address comes from a hidden field that the browser can change, so it goes
        // through LocalTarget. With "/console" as root, "/console/rules" is kept, while an empty
        // value, another site's address or "/console//x" leads to the reviews page.
        context.Response.Redirect(LocalTarget(form["returnUrl"].ToString()));
    }

    /// <summary>
    /// Sign-out is a checked POST, so following a link can't end a session. It ends the session of
    /// the same scheme that SignInAsync used.
    /// </summary>
    private static async Task SignOutAsync(HttpContext context)
    {
        if (await Forms.ReadCheckedAsync(context) is null)
        {
            return;
        }

        await context.SignOutAsync(ConsoleAuth.Scheme);
        context.Response.Redirect(ConsoleAuth.Root + "/sign-in");
    }

    // Only a console path of this server: an absolute or protocol-relative address would send the operator away.
    private static string LocalTarget(string returnUrl) =>
        returnUrl.StartsWith(ConsoleAuth.Root + "/", StringComparison.Ordinal) && !returnUrl.Contains("//", StringComparison.Ordinal) && !returnUrl.Contains('\\')
            ? returnUrl
            : ConsoleAuth.Root + "/reviews";

    private static Task Show(HttpContext context, int status, string? error)
    {
        var operators = context.RequestServices.GetRequiredService<OperatorStore>();
        string body;
        if (operators.Count() == 0)
        {
            body = "<section class=\"card narrow\"><h1>Create the first operator</h1><p class=\"lead\">No operator is defined yet, so nobody can sign in. "
                + "Create one on the server's machine; the password is read from standard input:</p>"
                + "<pre class=\"command\">" + Html.E(context.RequestServices.GetRequiredService<BackendOptions>().UsesPostgres ? CreatePostgresCommand : CreateCommand) + "</pre>"
                + "<p>Use <b>--role reviewer</b> for someone who only decides reviews. Then reload this page.</p></section>";
        }
        else
        {
            var returnUrl = context.Request.Query["ReturnUrl"].ToString();
            body = "<section class=\"card narrow\"><h1>Sign in</h1><p class=\"lead\">Operators of the Zellig reward server.</p>"
                + (error is null ? "" : "<div class=\"notice error\">" + Html.E(error) + "</div>")
                + "<form method=\"post\" action=\"/console/sign-in\">" + Forms.Token(context)
                + "<input type=\"hidden\" name=\"returnUrl\" value=\"" + Html.E(returnUrl) + "\">"
                + "<div class=\"field\"><label for=\"name\">Operator</label><input id=\"name\" name=\"name\" autocomplete=\"username\" required autofocus></div>"
                + "<div class=\"field\"><label for=\"password\">Password</label><input id=\"password\" name=\"password\" type=\"password\" autocomplete=\"current-password\" required></div>"
                + "<button class=\"btn\" type=\"submit\">Sign in</button></form></section>";
        }

        return ConsolePage.Write(context, status, ConsolePage.Render(context, "Sign in", null, body));
    }
}
