namespace Zellig.Integration.Tests.Support;

/// <summary>The reward server's wall clock, moved a whole day at a time so the client sees a new calendar day. Any thread.</summary>
internal sealed class ServerClock(DateTimeOffset start) : TimeProvider
{
    private long _utcTicks = start.UtcTicks;

    public override DateTimeOffset GetUtcNow() => new(Interlocked.Read(ref _utcTicks), TimeSpan.Zero);

    public void AdvanceDays(int days) => Interlocked.Add(ref _utcTicks, TimeSpan.FromDays(days).Ticks);
}
