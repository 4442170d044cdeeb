using FerroNS.Store;

namespace FerroNS.Rules;

/// <summary>"cost_total": steps judged by the currency's balance.</summary>
public sealed class CostTotalCashRule(string currency, IEnumerable<string> steps, FerroAchievementManager achievements)
    : BaseCostTotalCashRule(currency, steps, achievements)
{
    /// <inheritdoc />
    public override CashRuleManagerType GetCashRuleManagerType() => CashRuleManagerType.CostTotalCashRule;

    /// <inheritdoc />
    public override float GetJudgeValue() => Achievements.GetCash(currency);
}
