using Korvane.CashOut;
using Zellig.Game.Scenes.Board;

namespace Zellig.Game.Scenes.CashOut;

/// <summary>
/// The cash-out layer of the board scene: the manager's object at the scene root, the widgets on the game screen
/// (wallet bar, flying bubble, prize entry) built over the board, and the panels (reward pop-up, redeem screens,
/// waiting screen) built over the end-of-level screens. Every scene load builds it afresh; the live manager takes the
/// new views over.
/// </summary>
internal static class CashOutSceneBuilder
{
    /// <summary>Name of the manager's object.</summary>
    public const string ManagerName = "CashOutManger";

    /// <summary>Creates the manager, not yet awake, with no views; <see cref="BuildWidgets"/> and <see cref="BuildPanels"/> set them.</summary>
    public static CashOutManger CreateManager(ZelligSceneParts parts)
    {
        ArgumentNullException.ThrowIfNull(parts);
        return parts.World.CreateObject(ManagerName).AddComponent<CashOutManger>();
    }

    /// <summary>The widgets drawn over the board, below every screen and panel.</summary>
    public static void BuildWidgets(ZelligSceneParts parts, CashOutManger manager)
    {
        ArgumentNullException.ThrowIfNull(parts);
        ArgumentNullException.ThrowIfNull(manager);
        manager._cashOutView = WalletBarBuilder.BuildWallet(parts).GameObject;
        manager._Iphone12View = WalletBarBuilder.BuildPrizeEntry(parts).GameObject;
        manager._flyCash = FlyCashBuilder.Build(parts);
    }

    /// <summary>The panels drawn over the end-of-level screens, below the toasts and the pause panel.</summary>
    public static void BuildPanels(ZelligSceneParts parts, CashOutManger manager)
    {
        ArgumentNullException.ThrowIfNull(parts);
        ArgumentNullException.ThrowIfNull(manager);
        manager._paypalView = RedeemScreenBuilder.Build(parts, manager, CashOutCurrency.Currency_USD);
        manager._amazonView = RedeemScreenBuilder.Build(parts, manager, CashOutCurrency.Currency_Amazon);
        PrizePanelBuilder.Build(parts, manager._Iphone12View?.GetComponent<Iphone12View>());
        manager._timeleftView = WaitingScreenBuilder.Build(parts, manager);

        // The pop-up covers every other cash-out panel: a reward may be raised while one is open.
        manager._RecvieView = RecvieViewBuilder.Build(parts);
    }
}
