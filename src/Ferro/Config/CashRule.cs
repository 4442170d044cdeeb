namespace FerroNS.Config;

#pragma warning disable IDE1006, CA1051, CA1002 // the system's own field names and list type
/// <summary>The cash rule of a currency as the configuration gives it: its kind and one text per step.</summary>
public sealed class CashRule
{
    /// <summary>"cost_total" or "rand_cost_total".</summary>
    public string name = string.Empty;

    /// <summary>Steps as "minAmount,randMin,randMax", in configuration order.</summary>
    public List<string> rules = new();

    /// <inheritdoc />
    public override string ToString() => $"{name}[{string.Join(" | ", rules)}]";
}
#pragma warning restore IDE1006, CA1051, CA1002
