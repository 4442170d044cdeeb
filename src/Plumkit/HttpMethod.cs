namespace PlumkitNS;

/// <summary>How an <see cref="HttpBean"/> is sent.</summary>
public enum HttpMethod
{
    /// <summary>A plain GET.</summary>
    GET = 0,

    /// <summary>A POST of the body as JSON.</summary>
    POST = 1,

    /// <summary>A POST of the body as JSON.</summary>
    POSTJSON = 2,
}
