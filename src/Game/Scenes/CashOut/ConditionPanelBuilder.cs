using System.Numerics;
using Korvane.CashOut;
using Zellig.Game.Scenes.Common;
using Zellig.Platform.Core;
using Zellig.Platform.UI;

namespace Zellig.Game.Scenes.CashOut;

/// <summary>
/// Builds the condition panels: a redeem screen's (the item's picture and amount, up to three stacked condition
/// bars, the ad window's countdown and the redeem button) and the phone prize's (the prize, the hidden template bar
/// whose copies stack 180 apart below it, and the redeem button that the panel moves 200 below per condition).
/// Both are hidden modal roots that dim what lies behind.
/// </summary>
internal static class ConditionPanelBuilder
{
    /// <summary>Name of a redeem screen's condition panel.</summary>
    public const string RedeemName = "CurrencyCondition";

    /// <summary>Name of the phone prize's panel.</summary>
    public const string PrizeName = "Iphone12Panel";

    /// <summary>A redeem screen's condition panel under <paramref name="screen"/>.</summary>
    public static CurrencyConditionView BuildRedeem(SceneUi ui, GameObject screen, string currency, CashOutManger manager)
    {
        // Its ribbon and close button sit exactly over the screen's, so the panel reads as the screen's next page
        // rather than a second edge peeking out behind.
        var root = ui.ModalRoot(RedeemName, screen.Transform, CashLook.Dim);
        var all = ui.Group("all", root, new Vector2(0, 100), new Vector2(900, 1300));
        CashLook.Art(ui, "Panel", all, "UI/Panels/panel_main", new Vector2(0, -20), new Vector2(880, 1200), raycast: true);
        ui.Ribbon(all, "blue", "Redeem Goals", new Vector2(0, 590), 60);
        var close = ui.Button("CloseBtn", all, "UI/Buttons/btn_round_close", new Vector2(410, 580), new Vector2(120, 120));

        var amazon = currency == CashOutCurrency.Currency_Amazon;
        var glow = ui.Image("Glow", all, "UI/Effects/glow", new Vector2(-190, 360), new Vector2(340, 340));
        glow.Alpha = 0.7f;
        ui.Image("Picture", all, amazon ? "UI/Cash/gift_card" : "UI/Cash/banknote", new Vector2(-190, 360), new Vector2(270, 216));
        CashLook.Text(ui, "Dollar", all, "$", 84, new Vector2(60, 385), new Vector2(60, 120), CashLook.Money, TextAnchor.MiddleRight);
        var amount = CashLook.Text(ui, "Money", all, "0", 96, new Vector2(245, 385), new Vector2(310, 120), CashLook.Money, TextAnchor.MiddleLeft);
        CashLook.Text(ui, "Kind", all, amazon ? "Gift Card" : "PayPal Cash", 40, new Vector2(180, 300), new Vector2(360, 60), CashLook.Hint);

        var bars = ui.Group("Bars", all, Vector2.Zero, new Vector2(800, 600));
        var template = ConditionBarBuilder.Build(ui, bars, new Vector2(0, 150));

        var countDown = ui.Group("CountDown", all, new Vector2(0, -365), new Vector2(600, 120));
        var time = CashLook.Text(ui, "Time", countDown, CashText.TimeUp, 56, new Vector2(0, -18), new Vector2(560, 70), CashLook.Ink);
        time.GameObject.Transform.SetAsFirstSibling();
        CashLook.Text(ui, "Caption", countDown, "Watch the videos within", 34, new Vector2(0, 36), new Vector2(560, 50), CashLook.Hint);
        var clock = countDown.AddComponent<CurrencyCountDown>();
        clock._nowTime = time;
        clock._cashOutManger = manager;

        var (redeem, _) = ui.Pill("RedeemBtn", all, "UI/Buttons/btn_green", "Redeem", new Vector2(0, -525), new Vector2(440, 150));

        var panel = root.AddComponent<CurrencyConditionView>();
        panel._all = all;
        panel._currencyMoney = amount;
        panel._redeemBtn = redeem;
        panel._closeBtn = close;
        panel._progressbar = template;
        panel._currencyCountDown = clock;
        return panel;
    }

    /// <summary>The phone prize's panel, as the last child of the canvas.</summary>
    public static CurrencyConditionView BuildPrize(SceneUi ui, GameObject canvas)
    {
        var root = ui.ModalRoot(PrizeName, canvas.Transform, CashLook.Dim);
        var all = ui.Group("all", root, new Vector2(0, 220), new Vector2(900, 1500));
        CashLook.Art(ui, "Panel", all, "UI/Panels/panel_main", new Vector2(0, -200), new Vector2(900, 1400), raycast: true);
        ui.Ribbon(all, "red", "Grand Prize", new Vector2(0, 470), 62);
        var close = ui.Button("CloseBtn", all, "UI/Buttons/btn_round_close", new Vector2(390, 470), new Vector2(112, 112));

        var rays = ui.Image("Rays", all, "UI/Effects/rays", new Vector2(0, 250), new Vector2(520, 520));
        rays.Alpha = 0.45f;
        var glow = ui.Image("Glow", all, "UI/Effects/glow", new Vector2(0, 250), new Vector2(380, 380));
        glow.Alpha = 0.8f;
        ui.Image("Prize", all, "UI/Cash/gift_card", new Vector2(0, 250), new Vector2(300, 240));
        CashLook.Text(ui, "Title", all, "Win an iPhone12!", 56, new Vector2(0, 105), new Vector2(780, 80), CashLook.Ink);
        CashLook.Text(ui, "Hint", all, "Reach every goal to claim it", 36, new Vector2(0, 50), new Vector2(780, 56), CashLook.Hint);

        // The template sits at the container's origin; the panel stacks its copies 180 apart below it.
        var bars = ui.Group("Bars", all, Vector2.Zero, new Vector2(800, 700));
        var template = ConditionBarBuilder.Build(ui, bars, new Vector2(0, 30));
        template.GameObject.SetActive(false);

        var (redeem, _) = ui.Pill("RedeemBtn", all, "UI/Buttons/btn_orange", "Claim Prize", new Vector2(0, -800), new Vector2(460, 150));

        var panel = root.AddComponent<CurrencyConditionView>();
        panel._IPhoneBool = true;
        panel._all = all;
        panel._redeemBtn = redeem;
        panel._closeBtn = close;
        panel._progressbar = template;
        return panel;
    }
}
