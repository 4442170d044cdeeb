namespace Zellig.Platform.Raylib.Rendering;

/// <summary>Nine-slice borders of a sprite in pixels (left, bottom, right, top), which stay unstretched.</summary>
public readonly record struct SliceBorders(float Left, float Bottom, float Right, float Top)
{
    /// <summary>No borders: a sliced image then draws like a simple one.</summary>
    public static SliceBorders None => default;

    /// <summary>True when every border is zero.</summary>
    public bool IsEmpty => Left <= 0 && Bottom <= 0 && Right <= 0 && Top <= 0;
}
