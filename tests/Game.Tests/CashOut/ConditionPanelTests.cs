/*
 * Checks the panel that shows what an item still needs before it can be redeemed. Pressing an item
 * compares its amount with the balance, opens the panel, builds one bar for each condition and
 * starts or continues the item's three-day window. Progress is worked out on opening, so the tests
 * change the stored counters and then reopen the panel through PressCondition. The window start is
 * kept under a key for currency and item index, and videos are counted under a second key that
 * contains that start time.
 */
using FerroNS;
using Korvane.CashOut;
using Korvane.ToolUtil;
using Zellig.Platform.UI;

namespace Zellig.Game.Tests.CashOut;

[Collection(GameCollection.Name)]
public sealed class ConditionPanelTests : WalletTestBase
{
    /// <summary>
    /// Finds the bars as siblings of _progressbar. Inactive children and those already marked for
    /// destruction are skipped, so bars of an earlier opening are not counted.
    /// </summary>
    private List<CurrencyProgressbar> Bars() =>
        PaypalCondition._progressbar!.Transform.Parent!.Children
            .Where(static c => !c.IsDestroying && c.GameObject.ActiveSelf)
            .Select(static c => c.GameObject.GetComponent<CurrencyProgressbar>()!)
            .ToList();

    private CurrencyCountDown CountDown => PaypalCondition._currencyCountDown!;

    /// <summary>
    /// The first item costs 10, so the two rows sit just below and exactly on the limit.
    /// </summary>
    [Theory]
    [InlineData(9.99f, false)]
    [InlineData(10f, true)]
    public void The_balance_must_cover_the_amount_exactly_or_more(float balance, bool opens)
    {
        OpenBoard();
        SetCash("USD", balance);
        OpenPaypal();
        PressItem(0);

        Assert.Equal(opens, PaypalCondition.GameObject.ActiveSelf);
        Assert.Equal(opens ? [] : ["Not to reach the goal yet."], Toasts());
    }

    [Fact]
    public void The_ad_bar_counts_only_videos_of_the_items_window_which_starts_at_the_first_look()
    {
        OpenBoard();
        ServerTime(new DateTime(2024, 5, 1, 18, 30, 0));
        // With an account already stored, the account dialog does not come up over the panel.
        RedeemBook.StoreAccount(Email, Account);
        SetCash("USD", 20);
        // Seven videos in the overall counter must not show up in the bar: the window opens with
        // this first look, so its own count starts at 0 of 2.
        FerroStore.SetInt("show_ad_number", 7);
        OpenPaypal();
        PressItem(0);

        Assert.Equal("2024-05-01 18:30:00", Store.GetString("CurrencyCountDownTimeleftUSD0"));
        Assert.Equal(["CashShowADKeys2024-05-01 18:30:00"], Tool.GetStringArray("CashShowADKeys"));
        Assert.Equal("0/2", Bars().Single()._progressbarText!.Text);
        Assert.True(CountDown.GameObject.ActiveSelf);
        Host.StepFrames(1);
        Assert.Equal("72h0m0s", CountDown._nowTime!.Text);
        Host.TapObject("Canvas/PaypalView/CurrencyCondition/all/RedeemBtn");
        Assert.Contains("Not to reach the goal yet.", Toasts());
        Assert.True(PaypalCondition.GameObject.ActiveSelf);

        // Stands for two videos watched inside the window. The panel must be reopened to pick them
        // up, and the countdown goes away once the ad target is met.
        FerroStore.SetInt("CashShowADKeys2024-05-01 18:30:00", 2);
        PressCondition(0);
        Assert.Equal("2/2", Bars().Single()._progressbarText!.Text);
        Assert.True(PaypalCondition._isOnCilck);
        Assert.False(CountDown.GameObject.ActiveSelf);
    }

    [Fact]
    public void Every_condition_of_the_item_gets_its_own_bar_and_all_must_be_met()
    {
        OpenBoard();
        RedeemBook.StoreAccount(Email, Account);
        SetCash("USD", 80);
        Store.SetInt("FERRO_active_day", 1);
        // The stored level index is one below the level shown: 4 reads as level 5, which meets the
        // target of 5.
        Store.SetInt("ZTLevelIndex", 4);
        OpenPaypal();
        PressItem(2);

        var bars = Bars();
        Assert.Equal(["1/3", "5/5"], bars.Select(static b => b._progressbarText!.Text));
        Assert.Equal(180f, bars[0].Transform.LocalPosition.Y - bars[1].Transform.LocalPosition.Y);
        Assert.Equal(["Days active", "Reach level"], bars.Select(Caption));
        Assert.False(PaypalCondition._isOnCilck);

        // Reaching the level was not enough alone; the day count of 3 meets the second condition
        // and unlocks the redeem.
        Store.SetInt("FERRO_active_day", 3);
        PressCondition(2);
        Assert.True(PaypalCondition._isOnCilck);
        Assert.Equal(5, FerroApi.GetLevel(0));
        // Reopening must replace the bars and not add to them, so there are still two.
        Assert.Equal(2, Bars().Count);
    }

    [Fact]
    public void An_item_without_an_ad_condition_is_redeemable_at_its_amount_and_keeps_its_countdown()
    {
        OpenBoard();
        ServerTime(new DateTime(2024, 5, 1, 18, 30, 0));
        SetCash("USD", 50);
        OpenPaypal();
        PressItem(1);

        Assert.True(PaypalCondition._isOnCilck);
        Assert.True(CountDown.GameObject.ActiveSelf);
        // Three days after the server time of 1 May 18:30, as this first look starts the window.
        Assert.Equal(new DateTime(2024, 5, 4, 18, 30, 0), CountDown.orgTime);
        Assert.Empty(Bars());
    }

    /// <summary>
    /// ServerTime is never called here, so there is no moment to stamp: neither the window start
    /// nor a counter key is stored, and the countdown shows its time-up text.
    /// </summary>
    [Fact]
    public void Without_network_time_no_window_starts_and_the_count_reads_the_bare_counter()
    {
        OpenBoard();
        SetCash("USD", 20);
        OpenPaypal();
        PressItem(0);
        Host.StepFrames(2);

        Assert.False(Store.HasKey("CurrencyCountDownTimeleftUSD0"));
        Assert.Empty(Tool.GetStringArray("CashShowADKeys"));
        Assert.Equal("0/2", Bars().Single()._progressbarText!.Text);
        Assert.Equal(CashText.TimeUp, CountDown._nowTime!.Text);
    }

    /// <summary>
    /// A target of zero counts as reached with a full bar, whatever the player has. 1 of 4 fills a
    /// quarter, and 6 of 4 stops at a full bar while the text still reads "6/4".
    /// </summary>
    [Theory]
    [InlineData(0, 0, true, 1f)]
    [InlineData(3, 0, true, 1f)]
    [InlineData(1, 4, false, 0.25f)]
    [InlineData(6, 4, true, 1f)]
    public void A_bar_fills_to_have_over_target_in_half_a_second_and_a_zero_target_is_reached(int have, int target, bool reached, float fill)
    {
        OpenBoard();
        var bar = PaypalCondition._progressbar!;

        Assert.Equal(reached, bar.SetShowAdNumber(have, target));
        // Halfway through the tween the fill must still be short of its end value; the further 0.3
        // s takes it past the half second.
        Host.StepSeconds(0.25);
        Assert.True(bar._rogressbarImg!.FillAmount < fill || fill == 0f);
        Host.StepSeconds(0.3);

        Assert.Equal(fill, bar._rogressbarImg.FillAmount, 3);
        Assert.Equal(have + "/" + target, bar._progressbarText!.Text);
    }

    private void PressCondition(int index)
    {
        Host.TapObject("Canvas/PaypalView/CurrencyCondition/all/CloseBtn");
        // Lets the closing animation end before the item is pressed again.
        Host.StepSeconds(0.4);
        PressItem(index);
    }

    private static string Caption(CurrencyProgressbar bar) =>
        bar.GameObject.GetComponentsInChildren<Label>().First(static l => l.Name == "Caption").Text;
}
