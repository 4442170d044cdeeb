namespace FerroNS.Rules;

#pragma warning disable IDE1006 // the system's own interface name
/// <summary>How a pop rule draws its amount from a band.</summary>
public interface CoinRule
{
    /// <summary>The amount for <paramref name="valueLimit"/>; not above 0 means "do not pop".</summary>
    float GetValue(ValueLimit valueLimit);

    /// <summary>Which kind of draw this is.</summary>
    CoinRuleType GetCoinRuleType();
}
#pragma warning restore IDE1006
