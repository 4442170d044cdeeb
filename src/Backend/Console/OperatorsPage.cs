using System.Text;
using Zellig.Backend.Operators;

namespace Zellig.Backend.Console;

/// <summary>The operators and their roles (admins). Operators are added on the server's command line, where the password is typed.</summary>
internal static class OperatorsPage
{
    /// <summary>Maps "/operators".</summary>
    public static void Map(RouteGroupBuilder group) => group.MapGet("/operators", Show);

    private static Task Show(HttpContext context)
    {
        var operators = context.RequestServices.GetRequiredService<OperatorStore>().List();
        var html = new StringBuilder("<h1>Operators</h1><p class=\"lead\">Who may sign in. Add one on the server's machine; the password is read from standard input:</p>")
            .Append("<section class=\"card\"><pre class=\"command\">").Append(Html.E(SignInPages.CreateCommand)).Append("</pre>")
            .Append("<table><thead><tr><th>Name</th><th>Role</th><th>Added</th></tr></thead><tbody>");
        foreach (var (name, role, createdMs) in operators)
        {
            html.Append("<tr><td>").Append(Html.E(name)).Append("</td><td><span class=\"pill\">").Append(Html.E(role)).Append("</span></td><td>")
                .Append(Html.Time(createdMs)).Append("</td></tr>");
        }

        html.Append("</tbody></table></section>");
        return ConsolePage.Write(context, StatusCodes.Status200OK, ConsolePage.Render(context, "Operators", "operators", html.ToString()));
    }
}
