using System.Text;

namespace Zellig.Backend.Endpoints;

/// <summary>The content types of the answers, and the writers of the answers made outside an endpoint's handler.</summary>
internal static class Answers
{
    /// <summary>Refusals and cipher text.</summary>
    public const string PlainText = "text/plain; charset=utf-8";

    /// <summary>Open documents.</summary>
    public const string JsonText = "application/json; charset=utf-8";

    /// <summary>Writes <paramref name="text"/> as "text/plain" with the status.</summary>
    public static Task Text(HttpContext context, int status, string text)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = PlainText;
        return context.Response.WriteAsync(text, Encoding.UTF8);
    }

    /// <summary>Writes a JSON document with status 200; it is never cached by the client.</summary>
    public static Task Json(HttpContext context, string json)
    {
        context.Response.StatusCode = StatusCodes.Status200OK;
        context.Response.ContentType = JsonText;
        context.Response.Headers.CacheControl = "no-store";
        return context.Response.WriteAsync(json, Encoding.UTF8);
    }
}
