/*
 * Lays the screen out once, as a hidden root with one body group holding the visible parts, then
 * hands the widgets the screen works with to a TimeleftView added to that root. Nothing here
 * counts time or reacts to taps. The caller gets the view back, still hidden, with its references
 * filled.
 */
using System.Numerics;
using Korvane.CashOut;
using Zellig.Game.Scenes.Board;
using Zellig.Platform.UI;

namespace Zellig.Game.Scenes.CashOut;

/// <summary>
/// Builds the waiting screen: a dimmed root and the body that slides in, with the banknote, the time left on a
/// plate, the offer to skip the wait, the player's balance, the continue button and close.
/// </summary>
internal static class WaitingScreenBuilder
{
    /// <summary>Name of the screen's root.</summary>
    public const string RootName = "TimeleftView";

    /// <summary>Creates the screen, hidden, below the toasts.</summary>
    public static TimeleftView Build(ZelligSceneParts parts, CashOutManger manager)
    {
        var ui = CashLook.Ui(parts);
        var root = ui.ModalRoot(RootName, parts.Canvas.Transform, CashLook.Dim);
        CashLook.BelowToasts(parts, root);
        // Children sit relative to this group's centre, so they move with it while the dimmed root
        // stays put. The group is 40 above the root's centre and the panel 40 below the group's,
        // so the panel lands at 0.
        var all = ui.Group("all", root, new Vector2(0, 40), new Vector2(900, 1300));
        CashLook.Art(ui, "Panel", all, "UI/Panels/panel_main", new Vector2(0, -40), new Vector2(880, 1160), raycast: true);
        ui.Ribbon(all, "green", "PayPal Cash", new Vector2(0, 560), 64);
        var close = ui.Button("CloseBtn", all, "UI/Buttons/btn_round_close", new Vector2(390, 550), new Vector2(112, 112));

        // Created before the banknote at the same centre, so the rays draw behind it.
        var rays = ui.Image("Rays", all, "UI/Effects/rays", new Vector2(0, 330), new Vector2(480, 480));
        rays.Alpha = 0.4f;
        ui.Image("Picture", all, "UI/Cash/banknote", new Vector2(0, 330), new Vector2(300, 240));
        CashLook.Text(ui, "Caption", all, "Cash out opens in", 44, new Vector2(0, 150), new Vector2(760, 70), CashLook.Ink);
        var plate = CashLook.Art(ui, "TimePlate", all, "UI/Panels/panel_inner", new Vector2(0, 50), new Vector2(600, 130));
        var time = CashLook.Text(ui, "Time", plate.GameObject, CashText.TimeUp, 76, new Vector2(0, 2), new Vector2(560, 110), CashLook.Ink);

        var offer = CashLook.Text(ui, "Offer", all, string.Empty, 40, new Vector2(0, -105), new Vector2(740, 130), CashLook.Hint);
        // SceneUi labels default to Overflow, which would let a long offer run past its 740-wide
        // box.
        offer.HorizontalOverflow = HorizontalWrapMode.Wrap;
        var balance = CashLook.Art(ui, "Balance", all, "UI/Cash/cash_counter_usd", new Vector2(0, -250), new Vector2(340, 96));
        // Spans -164 to -80, just inside the plate's left edge at -170.
        ui.Image("Coin", balance.GameObject, "UI/Cash/coin_usd", new Vector2(-122, 0), new Vector2(84, 84));
        var cash = CashLook.Caption(ui, "MyCash", balance.GameObject, "$0.00", 44, new Vector2(0, 2), new Vector2(200, 80));
        var (exchange, _) = ui.Pill("ExchangeBtn", all, "UI/Buttons/btn_green", "Redeem Now", new Vector2(0, -420), new Vector2(460, 150));

        // The root is still inactive here, so these fields are set before the screen can first
        // show.
        var view = root.AddComponent<TimeleftView>();
        view._all = all;
        view._nowTime = time;
        view._moneyText = offer;
        view._myCashText = cash;
        view._closeBtn = close;
        view._exchangeBtn = exchange;
        view._cashOutManger = manager;
        return view;
    }
}
