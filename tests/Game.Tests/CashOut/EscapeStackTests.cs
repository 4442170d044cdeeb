/*
 * Checks CashOutPanels as a stack: each CloseTopmost call takes away just the panel on top and
 * returns whether it closed one. The tests call it directly instead of pressing the key, and step
 * the host between calls so that the closing motion can end.
 */
using Korvane.CashOut;

namespace Zellig.Game.Tests.CashOut;

[Collection(GameCollection.Name)]
public sealed class EscapeStackTests : WalletTestBase
{
    [Fact]
    public void Escape_closes_the_account_dialog_then_the_condition_panel_then_the_redeem_screen()
    {
        OpenBoard();
        SetCash("USD", 60);
        OpenPaypal();
        PressItem(1);
        Host.StepSeconds(0.4);
        Assert.True(PaypalLogin.GameObject.ActiveSelf);

        var closed = new List<string>();
        while (CashOutPanels.IsAnyShown())
        {
            Assert.True(CashOutPanels.CloseTopmost());
            Host.StepSeconds(0.6);
            // Names each step by what is still active after it: (false, true, true) means that
            // only the dialog went. Two panels closing together, or in another order, give
            // "unexpected" and fail the comparison below.
            closed.Add((PaypalLogin.GameObject.ActiveSelf, PaypalCondition.GameObject.ActiveSelf, Paypal.ActiveSelf) switch
            {
                (false, true, true) => "dialog",
                (false, false, true) => "condition",
                (false, false, false) => "screen",
                _ => "unexpected",
            });
        }

        Assert.Equal(["dialog", "condition", "screen"], closed);
        Assert.False(CashOutPanels.CloseTopmost());
    }

    [Fact]
    public void Escape_closes_the_waiting_screen_and_a_closing_panel_is_not_closed_twice()
    {
        OpenBoard();
        Store.SetInt("CashOutPaypalView", 0);
        OpenPaypal();
        Assert.True(CashOutPanels.IsAnyShown());

        Assert.True(CashOutPanels.CloseTopmost());
        // The panel stops counting as shown as soon as its close begins, before the 0.4 s step, so
        // a second call finds nothing to close.
        Assert.False(CashOutPanels.IsAnyShown());
        Assert.False(CashOutPanels.CloseTopmost());
        Host.StepSeconds(0.4);
        Assert.False(CashOut._timeleftView!.GameObject.ActiveSelf);
    }
}
