using System.Numerics;
using Korvane.CashOut;
using Zellig.Game.Scenes.Common;
using Zellig.Platform.Core;
using Zellig.Platform.UI;

namespace Zellig.Game.Scenes.CashOut;

/// <summary>
/// One currency panel of the reward pop-up, hidden: a title ribbon, the prize picture on spinning rays with a
/// passing shine, the amount with its coin and its tilted "x2" marker (the amount label's first child), the
/// balance plate, the two collect buttons (plain and behind a video) and the two close buttons (a round one at
/// the corner, "No, thanks" under the panel).
/// </summary>
internal static class RecviePanelBuilder
{
    /// <summary>What differs between the currency panels.</summary>
    /// <param name="Name">Name of the panel's object.</param>
    /// <param name="Ribbon">Colour of the title ribbon ("green", "purple", ...).</param>
    /// <param name="Title">The ribbon's caption.</param>
    /// <param name="PicturePath">The prize picture.</param>
    /// <param name="CoinPath">The currency's coin.</param>
    /// <param name="AmountOutline">Outline colour of the amount.</param>
    public sealed record Theme(string Name, string Ribbon, string Title, string PicturePath, string CoinPath, Color AmountOutline);

    /// <summary>The parts of a built panel the pop-up's component takes.</summary>
    public sealed record Parts(GameObject Panel, Label Money, Label Balance, Button Direct, Button Video, Button[] Close);

    private static readonly Color BalanceInk = new(0.42f, 0.22f, 0.10f);

    /// <summary>Builds the panel under <paramref name="root"/>, hidden.</summary>
    public static Parts Build(SceneUi ui, GameObject root, Theme theme)
    {
        var panel = ui.Group(theme.Name, root, new Vector2(0, 40), new Vector2(900, 1100), active: false);
        ui.Image("Panel", panel, "UI/Panels/panel_popup", Vector2.Zero, new Vector2(860, 802), raycast: true);

        Prize(ui, panel, theme);
        ui.Ribbon(panel, theme.Ribbon, theme.Title, new Vector2(0, 395), 60, titleWidth: 620);
        var money = Amount(ui, panel, theme);
        var balance = BalancePlate(ui, panel, theme);

        var (direct, _) = ui.Pill("CollectBtn", panel, "UI/Buttons/btn_green", "Collect", new Vector2(0, -298), new Vector2(440, 152));
        Shine(ui, direct.GameObject, new Vector2(384, 112));
        var (video, _) = ui.Pill("VideoBtn", panel, "UI/Buttons/btn_orange", "Collect", new Vector2(0, -298), new Vector2(440, 152), "UI/Buttons/btn_round_video");
        Shine(ui, video.GameObject, new Vector2(384, 112));

        var corner = ui.Button("CloseBtn", panel, "UI/Buttons/btn_round_close", new Vector2(392, 352), new Vector2(112, 112));
        var noThanks = ui.Label("NoThanksBtn", panel, "No, thanks", 46, new Vector2(0, -468), new Vector2(360, 84), Color.White, outline: true);
        noThanks.RaycastTarget = true;
        var noThanksButton = noThanks.GameObject.AddComponent<Button>();
        noThanksButton.TargetGraphic = noThanks;
        return new Parts(panel, money, balance, direct, video, [corner, noThanksButton]);
    }

    // The prize on its own turning rays and glow, with a few twinkles and a shine passing over it.
    private static void Prize(SceneUi ui, GameObject panel, Theme theme)
    {
        var centre = new Vector2(0, 120);
        var rays = ui.Image("PrizeRays", panel, "UI/Effects/rays", centre, new Vector2(560, 560));
        rays.Color = new Color(1f, 0.78f, 0.25f, 0.9f);
        rays.GameObject.AddComponent<CashOutRibbon>();
        var glow = ui.Image("PrizeGlow", panel, "UI/Effects/glow", centre, new Vector2(440, 440));
        glow.Alpha = 0.9f;
        ui.Image("Prize", panel, theme.PicturePath, centre, new Vector2(370, 296));

        var shine = ui.Group("PrizeShine", panel, centre + new Vector2(0, 4), new Vector2(320, 220));
        shine.AddComponent<RectMask2D>();
        var streak = ui.Image("Streak", shine, "UI/Effects/light_streak", new Vector2(-260, 0), new Vector2(110, 380));
        streak.PreserveAspect = false;
        streak.Alpha = 0.7f;
        streak.Transform.LocalEulerAngles = new Vector3(0, 0, -24);
        streak.GameObject.AddComponent<CurrencyLight>().Time = 1.2f;

        Twinkle(ui, panel, "Twinkle1", centre + new Vector2(-190, 110), 84);
        Twinkle(ui, panel, "Twinkle2", centre + new Vector2(205, -70), 64);
        Twinkle(ui, panel, "Twinkle3", centre + new Vector2(150, 130), 48);
    }

    private static void Twinkle(SceneUi ui, GameObject panel, string name, Vector2 position, float size)
    {
        var sparkle = ui.Image(name, panel, "UI/Effects/sparkle", position, new Vector2(size));
        sparkle.Alpha = 0f;
        sparkle.GameObject.AddComponent<CurrencyLight>()._isScale = true;
    }

    // The amount label's first child is the doubled marker the pop-up shows and wobbles; its second the coin.
    private static Label Amount(SceneUi ui, GameObject panel, Theme theme)
    {
        var money = ui.Label("Money", panel, string.Empty, 104, new Vector2(50, -62), new Vector2(420, 130), Color.White);
        money.Outline = new TextEffect(theme.AmountOutline, new Vector2(5, 5));
        var marker = ui.Image("Double", money.GameObject, "UI/Buttons/btn_red_small", new Vector2(180, 46), new Vector2(164, 74));
        marker.PreserveAspect = false;
        marker.Transform.LocalEulerAngles = new Vector3(0, 0, 12);
        ui.Label("Text", marker.GameObject, "x2", 52, new Vector2(0, 3), new Vector2(150, 70), Color.White, outline: true);
        marker.GameObject.SetActive(false);
        ui.Image("Coin", money.GameObject, theme.CoinPath, new Vector2(-200, 0), new Vector2(96, 96));
        return money;
    }

    private static Label BalancePlate(SceneUi ui, GameObject panel, Theme theme)
    {
        var plate = ui.Image("BalancePlate", panel, "UI/Panels/panel_inner", new Vector2(0, -168), new Vector2(480, 82));
        plate.PreserveAspect = false;
        ui.Label("Caption", plate.GameObject, "Balance", 38, new Vector2(-105, 0), new Vector2(200, 60), BalanceInk);
        ui.Image("Coin", plate.GameObject, theme.CoinPath, new Vector2(35, 0), new Vector2(58, 58));
        var balance = ui.Label("Amount", plate.GameObject, "0.00", 42, new Vector2(165, 0), new Vector2(180, 60), BalanceInk);
        balance.Alignment = TextAnchor.MiddleLeft;
        return balance;
    }

    // A streak sweeping across a collect button, kept inside the pill by a mask a little smaller than it.
    private static void Shine(SceneUi ui, GameObject button, Vector2 size)
    {
        var mask = ui.Group("Shine", button, new Vector2(0, 6), size);
        mask.AddComponent<RectMask2D>();
        var streak = ui.Image("Streak", mask, "UI/Effects/light_streak", new Vector2(-(size.X / 2) - 70, 0), new Vector2(56, 240));
        streak.PreserveAspect = false;
        streak.Alpha = 0.5f;
        streak.Transform.LocalEulerAngles = new Vector3(0, 0, -24);
        streak.GameObject.AddComponent<CurrencyLight>();
    }
}
