namespace FerroNS.Config;

#pragma warning disable IDE1006, CA1051, CA1002 // the system's own field names and list types
/// <summary>Everything the configuration says about one currency.</summary>
public sealed class CurrencyConfig
{
    /// <summary>The currency code ("USD", "Amazon").</summary>
    public string currency = string.Empty;

    /// <summary>True when amounts keep fractions (the configuration's "is_float" is exactly "1").</summary>
    public bool isFloat;

    /// <summary>The redeemable items in configuration order.</summary>
    public List<FerroItem> items = new();

    /// <summary>The pop rules in configuration order.</summary>
    public List<PopRule> popRules = new();

    /// <summary>The cash rule that bounds the amounts.</summary>
    public CashRule cashRule = new();

    /// <inheritdoc />
    public override string ToString() =>
        $"{currency}(float {isFloat}) items [{string.Join("; ", items)}] pop rules [{string.Join("; ", popRules)}] cash rule {cashRule}";
}
#pragma warning restore IDE1006, CA1051, CA1002
