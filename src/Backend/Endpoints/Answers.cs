using System.Text;

namespace Zellig.Backend.Endpoints;

/// <summary>Writes response bodies: plain text for refusals and cipher text, JSON for open documents.</summary>
internal static class Answers
{
    /// <summary>Writes <paramref name="text"/> as "text/plain" with the status.</summary>
    public static Task Text(HttpContext context, int status, string text)
    {
        context.Response.StatusCode = status;
        context.Response.ContentType = "text/plain; charset=utf-8";
        return context.Response.WriteAsync(text, Encoding.UTF8);
    }

    /// <summary>Writes ready-made bytes as "text/plain" with status 200.</summary>
    public static Task Bytes(HttpContext context, byte[] body)
    {
        context.Response.StatusCode = StatusCodes.Status200OK;
        context.Response.ContentType = "text/plain; charset=utf-8";
        context.Response.ContentLength = body.Length;
        return context.Response.Body.WriteAsync(body).AsTask();
    }

    /// <summary>Writes a JSON document with status 200; it is never cached by the client.</summary>
    public static Task Json(HttpContext context, string json)
    {
        context.Response.StatusCode = StatusCodes.Status200OK;
        context.Response.ContentType = "application/json; charset=utf-8";
        context.Response.Headers.CacheControl = "no-store";
        return context.Response.WriteAsync(json, Encoding.UTF8);
    }

    /// <summary>The refusal for a body above its limit.</summary>
    public static Task TooLarge(HttpContext context, int limit) =>
        Text(context, StatusCodes.Status413PayloadTooLarge, $"request body larger than {limit} bytes; nothing was stored");

    /// <summary>A 400 refusal with the reason.</summary>
    public static Task BadRequest(HttpContext context, string reason) =>
        Text(context, StatusCodes.Status400BadRequest, reason + "; nothing was stored");
}
