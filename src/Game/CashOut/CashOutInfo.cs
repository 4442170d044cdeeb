namespace Korvane.CashOut;

/// <summary>The message names of the cash-out layer (payloads in the comments).</summary>
public static class CashOutInfo
{
    /// <summary>Re-check the reward SDK's status and show or hide the cash features. Payload ignored.</summary>
    public const string OpenCashOutView = "OpenCashOutView";

    /// <summary>Raise a reward pop-up. Payload: currency, reward event name, next-level flag.</summary>
    public const string OpenRecvieView = "OpenRecvieView";

    /// <summary>A reward pop-up has closed. Payload: one bool, true when a reward was collected.</summary>
    public const string RecvieViewFinish = "RecvieViewFinish";

    /// <summary>Open the PayPal redeem screen.</summary>
    public const string OpenPaypalView = "OpenPaypalView";

    /// <summary>Open the Amazon redeem screen.</summary>
    public const string OpenAmazonView = "OpenAmazonView";

    /// <summary>An item button was pressed. Payload: the button's name (the item index as text).</summary>
    public const string OnClickCurrencyBtn = "OnClickCurrencyBtn";

    /// <summary>The redeem button of a condition panel was pressed while redeemable.</summary>
    public const string OnClickRedeemBtn = "OnClickRedeemBtn";

    /// <summary>Balances changed; views re-read them.</summary>
    public const string RefreshCash = "RefreshCash";

    /// <summary>Close the condition panel.</summary>
    public const string CloseCurrency = "CloseCurrency";

    /// <summary>Item buttons re-check their locked state.</summary>
    public const string IsCurrencyBtnOnClick = "IsCurrencyBtnOnClick";

    /// <summary>A redeem request was accepted; record redeem times.</summary>
    public const string SendReviewByItem = "SendReviewByItem";
}
