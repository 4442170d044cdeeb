namespace Zellig.Platform.Ads;

/// <summary>
/// How the simulated ad network behaves: the share of loads it fills (<c>adFillRate</c>), how long a load takes and
/// how long a rewarded video runs (<c>adLoadSeconds</c>, <c>adVideoSeconds</c>, real seconds), and the share of shows
/// that fail to display. Out-of-range values are clamped by <see cref="Normalized"/>.
/// </summary>
public sealed record AdNetworkOptions
{
    /// <summary>Chance in [0, 1] that a load is filled. Default 1.</summary>
    public double FillRate { get; init; } = 1.0;

    /// <summary>Seconds a load takes before it answers. Default 1.</summary>
    public double LoadSeconds { get; init; } = 1.0;

    /// <summary>Length of a rewarded video in seconds; closing earlier gives no reward. Default 5.</summary>
    public double VideoSeconds { get; init; } = 5.0;

    /// <summary>Chance in [0, 1] that showing a loaded ad fails to display. Default 0.</summary>
    public double DisplayFailureRate { get; init; }

    /// <summary>Seconds before a banner that failed to load tries again. Default 10.</summary>
    public double BannerRetrySeconds { get; init; } = 10.0;

    /// <summary>Name reported as the ad's network.</summary>
    public string NetworkName { get; init; } = "ZelligSimNetwork";

    /// <summary>Seed of the fill and failure draws; null for a random seed.</summary>
    public int? Seed { get; init; }

    /// <summary>A copy with rates clamped to [0, 1] and times to at least 0 (NaN counts as the default).</summary>
    public AdNetworkOptions Normalized() => this with
    {
        FillRate = Clamp01(FillRate, 1.0),
        DisplayFailureRate = Clamp01(DisplayFailureRate, 0.0),
        LoadSeconds = NonNegative(LoadSeconds, 1.0),
        VideoSeconds = NonNegative(VideoSeconds, 5.0),
        BannerRetrySeconds = NonNegative(BannerRetrySeconds, 10.0),
        NetworkName = string.IsNullOrWhiteSpace(NetworkName) ? "ZelligSimNetwork" : NetworkName,
    };

    private static double Clamp01(double value, double fallback) => double.IsNaN(value) ? fallback : Math.Clamp(value, 0.0, 1.0);

    private static double NonNegative(double value, double fallback) => double.IsNaN(value) ? fallback : Math.Max(0.0, value);
}
