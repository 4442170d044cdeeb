using System.Text;

namespace Zellig.Backend.Endpoints;

/// <summary>
/// A request turned away in clear text ("text/plain"), the reason followed by "; nothing was stored": 413 only for a
/// body over its limit, 400 for one that does not decrypt or parse, or the server's own status for a body it could
/// not read to its end.
/// </summary>
internal sealed class Refusal : IResult, IStatusCodeHttpResult, IContentTypeHttpResult
{
    private Refusal(int statusCode, string reason)
    {
        StatusCode = statusCode;
        Reason = reason;
    }

    /// <summary>The status sent.</summary>
    public int StatusCode { get; }

    /// <summary>Why, without the closing "; nothing was stored".</summary>
    public string Reason { get; }

    int? IStatusCodeHttpResult.StatusCode => StatusCode;

    /// <inheritdoc />
    public string ContentType => Answers.PlainText;

    /// <summary>413 for a body above <paramref name="limit"/> bytes.</summary>
    public static Refusal TooLarge(int limit) =>
        new(StatusCodes.Status413PayloadTooLarge, $"request body larger than {limit.ToString(System.Globalization.CultureInfo.InvariantCulture)} bytes");

    /// <summary>400 with the reason.</summary>
    public static Refusal BadRequest(string reason) => new(StatusCodes.Status400BadRequest, reason);

    /// <summary>A body the server could not read to its end; <paramref name="statusCode"/> is the server's own (400 or 408).</summary>
    public static Refusal Unreadable(int statusCode) => new(statusCode, "the request body could not be read to its end");

    /// <summary>Writes the status and the reason; runs once, when the handler returns it.</summary>
    public Task ExecuteAsync(HttpContext httpContext)
    {
        var body = Encoding.UTF8.GetBytes(Reason + "; nothing was stored");
        var response = httpContext.Response;
        response.StatusCode = StatusCode;
        response.ContentType = Answers.PlainText;
        response.ContentLength = body.Length;
        return response.Body.WriteAsync(body).AsTask();
    }
}
