using System.Globalization;
using FerroNS.Store;

namespace FerroNS.Rules;

#pragma warning disable IDE1006, CA1051, CA1002 // the system's own field names and list type
/// <summary>
/// A cash rule of steps in ascending judge value: the step whose successor starts above the judge value applies
/// (the last step when none does; step 0 also below its own start).
/// </summary>
public abstract class BaseCostTotalCashRule : CashRuleManager
{
    /// <summary>The currency judged.</summary>
    public string currency;

    /// <summary>The readable steps in configuration order.</summary>
    public List<CostTotalParam> param = new();

    /// <summary>Where balances are read.</summary>
    protected FerroAchievementManager Achievements { get; }

    /// <summary>Reads each step text; unreadable ones are dropped with the log "parse the cash rule with exception:".</summary>
    protected BaseCostTotalCashRule(string currency, IEnumerable<string> steps, FerroAchievementManager achievements)
    {
        this.currency = currency;
        Achievements = achievements;
        foreach (var step in steps)
        {
            try
            {
                param.Add(CostTotalParam.Parse(step));
            }
            catch (FormatException error)
            {
                FerroBase.Log("parse the cash rule with exception:" + error.Message);
            }
        }
    }

    /// <summary>Which rule this is.</summary>
    public abstract CashRuleManagerType GetCashRuleManagerType();

    /// <summary>The value the steps are judged by.</summary>
    public abstract float GetJudgeValue();

    /// <summary>Chooses the step for the judge value and logs "pick ... params amount:...".</summary>
    public virtual ValueLimit? GetNextValueLimit()
    {
        var step = PickParam(GetJudgeValue());
        if (step == null)
        {
            return null;
        }

        var type = GetCashRuleManagerType();
        FerroBase.Log(string.Create(CultureInfo.InvariantCulture, $"pick {type} params amount:{step.minAmount}[{step.randMin},{step.randMax}]"));
        return new ValueLimit(type, step.randMin, step.randMax);
    }

    /// <summary>
    /// The first step whose next step's <c>minAmount</c> (infinity after the last) is above <paramref name="nowValue"/>;
    /// the last step when none is (a NaN judge value); null without steps.
    /// </summary>
    public CostTotalParam? PickParam(float nowValue)
    {
        for (var i = 0; i < param.Count; i++)
        {
            var nextMin = i + 1 < param.Count ? param[i + 1].minAmount : float.PositiveInfinity;
            if (nextMin > nowValue)
            {
                return param[i];
            }
        }

        return param.Count > 0 ? param[^1] : null;
    }

    /// <inheritdoc />
    public override string ToString() => $"{GetCashRuleManagerType()} {currency} [{string.Join(", ", param)}]";
}
#pragma warning restore IDE1006, CA1051, CA1002
