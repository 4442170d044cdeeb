namespace Zellig.App.Options;

/// <summary>Either the parsed options or the reason the command line was refused.</summary>
internal sealed record ParseResult(AppOptions? Options, string? Error)
{
    /// <summary>True when the command line was accepted.</summary>
    public bool Ok => Options != null;

    /// <summary>An accepted command line.</summary>
    public static ParseResult Success(AppOptions options) => new(options, null);

    /// <summary>A refused command line with a message naming the offending argument.</summary>
    public static ParseResult Failure(string error) => new(null, error);
}
