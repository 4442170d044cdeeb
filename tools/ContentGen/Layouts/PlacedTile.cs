namespace Zellig.ContentGen.Layouts;

/// <summary>A tile as the board places it: centre in board units, depth z (smaller lies on top), source layer.</summary>
public readonly record struct PlacedTile(float X, float Y, float Z, int Layer);
