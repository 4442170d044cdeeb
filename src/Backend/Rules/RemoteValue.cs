namespace Zellig.Backend.Rules;

/// <summary>One remote setting: its key and value; <paramref name="IsInteger"/> keys are served as whole numbers.</summary>
internal sealed record RemoteValue(string Key, double Value, bool IsInteger)
{
    /// <summary>The keys the game reads, each with whether it is an integer.</summary>
    public static IReadOnlyList<(string Key, bool IsInteger)> KnownKeys { get; } =
    [
        ("Korvane_timeout_after_reward_video_before_next_interstitial", true),
        ("Korvane_timeout_between_ads", true),
        ("Korvane_level_number", true),
        ("Korvane_ads_Random", false),
    ];
}
