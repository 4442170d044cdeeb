using Raylib_cs;

namespace Zellig.Platform.Raylib.Text;

/// <summary>A font at one pixel size with its glyph lookup; textures premultiplied. Owned by <see cref="FontCache"/>.</summary>
public sealed unsafe class LoadedFont
{
    private readonly Dictionary<int, int> _index = new();

    internal LoadedFont(Font font, int generation)
    {
        Font = font;
        Generation = generation;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            _index[font.Glyphs[i].Value] = i;
        }
    }

    /// <summary>The raylib font.</summary>
    public Font Font { get; }

    /// <summary>The codepoint set it was built for.</summary>
    internal int Generation { get; }

    /// <summary>Pixel size the glyphs were rasterised at.</summary>
    public int BaseSize => Font.BaseSize;

    /// <summary>Glyph index of <paramref name="codepoint"/>, or the '?' glyph (or 0) when the font lacks it.</summary>
    public int IndexOf(int codepoint) =>
        _index.TryGetValue(codepoint, out var i) ? i : _index.TryGetValue('?', out var q) ? q : 0;

    /// <summary>Horizontal advance of <paramref name="codepoint"/> at the base size, in pixels.</summary>
    public float Advance(int codepoint)
    {
        var i = IndexOf(codepoint);
        var glyph = Font.Glyphs[i];
        return glyph.AdvanceX != 0 ? glyph.AdvanceX : Font.Recs[i].Width;
    }

    /// <summary>The glyph record at <paramref name="index"/>.</summary>
    public GlyphInfo Glyph(int index) => Font.Glyphs[index];

    /// <summary>The glyph's rectangle in the atlas at <paramref name="index"/>.</summary>
    public Rectangle Rect(int index) => Font.Recs[index];
}
