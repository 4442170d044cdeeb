using Microsoft.AspNetCore.Antiforgery;

namespace Zellig.Backend.Console;

/// <summary>Anti-forgery for the console's forms: every form carries a token, every POST is checked before it is read.</summary>
internal static class Forms
{
    /// <summary>The hidden token field for a form on this page (also sets the token cookie).</summary>
    public static string Token(HttpContext context)
    {
        var tokens = context.RequestServices.GetRequiredService<IAntiforgery>().GetAndStoreTokens(context);
        return $"<input type=\"hidden\" name=\"{Html.E(tokens.FormFieldName)}\" value=\"{Html.E(tokens.RequestToken)}\">";
    }

    /// <summary>
    /// The posted form when its token is good; null after answering 400 when it is missing, forged, or not a form.
    /// </summary>
    public static async Task<IFormCollection?> ReadCheckedAsync(HttpContext context)
    {
        if (!context.Request.HasFormContentType || !await context.RequestServices.GetRequiredService<IAntiforgery>().IsRequestValidAsync(context))
        {
            await ConsolePage.Message(context, StatusCodes.Status400BadRequest, "Form expired", "This form was not sent from a console page of this session. Open the page again and retry.", active: null);
            return null;
        }

        return await context.Request.ReadFormAsync();
    }
}
