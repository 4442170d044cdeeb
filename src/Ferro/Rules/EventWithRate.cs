using System.Globalization;
using FerroNS.Config;
using Zellig.Platform.Randomness;

namespace FerroNS.Rules;

#pragma warning disable IDE1006, CA1051 // the system's own field name
/// <summary>"event_with_rate": pops with a chance of <see cref="rate"/> percent.</summary>
public sealed class EventWithRate : BaseEventPopManager
{
    /// <summary>Percent of requests that may pop.</summary>
    public int rate;

    private readonly UniformRandom _random;

    /// <summary>Reads the percent from the rule's param.</summary>
    public EventWithRate(PopRule popRule, CoinRule coinRule, int rate, UniformRandom random)
        : base(popRule, coinRule)
    {
        this.rate = rate;
        _random = random;
    }

    /// <summary>Draws r in 0..99: below the rate passes, else "block by rate r rate".</summary>
    public override string? Judge()
    {
        var r = _random.Range(0, 100);
        return r < rate ? null : string.Create(CultureInfo.InvariantCulture, $"block by rate {r} {rate}");
    }

    /// <inheritdoc />
    public override void Count(CanShowResult result)
    {
    }
}
#pragma warning restore IDE1006, CA1051
