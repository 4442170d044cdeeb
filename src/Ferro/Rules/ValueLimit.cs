namespace FerroNS.Rules;

#pragma warning disable IDE1006, CA1051 // the system's own field names
/// <summary>The amount band for the next reward and the rule that chose it.</summary>
public readonly record struct ValueLimit
{
    /// <summary>The rule that chose the band.</summary>
    public readonly CashRuleManagerType cashRuleManagerType;

    /// <summary>Lowest amount.</summary>
    public readonly float minLimit;

    /// <summary>Highest amount.</summary>
    public readonly float maxLimit;

    /// <summary>Makes a band.</summary>
    public ValueLimit(CashRuleManagerType cashRuleManagerType, float minLimit, float maxLimit)
    {
        this.cashRuleManagerType = cashRuleManagerType;
        this.minLimit = minLimit;
        this.maxLimit = maxLimit;
    }
}
#pragma warning restore IDE1006, CA1051
