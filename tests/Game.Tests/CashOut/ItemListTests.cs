/*
 * Checks which cards the redeem list shows, where they sit and when they lock or expire. Most
 * tests write an item's state straight into Store, under keys ending in currency and item index,
 * and then open the screen, because the list is built from that state on opening. Expiry is judged
 * against the server time, which the tests set and advance themselves.
 */
using Korvane.CashOut;
using Korvane.ToolUtil;

namespace Zellig.Game.Tests.CashOut;

[Collection(GameCollection.Name)]
public sealed class ItemListTests : WalletTestBase
{
    /// <summary>
    /// The currency is present but its item list is empty, whereas the next config leaves the
    /// currency out. Both must end in the same empty screen.
    /// </summary>
    private const string NoAmazonItems = """
        {"isSuccess":true,"data":{"mulit_currency":[
        {"currency":"USD","is_float":"1","item_configs":[{"item_name":"paypal_10","value":"10","item_conditions":[]}],
         "pop_rules":[],"cash_rule":{"name":"cost_total","params":[{"param":"0,0.1,0.5"}]}},
        {"currency":"Amazon","is_float":"0","item_configs":[],
         "pop_rules":[],"cash_rule":{"name":"cost_total","params":[{"param":"0,1,3"}]}}]}}
        """;

    private const string NoAmazonCurrency = """
        {"isSuccess":true,"data":{"mulit_currency":[
        {"currency":"USD","is_float":"1","item_configs":[{"item_name":"paypal_10","value":"10","item_conditions":[]}],
         "pop_rules":[],"cash_rule":{"name":"cost_total","params":[{"param":"0,0.1,0.5"}]}}]}}
        """;

    /// <summary>
    /// With items 0 and 2 expired, item 1 moves up to offset 0. With item 1 expired, item 2 takes
    /// its slot at -470. With all three expired, item 0 is still shown, but locked.
    /// </summary>
    [Theory]
    [InlineData("", "0 1 2", "0 -470 -940")]
    [InlineData("0 2", "1", "0")]
    [InlineData("1", "0 2", "0 -470")]
    [InlineData("0 1 2", "0", "0")]
    public void Expired_items_are_left_out_and_the_rest_sit_470_apart_without_gaps(string expired, string shown, string offsets)
    {
        OpenBoard();
        foreach (var index in expired.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            // The value "2" marks an item as expired, and the flag on the next line marks it as
            // redeemed.
            Store.SetString("CurrencyCountDownTimeleftUSD" + index, "2");
            Store.SetInt("CashOutUSD" + index, 1);
        }

        OpenPaypal();

        var items = ShownItems();
        // Offsets are measured from the first shown card, so the checks do not depend on where the
        // list itself sits.
        var top = items[0].Transform.LocalPosition.Y;
        Assert.Equal(shown, string.Join(' ', items.Select(static i => i.Name)));
        Assert.Equal(offsets, string.Join(' ', items.Select(i => (i.Transform.LocalPosition.Y - top).ToString(System.Globalization.CultureInfo.InvariantCulture))));
        // The list keeps the height of three slots, 470 * 3 = 1410, even when cards are left out.
        Assert.Equal(470f * 3, items[0].Transform.Parent!.SizeDelta.Y);
        Assert.Equal(expired == "0 1 2", items[0].Transform.Find("Lock")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void A_redeemed_item_is_locked_and_takes_no_press()
    {
        OpenBoard();
        Store.SetInt("CashOutUSD1", 1);
        // Puts cash on hand, so that the press is refused because of the lock and not for an empty
        // wallet.
        SetCash("USD", 100);
        OpenPaypal();

        Assert.False(ShownItems()[0].Transform.Find("Lock")!.GameObject.ActiveSelf);
        Assert.True(ShownItems()[1].Transform.Find("Lock")!.GameObject.ActiveSelf);
        Host.Tap(HostCentre(ShownItems()[1]));
        Assert.False(PaypalCondition.GameObject.ActiveSelf);
    }

    [Theory]
    [InlineData(NoAmazonItems)]
    [InlineData(NoAmazonCurrency)]
    public void A_currency_without_items_shows_the_empty_caption_and_no_card(string config)
    {
        OpenBoard(config);
        Host.TapObject("Canvas/ZelligUI/CashOutView/AmazonBtn");
        Host.StepSeconds(0.6);

        var screen = CashOut._amazonView!.GetComponent<CurrencyView>()!;
        Assert.True(screen.GameObject.ActiveSelf);
        Assert.False(screen._currency1!._currencyBtn!.GameObject.ActiveSelf);
        Assert.True(screen._currency1._emptyTips!.ActiveSelf);
        Assert.Empty(screen._currency1._ferroitemList);
    }

    [Fact]
    public void A_redeemed_item_expires_30_days_after_the_last_accepted_request_from_the_next_opening_on()
    {
        OpenBoard();
        // Thirty days before this moment is 2024-05-02 12:00:00. Item 0 is one second older and
        // expires, item 1 is exactly 30 days old and does not, and item 2 has a date that cannot
        // be read and keeps its state.
        ServerTime(new DateTime(2024, 6, 1, 12, 0, 0));
        Store.SetString("CurrencyCountDownTimeleftUSD0", "1");
        Store.SetString("SendReviewByItemTimeUSD0", "2024-05-02 11:59:59");
        Store.SetString("CurrencyCountDownTimeleftUSD1", "1");
        Store.SetString("SendReviewByItemTimeUSD1", "2024-05-02 12:00:00");
        Store.SetString("CurrencyCountDownTimeleftUSD2", "1");
        Store.SetString("SendReviewByItemTimeUSD2", "not a date");

        OpenPaypal();
        // The opening that finds the expiry still shows the card. It only stores "2", and the next
        // opening leaves the card out.
        Assert.Equal("0 1 2", string.Join(' ', ShownItems().Select(static i => i.Name)));
        Assert.Equal("2", Store.GetString("CurrencyCountDownTimeleftUSD0"));
        Assert.Equal("1", Store.GetString("CurrencyCountDownTimeleftUSD1"));
        Assert.Equal("1", Store.GetString("CurrencyCountDownTimeleftUSD2"));

        Host.TapObject("Canvas/PaypalView/List/CloseBtn");
        Host.StepSeconds(0.5);
        Assert.False(Paypal.ActiveSelf);
        OpenPaypal();
        Assert.Equal("1 2", string.Join(' ', ShownItems().Select(static i => i.Name)));
    }

    [Fact]
    public void An_accepted_request_restarts_the_30_days_of_every_item_still_redeemed()
    {
        OpenBoard();
        ServerTime(new DateTime(2024, 6, 1, 12, 0, 0));
        Store.SetString("CurrencyCountDownTimeleftUSD0", "1");
        Store.SetString("SendReviewByItemTimeUSD0", "2024-05-02 12:00:00");
        // A date in place of "1" means that this item is not in the redeemed state, so the request
        // must not give it a time stamp.
        Store.SetString("CurrencyCountDownTimeleftUSD2", "2024-06-01 10:00:00");
        OpenPaypal();

        // Moves the clock after opening, so the stamp of 12:00:05 shows that the time is taken
        // when the message arrives and not when the screen opened.
        Advance(TimeSpan.FromSeconds(5));
        MessageCenter.DispatchMessage(CashOutInfo.SendReviewByItem);

        Assert.Equal("2024-06-01 12:00:05", Store.GetString("SendReviewByItemTimeUSD0"));
        Assert.False(Store.HasKey("SendReviewByItemTimeUSD2"));
    }

    [Fact]
    public void The_open_screen_re_reads_its_balance_when_balances_change()
    {
        OpenBoard();
        SetCash("USD", 4);
        OpenPaypal();
        // The label is fetched before the change, so the open screen has to rewrite this same
        // label.
        var label = PaypalScreen._myCashText!;
        Assert.Equal("4.00", label.Text);

        SetCash("USD", 9.25f);
        MessageCenter.DispatchMessage(CashOutInfo.RefreshCash);

        Assert.Equal("9.25", label.Text);
    }

    /// <summary>
    /// Drops Z from the card's world position to get the screen point that Host.Tap takes.
    /// </summary>
    private static System.Numerics.Vector2 HostCentre(CurrencyBtn item) =>
        new(item.Transform.Position.X, item.Transform.Position.Y);
}
