using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Zellig.Platform.Raylib.Text;

/// <summary>
/// A font size rasterised on the CPU, ready for its texture: glyph records and a premultiplied gray-alpha atlas cut
/// to the rows it uses. <see cref="Rasterise"/> runs on any thread (it is what raylib's font loading does before its
/// upload, step for step, so the glyphs come out the same); <see cref="Upload"/> and <see cref="Free"/> need the
/// main thread's GL context only for the texture.
/// </summary>
internal readonly unsafe struct FontRaster
{
    private const int GlyphPadding = 4; // raylib's FONT_TTF_DEFAULT_CHARS_PADDING

    private readonly GlyphInfo* _glyphs;
    private readonly Rectangle* _recs;
    private readonly int _count;
    private readonly int _size;
    private readonly Image _atlas;

    private FontRaster(GlyphInfo* glyphs, Rectangle* recs, int count, int size, Image atlas)
    {
        _glyphs = glyphs;
        _recs = recs;
        _count = count;
        _size = size;
        _atlas = atlas;
    }

    /// <summary>False when the file could not be read or rasterised.</summary>
    public bool IsValid => _glyphs != null && _atlas.Data != null;

    /// <summary>Milliseconds the rasterising took (for the debug log).</summary>
    public double Milliseconds { get; init; }

    /// <summary>Rasterises <paramref name="codepoints"/> of the TTF/OTF <paramref name="file"/> at <paramref name="pixelSize"/>; CPU only.</summary>
    public static FontRaster Rasterise(string file, int pixelSize, int[] codepoints)
    {
        var started = System.Diagnostics.Stopwatch.GetTimestamp();
        var dataSize = 0;
        var data = Rl.LoadFileData(file, ref dataSize);
        if (data == null)
        {
            return default;
        }

        GlyphInfo* glyphs;
        fixed (int* points = codepoints)
        {
            glyphs = Rl.LoadFontData(data, dataSize, pixelSize, points, codepoints.Length, FontType.Default);
        }

        Rl.UnloadFileData(data);
        if (glyphs == null)
        {
            return default;
        }

        Rectangle* recs = null;
        var atlas = Rl.GenImageFontAtlas(glyphs, &recs, codepoints.Length, pixelSize, GlyphPadding, 0);

        // Only the atlas is drawn from: the glyphs' own bitmaps go at once.
        for (var i = 0; i < codepoints.Length; i++)
        {
            Rl.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }

        Rl.ImageFormat(ref atlas, PixelFormat.UncompressedGrayAlpha);
        PremultiplyGrayAlpha(atlas);
        var rows = UsedRows(recs, codepoints.Length);
        if (rows < atlas.Height)
        {
            // raylib sizes the atlas in powers of two and often leaves its lower half empty. Halving the height
            // doubles every V exactly, so the glyphs sample the same texels.
            Rl.ImageCrop(ref atlas, new Rectangle(0, 0, atlas.Width, rows));
        }

        return new FontRaster(glyphs, recs, codepoints.Length, pixelSize, atlas)
        {
            Milliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds,
        };
    }

    /// <summary>Makes the font's texture and hands the glyph records to the font (freed by <c>UnloadFont</c>); main thread.</summary>
    public Font Upload()
    {
        var texture = Rl.LoadTextureFromImage(_atlas);
        Rl.UnloadImage(_atlas);
        Rl.SetTextureFilter(texture, TextureFilter.Bilinear);
        return new Font
        {
            BaseSize = _size,
            GlyphCount = _count,
            GlyphPadding = GlyphPadding,
            Texture = texture,
            Recs = _recs,
            Glyphs = _glyphs,
        };
    }

    /// <summary>Frees a raster that will not be uploaded (its font was dropped while it was made); any thread.</summary>
    public void Free()
    {
        if (_glyphs != null)
        {
            Rl.UnloadFontData(_glyphs, _count);
        }

        if (_recs != null)
        {
            Rl.MemFree(_recs);
        }

        if (_atlas.Data != null)
        {
            Rl.UnloadImage(_atlas);
        }
    }

    /// <summary>The smallest power-of-two height that holds every glyph with its padding and one blank row below.</summary>
    private static int UsedRows(Rectangle* recs, int count)
    {
        var bottom = 1;
        for (var i = 0; i < count; i++)
        {
            bottom = Math.Max(bottom, (int)MathF.Ceiling(recs[i].Y + recs[i].Height) + GlyphPadding + 1);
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
    private static void PremultiplyGrayAlpha(Image image)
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
}
