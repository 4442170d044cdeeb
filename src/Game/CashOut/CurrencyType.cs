namespace Korvane.CashOut;

#pragma warning disable CA1707 // the given member names
/// <summary>Which currency a redeem screen shows (set in the scene).</summary>
public enum CurrencyType
{
    /// <summary>"USD", redeemed to a PayPal account.</summary>
    Currency_USD = 0,

    /// <summary>"Amazon", redeemed as a gift card.</summary>
    Currency_Amazon = 1,
}
#pragma warning restore CA1707
