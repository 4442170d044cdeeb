namespace Zellig.ContentGen.Simulation;

/// <summary>What the bot does next: tap a tile, use one of the three props, or give up (no safe move and no prop left).</summary>
public readonly record struct BotAction(BotActionKind Kind, int Tile)
{
    public static BotAction TapTile(int tile) => new(BotActionKind.Tap, tile);
    public static BotAction Use(BotActionKind prop) => new(prop, -1);
    public static BotAction Stuck { get; } = new(BotActionKind.Stuck, -1);
}
