namespace Zellig.Backend.Rules;

/// <summary>A redeemable item: its name, its price (as written in the file and as a number) and its conditions.</summary>
internal sealed record ItemRule(string Name, string ValueText, double Value, IReadOnlyList<ConditionRule> Conditions);
