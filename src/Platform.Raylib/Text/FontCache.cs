using Raylib_cs;
using Zellig.Platform.Logging;
using Zellig.Platform.UI;
using Rl = Raylib_cs.Raylib;

namespace Zellig.Platform.Raylib.Text;

/// <summary>
/// TTF fonts by resource name, style and pixel size, rasterised for exactly the codepoints the game has shown (the
/// Latin set up front, anything new added when a text first uses it, which reloads the affected sizes once: 1–7 ms
/// each). Glyph atlases are premultiplied so text blends like the sprites. Fonts are found as
/// <c>Resources/NAME.ttf</c> or <c>Resources/Fonts/NAME.ttf</c>; bold looks for the "-Bold" sibling of a
/// "-Regular" file. A missing font is logged once and falls back to the default. Main thread only.
/// </summary>
public sealed class FontCache : IDisposable
{
    public const string DefaultFontName = "ZelligSans-Regular";

    private readonly string _resourcesRoot;
    private readonly Logger _log;
    private readonly HashSet<int> _codepoints = new();
    private readonly Dictionary<(string File, int Size), LoadedFont> _fonts = new();
    private readonly Dictionary<(string? Name, FontStyle Style), string?> _files = new();
    private int[] _codepointArray = [];
    private int _generation;

    /// <summary>A cache reading fonts under <paramref name="resourcesRoot"/>.</summary>
    public FontCache(string resourcesRoot, Logger log)
    {
        _resourcesRoot = resourcesRoot;
        _log = log;
        for (var c = 32; c < 127; c++)
        {
            _codepoints.Add(c);
        }

        for (var c = 160; c < 256; c++)
        {
            _codepoints.Add(c);
        }

        foreach (var c in "€…‘’“”•×–—✓")
        {
            _codepoints.Add(c);
        }

        _codepointArray = _codepoints.ToArray();
    }

    /// <summary>Fonts currently loaded.</summary>
    public int LoadedCount => _fonts.Count;

    /// <summary>Makes sure every codepoint of <paramref name="text"/> will be in the fonts handed out next.</summary>
    public void Require(string text)
    {
        var added = false;
        foreach (var rune in text.EnumerateRunes())
        {
            if (rune.Value >= 32 && _codepoints.Add(rune.Value))
            {
                added = true;
            }
        }

        if (added)
        {
            _generation++;
            _codepointArray = _codepoints.ToArray();
        }
    }

    /// <summary>The font for a label at <paramref name="pixelSize"/>, or null when no font file exists at all.</summary>
    public LoadedFont? Get(string? fontName, FontStyle style, int pixelSize)
    {
        var file = ResolveFile(fontName, style);
        if (file == null)
        {
            return null;
        }

        pixelSize = Math.Clamp(pixelSize, 6, 256);
        if (_fonts.TryGetValue((file, pixelSize), out var cached) && cached.Generation == _generation)
        {
            return cached;
        }

        if (cached != null)
        {
            Rl.UnloadFont(cached.Font);
        }

        var loaded = Load(file, pixelSize);
        _fonts[(file, pixelSize)] = loaded;
        return loaded;
    }

    /// <summary>Drops every font (after the window's scale changed, the old sizes are no longer drawn).</summary>
    public void Clear()
    {
        foreach (var font in _fonts.Values)
        {
            Rl.UnloadFont(font.Font);
        }

        _fonts.Clear();
    }

    /// <summary>Frees every font; the window must still be open.</summary>
    public void Dispose()
    {
        var bytes = _fonts.Values.Sum(f => (long)f.Font.Texture.Width * f.Font.Texture.Height * 2);
        _log.Debug($"fonts: {_fonts.Count} sizes loaded, {bytes / 1024} KB of glyph atlases");
        Clear();
    }

    private unsafe LoadedFont Load(string file, int pixelSize)
    {
        var font = Rl.LoadFontEx(file, pixelSize, _codepointArray, _codepointArray.Length);

        // raylib keeps every glyph's bitmap beside the atlas; only the atlas is drawn from.
        for (var i = 0; i < font.GlyphCount; i++)
        {
            Rl.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = default;
        }

        var image = Rl.LoadImageFromTexture(font.Texture);
        Rl.ImageFormat(ref image, PixelFormat.UncompressedGrayAlpha);
        PremultiplyGrayAlpha(image);
        var rows = UsedRows(font);
        if (rows < image.Height)
        {
            // raylib sizes the atlas in powers of two and often leaves its lower half empty. Halving the height
            // doubles every V exactly, so the glyphs sample the same texels.
            Rl.ImageCrop(ref image, new Rectangle(0, 0, image.Width, rows));
        }

        Rl.UnloadTexture(font.Texture);
        font.Texture = Rl.LoadTextureFromImage(image);
        Rl.UnloadImage(image);
        Rl.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new LoadedFont(font, _generation);
    }

    /// <summary>The smallest power-of-two height that holds every glyph with its padding and one blank row below.</summary>
    private static unsafe int UsedRows(Font font)
    {
        var bottom = 1;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            var rect = font.Recs[i];
            bottom = Math.Max(bottom, (int)MathF.Ceiling(rect.Y + rect.Height) + font.GlyphPadding + 1);
        }

        var rows = 1;
        while (rows < bottom)
        {
            rows *= 2;
        }

        return rows;
    }

    /// <summary>
    /// Premultiplies in place, keeping two bytes a texel: the GL samples gray-alpha as (g, g, g, a), so the glyphs
    /// draw exactly as an RGBA copy would, at half its memory. Same rounding as raylib's own premultiply.
    /// </summary>
    private static unsafe void PremultiplyGrayAlpha(Raylib_cs.Image image)
    {
        var texels = new Span<byte>(image.Data, image.Width * image.Height * 2);
        for (var i = 0; i < texels.Length; i += 2)
        {
            var alpha = texels[i + 1];
            texels[i] = alpha switch
            {
                0 => 0,
                255 => texels[i],
                _ => (byte)(texels[i] * (alpha / 255.0f)),
            };
        }
    }

    private string? ResolveFile(string? fontName, FontStyle style)
    {
        if (_files.TryGetValue((fontName, style), out var known))
        {
            return known;
        }

        var name = string.IsNullOrWhiteSpace(fontName) ? DefaultFontName : fontName;
        var bold = style is FontStyle.Bold or FontStyle.BoldItalic;
        string? file = null;
        if (bold && name.EndsWith("-Regular", StringComparison.Ordinal))
        {
            file = Find(name[..^"-Regular".Length] + "-Bold");
        }

        file ??= Find(name);
        if (file == null && name != DefaultFontName)
        {
            _log.Warning($"fonts: no font \"{name}\" under {_resourcesRoot}; using {DefaultFontName}");
            file = ResolveFile(null, style);
        }
        else if (file == null)
        {
            _log.Error($"fonts: the default font {DefaultFontName} is missing under {_resourcesRoot}; text is not drawn");
        }

        _files[(fontName, style)] = file;
        return file;
    }

    private string? Find(string name)
    {
        foreach (var folder in new[] { _resourcesRoot, Path.Combine(_resourcesRoot, "Fonts") })
        {
            foreach (var extension in new[] { ".ttf", ".otf" })
            {
                var path = Path.Combine(folder, name + extension);
                if (File.Exists(path))
                {
                    return path;
                }
            }
        }

        return null;
    }
}
