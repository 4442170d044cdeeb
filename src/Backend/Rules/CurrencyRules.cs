namespace Zellig.Backend.Rules;

/// <summary>One currency of the configuration plus the server-only limits that redeem checks use.</summary>
/// <param name="Currency">Code, e.g. "USD".</param>
/// <param name="IsFloat">True when amounts keep fractions (sent as "is_float" "1").</param>
/// <param name="Items">Redeemable items in configuration order.</param>
/// <param name="PopRules">Pop rules in configuration order.</param>
/// <param name="CashRule">The amount bands.</param>
/// <param name="MaxBalance">A balance above this cannot have come from the cash rules; such redeems are refused.</param>
/// <param name="AllAmount">Terms of a whole-balance redeem, or null when this currency offers none.</param>
internal sealed record CurrencyRules(
    string Currency,
    bool IsFloat,
    IReadOnlyList<ItemRule> Items,
    IReadOnlyList<PopRuleEntry> PopRules,
    CashRuleEntry CashRule,
    double MaxBalance,
    AllAmountRule? AllAmount)
{
    /// <summary>The item with this exact name, or null.</summary>
    public ItemRule? FindItem(string name) => Items.FirstOrDefault(i => i.Name == name);
}
