namespace Zellig.Platform.Services.Tests.Analytics;

/// <summary>A time provider that always answers the same instant.</summary>
internal sealed class FixedTime(DateTimeOffset now) : TimeProvider
{
    public override DateTimeOffset GetUtcNow() => now;
}
