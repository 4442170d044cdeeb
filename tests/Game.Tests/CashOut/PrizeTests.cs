/*
 * Takes the iPhone12 prize from its entry on the board through the condition panel to the account
 * dialog and the redeem request. Config adds the prize to the wallet configuration, and
 * OpenPrizeBoard opens the board on it and stores the progress that the conditions are measured
 * against. Entry, Panel and the dialog are read from the live scene, so they can be used only
 * after a board has been opened.
 */
using FerroNS;
using Korvane.CashOut;

namespace Zellig.Game.Tests.CashOut;

[Collection(GameCollection.Name)]
public sealed class PrizeTests : WalletTestBase
{
    /// <summary>
    /// ACTIVE and POP are markers that Config replaces. POP stands bare inside the brackets, so an
    /// empty replacement leaves a valid empty array.
    /// </summary>
    private const string Prize = """
        {"currency":"iPhone12","is_float":"0","item_configs":[
          {"item_name":"iphone12","value":"1","item_conditions":[
            {"name":"active_day","param":"ACTIVE","op":"moreThan"},
            {"name":"show_ad_number","param":"0","op":"moreThan"},
            {"name":"cp_level","param":"1","op":"moreThan"}]}],
         "pop_rules":[POP],
         "cash_rule":{"name":"cost_total","params":[{"param":"0,1,3"}]}}
        """;

    private const string PrizeRule = """{"name":"event_with_interval","pick_condition":"direct","param":"0","event":"iPhone12Rv","coin_rule_name":"fixed_coin","coin_num":"1"}""";

    private static string Config(int activeDays = 1, bool withRule = true)
    {
        var prize = Prize.Replace("ACTIVE", activeDays.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal)
            .Replace("POP", withRule ? PrizeRule : string.Empty, StringComparison.Ordinal);
        // The last "]}}" closes the currency array, the data and the root. Cutting there turns
        // "...{A}]}}" into "...{A},{prize}]}}". The leading comma needs at least one currency
        // before it, and a configuration without this exact ending makes the slice throw.
        var end = WalletConfig.LastIndexOf("]}}", StringComparison.Ordinal);
        return WalletConfig[..end] + "," + prize + WalletConfig[end..];
    }

    private Iphone12View Entry => CashOut._Iphone12View!.GetComponent<Iphone12View>()!;

    private CurrencyConditionView Panel => Entry._iphoneView!.GetComponent<CurrencyConditionView>()!;

    private void OpenPrizeBoard(int activeDays = 1, bool withRule = true)
    {
        OpenBoard(Config(activeDays, withRule));
        // With these two values the default conditions are met, while activeDays: 4 leaves the
        // active-day condition unmet.
        Store.SetInt("FERRO_active_day", 1);
        Store.SetInt("ZTLevelIndex", 1);
    }

    [Fact]
    public void The_entry_slides_in_and_its_panel_stacks_a_bar_per_condition_above_the_redeem_button()
    {
        OpenPrizeBoard();
        Assert.Equal(450f, CashOut._Iphone12View!.Transform.LocalPosition.X);

        Host.TapObject("Canvas/ZelligUI/Iphone12View/IphoneBtn");
        Host.StepSeconds(0.4);

        Assert.True(Entry._iphoneView!.ActiveSelf);
        var template = Panel._progressbar!;
        Assert.False(template.GameObject.ActiveSelf);
        // Skipping one child leaves out the hidden template, which relies on it being the first
        // child. Bars already marked for destruction are ignored too.
        var bars = template.Transform.Parent!.Children.Skip(1).Where(static c => !c.IsDestroying).ToList();
        // Three conditions give three bars, each 180 lower than the one before, counted from the
        // template's own position.
        Assert.Equal([-180f, -360f, -540f], bars.Select(b => b.LocalPosition.Y - template.Transform.LocalPosition.Y));
        Assert.Equal(-800f, Panel._redeemBtn!.Transform.LocalPosition.Y);
        Assert.True(Panel._isOnCilck);
    }

    [Fact]
    public void An_unmet_prize_condition_closes_the_panel_with_the_notice()
    {
        OpenPrizeBoard(activeDays: 4);
        Host.TapObject("Canvas/ZelligUI/Iphone12View/IphoneBtn");

        // No time is stepped after the tap, so the panel must be closed within the handling of
        // that tap.
        Assert.False(Entry._iphoneView!.ActiveSelf);
        Assert.Equal(["Not to reach the goal yet."], Toasts());
    }

    [Fact]
    public void The_prize_is_credited_once_and_redeemed_with_the_typed_account()
    {
        OpenPrizeBoard();
        Host.TapObject("Canvas/ZelligUI/Iphone12View/IphoneBtn");
        Host.StepSeconds(0.4);
        Host.TapObject("Canvas/Iphone12Panel/all/RedeemBtn");
        Host.StepSeconds(0.4);
        Assert.True(Entry._shoppingView!.GameObject.ActiveSelf);
        Assert.Equal(1f, FerroApi.GetCash("iPhone12"));
        // Opening the dialog has already credited the prize. Two more calls must leave the balance
        // at 1.
        Entry._shoppingView.SetIPhone12FerroItem();
        Entry._shoppingView.SetIPhone12FerroItem();
        Assert.Equal(1f, FerroApi.GetCash("iPhone12"));

        Entry._shoppingView._accountEMail1!.Text = Email;
        Entry._shoppingView._accountEMail2!.Text = Account;
        Host.TapObject("Canvas/CurrencyCash/all/RedeemBtn");
        // Waits for both, because the request can be over while the dialog is still dealing with
        // the answer.
        StepUntil(() => Http.InFlightCount == 0 && !Entry._shoppingView.IsSending);
        Host.StepFrames(2);

        Assert.Equal("iphone12", Assert.Single(Server.Posts).GetProperty("itemName").GetString());
        // The key is "CashOut", the currency "iPhone12" and the item index 0 run together. The
        // credited 1 is spent by the redeem, so the balance returns to 0.
        Assert.Equal(1, Store.GetInt("CashOutiPhone120"));
        Assert.Equal(0f, FerroApi.GetCash("iPhone12"));
        Assert.Contains("The iPhone12 prize will be sent to your account in 15 working days.", Toasts());
    }

    [Fact]
    public void Without_the_sdks_offer_nothing_is_credited_and_a_later_offer_still_is()
    {
        OpenPrizeBoard(withRule: false);
        var dialog = Entry._shoppingView!;

        dialog.SetIPhone12FerroItem();

        Assert.False(dialog._canShowResult!.canShow);
        Assert.Equal(0f, FerroApi.GetCash("iPhone12"));
        // The collected flag must stay at 0 when nothing was credited, since a set flag would
        // block the credit of a later offer.
        Assert.Equal(0, Store.GetInt(RedeemBook.IPhone12Collected));
        Assert.NotNull(dialog._ferroItem);
    }

    [Fact]
    public void Without_a_prize_in_the_configuration_the_entry_stays_hidden()
    {
        OpenBoard();

        Assert.False(CashOut._Iphone12View!.ActiveSelf);
        // Even when switched on from outside, the entry hides itself again within two frames if
        // there is no prize.
        Entry.GameObject.SetActive(true);
        Host.StepFrames(2);
        Assert.False(CashOut._Iphone12View.ActiveSelf);
    }
}
