namespace Zellig.Backend.Rules;

/// <summary>Terms of a whole-balance redeem ("AllAmount"): the smallest balance accepted and the conditions to meet.</summary>
internal sealed record AllAmountRule(double MinValue, IReadOnlyList<ConditionRule> Conditions);
