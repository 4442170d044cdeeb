using Zellig.Platform;
using Zellig.Platform.Core;

namespace Zellig.Game.Scenes.Board;

/// <summary>
/// What the board scene's panel builders share while the scene is built: the canvas, the board's interface panel,
/// the manager and the tray. Each panel builder adds its objects under <see cref="Canvas"/> and sets the manager's
/// fields that belong to it. Lives only during the build.
/// </summary>
public sealed class ZelligSceneParts
{
    internal ZelligSceneParts(World world, GameObject canvas, GameObject boardUi, ZelligTargetMrg manager, ZelligTargetEnd tray)
    {
        World = world;
        Canvas = canvas;
        BoardUI = boardUi;
        Manager = manager;
        Tray = tray;
    }

    /// <summary>The world being built into.</summary>
    public World World { get; }

    /// <summary>The root canvas, named "Canvas"; later panels are its children, drawn in the order added.</summary>
    public GameObject Canvas { get; }

    /// <summary>The board's interface panel (labels, buttons, tray, props); the parent of the first level label.</summary>
    public GameObject BoardUI { get; }

    /// <summary>The board manager; its object is the board.</summary>
    public ZelligTargetMrg Manager { get; }

    /// <summary>The tray.</summary>
    public ZelligTargetEnd Tray { get; }
}
