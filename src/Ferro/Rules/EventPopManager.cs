namespace FerroNS.Rules;

#pragma warning disable IDE1006 // the system's own interface name
/// <summary>The pop rule of one reward event: may it pop now, and for how much.</summary>
public interface EventPopManager
{
    /// <summary>The reward event the rule answers.</summary>
    string GetEventName();

    /// <summary>Decides one request within <paramref name="valueLimit"/> and updates the rule's state.</summary>
    CanShowResult CanShowAndCount(string currency, bool isFloat, ValueLimit valueLimit);
}
#pragma warning restore IDE1006
