using Korvane.Ad;
using Zellig.Platform.Randomness;

namespace Zellig.Game.Tests.Chaos;

/// <summary>
/// The development provider with a seeded chance that a video or an interstitial fails to play: the on-screen test
/// view is taken down as soon as it came up and the back-end's "failed to show" answer follows (the no-ad callback for a
/// video, the close callback for an interstitial). Videos that do play succeed or are skipped by whichever test-view
/// button the chaos player presses.
/// </summary>
internal sealed class ChaosAds(UniformRandom random, Action<string> log)
    : KAdKorvane(() => new DateTime(2025, 6, 1, 12, 0, 0, DateTimeKind.Local))
{
    /// <summary>Chance in percent that a rewarded video fails to play.</summary>
    public int RewardFailPercent { get; set; } = 25;

    /// <summary>Chance in percent that an interstitial fails to show.</summary>
    public int InterFailPercent { get; set; } = 20;

    /// <inheritdoc />
    public override void ShowRewardAd(string scenes, string position, Reward_Succe_Call success, Reward_Skip_Call fail, Reward_NoAd_Call noAd)
    {
        base.ShowRewardAd(scenes, position, success, fail, noAd);
        log($"ad: rewarded video asked for ({scenes}/{position})");
        if (random.Range(0, 100) < RewardFailPercent)
        {
            log("ad: rewarded video fails to play");
            TestAdView.Instance?.End();
            RewardAdShowError();
        }
    }

    /// <inheritdoc />
    public override void ShowInterstitialAd(string scenes, string position, In_Close_Call close)
    {
        base.ShowInterstitialAd(scenes, position, close);
        log($"ad: interstitial asked for ({scenes}/{position})");
        if (random.Range(0, 100) < InterFailPercent)
        {
            log("ad: interstitial fails to show");
            TestAdView.Instance?.End();
            InterstitialAdShowError();
        }
    }
}
