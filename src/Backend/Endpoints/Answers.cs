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

    /// <summary>
    /// Writes 503 with "Retry-After" (seconds) and <paramref name="text"/>: the service cannot take the request now and
    /// stored nothing of it, so the client keeps it and sends it again.
    /// </summary>
    public static Task Unavailable(HttpContext context, int retryAfterSeconds, string text)
    {
        context.Response.Headers.RetryAfter = retryAfterSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture);
        context.Response.Headers.CacheControl = "no-store";
        return Text(context, StatusCodes.Status503ServiceUnavailable, text);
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
