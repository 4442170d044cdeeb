using System.Numerics;
using Zellig.Game.Scenes.Board;
using Zellig.Game.Scenes.Common;
using Zellig.Platform.Core;
using Zellig.Platform.UI;

namespace Zellig.Game.Scenes.Start;

/// <summary>
/// Builds the start screen over the board: the start background with two clouds, the fading logo pair over a soft
/// glow, the next level's label on its plate, the big play button, and round buttons for the level select and the
/// settings panel.
/// </summary>
public static class StartScreenBuilder
{
    /// <summary>Name of the screen's root object, under the canvas.</summary>
    public const string RootName = "StartUI";

    /// <summary>
    /// Creates the screen, shown, under the canvas, with the settings panel moved in front of it. The board's interface panel (the top bar that
    /// carries the level label) is hidden until play begins, so a replay asked for before that does nothing.
    /// </summary>
    public static ZelligTargetStartUI Build(ZelligSceneParts parts, GameObject levelSelect, GameObject settings)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var ui = new SceneUi(parts.World, MenuLook.Value);
        var root = ui.Stretched(RootName, parts.Canvas);
        ui.Backdrop("Backdrop", root, "UI/Background/bg_start", Color.White);
        ui.Image("Cloud1", root, "UI/Effects/cloud_1", new Vector2(-330, 640), new Vector2(380, 180)).Alpha = 0.85f;
        ui.Image("Cloud2", root, "UI/Effects/cloud_2", new Vector2(360, 300), new Vector2(300, 150)).Alpha = 0.75f;

        var glow = ui.Image("Glow", root, "UI/Effects/glow", new Vector2(0, 470), new Vector2(900, 700));
        glow.Alpha = 0.55f;
        var logos = ui.LogoPair(root, new Vector2(0, 470), new Vector2(860, 400));

        var plate = ui.Image("LevelPlate", root, "UI/Board/level_plate", new Vector2(0, -150), new Vector2(400, 112));
        var level = ui.Label("LevelText", plate.GameObject, "LV1-1", 60, new Vector2(0, 2), new Vector2(400, 112), Color.White, outline: true);

        var (play, _) = ui.Pill("StartBtn", root, "UI/Buttons/btn_green", "Play", new Vector2(0, -350), new Vector2(560, 200));
        var levels = ui.Button("LevelBtn", root, "UI/Buttons/btn_round_levels", new Vector2(-170, -600), new Vector2(150, 150));
        Caption(ui, levels, "Levels");
        var setting = ui.Button("SettingBtn", root, "UI/Buttons/btn_round_settings", new Vector2(170, -600), new Vector2(150, 150));
        Caption(ui, setting, "Settings");

        var gameUi = parts.BoardUI.Find("TopBar") ?? parts.Manager._levelUIPro.FirstOrDefault()?.GameObject.Parent;
        gameUi?.SetActive(false);

        // The settings panel opens over this screen.
        settings.Transform.SetAsLastSibling();

        var start = root.AddComponent<ZelligTargetStartUI>();
        start._startBtn = play;
        start._gameUI = gameUi;
        start._levelBtn = levels;
        start._levelUI = levelSelect;
        start._settingBtn = setting;
        start._settingUI = settings;
        start._logoAnim = logos;
        start._levelIndex = level;
        return start;
    }

    // The caption under a round button.
    private static void Caption(SceneUi ui, Button button, string text) =>
        ui.Label("Caption", button.GameObject, text, 42, new Vector2(0, -108), new Vector2(240, 60), Color.White, outline: true);
}
