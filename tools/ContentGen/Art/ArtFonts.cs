using SkiaSharp;

namespace Zellig.ContentGen.Art;

/// <summary>
/// Typefaces used to draw text into art (the logo, numbers on badges). Comfortaa Bold (OFL, Debian's
/// fonts-comfortaa) gives the rounded display face and is only rasterised, never shipped; the shipped
/// Noto subset is the fallback.
/// </summary>
public static class ArtFonts
{
    private const string DisplayPath = "/usr/share/fonts/truetype/comfortaa/Comfortaa-Bold.ttf";
    private static SKTypeface? _display;
    private static SKTypeface? _bold;

    /// <summary>The rounded display face; throws with the install hint when the font is missing.</summary>
    public static SKTypeface Display => _display ??= File.Exists(DisplayPath)
        ? SKTypeface.FromFile(DisplayPath)
        : throw new FileNotFoundException("install the display font: apt-get install -y fonts-comfortaa", DisplayPath);

    /// <summary>The shipped bold face, read from the fonts step's output.</summary>
    public static SKTypeface Bold(string fontsDir) => _bold ??= SKTypeface.FromFile(Path.Combine(fontsDir, "ZelligSans-Bold.ttf"));
}
