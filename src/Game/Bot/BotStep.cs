using System.Numerics;

namespace Zellig.Game.Bot;

/// <summary>What the bot's cash-out hands decided: nothing, busy (waiting or already acted), or a press at a point.</summary>
internal readonly record struct BotStep(bool Handled, Vector2? Point)
{
    /// <summary>The layer asks nothing now.</summary>
    public static BotStep None => default;

    /// <summary>A cash-out panel is up and the bot waits or acted without a press.</summary>
    public static BotStep Busy => new(true, null);

    /// <summary>Press at <paramref name="point"/>.</summary>
    public static BotStep At(Vector2 point) => new(true, point);
}
