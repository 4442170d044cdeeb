namespace Zellig.Backend.Rules;

/// <summary>One item condition: the counter name ("active_day", "cp_level", "show_ad_number"), threshold and comparison word.</summary>
internal sealed record ConditionRule(string Name, int Param, string Op)
{
    /// <summary>The counter names a condition may measure.</summary>
    public static IReadOnlyList<string> CounterNames { get; } = ["active_day", "cp_level", "show_ad_number"];
}
