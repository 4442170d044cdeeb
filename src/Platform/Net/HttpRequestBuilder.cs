using System.Text;

namespace Zellig.Platform.Net;

/// <summary>
/// Builds the request message for <see cref="HttpService"/>: the body as UTF-8 bytes with the caller's exact
/// Content-Type, then the caller's headers (body headers go on the content). Throws <see cref="ArgumentException"/>
/// for a header that could split the request (line break, colon in the name, empty name).
/// </summary>
internal static class HttpRequestBuilder
{
    public static HttpRequestMessage Build(HttpMethod method, Uri uri, string? body, string? contentType, IReadOnlyDictionary<string, string>? headers)
    {
        var request = new HttpRequestMessage(method, uri);
        if (body != null)
        {
            request.Content = new ByteArrayContent(Encoding.UTF8.GetBytes(body));
            if (!string.IsNullOrEmpty(contentType))
            {
                Add(request, "Content-Type", contentType);
            }
        }

        foreach (var (name, value) in headers ?? new Dictionary<string, string>())
        {
            Add(request, name, value);
        }

        return request;
    }

    private static void Add(HttpRequestMessage request, string name, string value)
    {
        if (string.IsNullOrWhiteSpace(name) || name.AsSpan().IndexOfAny("\r\n:") >= 0 || (value ?? string.Empty).AsSpan().IndexOfAny("\r\n") >= 0)
        {
            throw new ArgumentException($"header '{Printable(name)}' has a line break or an empty name");
        }

        if (request.Headers.TryAddWithoutValidation(name, value))
        {
            return;
        }

        if (request.Content == null)
        {
            throw new ArgumentException($"header '{name}' belongs to a body and this request has none");
        }

        request.Content.Headers.Remove(name);
        if (!request.Content.Headers.TryAddWithoutValidation(name, value))
        {
            throw new ArgumentException($"header '{name}' was refused");
        }
    }

    private static string Printable(string? name) => (name ?? string.Empty).Replace("\r", "\\r", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal);
}
