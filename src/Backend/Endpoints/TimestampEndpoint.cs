using Zellig.Protocol;


namespace Zellig.Backend.Endpoints;

/// <summary>The server clock for the game's active-day count: {"timestamp": milliseconds since 1970 UTC}.</summary>
internal static class TimestampEndpoint
{
    /// <summary>The answer for the current time of <paramref name="clock"/>.</summary>
    public static string Document(TimeProvider clock) =>
        new CompactJsonWriter().BeginObject().Key("timestamp").Number(clock.GetUtcNow().ToUnixTimeMilliseconds()).EndObject().ToString();
}
