using System.Text;
using Microsoft.AspNetCore.Http.Features;

namespace Zellig.Backend.Protocol;

/// <summary>Reads request bodies with a hard byte limit, refusing early on a declared length above it.</summary>
internal static class BoundedBody
{
    private static readonly BodyReadResult TooLarge = new(null, StatusCodes.Status413PayloadTooLarge);

    /// <summary>
    /// Reads the whole body as UTF-8 text. A declared or actual size above <paramref name="limit"/> gives a result
    /// with <see cref="BodyReadResult.TooLarge"/> set, without reading further; a body the server cannot read to its
    /// end (cut short, broken chunk framing, too slow) gives the server's own status for it, 400 or 408. Bytes that
    /// are not UTF-8 are replaced (the callers' own checks then refuse the text).
    /// </summary>
    public static async Task<BodyReadResult> ReadAsync(HttpContext context, int limit)
    {
        var request = context.Request;
        if (request.ContentLength > limit)
        {
            return TooLarge;
        }

        var sizeFeature = context.Features.Get<IHttpMaxRequestBodySizeFeature>();
        if (sizeFeature is { IsReadOnly: false })
        {
            sizeFeature.MaxRequestBodySize = limit + 1L;
        }

        var buffer = new byte[Math.Min(limit + 1, (int)(request.ContentLength ?? 4096) + 1)];
        var length = 0;
        try
        {
            while (true)
            {
                if (length == buffer.Length)
                {
                    if (buffer.Length > limit)
                    {
                        return TooLarge;
                    }

                    Array.Resize(ref buffer, Math.Min(limit + 1, buffer.Length * 2));
                }

                var read = await request.Body.ReadAsync(buffer.AsMemory(length), context.RequestAborted);
                if (read == 0)
                {
                    break;
                }

                length += read;
            }
        }
        catch (BadHttpRequestException error)
        {
            // Kestrel's status says which: 413 for its own size limit, 408 for a body too slow, 400 for a cut or broken one.
            return new BodyReadResult(null, error.StatusCode is >= 400 and < 500 ? error.StatusCode : StatusCodes.Status400BadRequest);
        }

        return length > limit ? TooLarge : new BodyReadResult(Encoding.UTF8.GetString(buffer, 0, length), 0);
    }
}
