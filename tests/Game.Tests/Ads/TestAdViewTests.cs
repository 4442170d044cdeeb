/*
 * Calls the overlay's handlers directly, without taps, to check its static Instance and how it
 * swaps one set of pending callbacks for the next.
 */
using Korvane.Ad;

namespace Zellig.Game.Tests.Ads;

[Collection(GameCollection.Name)]
public sealed class TestAdViewTests : AdTestBase
{
    [Fact]
    public void The_view_registers_itself_and_forgets_itself_when_destroyed()
    {
        var view = NewTestView();
        Assert.Same(view, TestAdView.Instance);

        World.Destroy(view.GameObject);
        Step();

        Assert.Null(TestAdView.Instance);
    }

    [Fact]
    public void An_interstitial_replaces_pending_reward_callbacks_and_shows_only_the_close_button()
    {
        var view = NewTestView();
        var ran = new List<string>();
        view.ShowReward(() => ran.Add("success"), () => ran.Add("skip"), () => ran.Add("noAd"));

        view.ShowInter(() => ran.Add("close"));
        // The reward callbacks were dropped when the interstitial came up, so this runs nothing
        // and leaves the overlay showing.
        view.RewardAdSuccess();
        Assert.True(view.IsShowing);
        Assert.False(view.rewardSuccess!.ActiveSelf);
        Assert.True(view.interClose!.ActiveSelf);

        view.InterClose();
        Assert.Equal(["close"], ran);
        Assert.False(view.IsShowing);
    }

    [Fact]
    public void A_callback_that_asks_for_the_next_ad_at_once_keeps_that_one_on_screen()
    {
        var view = NewTestView();
        var ad = NewDevProvider();
        var ran = new List<string>();
        ad.ShowRewardAd("Game", "Revive", () =>
        {
            ran.Add("first");
            // This request arrives while the first callback is still running. The view must
            // therefore clear its state before it calls back; clearing afterwards would wipe out
            // the second ad.
            ad.ShowRewardAd("Game", "Again", () => ran.Add("second"), () => { }, () => { });
        }, () => { }, () => { });

        view.RewardAdSuccess();
        Assert.True(view.IsShowing);
        view.RewardAdSuccess();

        Assert.Equal(["first", "second"], ran);
        Assert.False(view.IsShowing);
    }
}
