using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Zellig.Platform.Raylib.Sprites;

/// <summary>
/// One shared sprite page: sprites are placed on a <see cref="SpriteAtlas.PageSize"/>² grid, but the texture is only
/// as tall as the lowest sprite needs (a power of two, doubled by copying when a sprite lands lower). Halving a
/// texture's height doubles every V exactly, so a sprite samples the same texels as on a full page: the pictures do
/// not change, and the empty rows below cost no memory. Main thread only.
/// </summary>
internal sealed class AtlasPage : IDisposable
{
    private const int MinHeight = 256;
    private readonly ShelfPacker _packer;
    private readonly int _padding;

    /// <summary>An empty page whose sprites keep <paramref name="padding"/> texels apart.</summary>
    public AtlasPage(int padding)
    {
        _padding = padding;
        _packer = new ShelfPacker(SpriteAtlas.PageSize, SpriteAtlas.PageSize, padding);
        Texture = Blank(MinHeight);
    }

    /// <summary>The page's texture; replaced (new id) when the page grows.</summary>
    public Texture2D Texture { get; private set; }

    /// <summary>Pixels taken by placed sprites, padding left out.</summary>
    public long UsedArea => _packer.UsedArea;

    /// <summary>
    /// Places and uploads <paramref name="image"/> (premultiplied RGBA); null when the page is full. When the page
    /// had to grow, <paramref name="replaced"/> is the old texture's id (already freed): regions that name it must
    /// take the new texture and height.
    /// </summary>
    public unsafe Rectangle? TryAdd(Image image, out uint? replaced)
    {
        replaced = null;
        if (_packer.TryPlace(image.Width, image.Height) is not { } place)
        {
            return null;
        }

        // The padding below the sprite must be inside the texture: clamping would repeat the sprite's last row.
        var needed = place.Y + image.Height + _padding;
        if (needed > Texture.Height)
        {
            replaced = Texture.Id;
            Grow(needed);
        }

        var rect = new Rectangle(place.X, place.Y, image.Width, image.Height);
        Rl.UpdateTextureRec(Texture, rect, new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4));
        return rect;
    }

    /// <summary>Frees the texture; the window must still be open.</summary>
    public void Dispose() => Rl.UnloadTexture(Texture);

    private static Texture2D Blank(int height)
    {
        var blank = Rl.GenImageColor(SpriteAtlas.PageSize, height, new Color(0, 0, 0, 0));
        var texture = Rl.LoadTextureFromImage(blank);
        Rl.UnloadImage(blank);
        Rl.SetTextureWrap(texture, TextureWrap.Clamp);
        Rl.SetTextureFilter(texture, TextureFilter.Bilinear);
        return texture;
    }

    private unsafe void Grow(int needed)
    {
        var height = Texture.Height;
        while (height < needed)
        {
            height *= 2;
        }

        var old = Rl.LoadImageFromTexture(Texture);
        var grown = Rl.GenImageColor(SpriteAtlas.PageSize, height, new Color(0, 0, 0, 0));
        Buffer.MemoryCopy(old.Data, grown.Data, (long)grown.Width * grown.Height * 4, (long)old.Width * old.Height * 4);
        Rl.UnloadImage(old);
        Rl.UnloadTexture(Texture);
        Texture = Rl.LoadTextureFromImage(grown);
        Rl.UnloadImage(grown);
        Rl.SetTextureWrap(Texture, TextureWrap.Clamp);
        Rl.SetTextureFilter(Texture, TextureFilter.Bilinear);
    }
}
