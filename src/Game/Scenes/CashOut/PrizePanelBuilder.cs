using Korvane.CashOut;
using Zellig.Game.Scenes.Board;

namespace Zellig.Game.Scenes.CashOut;

/// <summary>Builds the phone prize's panel and its account dialog below the toasts and hands both to the prize entry.</summary>
internal static class PrizePanelBuilder
{
    /// <summary>Creates both, hidden; <paramref name="entry"/> (when built) opens them.</summary>
    public static void Build(ZelligSceneParts parts, Iphone12View? entry)
    {
        var ui = CashLook.Ui(parts);
        var panel = ConditionPanelBuilder.BuildPrize(ui, parts.Canvas);
        CashLook.BelowToasts(parts, panel.GameObject);
        var dialog = AccountDialogBuilder.Build(ui, parts.Canvas, "Prize account", sendOnRedeem: true);
        CashLook.BelowToasts(parts, dialog.GameObject);
        if (entry != null)
        {
            entry._iphoneView = panel.GameObject;
            entry._shoppingView = dialog;
        }
    }
}
