using Raylib_cs;
using Zellig.Platform.Content;
using Zellig.Platform.Logging;
using Rl = Raylib_cs.Raylib;

namespace Zellig.Platform.Raylib.Sprites;

/// <summary>
/// GPU copies of sprites. A sprite is decoded on first use, converted to RGBA with premultiplied alpha (so scaled
/// edges do not fringe grey) and packed into a shared 2048² page, which keeps most of a screen in one texture and
/// one draw call; sprites larger than <see cref="MaxPackedSize"/> get a texture of their own. Textures are bilinear
/// without mipmaps (rebuilding a 2048² page's mipmaps under software GL costs ~100 ms) and padded so neighbours do
/// not bleed. Decoding may run on worker threads (<see cref="Preload"/>); uploads stay on the main thread. A sprite
/// that cannot be decoded is logged once and then treated as absent.
/// </summary>
public sealed class SpriteAtlas : IDisposable
{
    public const int PageSize = 2048;
    public const int MaxPackedSize = 512;
    private const int Padding = 4;

    private readonly Logger _log;
    private readonly Dictionary<string, TextureRegion?> _regions = new(StringComparer.Ordinal);
    private readonly List<(Texture2D Texture, ShelfPacker Packer)> _pages = new();
    private readonly List<Texture2D> _singles = new();
    private TextureRegion? _white;

    /// <summary>Makes an empty atlas.</summary>
    public SpriteAtlas(Logger log) => _log = log;

    /// <summary>
    /// A small white block on the first page, for plain coloured rectangles: sampling it keeps them in the same
    /// draw call as the sprites around them. Its UVs sit in the block's middle so filtering never reaches an edge.
    /// </summary>
    public TextureRegion White
    {
        get
        {
            if (_white is { } white)
            {
                return white;
            }

            var image = Rl.GenImageColor(8, 8, new Color(255, 255, 255, 255));
            var region = Pack(image);
            Rl.UnloadImage(image);
            var centre = new Rectangle(region.Source.X + 3, region.Source.Y + 3, 2, 2);
            _white = region with { Source = centre };
            return _white.Value;
        }
    }

    /// <summary>Textures in use (pages plus single sprites).</summary>
    public int TextureCount => _pages.Count + _singles.Count;

    /// <summary>The GPU region of <paramref name="sprite"/>, decoding and uploading it on first use; null if unreadable.</summary>
    public TextureRegion? Get(Sprite sprite)
    {
        if (_regions.TryGetValue(sprite.FilePath, out var known))
        {
            return known;
        }

        var region = Load(sprite);
        _regions[sprite.FilePath] = region;
        return region;
    }

    /// <summary>True when <paramref name="sprite"/> was already uploaded (or found unreadable).</summary>
    public bool IsKnown(Sprite sprite) => _regions.ContainsKey(sprite.FilePath);

    /// <summary>
    /// Decodes <paramref name="sprites"/> (those not known yet) on worker threads, then uploads them here, so a new
    /// screen full of art costs one parallel decode instead of one decode per sprite in draw order.
    /// </summary>
    public void Preload(IReadOnlyList<Sprite> sprites)
    {
        var wanted = sprites.Where(s => !IsKnown(s)).DistinctBy(s => s.FilePath).ToArray();
        if (wanted.Length == 0)
        {
            return;
        }

        var images = new Image[wanted.Length];
        Parallel.For(0, wanted.Length, i => images[i] = Decode(wanted[i].FilePath));
        for (var i = 0; i < wanted.Length; i++)
        {
            _regions[wanted[i].FilePath] = Upload(wanted[i], images[i]);
        }
    }

    /// <summary>Frees every texture; the window must still be open.</summary>
    public void Dispose()
    {
        var used = _pages.Sum(p => p.Packer.UsedArea);
        _log.Debug($"sprites: {_regions.Count} sprites, {_pages.Count} pages of {PageSize}² ({used * 100 / Math.Max(1L, (long)_pages.Count * PageSize * PageSize)}% used), {_singles.Count} single textures of {_singles.Sum(t => (long)t.Width * t.Height * 4) / 1024} KB");
        foreach (var (texture, _) in _pages)
        {
            Rl.UnloadTexture(texture);
        }

        foreach (var texture in _singles)
        {
            Rl.UnloadTexture(texture);
        }

        _pages.Clear();
        _singles.Clear();
        _regions.Clear();
        _white = null;
    }

    private TextureRegion? Load(Sprite sprite) => Upload(sprite, Decode(sprite.FilePath));

    /// <summary>Reads a PNG into premultiplied RGBA; CPU only, so safe on any thread. Invalid when unreadable.</summary>
    private static Image Decode(string path)
    {
        var image = Rl.LoadImage(path);
        if (Rl.IsImageValid(image))
        {
            Rl.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            Rl.ImageAlphaPremultiply(ref image);
        }

        return image;
    }

    private TextureRegion? Upload(Sprite sprite, Image image)
    {
        if (!Rl.IsImageValid(image))
        {
            _log.Error($"sprites: cannot decode {sprite.Path} ({sprite.FilePath})");
            return null;
        }

        try
        {
            if (image.Width > MaxPackedSize || image.Height > MaxPackedSize)
            {
                _log.Debug($"sprites: own texture for {sprite.Path} ({image.Width}×{image.Height})");
                return UploadSingle(image);
            }

            return Pack(image);
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    private TextureRegion UploadSingle(Image image)
    {
        var texture = Rl.LoadTextureFromImage(image);
        Rl.SetTextureFilter(texture, TextureFilter.Bilinear);
        Rl.SetTextureWrap(texture, TextureWrap.Clamp);
        _singles.Add(texture);
        return new TextureRegion(texture.Id, new Rectangle(0, 0, image.Width, image.Height), texture.Width, texture.Height);
    }

    private unsafe TextureRegion Pack(Image image)
    {
        for (var i = 0; i <= _pages.Count; i++)
        {
            if (i == _pages.Count)
            {
                AddPage();
            }

            var (texture, packer) = _pages[i];
            if (packer.TryPlace(image.Width, image.Height) is not { } place)
            {
                continue;
            }

            var rect = new Rectangle(place.X, place.Y, image.Width, image.Height);
            Rl.UpdateTextureRec(texture, rect, new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4));
            return new TextureRegion(texture.Id, rect, texture.Width, texture.Height);
        }

        throw new InvalidOperationException("unreachable: a fresh page always fits a packed sprite");
    }

    private void AddPage()
    {
        if (_pages.Count > 0)
        {
            var full = _pages[^1].Packer.UsedArea * 100 / ((long)PageSize * PageSize);
            _log.Debug($"sprites: page {_pages.Count} full at {full}%, page {_pages.Count + 1} added ({_singles.Count} single textures)");
        }

        var blank = Rl.GenImageColor(PageSize, PageSize, new Color(0, 0, 0, 0));
        var texture = Rl.LoadTextureFromImage(blank);
        Rl.UnloadImage(blank);
        Rl.SetTextureWrap(texture, TextureWrap.Clamp);
        Rl.SetTextureFilter(texture, TextureFilter.Bilinear);
        _pages.Add((texture, new ShelfPacker(PageSize, PageSize, Padding)));
    }
}
