/*
 * Drives a redeem from the PayPal screen through to the scripted server and checks what the answer
 * leaves behind: balance, redeem count, pending mark, toasts and stored account. Most tests start
 * from ReadyToRedeem, trigger the send, then call AwaitAnswer, because the reply comes from the
 * thread pool and is applied only while frames are stepped. Server.Next is read when a post
 * arrives, so a test sets it before the press that sends.
 */
using FerroNS;
using Korvane.CashOut;

namespace Zellig.Game.Tests.CashOut;

[Collection(GameCollection.Name)]
public sealed class RedeemRequestTests : WalletTestBase
{
    private const string PanelRedeem = "Canvas/PaypalView/CurrencyCondition/all/RedeemBtn";

    /// <summary>
    /// Presence alone counts: the object's active flag is not looked at.
    /// </summary>
    private bool Loading => Host.Find("Canvas/TipsView/LoadUI") != null;

    private bool PendingShown(int index) => Host.Find("Canvas/PaypalView/List/ItemView/Viewport/Content/" + index + "/Pending") != null;

    /// <summary>A stored account, 60 USD, the PayPal screen open and item 1 (50, no conditions) pressed.</summary>
    private void ReadyToRedeem()
    {
        OpenBoard();
        // The test server answers its time endpoint with an error, so this is the clock the stored
        // review time is later compared with, to the second.
        ServerTime(new DateTime(2024, 5, 1, 18, 30, 0));
        RedeemBook.StoreAccount(Email, Account);
        SetCash("USD", 60);
        OpenPaypal();
        PressItem(1);
        // Lets the layer react to the item press before a test taps the redeem button.
        Host.StepSeconds(0.4);
    }

    [Fact]
    public void An_accepted_request_locks_the_item_records_it_and_deducts_the_amount_without_logging_the_account()
    {
        ReadyToRedeem();
        Host.TapObject(PanelRedeem);
        // Has to be read before AwaitAnswer, which returns only once the request is over.
        Assert.True(Loading);
        AwaitAnswer();

        Assert.Contains("The Paypal Gift Card will be cash out your account in 15 working days.", Toasts());
        // 60 held minus the 50 of item 1 leaves 10; the screen's label must show the same sum with
        // two decimals.
        Assert.Equal(10f, FerroApi.GetCash("USD"), 3);
        Assert.Equal("10.00", PaypalScreen._myCashText!.Text);
        Assert.Equal(1, Store.GetInt("CashOutUSD1"));
        Assert.Equal("1", Store.GetString("CurrencyCountDownTimeleftUSD1"));
        Assert.Equal("2024-05-01 18:30:00", Store.GetString("SendReviewByItemTimeUSD1"));
        // The pending mark covers only the time between sending and the answer; from here the
        // stored count and the lock stand for the redeem.
        Assert.False(RedeemBook.IsPending("USD", 1));
        Assert.False(PaypalCondition.GameObject.ActiveSelf);
        Assert.True(Host.Find("Canvas/PaypalView/List/ItemView/Viewport/Content/1/Lock")!.ActiveSelf);
        Assert.False(Loading);
        // Searches the whole captured log for either value, so one debug line that prints the
        // request body would fail the test.
        Assert.DoesNotContain(Host.LogLines.Lines, static line => line.Message.Contains(Email, StringComparison.Ordinal) || line.Message.Contains(Account, StringComparison.Ordinal));
    }

    [Fact]
    public void Every_condition_is_checked_before_anything_is_sent()
    {
        OpenBoard();
        RedeemBook.StoreAccount(Email, Account);
        // 100 covers the 80 that item 2 costs, so the balance cannot be the reason for the
        // refusal; one active day against the three required can.
        SetCash("USD", 100);
        Store.SetInt("FERRO_active_day", 1);
        Store.SetInt("ZTLevelIndex", 4);
        OpenPaypal();
        PressItem(2);
        Host.StepSeconds(0.4);

        Host.TapObject(PanelRedeem);
        // Repeats the attempt by calling the handlers directly, so the check must also hold when
        // the panel's button is not what starts the redeem.
        PaypalLogin.GetFerroItem("USD", 2);
        PaypalLogin.OnClickRedeemBtn3();
        AwaitAnswer();

        Assert.Empty(Server.Posts);
        // Passes for any number of toasts, none included; it rules out a different text among
        // them.
        Assert.All(Toasts(), static t => Assert.Equal("Not to reach the goal yet.", t));
        Assert.False(RedeemBook.IsPending("USD", 2));
    }

    [Fact]
    public void The_answer_applies_to_the_item_that_was_sent_and_input_waits_for_it()
    {
        ReadyToRedeem();
        Host.TapObject(PanelRedeem);
        // Changes the selection and the typed address while the request is out. Item 0 costs 10,
        // so an answer applied to the current selection would leave 50 instead of the 10 asserted
        // below.
        PaypalLogin.GetFerroItem("USD", 0);
        PaypalLogin._accountEMail1!.Text = "someone.else@example.com";
        Assert.True(Loading);
        // TapObject throws when the press cannot reach its button, which is how the test sees that
        // input is held back during the request.
        Assert.Throws<InvalidOperationException>(() => Host.TapObject("Canvas/ZelligUI/CashOutView/PaypalBtn"));

        AwaitAnswer();

        Assert.Equal(1, Store.GetInt("CashOutUSD1"));
        Assert.Equal(0, Store.GetInt("CashOutUSD0"));
        Assert.Equal(Email, Store.GetString("CashOutEMail1"));
        Assert.Equal(10f, FerroApi.GetCash("USD"), 3);
    }

    [Fact]
    public void A_lost_answer_keeps_the_item_pending_with_a_network_notice_and_its_press_repeats_the_same_request()
    {
        ReadyToRedeem();
        // The server still records the post and then replies 502, so the client cannot tell
        // whether the request was taken. That is why the item has to stay pending.
        Server.Next = ReviewServer.Answer.Unreachable;
        Host.TapObject(PanelRedeem);
        AwaitAnswer();

        Assert.Equal(["Network error, please try again later."], Toasts());
        Assert.True(RedeemBook.IsPending("USD", 1));
        Assert.True(PendingShown(1));
        Assert.Equal(0, Store.GetInt("CashOutUSD1"));
        Assert.True(PaypalCondition.GameObject.ActiveSelf);

        Host.TapObject("Canvas/PaypalView/CurrencyCondition/all/CloseBtn");
        Host.StepSeconds(3);
        Server.Next = ReviewServer.Answer.Accept;
        // No redeem tap follows: pressing a pending item is itself what sends the request again.
        PressItem(1);
        AwaitAnswer();

        Assert.Equal(2, Server.Posts.Count);
        // Compares the raw JSON of both cashInfo objects, so a field regenerated for each attempt,
        // such as a new time or id, would break this.
        Assert.Equal(Server.Posts[0].GetRawText(), Server.Posts[1].GetRawText());
        Assert.False(RedeemBook.IsPending("USD", 1));
        Assert.Equal(1, Store.GetInt("CashOutUSD1"));
    }

    [Fact]
    public void A_request_pending_from_an_earlier_run_is_repeated_when_its_screen_next_opens()
    {
        OpenBoard();
        RedeemBook.StoreAccount(Email, Account);
        // Stands in for a run that ended before its answer came. No item is pressed below, so
        // opening the screen is the only trigger.
        RedeemBook.SetPending("USD", 1, pending: true);
        SetCash("USD", 60);

        OpenPaypal();
        AwaitAnswer();

        // Single also proves that opening the screen sends the pending request once, not
        // repeatedly.
        var sent = Assert.Single(Server.Posts);
        Assert.Equal("paypal_50", sent.GetProperty("itemName").GetString());
        Assert.Equal(Account, sent.GetProperty("paypalAccount").GetString());
        Assert.Equal(1, Store.GetInt("CashOutUSD1"));
        Assert.False(RedeemBook.IsPending("USD", 1));
    }

    /// <summary>
    /// The flag says whether the stored account survives: an unmet condition keeps it, while a
    /// reason that faults the e-mail or the account drops it so that it must be entered again.
    /// </summary>
    [Theory]
    [InlineData("condition show_ad_number not reached: 0 of 2", true)]
    [InlineData("the e-mail address is not valid", false)]
    [InlineData("the account is empty", false)]
    public void A_refusal_ends_the_pending_request_and_clears_an_account_the_server_calls_invalid(string reason, bool accountKept)
    {
        ReadyToRedeem();
        Server.Next = ReviewServer.Answer.Refuse;
        Server.RefusalMessage = reason;
        Host.TapObject(PanelRedeem);
        AwaitAnswer();

        // The server's own reason never reaches the player; all three cases show the same text.
        Assert.Equal(["Not to reach the goal yet."], Toasts());
        Assert.False(RedeemBook.IsPending("USD", 1));
        Assert.False(PendingShown(1));
        Assert.Equal(accountKept, RedeemBook.HasAccount());
        Assert.Equal(60f, FerroApi.GetCash("USD"), 3);
        Assert.Equal(0, Store.GetInt("CashOutUSD1"));
    }

    [Fact]
    public void While_the_reward_sdk_is_not_open_nothing_is_marked_and_a_network_notice_shows()
    {
        ReadyToRedeem();
        // Closed only after the screen is ready, so the SDK's state is the one thing standing in
        // the way of the request.
        FerroSdk.ferroStatus = FerroStatus.FERRO_CLOSE;
        PaypalLogin.GetFerroItem("USD", 1);
        // Sets the chosen item by hand, so the handler has a 50 USD item to work on whatever the
        // lookup above gave.
        PaypalLogin._ferroItem = new FerroItem { currency = "USD", name = "paypal_50", value = 50 };

        // There is no wait afterwards: the notice must be up, and nothing marked, by the time this
        // call returns.
        PaypalLogin.OnClickRedeemBtn3();

        Assert.Equal(["Network error, please try again later."], Toasts());
        Assert.False(RedeemBook.IsPending("USD", 1));
        Assert.False(Loading);
        Assert.Empty(Server.Posts);
    }
}
