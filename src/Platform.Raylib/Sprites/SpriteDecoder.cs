using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Zellig.Platform.Raylib.Sprites;

/// <summary>Reads sprite files into premultiplied RGBA images; CPU only, so safe on any thread.</summary>
internal static class SpriteDecoder
{
    /// <summary>The decoded, premultiplied pixels of <paramref name="path"/>; an invalid image when unreadable.</summary>
    public static Image Decode(string path)
    {
        var image = Rl.LoadImage(path);
        if (Rl.IsImageValid(image))
        {
            Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Rl.ImageAlphaPremultiply(ref image);
        }

        return image;
    }
}
