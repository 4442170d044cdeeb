namespace Zellig.Integration.Tests.Support;

/// <summary>The device's wall clock in UTC, so calendar days on the client match the server clock's days whatever zone the host runs in.</summary>
internal sealed class UtcDevice : TimeProvider
{
    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;
}
