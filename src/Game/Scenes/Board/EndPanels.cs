/*
 * Builds the win and fail screens under the canvas and connects their buttons to the manager's
 * level calls. Screen makes what both share, a dimming mask holding a panel with a titled ribbon,
 * and returns it already inactive. Build then fills the panel, attaches the click handlers and
 * stores each root in the manager. The handlers run only when a button is pressed, using the
 * screen and manager captured during the build.
 */
using System.Numerics;
using Zellig.Platform;
using Zellig.Platform.Core;
using Zellig.Platform.UI;
using static Zellig.Game.Scenes.Board.BoardUi;

namespace Zellig.Game.Scenes.Board;

/// <summary>
/// The win and fail screens in their plain form, hidden until the manager shows them: the win screen's continue
/// starts the next level; the fail screen offers replay and revive. The screens layer's animated versions replace
/// these builders and keep the object names "WinUI" and "FailUI".
/// </summary>
internal static class EndPanels
{
    public static void Build(ZelligSceneParts parts)
    {
        var world = parts.World;
        var manager = parts.Manager;

        var win = Screen(world, parts.Canvas, "WinUI", "UI/Panels/ribbon_green", "Level complete!", out var winPanel);
        Image(world, "Gold", winPanel, "UI/Common/gold_pile", new Vector2(0, 60), new Vector2(220, 170), raycast: false);
        var next = PillButton(world, "WinBtn", winPanel, "UI/Buttons/btn_green", "Continue", new Vector2(0, -250), new Vector2(420, 150));
        next.OnClick.AddListener(() =>
        {
            // Hides the captured screen and not manager.WinUI, so the button still closes its own
            // screen if that field is reassigned later.
            win.SetActive(false);
            manager.NextLevel(-1, -1);
        });
        manager.WinUI = win;

        var fail = Screen(world, parts.Canvas, "FailUI", "UI/Panels/ribbon_red", "Out of space!", out var failPanel);
        Label(world, "Hint", failPanel, "The tray is full.", 44, new Vector2(0, 90), new Vector2(700, 80), Ink, bold: false);
        var again = PillButton(world, "AgainBtn", failPanel, "UI/Buttons/btn_blue", "Replay", new Vector2(0, -30), new Vector2(420, 150));
        var revive = PillButton(world, "ResurgenceBtn", failPanel, "UI/Buttons/btn_orange", "Revive", new Vector2(0, -210), new Vector2(420, 150));
        again.OnClick.AddListener(() =>
        {
            // Time is set back to normal speed before the manager is called, so the replayed level
            // does not start with a slowed or stopped clock.
            world.Time.TimeScale = 1f;
            fail.SetActive(false);
            manager.AgainLevel();
        });
        revive.OnClick.AddListener(() =>
        {
            world.Time.TimeScale = 1f;
            manager.Resurgence();
        });
        manager.FailUI = fail;
    }

    private static GameObject Screen(World world, GameObject canvas, string name, string ribbon, string title, out GameObject panel)
    {
        var screen = Mask(world, name, canvas, 0.6f);
        panel = Image(world, "all", screen, "UI/Panels/panel_popup", new Vector2(0, 40), new Vector2(880, 820));
        // The panel's top edge is at y = 410 in its own space; the 180-high ribbon covers 310 to
        // 490, so it stands 80 above the panel.
        var band = Image(world, "Ribbon", panel, ribbon, new Vector2(0, 400), new Vector2(760, 180), raycast: false);
        Label(world, "Title", band, title, 60, new Vector2(0, 12), new Vector2(700, 120), outline: true);
        screen.SetActive(false);
        return screen;
    }
}
