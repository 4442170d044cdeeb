/*
 * Checks how the ad provider turns a video's course into success, skip or no-ad callbacks and into
 * show counts. One test calls the close callback directly without a mediation layer; the others
 * set up mediation first, create and initialise the provider, and then step frames of 0.25 s.
 * UseMediation must come before NewLumdra, which takes the layer as it is at that moment.
 */
using FerroNS;
using Korvane.Ad;
using Korvane.ToolUtil;
using PlumkitNS;
using Zellig.Platform.Ads;

namespace Zellig.Game.Tests.Lumdra;

[Collection(GameCollection.Name)]
public sealed class KAdLumdraTests : LumdraTestBase
{
    private readonly List<string> _outcomes = new();

    /// <summary>
    /// Each callback adds its own word, so comparing the whole list also proves that no second
    /// callback ran.
    /// </summary>
    private void AskForVideo(KAdBase provider) => provider.ShowRewardAd("Game", "Revive", () => _outcomes.Add("success"), () => _outcomes.Add("skip"), () => _outcomes.Add("noAd"));

    [Theory]
    [InlineData(true, 1, "success")]
    [InlineData(false, 0, "skip")]
    public void A_closed_video_counts_for_every_listed_window_only_when_it_paid_out(bool isReward, int expected, string outcome)
    {
        MakeFerroSdk();
        Step();
        // Two windows are listed, and one paid video must raise both counters while the overall
        // show number rises by 1 only.
        Tool.SetStringArray(KAdLumdra.CashShowADKeys, ["CashShowADKeys2025-06-01 10:00:00", "CashShowADKeys2025-06-01 11:00:00"]);
        var provider = NewLumdra();
        AskForVideo(provider);

        provider.onRewardedVideoAdPlayClosed("reward-unit", isReward, new MedCallback(new AdInfo("net", "reward-unit", "")));

        Assert.Equal([outcome], _outcomes);
        Assert.Equal(expected, provider.getShowAdTimeByTag("CashShowADKeys2025-06-01 10:00:00"));
        Assert.Equal(expected, provider.getShowAdTimeByTag("CashShowADKeys2025-06-01 11:00:00"));
        Assert.Equal(expected, FerroApi.GetShowAdNumber());
    }

    [Fact]
    public void A_video_that_loads_within_the_five_second_wait_is_still_shown()
    {
        // Loading takes 3 s, so nothing is ready after the first 0.5 s. The request then waits: 19
        // frames are 4.75 s with no ad on screen, and 21 frames are 5.25 s, past the five seconds.
        UseMediation(new AdNetworkOptions { LoadSeconds = 3 });
        var provider = NewLumdra();
        provider.Init();
        Steps(2);
        Assert.False(PlumkitAd.instance.HasReward());

        AskForVideo(provider);
        Steps(19);
        Assert.Null(World.Find("AdMediationOverlay/RewardedAd"));
        Steps(2);

        Assert.NotNull(World.Find("AdMediationOverlay/RewardedAd"));
        Assert.Empty(_outcomes);
        Assert.False(OverlayUp);
    }

    [Fact]
    public void Without_a_mediation_key_a_rewarded_request_ends_as_no_ad_after_the_wait()
    {
        // This configuration leaves out androidTopOnKey. Loading takes no time here, so a slow
        // network cannot be the cause of the no-ad result.
        UseMediation(new AdNetworkOptions { LoadSeconds = 0 }, "{\"androidToponRewardPlacementId\":\"reward-unit\"}");
        var provider = NewLumdra();
        provider.Init();
        Steps(2);
        AskForVideo(provider);
        Steps(19);
        Assert.Empty(_outcomes);
        Steps(2);

        Assert.Equal(["noAd"], _outcomes);
        Assert.False(OverlayUp);
    }

    [Fact]
    public void An_interstitial_that_fails_to_display_still_lets_the_game_continue()
    {
        // Ads load at once but every display fails, so the close callback can only come from the
        // failure path.
        var sdk = UseMediation(new AdNetworkOptions { LoadSeconds = 0, DisplayFailureRate = 1 });
        var provider = NewLumdra();
        provider.Init();
        StepUntil(() => PlumkitAd.instance.HasInterstitial(), 10);
        var closed = 0;
        provider.ShowInterstitialAd("Game", "Win", () => closed++);
        Steps(2);

        Assert.Equal(1, closed);
        Assert.False(sdk.IsShowingFullScreenAd);
    }
}
