using System.Numerics;
using Zellig.Game.Scenes.Common;
using Zellig.Platform;
using Zellig.Platform.Core;

namespace Zellig.Game.Scenes.Screens;

/// <summary>
/// Builds the gold-or-video offer: a dimmed backdrop and the panel that slides down, with a title ribbon, the
/// player's gold, the offered prop with its quantity, the gold and video buttons and a close button.
/// </summary>
public static class WatchVideoBuilder
{
    /// <summary>Name of the panel's root object.</summary>
    public const string RootName = "WatchVideo";

    /// <summary>Gold price of an undo.</summary>
    public const int WithdrawGold = 100;

    /// <summary>Gold price of an eliminate.</summary>
    public const int EliminateGold = 150;

    /// <summary>Gold price of a shuffle.</summary>
    public const int RandomTarGold = 120;

    /// <summary>Quantity shown on the offer; the prop buttons grant three per refill.</summary>
    public const int PropCount = 3;

    private static readonly string[] PropSprites = ["UI/Props/prop_undo", "UI/Props/prop_eliminate", "UI/Props/prop_shuffle"];

    /// <summary>
    /// Creates the panel, hidden, as the last child of <paramref name="parent"/> (stretched over it) and returns its
    /// component, which is the manager's <c>_watchVideo</c>.
    /// </summary>
    public static ZTWatchVideo Build(World world, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(parent);
        var ui = new SceneUi(world, PopupLook.Value);
        var root = ui.ModalRoot(RootName, parent, PopupLook.Dim);
        var all = ui.Group("all", root, new Vector2(0, ZTWatchVideo.OffScreenY), new Vector2(900, 1000));
        ui.Image("Panel", all, "UI/Panels/panel_popup", Vector2.Zero, new Vector2(880, 820), raycast: true);
        ui.Ribbon(all, "purple", "More Props", new Vector2(0, 380), 66);
        var close = ui.Button("CloseBtn", all, "UI/Buttons/btn_round_close", new Vector2(380, 370), new Vector2(112, 112));

        var counter = ui.Image("GoldCounter", all, "UI/Common/gold_counter", new Vector2(0, 215), new Vector2(320, 96));
        var goldText = ui.Label("GoldText", counter.GameObject, "0", 46, new Vector2(24, 4), new Vector2(220, 80), Color.White, outline: true);

        var glow = ui.Image("Glow", all, "UI/Effects/glow", new Vector2(0, 30), new Vector2(360, 360));
        glow.Alpha = 0.85f;
        var prop = ui.Image("PropImage", all, PropSprites[0], new Vector2(0, 30), new Vector2(220, 220));
        var count = ui.Label("PropCountText", all, "x" + PropCount, 64, new Vector2(150, -50), new Vector2(160, 90), Color.White, outline: true);
        ui.Label("Message", all, "Refill this prop", 42, new Vector2(0, -150), new Vector2(760, 70), PopupLook.Ink);

        var (gold, price) = ui.Pill("GoldBtn", all, "UI/Buttons/btn_orange", WithdrawGold.ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(-200, -290), new Vector2(380, 150), "UI/Common/coin");
        var (video, _) = ui.Pill("WatchVideoBtn", all, "UI/Buttons/btn_green", "Free", new Vector2(200, -290), new Vector2(380, 150), "UI/Buttons/btn_round_video");

        var offer = root.AddComponent<ZTWatchVideo>();
        offer.PropsSprite = PropSprites.Select(ui.Sprite).ToArray();
        offer._propSprite = prop;
        offer._PropCountText = count;
        offer._GoldCountText = price;
        offer._goldtext = goldText;
        offer._all = all.Transform;
        offer._withdrawGold = WithdrawGold;
        offer._eliminateGold = EliminateGold;
        offer._randomTarGold = RandomTarGold;
        offer._PropCount = PropCount;
        offer._watchVideoBtnBtn = video;
        offer._goldBtn = gold;
        offer._closeBtn = close;
        return offer;
    }
}
