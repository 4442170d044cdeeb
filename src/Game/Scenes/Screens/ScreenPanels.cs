using Zellig.Platform;
using Zellig.Platform.Core;

namespace Zellig.Game.Scenes.Screens;

/// <summary>The end-of-level screens and the offer panel of the board scene, built together.</summary>
public static class ScreenPanels
{
    /// <summary>
    /// Builds the win screen, the fail screen and the gold-or-video offer, hidden, in that order as children of
    /// <paramref name="canvas"/>, and sets the manager's <c>WinUI</c>, <c>FailUI</c> and <c>_watchVideo</c>.
    /// Panels that must cover them (pause, toasts, the test ad view) are built afterwards.
    /// </summary>
    public static (ZelligTargetWin Win, ZelligTargetFali Fail, ZTWatchVideo Offer) Build(World world, Transform canvas, ZelligTargetMrg manager)
    {
        ArgumentNullException.ThrowIfNull(manager);
        var win = WinScreenBuilder.Build(world, canvas);
        var fail = FailScreenBuilder.Build(world, canvas);
        var offer = WatchVideoBuilder.Build(world, canvas);
        manager.WinUI = win.GameObject;
        manager.FailUI = fail.GameObject;
        manager._watchVideo = offer.GameObject;
        return (win, fail, offer);
    }
}
