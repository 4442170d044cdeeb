using Zellig.Game;
using Zellig.Platform.Storage;

namespace Korvane.Ad;

/// <summary>
/// The development provider: no network, the on-screen <see cref="TestAdView"/> stands in for the ads. Its buttons
/// report back through the provider's outcome methods, so pacing clock, analytics and the single callback slots
/// behave as they do with a real back-end. Without a test view in the scene every request ends as "no ad".
/// </summary>
public class KAdKorvane : KAdBase
{
    /// <summary>Makes the provider; see <see cref="KAdBase(Func{DateTime}?, SettingsStore?)"/>.</summary>
    public KAdKorvane(Func<DateTime>? now = null, SettingsStore? store = null)
        : base(now, store)
    {
    }

    /// <inheritdoc />
    public override void Init()
    {
        base.Init();
        Log("SDK_Attribution Listener------------");
    }

    /// <summary>Base part, then the test view's two reward buttons (the video counts as started at once).</summary>
    public override void ShowRewardAd(string scenes, string position, Reward_Succe_Call success, Reward_Skip_Call fail, Reward_NoAd_Call noAd)
    {
        base.ShowRewardAd(scenes, position, success, fail, noAd);
        Log("SDK_ShowRewardAd------------");
        var view = LiveView();
        if (view == null)
        {
            RewardAdNoAd();
            return;
        }

        RewardAdShowSucce();
        view.ShowReward(RewardAdReward, RewardAdSkip, RewardAdNoAd);
    }

    /// <summary>Base part, then the test view's close button.</summary>
    public override void ShowInterstitialAd(string scenes, string position, In_Close_Call close)
    {
        base.ShowInterstitialAd(scenes, position, close);
        var view = LiveView();
        if (view == null)
        {
            InterstitialAdNoAd();
            return;
        }

        view.ShowInter(InterstitialAdClose);
        InterstitialAdShowSucce();
    }

    private TestAdView? LiveView()
    {
        var view = TestAdView.Instance;
        if (view is { IsDestroyed: false, IsDestroying: false })
        {
            return view;
        }

        GameContext.Log.Error($"{TAG}no TestAdView in the scene; the development ad counts as not available");
        return null;
    }
}
