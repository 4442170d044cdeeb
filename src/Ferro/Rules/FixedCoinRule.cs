using System.Globalization;

namespace FerroNS.Rules;

#pragma warning disable IDE1006, CA1051 // the system's own field name
/// <summary>
/// "fixed_coin": always <see cref="fixedValue"/> under a random-share band; under a balance band only while it is below
/// the band's top (else -1); -1 under any other band.
/// </summary>
public sealed class FixedCoinRule : CoinRule
{
    /// <summary>The pop rule's "coin_num".</summary>
    public float fixedValue;

    /// <summary>Makes the rule with its amount.</summary>
    public FixedCoinRule(float fixedValue) => this.fixedValue = fixedValue;

    /// <inheritdoc />
    public float GetValue(ValueLimit valueLimit) => valueLimit.cashRuleManagerType switch
    {
        CashRuleManagerType.RandCostTotalCashRule => fixedValue,
        CashRuleManagerType.CostTotalCashRule => fixedValue < valueLimit.maxLimit ? fixedValue : -1f,
        _ => -1f,
    };

    /// <inheritdoc />
    public CoinRuleType GetCoinRuleType() => CoinRuleType.Fixed;

    /// <inheritdoc />
    public override string ToString() => "fixed_coin " + fixedValue.ToString(CultureInfo.InvariantCulture);
}
#pragma warning restore IDE1006, CA1051
