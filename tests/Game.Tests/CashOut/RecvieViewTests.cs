/*
 * Follows a reward pop-up from request to finish: it pops in, is collected directly or after a
 * video, or is closed, and then raises a single RecvieViewFinish whose payload tells whether a
 * reward was paid. Cash is credited when the coins land and not on the tap, so the tests step
 * about two seconds after a collect before reading the balance. Show includes 0.4 s for the
 * pop-in, which counts towards the three seconds before the close buttons appear. The later tests
 * make calls at the wrong moment, or from an earlier showing, and check that they change nothing.
 */
using Korvane.CashOut;
using Korvane.ToolUtil;

namespace Zellig.Game.Tests.CashOut;

[Collection(GameCollection.Name)]
public sealed class RecvieViewTests : PopupSceneTestBase
{
    /// <summary>
    /// The double rule offers half of its 0.50, so the panel reads +0.25 and shows the marker,
    /// while the other two rules show the full amount.
    /// </summary>
    [Theory]
    [InlineData("paypal001", "CollectBtn", "+0.50", false)]
    [InlineData("paypal002", "VideoBtn", "+0.50", false)]
    [InlineData("paypal003", "VideoBtn", "+0.25", true)]
    public void Each_pick_condition_pops_the_panel_in_with_its_button_amount_and_marker(string eventName, string button, string amount, bool doubled)
    {
        Boot();
        // Uses Request and not Show, because Show would step past the starting scale of 0.7 that
        // is checked next.
        Request("USD", eventName);
        var panel = Host.Find(UsdPanel)!;
        Assert.Equal(0.7f, panel.Transform.LocalScale.X, 3);
        Host.StepSeconds(0.32);

        Assert.Equal(1f, panel.Transform.LocalScale.X, 3);
        Assert.False(Shown(AmazonPanel));
        Assert.True(Shown(UsdPanel + "/" + button));
        Assert.False(Shown(UsdPanel + "/" + (button == "VideoBtn" ? "CollectBtn" : "VideoBtn")));
        Assert.All(View._money, label => Assert.Equal(amount, label.Text));
        Assert.Equal(doubled, Shown(UsdPanel + "/Money/Double"));
        Assert.Equal("0.00", View._usdText!.Text);
        Assert.Equal("0.00", View._amazonText!.Text);
        Assert.True(Shown("Canvas/RecvieView/Light"));
        Assert.Empty(Finishes);
    }

    [Fact]
    public void A_direct_collect_flies_the_coins_to_the_wallet_and_credits_once_on_landing()
    {
        Boot();
        Show("USD", "paypal001");
        Host.TapObject(UsdPanel + "/CollectBtn");

        Assert.False(Shown(UsdPanel));
        // The panel goes at once, but its root stays active until the coins have landed.
        Assert.True(Shown("Canvas/RecvieView"));
        Assert.Equal(KATool.CoinCount, Host.Find("Canvas/mask")!.Transform.ChildCount);
        Host.StepSeconds(1.0);
        // One second in, the coins are still flying, so there is neither credit nor finish yet.
        Assert.Equal(0f, Cash("USD"));
        Assert.Empty(Finishes);

        Host.StepSeconds(1.0);
        Assert.Equal(0.5f, Cash("USD"), 4);
        Assert.Equal([true], Finishes);
        Assert.Equal(1, Refreshes);
        Assert.False(Shown("Canvas/RecvieView"));
        Assert.Null(Host.Find("Canvas/mask"));
        Assert.Empty(Ads.Rewarded);
    }

    [Fact]
    public void A_watched_video_under_the_double_rule_credits_twice_the_amount_shown()
    {
        Boot();
        Show("USD", "paypal003");
        Host.TapObject(UsdPanel + "/VideoBtn");
        Assert.Equal(["USD/paypal003"], Ads.Rewarded);
        // The provider answers only when told to, so a long wait must not end the pop-up by
        // itself.
        Host.StepSeconds(5);
        Assert.Empty(Finishes);

        Ads.RewardAdReward();
        Host.StepSeconds(2);

        // The offered 0.25 is paid twice after the video, which makes 0.50.
        Assert.Equal(0.5f, Cash("USD"), 4);
        Assert.Equal([true], Finishes);
    }

    [Theory]
    [InlineData(true, RecvieView.SkipToast)]
    [InlineData(false, RecvieView.NoAdToast)]
    public void A_skipped_or_missing_video_ends_without_a_reward_and_says_why(bool skipped, string toast)
    {
        Boot();
        Show("USD", "paypal002");
        Host.TapObject(UsdPanel + "/VideoBtn");
        if (skipped)
        {
            Ads.RewardAdSkip();
        }
        else
        {
            Ads.RewardAdNoAd();
        }

        Host.StepFrames(1);
        Assert.Equal([toast], Toasts());
        Assert.Equal([false], Finishes);
        Assert.False(Shown("Canvas/RecvieView"));
        // Longer than a coin flight, so a credit that was wrongly started would show up here.
        Host.StepSeconds(3);
        Assert.Equal(0f, Cash("USD"));
        Assert.Equal(0, Refreshes);
    }

    [Fact]
    public void Nopop_pays_the_single_amount_without_a_panel()
    {
        Boot();
        Request("USD", "paypal004");
        Host.StepFrames(1);
        Assert.False(Shown(UsdPanel));
        // The mask holds the flying coins, so its presence shows that the payout began without a
        // panel.
        Assert.NotNull(Host.Find("Canvas/mask"));

        Host.StepSeconds(2);
        Assert.Equal(0.5f, Cash("USD"), 4);
        Assert.Equal([true], Finishes);
        Assert.Empty(Ads.Rewarded);
    }

    [Fact]
    public void A_collect_without_a_video_never_credits_double()
    {
        Boot();
        Show("USD", "paypal003");

        // Asks for the doubled payout although no video was watched. Only the 0.25 on offer may be
        // paid.
        View.OnClickRedeem(true);
        Host.StepSeconds(2);

        Assert.Equal(0.25f, Cash("USD"), 4);
        Assert.Equal([true], Finishes);
    }

    // Amazon has no fractions, so a 0.5 draw is cut down to 0; 0.004 of a dollar would read "+0.00".
    [Theory]
    [InlineData("Amazon", "amazon001", "0.5")]
    [InlineData("USD", "paypal001", "0.004")]
    [InlineData("USD", "paypal009", "0.5")]
    public void A_refusal_or_an_amount_that_reads_zero_closes_at_once_without_a_panel(string currency, string eventName, string coin)
    {
        // No rule has the event paypal009, so WithCoin changes nothing for that row and the
        // request is refused as unknown.
        Boot(WithCoin(eventName, coin));
        Request(currency, eventName);

        Assert.Equal([false], Finishes);
        Assert.False(Shown("Canvas/RecvieView"));
        Assert.False(CashOut._isRecvieView);
        Assert.DoesNotContain(View._money, static label => label.Text == "+0.00");
        // Passes the three-second delay, to show that no timer of the refused pop-up raises a
        // second finish.
        Host.StepSeconds(4);
        Assert.Equal([false], Finishes);
        Assert.Equal(0f, Cash(currency));
    }

    [Fact]
    public void Close_buttons_appear_after_three_seconds_and_a_double_tap_closes_once()
    {
        Boot();
        Show("Amazon", "amazon001");
        // With the 0.4 s of Show this makes 2.9 s, just short of the delay. The next 0.15 s brings
        // it to 3.05 s.
        Host.StepSeconds(2.5);
        Assert.False(Shown(AmazonPanel + "/CloseBtn"));
        Assert.False(View.CloseButtonsShown);
        Host.StepSeconds(0.15);
        Assert.True(Shown(AmazonPanel + "/CloseBtn"));
        Assert.True(Shown(AmazonPanel + "/NoThanksBtn"));

        Host.TapObject(AmazonPanel + "/CloseBtn");
        // A second close during the shrink must be ignored. The finish comes only when the shrink
        // has ended, hence the empty list on the next line.
        View.OnClickColseBtn();
        Assert.Empty(Finishes);
        Host.StepSeconds(0.35);

        Assert.Equal([false], Finishes);
        Assert.Equal(["Amazon/amazon001"], Ads.Interstitials);
        Assert.False(Shown("Canvas/RecvieView"));
        Assert.Equal(0f, View._AmazonRecvie!.Transform.LocalScale.X, 3);
        Assert.Equal(0f, Cash("Amazon"));
    }

    [Fact]
    public void Escape_closes_only_once_the_close_buttons_are_up_and_owns_the_key_while_open()
    {
        Boot();
        // The result tells whether the pop-up takes the key, not whether it closes. It is false
        // when no pop-up is open and true while one is, even before the close buttons are up.
        Assert.False(View.CloseFromKey());
        Show("USD", "paypal001");

        Assert.True(View.CloseFromKey());
        Host.StepSeconds(0.5);
        Assert.True(Shown(UsdPanel));
        Host.StepSeconds(3);
        Assert.True(View.CloseFromKey());
        Host.StepSeconds(0.35);

        Assert.Equal([false], Finishes);
        Assert.False(View.CloseFromKey());
    }

    [Fact]
    public void A_close_after_a_collect_began_is_ignored_during_the_coin_flight_and_the_video()
    {
        Boot();
        Show("USD", "paypal001");
        // The close buttons are up by now, so the close below is refused because of the collect
        // and not because of the delay.
        Host.StepSeconds(3);
        Host.TapObject(UsdPanel + "/CollectBtn");
        View.OnClickColseBtn();
        Assert.True(View.CloseFromKey());
        Host.StepSeconds(0.4);
        Assert.Empty(Finishes);
        Host.StepSeconds(1.6);
        Assert.Equal([true], Finishes);

        Show("USD", "paypal002");
        Host.StepSeconds(3);
        Host.TapObject(UsdPanel + "/VideoBtn");
        View.OnClickColseBtn();
        // A second press during the video must not ask for another one, which would add a second
        // entry to Rewarded.
        View.OnClickRedeemBtn();
        Assert.Equal(["USD/paypal002"], Ads.Rewarded);
        Ads.RewardAdReward();
        Host.StepSeconds(2);

        Assert.Equal([true, true], Finishes);
        Assert.Equal(1.0f, Cash("USD"), 4);
        Assert.Empty(Ads.Interstitials);
    }

    [Fact]
    public void The_close_timer_of_an_earlier_showing_never_shows_the_next_ones_buttons()
    {
        Boot();
        Show("USD", "paypal001");
        Host.TapObject(UsdPanel + "/CollectBtn");
        Host.StepSeconds(2);
        Assert.Equal([true], Finishes);

        Show("USD", "paypal001");
        // The first showing's timer would fire 3 s after its start, about 0.6 s into this showing.
        // At 1.4 s the buttons must still be hidden, and at 3.1 s this showing's own timer brings
        // them up.
        Host.StepSeconds(1.0);
        Assert.False(View.CloseButtonsShown);
        Assert.False(Shown(UsdPanel + "/CloseBtn"));
        Host.StepSeconds(1.7);
        Assert.True(View.CloseButtonsShown);
    }

    [Fact]
    public void A_late_video_answer_of_an_earlier_showing_neither_pays_nor_finishes_the_next()
    {
        Boot();
        Show("USD", "paypal002");
        Host.TapObject(UsdPanel + "/VideoBtn");
        // Keeps the first showing's reward callback before the skip ends that showing, so that it
        // can be called during the next one.
        var earlierReward = Korvane.Ad.KAdBase.Ad_Succed_Call!;
        Ads.RewardAdSkip();
        Assert.Equal([false], Finishes);

        Show("USD", "paypal002");
        earlierReward();
        // Without a mask no coin flight was started, so the old callback had no effect on the new
        // showing.
        Assert.Null(Host.Find("Canvas/mask"));
        Host.StepSeconds(2.5);

        Assert.Equal([false], Finishes);
        Assert.True(View.IsOpen);
        Assert.True(Shown(UsdPanel));
        Assert.Equal(0f, Cash("USD"));
    }

    [Fact]
    public void A_pop_up_hidden_from_outside_still_finishes_once_so_the_next_one_can_open()
    {
        Boot();
        Show("USD", "paypal002");
        Host.TapObject(UsdPanel + "/VideoBtn");

        // Hides the pop-up while its video is running. That must count as a finish without reward
        // and clear the open flag, and the reward arriving afterwards must pay nothing.
        View.GameObject.SetActive(false);
        Ads.RewardAdReward();
        Host.StepSeconds(2);

        Assert.Equal([false], Finishes);
        Assert.False(CashOut._isRecvieView);
        Assert.Equal(0f, Cash("USD"));
        Show("USD", "paypal001");
        Assert.True(Shown(UsdPanel));
    }

    [Fact]
    public void The_doubled_marker_wobbles_and_comes_back_to_its_tilt()
    {
        Boot();
        // Request steps no frames, so the marker's resting tilt can be read before the wobble
        // moves it.
        Request("USD", "paypal003");
        var marker = Host.Find(UsdPanel + "/Money/Double")!.Transform;
        var tilt = marker.LocalEulerAngles.Z;
        var angles = new List<float>();
        for (var i = 0; i < 60; i++)
        {
            Host.StepFrames(1);
            angles.Add(marker.LocalEulerAngles.Z);
        }

        // At least one of the 60 sampled frames must differ from the resting tilt by more than one
        // degree, or there was no visible wobble.
        Assert.Contains(angles, a => Math.Abs(a - tilt) > 1f);
        Host.StepSeconds(0.1);
        Assert.Equal(tilt, marker.LocalEulerAngles.Z, 2);
    }
}
