/*
 * Covers the two three-day clocks of the cash-out layer and the date text they share. Each item
 * has a window whose start is stored and which starts afresh once it has run out. The waiting
 * screen stands in front of the payout screen and counts from the first moment a server time was
 * seen. Both depend on ServerTime being called first, and Advance then moves the clock. Start
 * times are stored as text, so an unreadable value is treated like a missing one and replaced by
 * the current time.
 */
using System.Globalization;
using Korvane.CashOut;
using Korvane.ToolUtil;

namespace Zellig.Game.Tests.CashOut;

[Collection(GameCollection.Name)]
public sealed class CountdownTests : WalletTestBase
{
    private static readonly DateTime Start = new(2024, 5, 1, 18, 30, 0);

    private CurrencyCountDown CountDown => PaypalCondition._currencyCountDown!;

    /// <summary>
    /// Hours are not split into days, so 26 hours stay "26h". Zero and negative spans share one
    /// fixed text, the only one here with padded digits.
    /// </summary>
    [Theory]
    [InlineData(26 * 3600 + 3 * 60 + 4, "26h3m4s")]
    [InlineData(71 * 3600 + 5 * 60 + 9, "71h5m9s")]
    [InlineData(59, "0h0m59s")]
    [InlineData(0, "00h00m00s")]
    [InlineData(-5, "00h00m00s")]
    public void Time_left_is_whole_hours_minutes_and_seconds_without_leading_zeros(int seconds, string text) =>
        Assert.Equal(text, CashText.TimeLeft(TimeSpan.FromSeconds(seconds)));

    [Theory]
    [InlineData("2024-05-01 18:30:00", true)]
    [InlineData("1", false)]
    [InlineData("2", false)]
    [InlineData("", false)]
    [InlineData("01.05.2024 18.30.00", false)]
    [InlineData("gestern", false)]
    public void Stored_dates_are_read_invariantly_and_anything_else_counts_as_absent(string text, bool readable)
    {
        var culture = CultureInfo.CurrentCulture;
        // Finnish writes times with dots, so code that used the current culture would give
        // "18.30.00" and fail. The finally block restores the old culture, so that later code on
        // this thread is not affected.
        CultureInfo.CurrentCulture = new CultureInfo("fi-FI");
        try
        {
            Assert.Equal(readable, CashText.TryReadDate(text, out var date));
            Assert.Equal(readable ? Start : default, date);
            Assert.Equal("2024-05-01 18:30:00", CashText.Date(Start));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void A_window_ends_three_days_after_its_start_and_restarts_in_place_only_once_past()
    {
        OpenBoard();
        ServerTime(Start);
        // The key of another window comes first, so the restart can be seen to replace its own
        // entry in place and leave the other untouched.
        Tool.SetStringArray("CashShowADKeys", ["CashShowADKeysOther", "CashShowADKeys2024-05-01 18:30:00"]);
        Store.SetString("CurrencyCountDownTimeleftUSD0", "2024-05-01 18:30:00");
        OpenPaypal();
        // No item is pressed in this test, so the panel and the countdown are activated by hand
        // for the frame steps to update the text.
        PaypalCondition.GameObject.SetActive(true);
        CountDown.GameObject.SetActive(true);
        Advance(TimeSpan.FromDays(3));

        // Exactly at the end the window still holds and shows zero. The restart needs at least a
        // moment more, which the extra second below provides, so the new start is 18:30:01 and not
        // the old end.
        CountDown.SetTime("USD0");
        Host.StepFrames(1);
        Assert.Equal(new DateTime(2024, 5, 4, 18, 30, 0), CountDown.orgTime);
        Assert.Equal("00h00m00s", CountDown._nowTime!.Text);

        Advance(TimeSpan.FromSeconds(1));
        CountDown.SetTime("USD0");
        Host.StepFrames(1);

        Assert.Equal(["CashShowADKeysOther", "CashShowADKeys2024-05-04 18:30:01"], Tool.GetStringArray("CashShowADKeys"));
        Assert.Equal("2024-05-04 18:30:01", Store.GetString("CurrencyCountDownTimeleftUSD0"));
        Assert.Equal("72h0m0s", CountDown._nowTime.Text);
    }

    [Fact]
    public void An_unreadable_window_start_is_treated_as_none()
    {
        OpenBoard();
        ServerTime(Start);
        Store.SetString("CurrencyCountDownTimeleftUSD0", "01/05/2024 6:30 PM garbage");

        Assert.Equal("2024-05-01 18:30:00", CountDown.InitStamp("USD0"));
        Store.SetString("CurrencyCountDownTimeleftUSD1", "??");
        CountDown.SetTime("USD1");
        Assert.Equal("2024-05-01 18:30:00", Store.GetString("CurrencyCountDownTimeleftUSD1"));
        // Both windows start in the same second, and the list still receives one entry for each.
        Assert.Equal(2, Tool.GetStringArray("CashShowADKeys").Length);
    }

    [Fact]
    public void The_waiting_screen_opens_instead_of_paypal_while_not_allowed_and_counts_down_from_the_first_seen_moment()
    {
        OpenBoard();
        ServerTime(Start);
        Store.SetInt("CashOutPaypalView", 0);
        SetCash("USD", 3);
        // The hour passes before the screen is first opened, yet 71 hours are left: the count runs
        // from the arrival of the server time and not from the opening.
        Advance(TimeSpan.FromHours(1));

        OpenPaypal();
        var waiting = CashOut._timeleftView!;
        Assert.True(waiting.GameObject.ActiveSelf);
        Assert.False(Paypal.ActiveSelf);
        Assert.Equal("2024-05-01 18:30:00", Store.GetString("KorvaneCashOutPayPalTimeleft"));
        Assert.Equal("71h0m0s", waiting._nowTime!.Text);
        Assert.Equal("Collect $10 to redeem immdeiately without waiting", waiting._moneyText!.Text);
        Assert.Equal("$3.00", waiting._myCashText!.Text);

        // With 3 of the 10 needed, the tap gives a notice and leaves the screen open. At 10 it
        // opens the payout screen and stores 1, which records that the player is let through.
        Host.TapObject("Canvas/TimeleftView/all/ExchangeBtn");
        Assert.Equal(["Not to reach More yet."], Toasts());
        Assert.True(waiting.GameObject.ActiveSelf);

        SetCash("USD", 10);
        Host.TapObject("Canvas/TimeleftView/all/ExchangeBtn");
        Assert.False(waiting.GameObject.ActiveSelf);
        Assert.True(Paypal.ActiveSelf);
        Assert.Equal(1, Store.GetInt("CashOutPaypalView"));
    }

    [Fact]
    public void Three_days_after_the_first_seen_moment_the_waiting_screen_lets_the_player_through()
    {
        OpenBoard();
        // An unreadable first-seen moment is replaced when the server time arrives, so the three
        // days run from Start.
        Store.SetString("KorvaneCashOutPayPalTimeleft", "not a date");
        ServerTime(Start);
        var waiting = CashOut._timeleftView!;
        Assert.Equal("2024-05-01 18:30:00", Store.GetString("KorvaneCashOutPayPalTimeleft"));

        // One second short is still refused, while exactly three days is enough.
        Advance(TimeSpan.FromDays(3) - TimeSpan.FromSeconds(1));
        Assert.False(waiting.GetIsTime());
        Advance(TimeSpan.FromSeconds(1));
        Assert.True(waiting.GetIsTime());
    }

    [Fact]
    public void The_balance_lets_the_player_through_only_once_the_first_amount_was_loaded()
    {
        OpenBoard();
        SetCash("USD", 25);
        var waiting = CashOut._timeleftView!;

        // Two equal calls with different answers: the balance of 25 does not help on the first
        // one, because the amount to compare with is not loaded until then.
        Assert.False(waiting.GetIsEnable());
        Assert.True(waiting.GetIsEnable());
    }

    [Fact]
    public void The_waiting_screens_close_slides_it_out_and_hides_it()
    {
        OpenBoard();
        Store.SetInt("CashOutPaypalView", 0);
        OpenPaypal();
        var waiting = CashOut._timeleftView!;
        Assert.True(waiting.GameObject.ActiveSelf);

        Host.TapObject("Canvas/TimeleftView/all/CloseBtn");
        // The close button only starts the slide; the object is hidden when the slide ends at
        // OffScreenX.
        Host.StepSeconds(0.35);

        Assert.False(waiting.GameObject.ActiveSelf);
        Assert.Equal(TimeleftView.OffScreenX, waiting._all!.Transform.LocalPosition.X, 1);
    }
}
