using System.Numerics;
using Zellig.Platform.Core;
using Zellig.Platform.Scenes;
using Zellig.Platform.UI;
using static Zellig.Game.Scenes.Board.BoardUi;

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

    public static ZelligSceneParts Build(SceneBuildContext context)
    {
        var world = context.World;
        var canvas = context.Create("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.Transform.SizeDelta = new Vector2(world.Screen.Width, world.Screen.Height);
        canvas.Transform.LocalPosition = new Vector3(world.Screen.Width / 2f, world.Screen.Height / 2f, 0);

        var background = Image(world, "Background", canvas, "UI/Background/bg_board", Vector2.Zero, Vector2.Zero, raycast: false);
        background.Transform.Stretch();

        var ui = world.CreateObject("ZelligUI", canvas.Transform);
        ui.Transform.Stretch();

        var boardObject = world.CreateObject("Board", ui.Transform);
        boardObject.Transform.LocalPosition = new Vector3(BoardOrigin, 0);
        boardObject.Transform.SizeDelta = new Vector2(1000, 1000);
        var manager = boardObject.AddComponent<ZelligTargetMrg>();

        var trayBack = Image(world, "TrayBack", ui, "UI/Board/tray", BoardOrigin + new Vector2(0, -592), new Vector2(780, 160));
        trayBack.GetComponent<Image>()!.RaycastTarget = false;
        var trayObject = world.CreateObject("Tray", ui.Transform);
        trayObject.Transform.LocalPosition = new Vector3(BoardOrigin, 0);
        trayObject.Transform.SizeDelta = new Vector2(1000, 1000);
        var tray = trayObject.AddComponent<ZelligTargetEnd>();

        var parts = new ZelligSceneParts(world, canvas, ui, manager, tray);
        BuildTopBar(parts);
        BuildLevelRow(parts);
        BuildHitBadge(parts);
        BuildProps(parts);
        BuildBoardArt(parts);
        manager.TargetEnd = tray;
        return parts;
    }

    private static void BuildTopBar(ZelligSceneParts parts)
    {
        var world = parts.World;
        var bar = Image(world, "TopBar", parts.BoardUI, "UI/Board/top_bar", new Vector2(0, 875), new Vector2(1080, 170));
        var pause = Button(world, "PauseBtn", bar, "UI/Buttons/btn_round_pause", new Vector2(-452, 0), new Vector2(120, 120));
        var plate = Image(world, "LevelPlate", bar, "UI/Board/level_plate", new Vector2(-40, 0), new Vector2(360, 100));
        var level = Label(world, "LevelText", plate, "LV1-1", 54, Vector2.Zero, new Vector2(360, 100), outline: true);
        var gold = Image(world, "Gold", bar, "UI/Common/gold_counter", new Vector2(340, 0), new Vector2(320, 96));
        Image(world, "Coin", gold, "UI/Common/coin", new Vector2(-112, 0), new Vector2(84, 84), raycast: false);
        var goldText = Label(world, "GoldText", gold, "0", 46, new Vector2(0, 0), new Vector2(160, 96), outline: true);

        var manager = parts.Manager;
        manager._pauseBtn = pause;
        manager._levelUIPro = [level];
        manager._goldtext = goldText;
    }

    private static void BuildLevelRow(ZelligSceneParts parts)
    {
        var world = parts.World;
        var row = world.CreateObject("LevelRow", parts.BoardUI.Transform);
        row.Transform.LocalPosition = new Vector3(0, 735, 0);
        var last = Button(world, "LastBtn", row, "UI/Buttons/btn_round_back", new Vector2(-452, 0), new Vector2(110, 110));
        var exit = Button(world, "ExitBtn", row, "UI/Buttons/btn_round_home", new Vector2(-322, 0), new Vector2(110, 110));
        var next = Button(world, "NextBtn", row, "UI/Buttons/btn_round_next", new Vector2(452, 0), new Vector2(110, 110));

        var reward = Image(world, "Reward", row, "UI/Board/level_plate", new Vector2(60, 0), new Vector2(300, 84));
        Image(world, "Coin", reward, "UI/Common/coin", new Vector2(-112, 0), new Vector2(70, 70), raycast: false);
        var rewardText = Label(world, "RewardText", reward, "10", 42, new Vector2(20, 0), new Vector2(200, 84), outline: true);
        Label(world, "RewardCaption", row, "Reward", 38, new Vector2(-160, 0), new Vector2(200, 84), Ink);

        var manager = parts.Manager;
        manager.lastBtn = last;
        manager.nextBtn = next;
        manager._exitBtns = [exit];
        manager._endCoinUIPro = [rewardText];
    }

    private static void BuildHitBadge(ZelligSceneParts parts)
    {
        var world = parts.World;
        // The label is the indicator the tray shows and pulses; the badge art rides on it.
        var hit = Label(world, "Hit", parts.BoardUI, string.Empty, 46, BoardOrigin + new Vector2(300, -470), new Vector2(220, 90), outline: true);
        Image(world, "HitBadge", hit.GameObject, "UI/Board/hit_badge", Vector2.Zero, new Vector2(220, 90), raycast: false);
        hit.GameObject.SetActive(false);
        parts.Tray.Hit = hit;
    }

    private static void BuildProps(ZelligSceneParts parts)
    {
        var world = parts.World;
        var row = world.CreateObject("Props", parts.BoardUI.Transform);
        row.Transform.LocalPosition = new Vector3(0, -720, 0);
        string[] names = ["Withdraw", "Eliminate", "RandomTarget"];
        string[] art = ["UI/Props/prop_undo", "UI/Props/prop_eliminate", "UI/Props/prop_shuffle"];
        var props = new GameObject?[3];
        for (var i = 0; i < 3; i++)
        {
            var button = Button(world, names[i] + "Btn", row, art[i], new Vector2(-270 + (270 * i), 0), new Vector2(160, 160));
            var bubble = Image(world, "Count", button.GameObject, "UI/Props/prop_count", new Vector2(58, 58), new Vector2(64, 64), raycast: false);
            Label(world, "CountText", bubble, "0", 34, Vector2.Zero, new Vector2(64, 64), outline: true);
            props[i] = button.GameObject;
        }

        parts.Manager.Props = props;
    }

    private static void BuildBoardArt(ZelligSceneParts parts)
    {
        var world = parts.World;
        var manager = parts.Manager;
        var frames = new List<Zellig.Platform.Content.Sprite>();
        for (var i = 1; i <= 8; i++)
        {
            if (Sprite(world, "ZelligTarget/block/block_" + i) is { } frame)
            {
                frames.Add(frame);
            }
        }

        manager.BlockImgs = frames.ToArray();
        manager._amazon = Sprite(world, "ZelligTarget/cash_amazon");
        manager._payPal = Sprite(world, "ZelligTarget/cash_usd");
    }
}
