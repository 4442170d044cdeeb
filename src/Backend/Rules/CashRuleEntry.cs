namespace Zellig.Backend.Rules;

/// <summary>A cash rule: its kind ("cost_total" or "rand_cost_total") and its steps "minAmount,randMin,randMax".</summary>
internal sealed record CashRuleEntry(string Name, IReadOnlyList<string> Params)
{
    /// <summary>Cash rule kinds the client understands.</summary>
    public static IReadOnlyList<string> Kinds { get; } = ["cost_total", "rand_cost_total"];
}
