namespace Korvane.CashOut;

#pragma warning disable CA1707 // the layer's own constant names
/// <summary>The two names the ad back-end shares with the cash-out layer.</summary>
public static class KorvaneInfo
{
    /// <summary>The message that re-checks the reward SDK's status.</summary>
    public const string OpenCashOutView = "OpenCashOutView";

    /// <summary>The PayPal currency.</summary>
    public const string Currency_USD = "USD";
}
#pragma warning restore CA1707
