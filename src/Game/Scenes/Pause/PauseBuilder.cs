using System.Numerics;
using Zellig.Game.Scenes.Board;
using Zellig.Game.Scenes.Common;
using Zellig.Game.Scenes.Start;
using Zellig.Platform.Core;
using Zellig.Platform.UI;

namespace Zellig.Game.Scenes.Pause;

/// <summary>
/// Builds the settings panel: a dimmed backdrop, the fading logo pair, the panel with its title ribbon, three switch
/// rows (music, sound, vibration), the replay, home and skin buttons, the close button and the mask that fades out
/// as the panel opens. Each switch has "Background" (drawn on) and over it "Checkmark" (drawn off, hidden while the
/// setting is on).
/// </summary>
public static class PauseBuilder
{
    /// <summary>Name of the panel's root object, under the canvas.</summary>
    public const string RootName = "SettingUI";

    /// <summary>Creates the panel, hidden, as the last child of the canvas, and returns its component.</summary>
    public static ZelligTargetPause Build(ZelligSceneParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var ui = new SceneUi(parts.World, MenuLook.Value);
        var root = ui.ModalRoot(RootName, parts.Canvas.Transform, MenuLook.Dim);
        // Between the board's top rows and the panel's ribbon, so it covers neither.
        var logos = ui.LogoPair(root, new Vector2(0, 555), new Vector2(500, 233));

        var panel = ui.Image("Panel", root, "UI/Panels/panel_main", new Vector2(0, -150), new Vector2(900, 1000), raycast: true).GameObject;
        ui.Ribbon(panel, "blue", "Settings", new Vector2(0, 470), 64);

        var music = SwitchRow(ui, panel, "Music", "UI/Buttons/btn_round_music", "Music", 250);
        var sound = SwitchRow(ui, panel, "Sound", "UI/Buttons/btn_round_sound", "Sound", 100);
        var shake = SwitchRow(ui, panel, "Vibrate", "UI/Buttons/btn_round_vibrate", "Vibration", -50);

        var (again, _) = ui.Pill("AgainBtn", panel, "UI/Buttons/btn_blue", "Replay", new Vector2(-190, -230), new Vector2(350, 130));
        var (exit, _) = ui.Pill("ExitBtn", panel, "UI/Buttons/btn_red", "Home", new Vector2(190, -230), new Vector2(350, 130));
        var (skin, _) = ui.Pill("SkinBtn", panel, "UI/Buttons/btn_purple", "Skins", new Vector2(0, -385), new Vector2(420, 130));
        // The close button slides between fixed local heights; its anchor puts the resting one on the panel's
        // top-right corner, beside the ribbon, instead of up on the board's top bar.
        var closeAnchor = ui.Group("CloseAnchor", root, new Vector2(50, -532), Vector2.Zero);
        var close = ui.Button("CloseBtn", closeAnchor, "UI/Buttons/btn_round_close", new Vector2(340, 1200), new Vector2(130, 130));

        var mask = ui.Backdrop("MaskAnim", root, "UI/Panels/mask", new Color(0, 0, 0, 0), raycast: false);

        var pause = root.AddComponent<ZelligTargetPause>();
        pause._settingUI = root;
        pause._settingCloseBtn = close;
        pause._bgMusicBtn = music;
        pause._effectMusicBtn = sound;
        pause._shakeBtn = shake;
        pause._againBtn = again;
        pause._exitBtn = exit;
        pause._skinBtn = skin;
        pause._logoAnim = logos;
        pause._maskUIAnim = mask;
        return pause;
    }

    private static Button SwitchRow(SceneUi ui, GameObject panel, string name, string iconPath, string caption, float y)
    {
        var row = ui.Image(name + "Row", panel, "UI/Settings/row_bg", new Vector2(0, y), new Vector2(760, 120)).GameObject;
        ui.Image("Icon", row, iconPath, new Vector2(-300, 0), new Vector2(96, 96));
        var label = ui.Label("Caption", row, caption, 50, new Vector2(-70, 0), new Vector2(320, 100), MenuLook.Ink);
        label.Alignment = TextAnchor.MiddleLeft;

        // The switch's own rectangle takes the taps; its two faces only draw.
        var button = ui.Group(name + "Btn", row, new Vector2(250, 0), new Vector2(180, 88)).AddComponent<Button>();
        var hit = button.GameObject.AddComponent<Image>();
        hit.Color = new Color(1, 1, 1, 0);
        button.TargetGraphic = hit;
        ui.Image("Background", button.GameObject, "UI/Settings/switch_on", Vector2.Zero, new Vector2(180, 88));
        var checkmark = ui.Image("Checkmark", button.GameObject, "UI/Settings/switch_off", Vector2.Zero, new Vector2(180, 88));
        checkmark.GameObject.SetActive(false);
        return button;
    }
}
