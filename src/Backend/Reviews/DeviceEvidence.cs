namespace Zellig.Backend.Reviews;

/// <summary>
/// What the server's own log holds about a device: app opens, rewarded and interstitial ads shown, reward-SDK opens,
/// every event's count, and the first and last record received (null when the log holds none).
/// </summary>
internal sealed record DeviceEvidence(
    long Opens,
    long RewardedAds,
    long InterstitialAds,
    long RewardOpens,
    IReadOnlyList<(string Event, long Count)> Events,
    long? FirstSeenMs,
    long? LastSeenMs,
    long OtherReviews);
