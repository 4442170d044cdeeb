namespace Korvane.CashOut;

/// <summary>
/// Settings-store key stems of the cash-out layer. A per-item key is stem + currency + item index in decimal, with
/// no separators ("CurrencyCountDownTimeleftUSD0").
/// </summary>
public static class SettingsKey
{
    /// <summary>Item state: absent, the start date of its ad window, "1" (redeem accepted) or "2" (expired).</summary>
    public const string CurrencyCountDownTimeleft = "CurrencyCountDownTimeleft";

    /// <summary>The list of ad-window counter names (a string array).</summary>
    public const string CashShowADKeys = "CashShowADKeys";

    /// <summary>Time of the last accepted redeem request while the item was in state "1".</summary>
    public const string SendReviewByItemTime = "SendReviewByItemTime";

    /// <summary>1 once the PayPal screen may open without the waiting screen (int).</summary>
    public const string CashOutPaypalView = "CashOutPaypalView";

    /// <summary>First moment the network time was known (date text).</summary>
    public const string KorvaneCashOutPayPalTimeleft = "KorvaneCashOutPayPalTimeleft";

    /// <summary>Contact e-mail of the last valid account entry.</summary>
    public const string CashOutEMail1 = "CashOutEMail1";

    /// <summary>Payment account of the last valid account entry.</summary>
    public const string CashOutEMail2 = "CashOutEMail2";

    /// <summary>Stem of the per-item lock (int, 1 once the item's redeem was accepted).</summary>
    public const string CashOut = "CashOut";

    /// <summary>The per-item key <paramref name="stem"/> + <paramref name="currency"/> + <paramref name="index"/>.</summary>
    public static string ForItem(string stem, string currency, int index) =>
        stem + currency + index.ToString(System.Globalization.CultureInfo.InvariantCulture);
}
