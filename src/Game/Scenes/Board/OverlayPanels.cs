using Zellig.Game.Scenes.Common;

namespace Zellig.Game.Scenes.Board;

/// <summary>
/// The revival blocker and the empty roots the toasts layer fills: "TipsView" with its hidden "LoadUI" and
/// "loading" children.
/// </summary>
internal static class OverlayPanels
{
    public static void Build(ZelligSceneParts parts)
    {
        var world = parts.World;
        var manager = parts.Manager;
        var mask = new SceneUi(world, BoardLook.Value).Backdrop("Mask", parts.Canvas, "UI/Panels/mask", BoardLook.Dim(0f)).GameObject;
        mask.SetActive(false);
        manager._mask = mask;

        var tips = world.CreateObject("TipsView", parts.Canvas.Transform);
        tips.Transform.Stretch();
        var load = world.CreateObject("LoadUI", tips.Transform, active: false);
        load.Transform.Stretch();
        world.CreateObject("loading", load.Transform);
    }
}
