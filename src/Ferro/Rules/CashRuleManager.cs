namespace FerroNS.Rules;

#pragma warning disable IDE1006 // the system's own interface name
/// <summary>Chooses the amount band for the next reward of one currency.</summary>
public interface CashRuleManager
{
    /// <summary>The band for the current judge value; null when the rule has no usable step.</summary>
    ValueLimit? GetNextValueLimit();
}
#pragma warning restore IDE1006
