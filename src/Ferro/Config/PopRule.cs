namespace FerroNS.Config;

#pragma warning disable IDE1006, CA1051 // the system's own field names
/// <summary>One pop rule of a currency as the configuration gives it; the rule objects are built from it when the SDK opens.</summary>
public sealed class PopRule
{
    /// <summary>The rule kind: "event_with_interval", "event_with_cooldown" or "event_with_rate".</summary>
    public string name = string.Empty;

    /// <summary>How the player collects.</summary>
    public PickCondition pickCondition;

    /// <summary>The rule's number as text: skipped requests, seconds or percent.</summary>
    public string param = string.Empty;

    /// <summary>The reward event the rule answers ("" when the configuration gave none).</summary>
    public string eventName = string.Empty;

    /// <summary>"rand_coin" or "fixed_coin" ("" when absent, which draws at random).</summary>
    public string coinRuleName = string.Empty;

    /// <summary>The fixed amount as text, for "fixed_coin".</summary>
    public string coinNum = string.Empty;

    /// <inheritdoc />
    public override string ToString() => $"{name}({param}) {eventName} {pickCondition} {coinRuleName} {coinNum}".TrimEnd();
}
#pragma warning restore IDE1006, CA1051
