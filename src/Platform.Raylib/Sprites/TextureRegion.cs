using Raylib_cs;

namespace Zellig.Platform.Raylib.Sprites;

/// <summary>
/// Where a sprite's pixels live on the GPU: a texture and the rectangle inside it, in texels, plus the texture's
/// size for turning texels into UVs. Pixels are premultiplied by alpha.
/// </summary>
public readonly record struct TextureRegion(uint TextureId, Rectangle Source, int TextureWidth, int TextureHeight)
{
    /// <summary>Left UV.</summary>
    public float U0 => Source.X / TextureWidth;

    /// <summary>Top UV.</summary>
    public float V0 => Source.Y / TextureHeight;

    /// <summary>Right UV.</summary>
    public float U1 => (Source.X + Source.Width) / TextureWidth;

    /// <summary>Bottom UV.</summary>
    public float V1 => (Source.Y + Source.Height) / TextureHeight;
}
