namespace Zellig.Platform.Attribution;

/// <summary>
/// What the desktop attribution SDK reports: <see cref="Network"/> is the <c>attributionNetwork</c> setting;
/// "Organic" (or empty) reports an organic install, anything else a non-organic install from that media source.
/// </summary>
public sealed record AttributionOptions
{
    /// <summary>The organic network name.</summary>
    public const string Organic = "Organic";

    /// <summary>"Organic" or a media source.</summary>
    public string Network { get; init; } = Organic;

    /// <summary>Campaign of a non-organic install.</summary>
    public string Campaign { get; init; } = "desktop";

    /// <summary>Site id of a non-organic install.</summary>
    public string SiteId { get; init; } = "zellig-desktop";

    /// <summary>True when the options describe an organic install.</summary>
    public bool IsOrganic => string.IsNullOrWhiteSpace(Network) || string.Equals(Network.Trim(), Organic, StringComparison.OrdinalIgnoreCase);
}
