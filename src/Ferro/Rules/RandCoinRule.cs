using Zellig.Platform.Randomness;

namespace FerroNS.Rules;

/// <summary>"rand_coin": a uniform draw between the band's ends, both included.</summary>
public sealed class RandCoinRule(UniformRandom random) : CoinRule
{
    /// <inheritdoc />
    public float GetValue(ValueLimit valueLimit) => random.Range(valueLimit.minLimit, valueLimit.maxLimit);

    /// <inheritdoc />
    public CoinRuleType GetCoinRuleType() => CoinRuleType.Rand;

    /// <inheritdoc />
    public override string ToString() => "rand_coin";
}
