namespace PlumkitNS;

#pragma warning disable IDE1006 // the layer's own field names
/// <summary>One request of the layer: method, address, body and extra headers.</summary>
public sealed class HttpBean
{
    /// <summary>How it is sent.</summary>
    public HttpMethod method = HttpMethod.GET;

    /// <summary>Full address.</summary>
    public string url = string.Empty;

    /// <summary>Body of a POST (UTF-8); null for none.</summary>
    public string? rawbody;

    /// <summary>Extra headers, added after the content type.</summary>
    public Dictionary<string, string> headers = new(StringComparer.Ordinal);
}
#pragma warning restore IDE1006
