using Zellig.Game.Scenes.Board;
using Zellig.Platform;
using Zellig.Platform.Scenes;

namespace Zellig.Game.Scenes;

/// <summary>
/// The board scene "Zellig", built by code: the canvas with the board panel (the prop buttons and the cash widgets
/// lie on it) and the flying cash, then the panels drawn over it in this order: the tutorial panels, the win and fail
/// screens and the gold-or-video offer, the revival blocker, the cash-out panels (slid in just below the toast root),
/// the toast root, the reward pop-up, the level select, the start screen, and last the settings panel, moved over
/// the start screen that opens it. The banner view rides on the game interface; the development ad overlay has a
/// canvas of its own in front of everything.
/// Every scene-set field of the board manager and the tray is set here; each further panel adds one builder call
/// to <see cref="Build"/>, taking the shared <see cref="ZelligSceneParts"/>.
/// </summary>
public static class ZelligScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "Zellig";

    /// <summary>Registers the builder under "Zellig" (replacing any earlier one). Call once at start-up, before the first load.</summary>
    public static void Register(World world) => world.Scenes.Register(Name, Build);

    /// <summary>Builds the scene; runs inside a scene load, so every object wakes after it returns.</summary>
    public static void Build(SceneBuildContext context)
    {
        var parts = BoardPanel.Build(context);
        parts.Manager.GameObject.AddComponent<PauseKey>();
        // The cash widgets lie on the board, under the tutorials that must cover them.
        var cashOut = CashOut.CashOutSceneBuilder.CreateManager(parts);
        CashOut.CashOutSceneBuilder.BuildWidgets(parts, cashOut);
        Board.Tutorials.PropPanelBuilder.Build(parts);
        Board.Tutorials.TutorialPanels.Build(parts);
        Screens.ScreenPanels.Build(parts.World, parts.Canvas.Transform, parts.Manager);
        OverlayPanels.Build(parts);
        CashOut.CashOutSceneBuilder.BuildPanels(parts, cashOut);
        Tips.TipsViewBuilder.Build(parts.World, parts.Canvas.Transform);
        var settings = Pause.PauseBuilder.Build(parts);
        parts.Manager._pauseUI = settings.GameObject;
        var levelSelect = LevelSelect.LevelSelectBuilder.Build(parts, settings.GameObject);
        parts.Manager._ztLevelUI = levelSelect.GameObject;
        var start = Start.StartScreenBuilder.Build(parts, levelSelect.GameObject, settings.GameObject);
        if (start._gameUI != null)
        {
            Ads.BannerViewBuilder.Build(start._gameUI);
        }

        // The development ad overlay sits in front of every screen, on its own canvas.
        Ads.TestAdViewBuilder.Build(parts.World);
    }
}
