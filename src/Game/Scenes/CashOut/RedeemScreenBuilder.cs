/*
 * Assembles one currency's redeem screen as a hidden object tree; the cash-out scene builder calls
 * it once per currency and stores each returned root on the manager. `Build` lays out the list
 * page first, takes the scrolling content from `VerticalScroll` and puts the card from `ItemCard`
 * into it as the template. It then wires the list and screen components, and adds the condition
 * panel and account dialog last, because later siblings draw over earlier ones. All references are
 * set before the screen is first shown.
 */
using System.Numerics;
using Korvane.CashOut;
using Zellig.Game.Scenes.Board;
using Zellig.Game.Scenes.Common;
using Zellig.Platform.Core;
using Zellig.Platform.UI;

namespace Zellig.Game.Scenes.CashOut;

/// <summary>
/// Builds a redeem screen: a dimmed root carrying the screen, its list panel (title, balance, a scrolling list whose
/// first child is the item card template, the empty caption, close), and over the list the condition panel and the
/// account dialog. Item cards are 430 tall in a list that places them 470 apart.
/// </summary>
internal static class RedeemScreenBuilder
{
    /// <summary>Height of the list's visible part.</summary>
    public const float ViewportHeight = 1000f;

    /// <summary>Creates the screen for <paramref name="currency"/>, hidden, below the toasts; returns its root.</summary>
    public static GameObject Build(ZelligSceneParts parts, CashOutManger manager, string currency)
    {
        var ui = CashLook.Ui(parts);
        // This flag picks the art, captions and currency type throughout, so any string other than
        // the Amazon one yields the USD screen.
        var amazon = currency == CashOutCurrency.Currency_Amazon;
        var root = ui.ModalRoot(amazon ? "AmazonView" : "PaypalView", parts.Canvas.Transform, CashLook.Dim);
        // Taking the toast view's sibling index pushes the toasts up by one. A screen built later
        // therefore lands above those built earlier, yet still under the toasts.
        CashLook.BelowToasts(parts, root);

        var list = ui.Group("List", root, new Vector2(0, -20), new Vector2(940, 1560));
        CashLook.Art(ui, "Panel", list, "UI/Panels/panel_main", new Vector2(0, -30), new Vector2(940, 1480), raycast: true);
        // Ribbon and close button must line up with the condition panel's, which opens on top:
        // here the ribbon is at -20 + 710 = 690 and the button at -20 + 700 = 680, there 100 + 590
        // and 100 + 580. Move both builders together.
        ui.Ribbon(list, amazon ? "purple" : "green", amazon ? "Gift Cards" : "PayPal Cash", new Vector2(0, 710), 64);
        var close = ui.Button("CloseBtn", list, "UI/Buttons/btn_round_close", new Vector2(410, 700), new Vector2(120, 120));

        var balance = CashLook.Art(ui, "Balance", list, "UI/Panels/panel_inner", new Vector2(0, 530), new Vector2(780, 170));
        ui.Image("Coin", balance.GameObject, amazon ? "UI/Cash/coin_amazon" : "UI/Cash/coin_usd", new Vector2(-290, 0), new Vector2(110, 110));
        CashLook.Text(ui, "Caption", balance.GameObject, "My balance", 38, new Vector2(-40, 38), new Vector2(400, 56), CashLook.Hint, TextAnchor.MiddleLeft);
        // Left-aligned from x = -240 (-40 minus half of 400), just right of the coin, so a longer
        // balance grows towards the unit label, whose box starts at 205.
        var cash = CashLook.Text(ui, "MyCash", balance.GameObject, "0.00", 72, new Vector2(-40, -22), new Vector2(400, 90), CashLook.Money, TextAnchor.MiddleLeft);
        CashLook.Text(ui, "Unit", balance.GameObject, amazon ? "Gift card $" : "USD", 36, new Vector2(290, -22), new Vector2(170, 60), CashLook.Hint, TextAnchor.MiddleRight);
        CashLook.Text(ui, "Hint", list, "Pick an amount to cash out", 36, new Vector2(0, 405), new Vector2(780, 56), CashLook.Hint);

        // Spans y = 365 down to -635, which clears the hint above (its box ends at 377) and shows
        // a little over two cards at 470 each.
        var view = ui.Group("ItemView", list, new Vector2(0, -135), new Vector2(860, ViewportHeight));
        var content = VerticalScroll(ui, view);
        var template = ItemCard(ui, content, amazon);
        // A child of the view rather than of the content, so it neither scrolls with the cards nor
        // takes the template's place as first child.
        var empty = CashLook.Text(ui, "Empty", view, "No rewards to redeem right now.\nKeep playing to earn cash!", 40, Vector2.Zero, new Vector2(760, 200), CashLook.Hint);
        empty.HorizontalOverflow = HorizontalWrapMode.Wrap;
        empty.GameObject.SetActive(false);

        var items = list.AddComponent<CurrencyTypeView>();
        items._closeBtn = close;
        items._currencyBtn = template;
        items._cashOutManger = manager;
        items._emptyTips = empty.GameObject;

        var screen = root.AddComponent<CurrencyView>();
        screen._cashOutCurrency = amazon ? CurrencyType.Currency_Amazon : CurrencyType.Currency_USD;
        screen._currency1 = items;
        screen._myCashText = cash;
        screen._currency2 = ConditionPanelBuilder.BuildRedeem(ui, root, currency, manager);
        screen._currencyLogin = AccountDialogBuilder.Build(ui, root, amazon ? "Gift card e-mail" : "PayPal account", sendOnRedeem: false);
        return root;
    }

    // One item card: the picture, the amount, a redeem pill, and the hidden "Lock" and "Pending" overlays.
    private static CurrencyBtn ItemCard(SceneUi ui, GameObject content, bool amazon)
    {
        var card = ui.Button("0", content, "UI/Panels/panel_small", Vector2.Zero, new Vector2(800, 430));
        card.Transform.AnchorMin = new Vector2(0.5f, 1);
        card.Transform.AnchorMax = new Vector2(0.5f, 1);
        // Centres the card in the first slot: with a spacing of 470 it sits 235 below the
        // content's top, and its 430 height leaves 20 free above and below.
        card.Transform.AnchoredPosition = new Vector2(0, -(CurrencyTypeView.ItemSpacing / 2f));
        var glow = ui.Image("Glow", card.GameObject, "UI/Effects/glow", new Vector2(-190, 10), new Vector2(330, 330));
        glow.Alpha = 0.55f;
        ui.Image("Picture", card.GameObject, amazon ? "UI/Cash/gift_card" : "UI/Cash/banknote", new Vector2(-190, 10), new Vector2(300, 240));
        CashLook.Text(ui, "Dollar", card.GameObject, "$", 76, new Vector2(90, 95), new Vector2(60, 110), CashLook.Money, TextAnchor.MiddleRight);
        // The "$" box ends at x = 120 (90 + 30) and this one begins there (265 - 145), so the
        // amount stays next to its sign however many digits it has.
        var amount = CashLook.Text(ui, "Money", card.GameObject, "0", 96, new Vector2(265, 95), new Vector2(290, 120), CashLook.Money, TextAnchor.MiddleLeft);
        CashLook.Text(ui, "Kind", card.GameObject, amazon ? "Gift Card" : "PayPal Cash", 38, new Vector2(185, 15), new Vector2(340, 56), CashLook.Hint);
        CashLook.FakePill(ui, card.GameObject, "Redeem", new Vector2(185, -105), new Vector2(320, 120));

        // The card component below receives only the label and the button; both overlays carry
        // names from `CurrencyBtn`'s constants, so keep those constants here instead of literals.
        var pending = CashLook.Art(ui, CurrencyBtn.PendingName, card.GameObject, "UI/Board/hit_badge", new Vector2(250, 175), new Vector2(260, 80));
        CashLook.Caption(ui, "Text", pending.GameObject, "In review", 34, new Vector2(0, 2), new Vector2(240, 70));
        pending.GameObject.SetActive(false);

        var locked = ui.Group(CurrencyBtn.LockName, card.GameObject, Vector2.Zero, new Vector2(800, 430));
        // Same sprite and size as the card, tinted at 0.6 opacity so the picture stays visible
        // underneath.
        var shade = CashLook.Art(ui, "Shade", locked, "UI/Panels/panel_small", Vector2.Zero, new Vector2(800, 430), raycast: true);
        shade.Color = new Color(0.25f, 0.18f, 0.12f, 0.6f);
        ui.Image("Lock", locked, "UI/LevelSelect/lock", new Vector2(-190, 10), new Vector2(110, 126));
        // A grey pill over the redeem pill says why the card no longer takes a press.
        var done = ui.Image("Done", locked, "UI/Buttons/btn_grey", new Vector2(185, -105), new Vector2(320, 120));
        CashLook.Caption(ui, "Text", done.GameObject, "Redeemed", 46, new Vector2(0, 6), new Vector2(300, 100));
        locked.SetActive(false);

        var button = card.GameObject.AddComponent<CurrencyBtn>();
        button._moneyText = amount;
        button._currencyBtn = card;
        return button;
    }

    /// <summary>A vertical scroll view over <paramref name="view"/>: a clipping viewport and the "Content" pinned to its top.</summary>
    private static GameObject VerticalScroll(SceneUi ui, GameObject view)
    {
        var viewport = ui.Stretched("Viewport", view);
        viewport.AddComponent<RectMask2D>();
        // A fully transparent image gives the viewport a surface to hit, so a drag can also begin
        // in the gaps between cards.
        var catcher = viewport.AddComponent<Image>();
        catcher.Color = new Color(1, 1, 1, 0);
        var content = ui.World.CreateObject("Content", viewport.Transform);
        // Anchored along the viewport's top edge with the pivot at the top: a width delta of 0
        // means full viewport width, and extra height extends downwards without shifting the first
        // card. The starting height fits exactly one slot.
        content.Transform.AnchorMin = new Vector2(0, 1);
        content.Transform.AnchorMax = new Vector2(1, 1);
        content.Transform.Pivot = new Vector2(0.5f, 1);
        content.Transform.SizeDelta = new Vector2(0, CurrencyTypeView.ItemSpacing);
        content.Transform.AnchoredPosition = Vector2.Zero;
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Content = content.Transform;
        scroll.Viewport = viewport.Transform;
        scroll.Horizontal = false;
        return content;
    }
}
