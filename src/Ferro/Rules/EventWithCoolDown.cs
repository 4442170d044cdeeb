using System.Globalization;
using FerroNS.Config;

namespace FerroNS.Rules;

#pragma warning disable IDE1006, CA1051 // the system's own field names
/// <summary>"event_with_cooldown": refuses until more than <see cref="interval"/> seconds passed since the last shown pop-up.</summary>
public sealed class EventWithCoolDown : BaseEventPopManager
{
    /// <summary>Seconds between shown pop-ups.</summary>
    public int interval;

    /// <summary>When the last one was shown, in seconds since 1970; 0 at every launch.</summary>
    public int lastTs;

    private readonly TimeProvider _time;

    /// <summary>Makes the rule with its interval, reading the wall clock from <paramref name="time"/>.</summary>
    public EventWithCoolDown(PopRule popRule, CoinRule coinRule, int interval, TimeProvider time)
        : base(popRule, coinRule)
    {
        this.interval = interval;
        _time = time;
    }

    /// <summary>Passes once lastTs + interval is below now; else "block by time lastTs interval now".</summary>
    public override string? Judge()
    {
        var now = Now();
        return (long)lastTs + interval < now ? null : string.Create(CultureInfo.InvariantCulture, $"block by time {lastTs} {interval} {now}");
    }

    /// <summary>A shown result stamps the time.</summary>
    public override void Count(CanShowResult result)
    {
        if (result.canShow)
        {
            lastTs = Now();
        }
    }

    private int Now() => (int)Math.Clamp(_time.GetUtcNow().ToUnixTimeSeconds(), int.MinValue, int.MaxValue);
}
#pragma warning restore IDE1006, CA1051
