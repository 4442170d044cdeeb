using System.Numerics;
using static Zellig.Game.Scenes.Board.BoardUi;

namespace Zellig.Game.Scenes.Board;

/// <summary>
/// The pause panel in its plain form (resume, replay, leave), the revival blocker, and the empty roots the toasts
/// layer fills: "TipsView" with its hidden "LoadUI" and "loading" children.
/// </summary>
internal static class OverlayPanels
{
    public static void Build(ZelligSceneParts parts)
    {
        var world = parts.World;
        var manager = parts.Manager;

        var pause = Mask(world, "PauseUI", parts.Canvas, 0.6f);
        var panel = Image(world, "all", pause, "UI/Panels/panel_small", new Vector2(0, 0), new Vector2(700, 640));
        var band = Image(world, "Ribbon", panel, "UI/Panels/ribbon_blue", new Vector2(0, 300), new Vector2(640, 150), raycast: false);
        Label(world, "Title", band, "Paused", 60, new Vector2(0, 10), new Vector2(600, 110), outline: true);
        var resume = PillButton(world, "ResumeBtn", panel, "UI/Buttons/btn_green", "Resume", new Vector2(0, 90), new Vector2(420, 140));
        var replay = PillButton(world, "ReplayBtn", panel, "UI/Buttons/btn_blue", "Replay", new Vector2(0, -70), new Vector2(420, 140));
        var leave = PillButton(world, "ExitBtn", panel, "UI/Buttons/btn_red", "Home", new Vector2(0, -230), new Vector2(420, 140));
        resume.OnClick.AddListener(() => pause.SetActive(false));
        replay.OnClick.AddListener(() =>
        {
            pause.SetActive(false);
            manager.AgainLevel();
        });
        pause.SetActive(false);
        manager._pauseUI = pause;
        manager._exitBtns = [.. manager._exitBtns, leave];

        var mask = Mask(world, "Mask", parts.Canvas, 0f);
        mask.SetActive(false);
        manager._mask = mask;

        var tips = world.CreateObject("TipsView", parts.Canvas.Transform);
        tips.Transform.Stretch();
        var load = world.CreateObject("LoadUI", tips.Transform, active: false);
        load.Transform.Stretch();
        world.CreateObject("loading", load.Transform);
    }
}
