namespace Zellig.Platform.Analytics;

/// <summary>The kind of ad, for <see cref="GameAnalyticsService.NewAdEvent"/>.</summary>
public enum AnalyticsAdType
{
    /// <summary>A rewarded video.</summary>
    RewardedVideo,

    /// <summary>A full-screen interstitial.</summary>
    Interstitial,

    /// <summary>A banner.</summary>
    Banner,
}
