using System.Numerics;
using Zellig.Game.Scenes.Common;
using Zellig.Platform;
using Zellig.Platform.Core;
using Zellig.Platform.UI;

namespace Zellig.Game.Scenes.Screens;

/// <summary>
/// Builds the fail screen: a dimmed backdrop and, as its first child, the panel that pops in, with a title ribbon,
/// a clipped sky of drifting clouds and twinkling stars behind a full tray, and the revive and replay buttons.
/// </summary>
public static class FailScreenBuilder
{
    /// <summary>Name of the screen's root object.</summary>
    public const string RootName = "FailUI";

    /// <summary>Clouds drifting in the sky.</summary>
    public const int CloudCount = 3;

    /// <summary>Stars twinkling in the sky.</summary>
    public const int StarCount = 5;

    /// <summary>
    /// Creates the screen, hidden, as the last child of <paramref name="parent"/> (stretched over it) and returns
    /// its component; the manager's <c>FailUI</c> is the component's object.
    /// </summary>
    public static ZelligTargetFali Build(World world, Transform parent)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(parent);
        var ui = new SceneUi(world, PopupLook.Value);
        var root = ui.ModalRoot(RootName, parent, PopupLook.Dim);
        var all = ui.Group("all", root, new Vector2(0, 20), new Vector2(900, 1000));
        ui.Image("Panel", all, "UI/Panels/panel_popup", Vector2.Zero, new Vector2(880, 820), raycast: true);

        BuildSky(ui, all);
        ui.Ribbon(all, "red", "Out of Space!", new Vector2(0, 380), 66);
        BuildFullTray(ui, all);
        ui.Label("Message", all, "The tray is full!", 54, new Vector2(0, -110), new Vector2(760, 80), PopupLook.Ink);
        ui.Label("Hint", all, "Watch a video to take three tiles back", 34, new Vector2(0, -170), new Vector2(760, 60), PopupLook.Ink);
        var (revive, _) = ui.Pill("ResurgenceBtn", all, "UI/Buttons/btn_orange", "Revive", new Vector2(-200, -300), new Vector2(380, 150), "UI/Buttons/btn_round_video");
        var (again, _) = ui.Pill("AgainBtn", all, "UI/Buttons/btn_blue", "Replay", new Vector2(200, -300), new Vector2(380, 150), "UI/Buttons/btn_round_replay");

        var fail = root.AddComponent<ZelligTargetFali>();
        fail._againBtn = again;
        fail._resurgenceBtn = revive;
        return fail;
    }

    // The tray as the player just filled it: seven tiles, pairs and singles but no triple.
    private static void BuildFullTray(SceneUi ui, GameObject all)
    {
        var tray = ui.Image("FullTray", all, "UI/Board/tray", new Vector2(0, 90), new Vector2(624, 128)).GameObject;
        int[] faces = [3, 3, 7, 1, 1, 12, 5];
        for (var i = 0; i < faces.Length; i++)
        {
            ui.Image("Tile" + (i + 1), tray, "ZelligTarget/target" + faces[i], new Vector2(-240 + (80 * i), 2), new Vector2(74, 80));
        }
    }

    // The drift and twinkle ranges are centred on a point right of the sky's middle, so the sky's local origin
    // sits there; the mask keeps clouds from showing past the panel.
    private static void BuildSky(SceneUi ui, GameObject all)
    {
        var sky = ui.Image("Sky", all, "UI/Panels/panel_inner", new Vector2(0, 95), new Vector2(790, 300));
        sky.PreserveAspect = false;
        sky.Color = new Color(0.62f, 0.82f, 1f);
        sky.GameObject.AddComponent<RectMask2D>();
        var origin = ui.Group("SkyOrigin", sky.GameObject, new Vector2(180, -55), new Vector2(10, 10));
        for (var i = 0; i < CloudCount; i++)
        {
            var size = i % 2 == 0 ? new Vector2(228, 108) : new Vector2(180, 90);
            var cloud = ui.Image("Cloud" + (i + 1), origin, "UI/Effects/cloud_" + ((i % 2) + 1), new Vector2(-300 + (260 * i), 40 * i), size);
            cloud.Alpha = 0.9f;
            var drift = cloud.GameObject.AddComponent<CloudAnim>();
            drift._time = 6f + (2f * i);
            drift.IgnoreTimeScale = true;
        }

        for (var i = 0; i < StarCount; i++)
        {
            var sprite = i % 2 == 0 ? "UI/Effects/sparkle" : "UI/Effects/star";
            var star = ui.Image("Star" + (i + 1), origin, sprite, new Vector2(-420 + (130 * i), 120 - (40 * i)), new Vector2(i % 2 == 0 ? 44 : 36));
            star.Alpha = 0f;
            var twinkle = star.GameObject.AddComponent<StarAnim>();
            twinkle._time = 0.6f + (0.15f * i);
            twinkle.IgnoreTimeScale = true;
        }
    }
}
