using System.Numerics;

/// <summary>
/// Where the board rests on the screen: its home position and the strip it should keep to, between the wallet
/// counters above and the tray below (the board's parent's coordinates). A layout whose top row would reach under the
/// counters is lowered until it clears them, or as far as the tray allows; the tray is never covered.
/// </summary>
public readonly record struct BoardBand(Vector2 Home, float Ceiling, float Floor)
{
    /// <summary>
    /// The board's position for tiles whose centres span <paramref name="bottom"/> to <paramref name="top"/> in
    /// board units, each <paramref name="tileHeight"/> tall, with the board drawn at <paramref name="scale"/>.
    /// </summary>
    public Vector2 PositionFor(float top, float bottom, float tileHeight, float scale)
    {
        var half = tileHeight * scale / 2f;
        var topEdge = Home.Y + (top * scale) + half;
        var bottomEdge = Home.Y + (bottom * scale) - half;
        var lower = Math.Clamp(topEdge - Ceiling, 0f, Math.Max(0f, bottomEdge - Floor));
        return Home - new Vector2(0f, lower);
    }
}
