using Korvane.CashOut;
using Zellig.Platform.Core;

/// <summary>
/// The desktop's Escape key. Over the cash-out layer it closes the topmost cash-out panel (the reward pop-up first,
/// as its close button would); otherwise it does what the board's pause button does, while a level is on screen and
/// nothing covers the board (the pause panel, a win or fail screen, a tutorial, the offer, a revival).
/// </summary>
public sealed class PauseKey : Component
{
    /// <summary>The key name that pauses.</summary>
    public const string Key = "Escape";

    /// <summary>True while a cash-out panel covers the board: the pause panel must not open over it.</summary>
    public static bool CashOutCovers() =>
        (CashOutManger.Live?._RecvieView?.IsOpen ?? false) || CashOutPanels.IsAnyShown();

    /// <inheritdoc />
    protected override void Update()
    {
        if (!World.Input.WasKeyPressed(Key) || GetComponent<ZelligTargetMrg>() is not { } manager)
        {
            return;
        }

        if ((CashOutManger.Live?._RecvieView?.CloseFromKey() ?? false) || CashOutPanels.CloseTopmost())
        {
            return;
        }

        var boardShown = manager._levelUIPro.Length > 0 && manager._levelUIPro[0].GameObject.Parent is { ActiveInHierarchy: true };
        if (boardShown && !manager.PanelCovers())
        {
            manager.OnPause();
        }
    }
}
