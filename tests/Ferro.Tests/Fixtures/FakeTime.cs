namespace Zellig.Ferro.Tests.Fixtures;

/// <summary>A wall clock and time zone that move only when a test says so.</summary>
internal sealed class FakeTime(DateTimeOffset start, TimeZoneInfo zone) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = start;

    public override TimeZoneInfo LocalTimeZone => zone;

    public override DateTimeOffset GetUtcNow() => Now.ToUniversalTime();

    public void Advance(TimeSpan span) => Now += span;
}
