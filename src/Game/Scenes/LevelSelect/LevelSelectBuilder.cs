using System.Numerics;
using Zellig.Game.Scenes.Board;
using Zellig.Game.Scenes.Common;
using Zellig.Game.Scenes.Start;
using Zellig.Platform.Core;
using Zellig.Platform.UI;

namespace Zellig.Game.Scenes.LevelSelect;

/// <summary>
/// Builds the level select: its background and title, a scrolling list of map buttons in rows of three (each row
/// a group, each button with its number and a "StarGold" plate), the settings and close buttons, the hidden page
/// template (a dimmed backdrop, the page art, a masked "Viewport" whose content lays out three level buttons a row,
/// 220 apart, and the "ExitBtn") and the hidden level button template.
/// </summary>
public static class LevelSelectBuilder
{
    /// <summary>Name of the level select's root object, under the canvas.</summary>
    public const string RootName = "ZTLevelUI";

    /// <summary>Map buttons the scene holds: every map the level table can reach (maps 21 to 54 are pages of map 21's list).</summary>
    public const int DefaultMapCount = 54;

    /// <summary>Distance between the rows of map buttons.</summary>
    public const float MapRowHeight = 330f;

    /// <summary>
    /// Creates the level select, hidden, as the last child of the canvas, with <paramref name="mapCount"/> map
    /// buttons; <paramref name="settings"/> is the panel its settings button opens. The manager shows it at scene
    /// start and it builds its map buttons then.
    /// </summary>
    public static ZelligTargetLevelUI Build(ZelligSceneParts parts, GameObject? settings, int mapCount = DefaultMapCount)
    {
        ArgumentNullException.ThrowIfNull(parts);
        var ui = new SceneUi(parts.World, MenuLook.Value);
        var root = ui.Stretched(RootName, parts.Canvas, active: false);
        ui.Backdrop("Backdrop", root, "UI/Background/bg_levelselect", Color.White);
        ui.Ribbon(root, "purple", "Select Map", new Vector2(0, 690), 64, titleWidth: 640);

        var groups = BuildMapList(ui, root, mapCount);
        var setting = ui.Button("SettingBtn", root, "UI/Buttons/btn_round_settings", new Vector2(-420, 850), new Vector2(130, 130));
        var close = ui.Button("CloseBtn", root, "UI/Buttons/btn_round_close", new Vector2(340, 850), new Vector2(130, 130));

        var levelSelect = root.AddComponent<ZelligTargetLevelUI>();
        levelSelect._CloseBtn = close;
        levelSelect._settingBtn = setting;
        levelSelect._settingUI = settings;
        levelSelect._allMapBtns = groups;
        levelSelect._levelUI = BuildPageTemplate(ui, root);
        levelSelect._levelBtn = BuildLevelButtonTemplate(ui, root);
        levelSelect._lockedMapSprite = ui.Sprite("UI/LevelSelect/map_btn_locked");
        levelSelect._lockedLevelSprite = ui.Sprite("UI/LevelSelect/level_btn_locked");
        levelSelect._currentLevelSprite = ui.Sprite("UI/LevelSelect/level_btn_current");
        return levelSelect;
    }

    private static RectTransform[] BuildMapList(SceneUi ui, GameObject root, int mapCount)
    {
        var view = ui.Group("MapView", root, new Vector2(0, -90), new Vector2(1000, 1380));
        var rows = (mapCount + 2) / 3;
        var content = VerticalScroll(ui, view, ui.Stretched("Viewport", view), (rows * MapRowHeight) + 60);

        var groups = new RectTransform[rows];
        for (var row = 0; row < rows; row++)
        {
            var group = ui.World.CreateObject("Row" + (row + 1), content.Transform);
            group.Transform.AnchorMin = new Vector2(0.5f, 1);
            group.Transform.AnchorMax = new Vector2(0.5f, 1);
            group.Transform.SizeDelta = new Vector2(960, MapRowHeight);
            group.Transform.AnchoredPosition = new Vector2(0, -(MapRowHeight / 2f) - 30 - (row * MapRowHeight));
            for (var column = 0; column < 3 && (row * 3) + column < mapCount; column++)
            {
                var map = (row * 3) + column + 1;
                MapButton(ui, group, map, new Vector2((column - 1) * 310, 30));
            }

            groups[row] = group.Transform;
        }

        return groups;
    }

    private static void MapButton(SceneUi ui, GameObject group, int map, Vector2 position)
    {
        var art = "UI/LevelSelect/map_btn_" + (((map - 1) % 6) + 1);
        var button = ui.Button("Map", group, art, position, new Vector2(220, 220));
        ui.Label("Num", button.GameObject, "0", 76, new Vector2(0, 14), new Vector2(200, 110), Color.White, outline: true);
        var plate = ui.Image("StarGold", button.GameObject, "UI/LevelSelect/star_plate", new Vector2(0, -140), new Vector2(200, 70));
        ui.Label("Text", plate.GameObject, "0", 40, new Vector2(26, 0), new Vector2(120, 70), Color.White, outline: true);
    }

    private static RectTransform BuildPageTemplate(SceneUi ui, GameObject root)
    {
        var page = ui.ModalRoot("LevelUI", root.Transform, MenuLook.Dim);
        // The page replaces the map list on screen: its own backdrop hides the list's ribbon and close button, so
        // only the page's title and close button show. It ends above the bottom banner.
        ui.Backdrop("PageBackdrop", page, "UI/Background/bg_levelselect", Color.White);
        // The page art is translucent at its edges; an opaque panel under it keeps the backdrop from showing through.
        ui.Image("PageBase", page, "UI/Panels/panel_main", new Vector2(0, -50), new Vector2(940, 1420), raycast: true);
        ui.Image("PageBg", page, "UI/LevelSelect/page_bg", new Vector2(0, -50), new Vector2(960, 1440));
        var ribbon = ui.Image("Title", page, "UI/Panels/ribbon_blue", new Vector2(0, 650), new Vector2(700, 166));
        ui.Label("Text", ribbon.GameObject, "Map", 62, new Vector2(0, 12), new Vector2(600, 110), Color.White, outline: true);

        var viewport = ui.Group("Viewport", page, new Vector2(0, -100), new Vector2(880, 1200));
        VerticalScroll(ui, page, viewport, ZelligTargetLevelUI.RowHeight * 2).AddComponent<LevelGridLayout>();

        ui.Button("ExitBtn", page, "UI/Buttons/btn_round_close", new Vector2(350, 1200), new Vector2(130, 130));
        return page.Transform;
    }

    private static GameObject BuildLevelButtonTemplate(SceneUi ui, GameObject root)
    {
        var button = ui.Button("LevelBtn", root, "UI/LevelSelect/level_btn", Vector2.Zero, new Vector2(200, 200));
        ui.Label("Num", button.GameObject, "1", 72, new Vector2(0, 6), new Vector2(180, 120), Color.White, outline: true);
        button.GameObject.SetActive(false);
        return button.GameObject;
    }

    /// <summary>
    /// Makes <paramref name="host"/> scroll vertically through <paramref name="viewport"/>, which clips and catches
    /// drags over its gaps, and returns the "Content" laid under it: full width, pinned to the top,
    /// <paramref name="contentHeight"/> tall.
    /// </summary>
    private static GameObject VerticalScroll(SceneUi ui, GameObject host, GameObject viewport, float contentHeight)
    {
        viewport.AddComponent<RectMask2D>();
        var catcher = viewport.AddComponent<Image>();
        catcher.Color = new Color(1, 1, 1, 0);
        var content = ui.World.CreateObject("Content", viewport.Transform);
        content.Transform.AnchorMin = new Vector2(0, 1);
        content.Transform.AnchorMax = new Vector2(1, 1);
        content.Transform.Pivot = new Vector2(0.5f, 1);
        content.Transform.SizeDelta = new Vector2(0, contentHeight);
        content.Transform.AnchoredPosition = Vector2.Zero;
        var scroll = host.AddComponent<ScrollRect>();
        scroll.Content = content.Transform;
        scroll.Viewport = viewport.Transform;
        scroll.Horizontal = false;
        return content;
    }
}
