namespace FerroNS;

#pragma warning disable IDE1006, CA1051 // the system's own field names
/// <summary>One condition of a redeem item: a counter that must reach a threshold.</summary>
public sealed class FerroItemCondition
{
    /// <summary>The counter: "active_day", "cp_level" or "show_ad_number".</summary>
    public string name = string.Empty;

    /// <summary>The threshold.</summary>
    public int value;

    /// <summary>Not filled from the configuration; stays null.</summary>
    public string? textId;

    /// <summary>The configuration's comparison word, kept for the screens; <see cref="IsReach"/> ignores it.</summary>
    public string op = string.Empty;

    /// <summary>The counter's current value from the store; 0 for an unknown name or without an SDK object.</summary>
    public int GetNowValue() => name switch
    {
        "active_day" => FerroApi.GetDayActive(),
        "cp_level" => FerroApi.GetLevel(0),
        "show_ad_number" => FerroApi.GetShowAdNumber(),
        _ => 0,
    };

    /// <summary>True when the counter is at least the threshold, whatever <see cref="op"/> says.</summary>
    public bool IsReach() => GetNowValue() >= value;

    /// <inheritdoc />
    public override string ToString() => $"{name} {op} {value}";
}
#pragma warning restore IDE1006, CA1051
