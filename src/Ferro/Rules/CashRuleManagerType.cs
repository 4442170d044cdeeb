namespace FerroNS.Rules;

/// <summary>Which cash rule chose an amount band.</summary>
public enum CashRuleManagerType
{
    /// <summary>No rule.</summary>
    Unknow = 0,

    /// <summary>Judged by the balance.</summary>
    CostTotalCashRule = 1,

    /// <summary>Judged by the random share of the balance.</summary>
    RandCostTotalCashRule = 2,
}
