using System.Globalization;
using FerroNS.Config;

namespace FerroNS.Rules;

#pragma warning disable IDE1006, CA1051 // the system's own field names
/// <summary>"event_with_interval": after each shown pop-up the next <see cref="interval"/> requests are refused.</summary>
public sealed class EventWithInterval : BaseEventPopManager
{
    /// <summary>Requests refused after a shown one.</summary>
    public int interval;

    /// <summary>Requests still to refuse; in memory only, 0 at every launch.</summary>
    public int coolDown;

    /// <summary>Makes the rule with its interval.</summary>
    public EventWithInterval(PopRule popRule, CoinRule coinRule, int interval)
        : base(popRule, coinRule) => this.interval = interval;

    /// <summary>"block by interval " + the requests still to refuse, or null at 0.</summary>
    public override string? Judge() =>
        coolDown != 0 ? "block by interval " + coolDown.ToString(CultureInfo.InvariantCulture) : null;

    /// <summary>A shown result restarts the count; any other result counts one down, not below 0.</summary>
    public override void Count(CanShowResult result) =>
        coolDown = result.canShow ? interval : Math.Max(coolDown - 1, 0);
}
#pragma warning restore IDE1006, CA1051
