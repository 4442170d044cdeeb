using System.Numerics;
using Korvane.CashOut;
using Zellig.Game.Scenes.Board;
using Zellig.Game.Scenes.Common;
using Zellig.Platform.Core;
using Zellig.Platform.UI;

namespace Zellig.Game.Scenes.CashOut;

/// <summary>
/// Builds the cash widgets on the game screen, in the board's panel just under the tiles: the wallet bar (the "USD" and "Amazon"
/// balance counters at canvas (-300, 590) and (150, 590), where collected coins fly, each opening its redeem screen)
/// and the phone prize's entry at the right end of the same row. Both start hidden; the manager shows them while
/// the cash features are on.
/// </summary>
internal static class WalletBarBuilder
{
    /// <summary>The row's height on the canvas.</summary>
    public const float RowY = 590f;

    /// <summary>A counter's height; the row's lower edge is what the board keeps clear of.</summary>
    public const float CounterHeight = 96f;

    /// <summary>The lower edge of the resting counters (canvas).</summary>
    public const float CountersBottom = RowY - (CounterHeight / 2f);

    /// <summary>Where the "USD" counter rests (canvas).</summary>
    public static readonly Vector2 UsdCounter = new(-300, RowY);

    /// <summary>Where the "Amazon" counter rests (canvas).</summary>
    public static readonly Vector2 AmazonCounter = new(150, RowY);

    // The counters drop in from above, inside the bar's clip, so they never pass over the level row.
    private const float DropFrom = 130f;

    /// <summary>The wallet bar "CashOutView".</summary>
    public static CashOutView BuildWallet(ZelligSceneParts parts)
    {
        var ui = CashLook.Ui(parts);
        var root = ui.Group("CashOutView", parts.Canvas, new Vector2(0, RowY), new Vector2(1080, 124), active: false);
        root.AddComponent<RectMask2D>();
        CashLook.BehindTiles(parts, root);
        var (paypal, usd) = Counter(ui, root, "PaypalBtn", UsdCounter.X, "UI/Cash/cash_counter_usd", "UI/Cash/coin_usd");
        var (amazon, gift) = Counter(ui, root, "AmazonBtn", AmazonCounter.X, "UI/Cash/cash_counter_amazon", "UI/Cash/coin_amazon");

        var view = root.AddComponent<CashOutView>();
        view._paypalBtn = paypal;
        view._amazonBtn = amazon;
        view._usdText = usd;
        view._amazonText = gift;
        view._restY = 0f;

        // The tallest layouts would hide the balances; the board keeps below the counters (and above the tray).
        parts.Manager.Band = new BoardBand(BoardPanel.BoardOrigin, CountersBottom, BoardPanel.TrayTop);
        return view;
    }

    /// <summary>The phone prize's entry "Iphone12View", off-screen at the right until it slides in.</summary>
    public static Iphone12View BuildPrizeEntry(ZelligSceneParts parts)
    {
        var ui = CashLook.Ui(parts);
        var root = ui.Group("Iphone12View", parts.Canvas, new Vector2(720, RowY), new Vector2(150, 150), active: false);
        CashLook.BehindTiles(parts, root);
        var button = ui.Button("IphoneBtn", root, "UI/Buttons/btn_round_base_orange", Vector2.Zero, new Vector2(128, 128));
        var glow = ui.Image("Glow", button.GameObject, "UI/Effects/glow", Vector2.Zero, new Vector2(170, 170));
        glow.Alpha = 0.6f;
        var card = ui.Image("Prize", button.GameObject, "UI/Cash/gift_card", new Vector2(0, 8), new Vector2(110, 88));
        card.Transform.LocalEulerAngles = new Vector3(0, 0, 8);
        var plate = CashLook.Art(ui, "Plate", button.GameObject, "UI/Board/hit_badge", new Vector2(0, -52), new Vector2(140, 54));
        CashLook.Caption(ui, "Text", plate.GameObject, "Prize", 32, new Vector2(0, 1), new Vector2(130, 50));

        var entry = root.AddComponent<Iphone12View>();
        entry._iphoneBtn = button;
        entry._rotation = new Vector3(0, 0, 18);
        return entry;
    }

    private static (Button Button, Label Amount) Counter(SceneUi ui, GameObject root, string name, float x, string art, string coin)
    {
        var button = ui.Button(name, root, art, new Vector2(x, DropFrom), new Vector2(340, CounterHeight));
        ui.Image("Coin", button.GameObject, coin, new Vector2(-122, 0), new Vector2(84, 84));
        var amount = CashLook.Caption(ui, "Text", button.GameObject, "0.00", 44, new Vector2(2, 2), new Vector2(190, 80));
        return (button, amount);
    }
}
