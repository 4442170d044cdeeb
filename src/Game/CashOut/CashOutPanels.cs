namespace Korvane.CashOut;

/// <summary>
/// The cash-out panels as one stack for the desktop's Escape key: the account dialogs on top, then the redeem
/// screens' condition panels, then the redeem screens, the waiting screen and the phone prize's panel. Reads the
/// live manager's views. Main thread only.
/// </summary>
internal static class CashOutPanels
{
    /// <summary>True while any redeem screen, condition panel, account dialog, the waiting screen or the prize panel is shown.</summary>
    public static bool IsAnyShown()
    {
        if (CashOutManger.Live is not { } manager)
        {
            return false;
        }

        foreach (var screen in Screens(manager))
        {
            if (screen.IsOpen)
            {
                return true;
            }
        }

        return (manager._timeleftView?.IsOpen ?? false) || (Prize(manager)?.IsPanelOpen ?? false);
    }

    /// <summary>Closes the topmost shown panel (as its close button would) and answers whether there was one.</summary>
    public static bool CloseTopmost()
    {
        if (CashOutManger.Live is not { } manager)
        {
            return false;
        }

        var screens = Screens(manager).Where(static s => s.IsOpen).ToList();
        var prize = Prize(manager);
        var dialog = screens.Select(static s => s._currencyLogin).FirstOrDefault(static d => d?.IsOpen ?? false)
            ?? (prize?._shoppingView is { IsOpen: true } shopping ? shopping : null);
        if (dialog != null)
        {
            dialog.OnClickCloseBtn();
            return true;
        }

        if (screens.Select(static s => s._currency2).FirstOrDefault(static c => c?.IsOpen ?? false) is { } condition)
        {
            condition.Close();
            return true;
        }

        if (screens.Select(static s => s._currency1).FirstOrDefault(static l => l?.IsOpen ?? false) is { } list)
        {
            list.Close();
            return true;
        }

        if (manager._timeleftView is { IsOpen: true } waiting)
        {
            waiting.OnClickCloseBtn();
            return true;
        }

        if (prize?._iphoneView?.GetComponent<CurrencyConditionView>() is { IsOpen: true } panel)
        {
            panel.Close();
            return true;
        }

        return false;
    }

    /// <summary>The live manager's PayPal and Amazon redeem screens, those the scene has.</summary>
    internal static IEnumerable<CurrencyView> Screens(CashOutManger manager)
    {
        if (manager._paypalView?.GetComponent<CurrencyView>() is { } paypal)
        {
            yield return paypal;
        }

        if (manager._amazonView?.GetComponent<CurrencyView>() is { } amazon)
        {
            yield return amazon;
        }
    }

    private static Iphone12View? Prize(CashOutManger manager) => manager._Iphone12View?.GetComponent<Iphone12View>();
}
