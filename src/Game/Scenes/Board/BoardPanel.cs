/*
 * Builds the board scene's object tree in code and hands the pieces to the components that run it.
 * Build makes the canvas, board and tray, wraps them in a ZelligSceneParts and passes that to
 * helpers, which create one region each and store its controls on the manager or the tray; the
 * last helper only loads sprites. Later siblings draw in front, so the order of creation is also
 * the drawing order. Positions are fixed offsets, so moving one region means checking its
 * neighbours by hand.
 */
using System.Numerics;
using Zellig.Game.Scenes.Common;
using Zellig.Platform.Core;
using Zellig.Platform.Scenes;
using Zellig.Platform.UI;

namespace Zellig.Game.Scenes.Board;

/// <summary>
/// The canvas and the board panel: background, top bar with pause, level label and gold, the level's reward and the
/// previous, next and exit buttons, the board itself, the tray with its hit badge, and the three prop buttons with
/// their counters. The tray's local space is the board's, so undone tiles fly home.
/// </summary>
internal static class BoardPanel
{
    /// <summary>Where the board's origin sits on the canvas (canvas centre is 0, 0).</summary>
    public static readonly Vector2 BoardOrigin = new(0f, 80f);

    /// <summary>
    /// Centre of the tray art measured from BoardOrigin, not from the canvas: 80 - 592 puts it at
    /// canvas y -512.
    /// </summary>
    private static readonly Vector2 TrayOffset = new(0f, -592f);

    /// <summary>
    /// Half the height feeds TrayTop: -512 + 80 = -432. A taller tray therefore raises the limit
    /// for resting tiles as well as growing the art.
    /// </summary>
    private static readonly Vector2 TraySize = new(780f, 160f);

    /// <summary>The tray's upper edge (canvas): no tile rests below it.</summary>
    public static float TrayTop => BoardOrigin.Y + TrayOffset.Y + (TraySize.Y / 2f);

    public static ZelligSceneParts Build(SceneBuildContext context)
    {
        var world = context.World;
        var ui = new SceneUi(world, BoardLook.Value);
        var canvas = context.Create("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.Transform.SizeDelta = new Vector2(world.Screen.Width, world.Screen.Height);
        // Half the screen size puts the canvas centre mid-screen, which is what lets the regions
        // below use offsets from 0, 0.
        canvas.Transform.LocalPosition = new Vector3(world.Screen.Width / 2f, world.Screen.Height / 2f, 0);

        ui.Backdrop("Background", canvas, "UI/Background/bg_board", Color.White, raycast: false);
        var boardUi = ui.Stretched("ZelligUI", canvas);

        var boardObject = world.CreateObject("Board", boardUi.Transform);
        boardObject.Transform.LocalPosition = new Vector3(BoardOrigin, 0);
        boardObject.Transform.SizeDelta = new Vector2(1000, 1000);
        var manager = boardObject.AddComponent<ZelligTargetMrg>();

        // Created before the tray object so that whatever is parented to the tray draws over this
        // art.
        ui.Image("TrayBack", boardUi, "UI/Board/tray", BoardOrigin + TrayOffset, TraySize);
        var trayObject = world.CreateObject("Tray", boardUi.Transform);
        // Same position and size as the board, not those of the tray art: a local position then
        // means the same spot under either parent. Moving only one of the two would shift tiles
        // that pass between them.
        trayObject.Transform.LocalPosition = new Vector3(BoardOrigin, 0);
        trayObject.Transform.SizeDelta = new Vector2(1000, 1000);
        var tray = trayObject.AddComponent<ZelligTargetEnd>();

        // Must exist before the helpers run, since they take their parent, manager and tray from
        // it.
        var parts = new ZelligSceneParts(world, canvas, boardUi, manager, tray);
        BuildTopBar(ui, parts);
        BuildLevelRow(ui, parts);
        BuildHitBadge(ui, parts);
        BuildProps(ui, parts);
        BuildBoardArt(ui, parts.Manager);
        manager.TargetEnd = tray;
        return parts;
    }

    private static void BuildTopBar(SceneUi ui, ZelligSceneParts parts)
    {
        // Spans y 790 to 960, so its upper edge meets the top of a canvas 1920 high.
        var bar = ui.Image("TopBar", parts.BoardUI, "UI/Board/top_bar", new Vector2(0, 875), new Vector2(1080, 170), raycast: true).GameObject;
        var pause = ui.Button("PauseBtn", bar, "UI/Buttons/btn_round_pause", new Vector2(-452, 0), new Vector2(120, 120));
        var plate = ui.Image("LevelPlate", bar, "UI/Board/level_plate", new Vector2(-40, 0), new Vector2(360, 100), raycast: true).GameObject;
        var level = ui.Label("LevelText", plate, "LV1-1", 54, Vector2.Zero, new Vector2(360, 100), Color.White, outline: true);
        var gold = ui.Image("Gold", bar, "UI/Common/gold_counter", new Vector2(340, 0), new Vector2(320, 96), raycast: true).GameObject;
        ui.Image("Coin", gold, "UI/Common/coin", new Vector2(-112, 0), new Vector2(84, 84));
        var goldText = ui.Label("GoldText", gold, "0", 46, new Vector2(0, 0), new Vector2(160, 96), Color.White, outline: true);

        var manager = parts.Manager;
        manager._pauseBtn = pause;
        manager._levelUIPro = [level];
        manager._goldtext = goldText;
    }

    private static void BuildLevelRow(SceneUi ui, ZelligSceneParts parts)
    {
        var row = ui.World.CreateObject("LevelRow", parts.BoardUI.Transform);
        // The 110-high buttons reach 735 + 55 = 790, exactly the lower edge of the top bar; a
        // higher row would overlap it.
        row.Transform.LocalPosition = new Vector3(0, 735, 0);
        var last = ui.Button("LastBtn", row, "UI/Buttons/btn_round_back", new Vector2(-452, 0), new Vector2(110, 110));
        var exit = ui.Button("ExitBtn", row, "UI/Buttons/btn_round_home", new Vector2(-322, 0), new Vector2(110, 110));
        var next = ui.Button("NextBtn", row, "UI/Buttons/btn_round_next", new Vector2(452, 0), new Vector2(110, 110));

        var reward = ui.Image("Reward", row, "UI/Board/level_plate", new Vector2(60, 0), new Vector2(300, 84), raycast: true).GameObject;
        ui.Image("Coin", reward, "UI/Common/coin", new Vector2(-112, 0), new Vector2(70, 70));
        var rewardText = ui.Label("RewardText", reward, "10", 42, new Vector2(20, 0), new Vector2(200, 84), Color.White, outline: true);
        ui.Label("RewardCaption", row, "Reward", 38, new Vector2(-160, 0), new Vector2(200, 84), BoardLook.Ink);

        var manager = parts.Manager;
        manager.lastBtn = last;
        manager.nextBtn = next;
        manager._exitBtns = [exit];
        manager._endCoinUIPro = [rewardText];
    }

    private static void BuildHitBadge(SceneUi ui, ZelligSceneParts parts)
    {
        // The label is the indicator the tray shows and pulses; the badge art rides on it.
        var hit = ui.Label("Hit", parts.BoardUI, string.Empty, 46, BoardOrigin + new Vector2(300, -470), new Vector2(220, 90), Color.White, outline: true);
        ui.Image("HitBadge", hit.GameObject, "UI/Board/hit_badge", Vector2.Zero, new Vector2(220, 90));
        // Hidden until something activates it; the badge art is a child, so it shows and hides
        // with the label.
        hit.GameObject.SetActive(false);
        parts.Tray.Hit = hit;
    }

    private static void BuildProps(SceneUi ui, ZelligSceneParts parts)
    {
        var row = ui.World.CreateObject("Props", parts.BoardUI.Transform);
        // Clear of the bottom banner.
        row.Transform.LocalPosition = new Vector3(0, -690, 0);
        // Names and art are parallel arrays, and their order fixes each button's index in the
        // manager's Props: 0 undo, 1 eliminate, 2 shuffle. Reorder both together, along with any
        // code that indexes Props.
        string[] names = ["Withdraw", "Eliminate", "RandomTarget"];
        string[] art = ["UI/Props/prop_undo", "UI/Props/prop_eliminate", "UI/Props/prop_shuffle"];
        var props = new GameObject?[3];
        for (var i = 0; i < 3; i++)
        {
            // Centres fall at x -270, 0 and 270, leaving 110 between buttons 160 wide.
            var button = ui.Button(names[i] + "Btn", row, art[i], new Vector2(-270 + (270 * i), 0), new Vector2(160, 160));
            // Overhangs the button's corner by 10, up to canvas y -600, just under the tray art's
            // lower edge at -592.
            var bubble = ui.Image("Count", button.GameObject, "UI/Props/prop_count", new Vector2(58, 58), new Vector2(64, 64));
            ui.Label("CountText", bubble.GameObject, "0", 34, Vector2.Zero, new Vector2(64, 64), Color.White, outline: true);
            props[i] = button.GameObject;
        }

        parts.Manager.Props = props;
    }

    private static void BuildBoardArt(SceneUi ui, ZelligTargetMrg manager)
    {
        var frames = new List<Zellig.Platform.Content.Sprite>();
        for (var i = 1; i <= 8; i++)
        {
            // A sprite that does not load is skipped, so the array holds no nulls but may be
            // shorter than 8. Without block_3, for example, block_4 would move to index 2.
            if (ui.Sprite("ZelligTarget/block/block_" + i) is { } frame)
            {
                frames.Add(frame);
            }
        }

        manager.BlockImgs = frames.ToArray();
        manager._amazon = ui.Sprite("ZelligTarget/cash_amazon");
        manager._payPal = ui.Sprite("ZelligTarget/cash_usd");
    }
}
