/*
 * Exercises the dialog that takes the two payout account texts, from the check of the typed text
 * to the stored pair and the request built from it. The tests open the board and the payout screen
 * first, then show the dialog directly or reach it by pressing an item, and mostly work it through
 * taps and keys. Confirming writes both fields to the store. From there the dialog fills its
 * fields when it is shown again, and the panel's redeem takes the values it sends.
 */
using Korvane.CashOut;
using Zellig.Platform.Core;
using Zellig.Platform.UI;

namespace Zellig.Game.Tests.CashOut;

[Collection(GameCollection.Name)]
public sealed class AccountDialogTests : WalletTestBase
{
    private const string Dialog = "Canvas/PaypalView/CurrencyCash/all/";

    /// <summary>
    /// Byte channels 255, 180, 180 and alpha 150 scaled to the 0 to 1 range, which gives about
    /// 0.706 and 0.588.
    /// </summary>
    private static readonly Color Pink = new(1f, 180f / 255f, 180f / 255f, 150f / 255f);

    /// <summary>
    /// The row with a trailing line feed guards the end of the match, since "$" in a .NET pattern
    /// also matches just before a final line feed. The one-letter ending is refused, while a
    /// bracketed numeric host passes.
    /// </summary>
    [Theory]
    [InlineData("name@example.com", true)]
    [InlineData("first.last-x_1@mail.sub.example.info", true)]
    [InlineData("a@[10.0.0.1]", true)]
    [InlineData("name@example.c", false)]
    [InlineData("name@example.com ", false)]
    [InlineData(" name@example.com", false)]
    [InlineData("name@example.com\n", false)]
    [InlineData("na\tme@example.com", false)]
    [InlineData("名前@example.com", false)]
    [InlineData("name.example.com", false)]
    [InlineData("", false)]
    public void The_account_test_is_the_pattern_over_the_whole_text_without_control_characters(string text, bool valid)
    {
        OpenBoard();
        Assert.Equal(valid, PaypalLogin.IsEMail(text));
        // The check raises the notice itself, so a valid text must leave the toast list empty.
        Assert.Equal(valid ? [] : ["Please input the real account"], Toasts());
    }

    /// <summary>
    /// In the first row both texts are bad, yet the second field stays white because checking stops
    /// at the first failure. In the second row the first text passes, so the mark moves on to the
    /// second field.
    /// </summary>
    [Theory]
    [InlineData("bad", "also bad", true, false)]
    [InlineData(Email, "bad", false, true)]
    public void Only_the_first_failing_field_turns_pink_with_one_notice(string first, string second, bool firstPink, bool secondPink)
    {
        OpenBoard();
        OpenPaypal();
        PaypalLogin.GameObject.SetActive(true);
        PaypalLogin._accountEMail1!.Text = first;
        PaypalLogin._accountEMail2!.Text = second;

        Host.TapObject(Dialog + "RedeemBtn");

        Assert.Equal(firstPink ? Pink : Color.White, PaypalLogin._accountEMail1Img!.Color);
        Assert.Equal(secondPink ? Pink : Color.White, PaypalLogin._accountEMail2Img!.Color);
        Assert.Equal(["Please input the real account"], Toasts());
        Assert.False(RedeemBook.HasAccount());
        Assert.True(PaypalLogin.GameObject.ActiveSelf);
    }

    [Fact]
    public void The_first_redeem_asks_for_the_account_then_the_panels_redeem_sends_it_with_Tab_and_Enter_on_the_keyboard()
    {
        OpenBoard();
        SetCash("USD", 60);
        OpenPaypal();
        // The balance of 60 covers this item's 50, so the condition panel opens; with no account
        // stored yet, the account dialog opens as well.
        PressItem(1);
        Host.StepSeconds(0.4);
        Assert.True(PaypalCondition.GameObject.ActiveSelf);
        Assert.True(PaypalLogin.GameObject.ActiveSelf);

        Host.TapObject(Dialog + "AccountEMail1");
        Host.Type(Email);
        Host.Key("Tab");
        Assert.True(PaypalLogin._accountEMail2!.IsFocused);
        Host.Type(Account);
        // A second Tab wraps from the last field back to the first, and Enter then confirms from
        // there.
        Host.Key("Tab");
        Assert.True(PaypalLogin._accountEMail1!.IsFocused);
        Host.Key("Enter");
        Host.StepFrames(1);

        Assert.False(PaypalLogin.GameObject.ActiveSelf);
        Assert.Equal(Email, Store.GetString("CashOutEMail1"));
        Assert.Equal(Account, Store.GetString("CashOutEMail2"));
        // Confirming the dialog only stores the pair. Nothing is posted until the panel's own
        // redeem button is tapped, and that tap must not ask for the account again.
        Assert.Empty(Server.Posts);

        Host.TapObject("Canvas/PaypalView/CurrencyCondition/all/RedeemBtn");
        Assert.False(PaypalLogin.GameObject.ActiveSelf);
        AwaitAnswer();
        var sent = Assert.Single(Server.Posts);
        Assert.Equal(Email, sent.GetProperty("email").GetString());
        Assert.Equal(Account, sent.GetProperty("paypalAccount").GetString());
        Assert.Equal("paypal_50", sent.GetProperty("itemName").GetString());
    }

    [Fact]
    public void The_stored_pair_fills_the_fields_and_stays_editable()
    {
        OpenBoard();
        // Stored before the dialog is shown, because the fields are filled from the store when it
        // appears.
        RedeemBook.StoreAccount(Email, Account);
        OpenPaypal();
        PaypalLogin.GameObject.SetActive(true);
        Host.StepSeconds(0.4);

        Assert.Equal(Email, PaypalLogin._accountEMail1!.Text);
        Assert.Equal(Account, PaypalLogin._accountEMail2!.Text);
        Host.TapObject(Dialog + "AccountEMail2");
        // Three backspaces drop the last three characters and "net" takes their place, which
        // relies on the tap leaving the caret at the end of the text.
        Host.Key("Backspace");
        Host.Key("Backspace");
        Host.Key("Backspace");
        Host.Type("net");
        Host.TapObject(Dialog + "RedeemBtn");

        Assert.Equal("pay-account_7@wallet.example.net", Store.GetString("CashOutEMail2"));
    }

    [Fact]
    public void The_close_button_shrinks_the_dialog_away()
    {
        OpenBoard();
        OpenPaypal();
        PaypalLogin.GameObject.SetActive(true);
        Host.StepSeconds(0.4);

        Host.TapObject(Dialog + "CloseBtn");
        // The tap only starts the shrinking, so the dialog is still active here and goes inactive
        // once the tween has ended.
        Assert.True(PaypalLogin.GameObject.ActiveSelf);
        Host.StepSeconds(0.35);

        Assert.False(PaypalLogin.GameObject.ActiveSelf);
        Assert.Equal(0f, PaypalLogin._all!.Transform.LocalScale.X, 3);
    }

    [Fact]
    public void A_hidden_dialog_keeps_no_account_text_in_its_labels()
    {
        OpenBoard();
        RedeemBook.StoreAccount(Email, Account);
        OpenPaypal();
        PaypalLogin.GameObject.SetActive(true);
        // Proves that the address was on show first; otherwise the check after hiding would pass
        // without meaning anything.
        Assert.Equal(Email, PaypalLogin._accountEMail1!.Text);

        PaypalLogin.GameObject.SetActive(false);

        // The dialog is inactive by now, so its labels are found only with includeInactive. The
        // sample address is exempt because it is the field's hint and not the player's data.
        var texts = PaypalLogin.GameObject.GetComponentsInChildren<Label>(includeInactive: true).Select(static l => l.Text);
        Assert.DoesNotContain(texts, static t => t.Contains('@', StringComparison.Ordinal) && t != "name@example.com");
    }
}
