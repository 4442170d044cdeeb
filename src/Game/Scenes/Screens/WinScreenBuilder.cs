using System.Numerics;
using Zellig.Game.Scenes.Common;
using Zellig.Platform;
using Zellig.Platform.Core;

namespace Zellig.Game.Scenes.Screens;

/// <summary>
/// Builds the win screen: a dimmed backdrop and, as its first child, the panel that pops in, with sun rays, the
/// fading logo pair, a title ribbon, three stars over a pile of gold and the continue button.
/// </summary>
public static class WinScreenBuilder
{
    /// <summary>Name of the screen's root object.</summary>
    public const string RootName = "WinUI";

    /// <summary>
    /// Creates the screen, hidden, as the last child of <paramref name="parent"/> (stretched over it) and returns
    /// its component; the manager's <c>WinUI</c> is the component's object.
    /// </summary>
    public static ZelligTargetWin Build(World world, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(parent);
        var ui = new SceneUi(world, PopupLook.Value);
        var root = ui.ModalRoot(RootName, parent, PopupLook.Dim);
        var all = ui.Group("all", root, new Vector2(0, -40), new Vector2(900, 1300));

        var rays = ui.Image("Rays", all, "UI/Effects/rays", new Vector2(0, 160), new Vector2(980, 980));
        rays.Alpha = 0.55f;
        ui.Image("Panel", all, "UI/Panels/panel_popup", new Vector2(0, -100), new Vector2(880, 820), raycast: true);

        var logos = ui.LogoPair(all, new Vector2(0, 520), new Vector2(640, 298));

        ui.Ribbon(all, "green", "Level Complete!", new Vector2(0, 290), 66);
        Star(ui, all, "StarLeft", new Vector2(-210, 90), 150, 14);
        Star(ui, all, "StarRight", new Vector2(210, 90), 150, -14);
        Star(ui, all, "StarMiddle", new Vector2(0, 130), 200, 0);

        var glow = ui.Image("Glow", all, "UI/Effects/glow", new Vector2(0, -120), new Vector2(420, 420));
        glow.Alpha = 0.8f;
        ui.Image("Gold", all, "UI/Common/gold_pile", new Vector2(0, -120), new Vector2(264, 204));
        ui.Label("Message", all, "Great job!", 54, new Vector2(0, -260), new Vector2(700, 80), PopupLook.Ink);
        var (next, _) = ui.Pill("WinBtn", all, "UI/Buttons/btn_green", "Continue", new Vector2(0, -395), new Vector2(440, 156));

        var win = root.AddComponent<ZelligTargetWin>();
        win._winBtn = next;
        win._logoAnim = logos;
        return win;
    }

    private static void Star(SceneUi ui, GameObject parent, string name, Vector2 position, float size, float tilt)
    {
        var star = ui.Image(name, parent, "UI/Effects/star", position, new Vector2(size));
        star.Transform.LocalEulerAngles = new Vector3(0, 0, tilt);
    }
}
