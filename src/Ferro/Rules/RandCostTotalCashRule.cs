using FerroNS.Store;

namespace FerroNS.Rules;

/// <summary>"rand_cost_total": steps judged by the share of the balance that came from random draws.</summary>
public sealed class RandCostTotalCashRule(string currency, IEnumerable<string> steps, FerroAchievementManager achievements)
    : BaseCostTotalCashRule(currency, steps, achievements)
{
    /// <inheritdoc />
    public override CashRuleManagerType GetCashRuleManagerType() => CashRuleManagerType.RandCostTotalCashRule;

    /// <inheritdoc />
    public override float GetJudgeValue() => Achievements.GetRandCash(currency);
}
