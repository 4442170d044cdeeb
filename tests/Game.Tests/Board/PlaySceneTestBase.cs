using Korvane.Ad;

namespace Zellig.Game.Tests.Board;

/// <summary>
/// The real scene with a level started and helpers that feed the tray and answer rewarded videos by hand, for cases
/// about timed steps outliving the state they were scheduled for.
/// </summary>
public abstract class PlaySceneTestBase : SceneTestBase
{
    protected const string FailScreen = "Canvas/FailUI/all/";

    protected const string SettingsPanel = "Canvas/SettingUI";

    /// <summary>The ad provider of these cases: rewarded videos wait for <see cref="HandAds.Pay"/>; interstitials close at once.</summary>
    protected HandAds Ads { get; } = new();

    /// <summary>Skips the tutorials (unless asked to keep them), loads the scene, starts the next level and lets its tiles land.</summary>
    protected void StartLevel(bool tutorials = false)
    {
        if (!tutorials)
        {
            SkipTutorials();
        }

        LoadScene();
        KAd.instance.ad = Ads;
        PressStart();
        Host.StepSeconds(1.0);
    }

    /// <summary>Taps by program the next shown board tiles, one a frame, after giving them the listed kinds.</summary>
    protected void Feed(params int[] kinds)
    {
        foreach (var kind in kinds)
        {
            var tile = BoardTiles().First(static t => t.GameObject.ActiveSelf);
            tile.Tag = kind;
            tile.Eliminate();
            Host.StepFrames(1);
        }
    }

    /// <summary>Seven tiles of seven kinds: the tray check that fails the level is pending for one second.</summary>
    protected void FillTrayWithSingles() => Feed(1, 2, 3, 4, 5, 6, 7);

    protected bool Shown(string path) => Host.Find(path)?.ActiveInHierarchy ?? false;

    protected float TimeScale => Host.World.Time.TimeScale;

    /// <summary>A provider whose rewarded videos play until the test pays them out; interstitials close at once.</summary>
    public sealed class HandAds : KAdBase
    {
        /// <summary>Rewarded videos asked for so far.</summary>
        public int RewardRequests { get; private set; }

        /// <summary>Pays out the video on screen (its success callback runs, if one is pending).</summary>
        public void Pay() => RewardAdReward();

        public override void ShowRewardAd(string scenes, string position, Reward_Succe_Call success, Reward_Skip_Call fail, Reward_NoAd_Call noAd)
        {
            base.ShowRewardAd(scenes, position, success, fail, noAd);
            RewardRequests++;
            RewardAdShowSucce();
        }

        public override void ShowInterstitialAd(string scenes, string position, In_Close_Call close)
        {
            base.ShowInterstitialAd(scenes, position, close);
            InterstitialAdNoAd();
        }
    }
}
