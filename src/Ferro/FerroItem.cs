using System.Globalization;

namespace FerroNS;

#pragma warning disable IDE1006, CA1051, CA1002 // the system's own field names and list type
/// <summary>One redeemable item of a currency, built by the configuration parser.</summary>
public sealed class FerroItem
{
    /// <summary>The currency the item belongs to ("USD", "Amazon").</summary>
    public string currency = string.Empty;

    /// <summary>The name sent to the server on redeem ("AllAmount" for a whole-balance redeem).</summary>
    public string name = string.Empty;

    /// <summary>What the item costs in its currency.</summary>
    public float value;

    /// <summary>All must be reached before the item can be redeemed.</summary>
    public List<FerroItemCondition> conditions = new();

    /// <summary>
    /// True when the stored balance is at least <see cref="value"/> and every condition is reached; false at the
    /// first short condition. A NaN balance counts as short.
    /// </summary>
    public bool CanBuy()
    {
        var balance = FerroApi.GetCash(currency);
        if (float.IsNaN(balance) || !(balance >= value))
        {
            return false;
        }

        foreach (var condition in conditions)
        {
            if (!condition.IsReach())
            {
                return false;
            }
        }

        return true;
    }

    /// <inheritdoc />
    public override string ToString() =>
        $"{currency} {name} {value.ToString(CultureInfo.InvariantCulture)} [{string.Join(", ", conditions)}]";
}
#pragma warning restore IDE1006, CA1051, CA1002
