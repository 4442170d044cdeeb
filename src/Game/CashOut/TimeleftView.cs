using Zellig.Platform.Core;

namespace Korvane.CashOut;

/// <summary>The waiting screen shown before the PayPal redeem screen while that screen is not yet allowed.</summary>
public sealed class TimeleftView : Component
{
    /// <summary>Records the first moment the network time is known and derives the deadline.</summary>
    public void SaveStamp(CashOutManger manager)
    {
    }

    /// <summary>The balance reaches the first item's amount.</summary>
    public bool GetIsEnable() => false;

    /// <summary>The three days have passed.</summary>
    public bool GetIsTime() => false;
}
