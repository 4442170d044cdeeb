using System.Numerics;
using Korvane.CashOut;
using Zellig.Game.Scenes.Board;
using Zellig.Game.Scenes.Common;
using Zellig.Game.Scenes.Screens;
using Zellig.Platform.Content;
using Zellig.Platform.Core;

namespace Zellig.Game.Scenes.CashOut;

/// <summary>
/// Builds the reward pop-up: a dimming root with the spinning light behind the panel, one panel per currency
/// (a banknote for "USD", a gift card for "Amazon") and the two coin targets where the wallet bar shows each
/// balance. The pop-up starts hidden; the manager shows it for each reward request.
/// </summary>
internal static class RecvieViewBuilder
{
    /// <summary>Name of the pop-up's root object.</summary>
    public const string RootName = "RecvieView";

    /// <summary>Where the wallet bar shows the USD balance, canvas-local: the USD coins land there.</summary>
    public static readonly Vector2 UsdTarget = new(-300, 590);

    /// <summary>Where the wallet bar shows the Amazon balance, canvas-local: the Amazon coins land there.</summary>
    public static readonly Vector2 AmazonTarget = new(150, 590);

    private static readonly string[] RibbonSprites =
        ["UI/Effects/ribbon_1", "UI/Effects/ribbon_2", "UI/Effects/ribbon_3", "UI/Effects/ribbon_4", "UI/Effects/ribbon_5", "UI/Effects/ribbon_6"];

    private static readonly RecviePanelBuilder.Theme UsdTheme = new(
        "PayPalRecvie", "green", "Cash Reward!", "UI/Cash/banknote", "UI/Cash/coin_usd", new Color(0.16f, 0.45f, 0.12f));

    private static readonly RecviePanelBuilder.Theme AmazonTheme = new(
        "AmazonRecvie", "purple", "Gift Card Reward!", "UI/Cash/gift_card", "UI/Cash/coin_amazon", new Color(0.55f, 0.22f, 0.05f));

    /// <summary>Creates the pop-up, hidden, as the last child of the canvas and returns its component.</summary>
    public static RecvieView Build(ZelligSceneParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var ui = new SceneUi(parts.World, PopupLook.Value);
        var root = ui.ModalRoot(RootName, parts.Canvas.Transform, PopupLook.Dim);

        var light = ui.Group("Light", root, new Vector2(0, 120), new Vector2(1200, 1200), active: false);
        var rays = ui.Image("Rays", light, "UI/Effects/rays", Vector2.Zero, new Vector2(1100, 1100));
        rays.Alpha = 0.4f;
        rays.GameObject.AddComponent<CashOutRibbon>();
        var glow = ui.Image("Glow", light, "UI/Effects/glow", Vector2.Zero, new Vector2(820, 820));
        glow.Alpha = 0.35f;

        var usd = RecviePanelBuilder.Build(ui, root, UsdTheme);
        var amazon = RecviePanelBuilder.Build(ui, root, AmazonTheme);
        var usdTarget = ui.Group("MovePosUSD", root, UsdTarget, new Vector2(10, 10));
        var amazonTarget = ui.Group("MovePosAmazon", root, AmazonTarget, new Vector2(10, 10));

        var view = root.AddComponent<RecvieView>();
        view.MovePos = [usdTarget, amazonTarget];
        view.Coin = [ui.Sprite(UsdTheme.CoinPath), ui.Sprite(AmazonTheme.CoinPath)];
        view.Ribbons = RibbonSprites.Select(ui.Sprite).OfType<Sprite>().ToArray();
        view._redeemBtn = [usd.Direct, amazon.Direct, usd.Video, amazon.Video];
        view._money = [usd.Money, amazon.Money];
        view._colseBtn = [.. usd.Close, .. amazon.Close];
        view._payPalRecvie = usd.Panel;
        view._AmazonRecvie = amazon.Panel;
        view._usdText = usd.Balance;
        view._amazonText = amazon.Balance;
        view._light = light;
        return view;
    }
}
