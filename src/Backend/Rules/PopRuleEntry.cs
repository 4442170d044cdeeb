namespace Zellig.Backend.Rules;

/// <summary>A pop rule exactly as the client receives it; every field is text.</summary>
internal sealed record PopRuleEntry(string Name, string PickCondition, string Param, string Event, string CoinRuleName, string CoinNum)
{
    /// <summary>Rule kinds the client understands.</summary>
    public static IReadOnlyList<string> Kinds { get; } = ["event_with_interval", "event_with_cooldown", "event_with_rate"];

    /// <summary>Pick conditions the client understands.</summary>
    public static IReadOnlyList<string> PickConditions { get; } = ["ad", "direct", "double", "nopop"];

    /// <summary>Coin rules the client understands.</summary>
    public static IReadOnlyList<string> CoinRules { get; } = ["rand_coin", "fixed_coin"];
}
