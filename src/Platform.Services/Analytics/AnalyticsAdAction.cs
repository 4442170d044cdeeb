namespace Zellig.Platform.Analytics;

/// <summary>What happened to an ad, for <see cref="GameAnalyticsService.NewAdEvent"/>.</summary>
public enum AnalyticsAdAction
{
    /// <summary>The game asked for an ad.</summary>
    Request,

    /// <summary>An ad finished loading.</summary>
    Loaded,

    /// <summary>An ad appeared on screen.</summary>
    Show,

    /// <summary>An ad could not be shown.</summary>
    FailedShow,

    /// <summary>The player clicked the ad.</summary>
    Clicked,

    /// <summary>A rewarded ad paid out.</summary>
    RewardReceived,
}
