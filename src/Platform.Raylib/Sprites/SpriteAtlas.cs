using Raylib_cs;
using Zellig.Platform.Content;
using Zellig.Platform.Logging;
using Rl = Raylib_cs.Raylib;

namespace Zellig.Platform.Raylib.Sprites;

/// <summary>
/// GPU copies of sprites. A sprite is decoded on first use, converted to RGBA with premultiplied alpha (so scaled
/// edges do not fringe grey) and packed into a shared page (<see cref="AtlasPage"/>), which keeps most of a screen
/// in one texture and one draw call; sprites larger than <see cref="MaxPackedSize"/> get a texture of their own,
/// made when first shown and freed when no longer shown (<see cref="LargeSprites"/>). Textures are bilinear without
/// mipmaps (rebuilding a page's mipmaps under software GL costs ~100 ms) and padded so neighbours do not bleed.
/// Decoding may run on worker threads (<see cref="Preload"/>); uploads stay on the main thread. A sprite that
/// cannot be decoded is logged once and then treated as absent.
/// </summary>
public sealed class SpriteAtlas : IDisposable
{
    public const int PageSize = 2048;
    public const int MaxPackedSize = 512;
    private const int Padding = 4;

    private readonly Logger _log;
    private readonly Dictionary<string, TextureRegion?> _regions = new(StringComparer.Ordinal);
    private readonly List<AtlasPage> _pages = new();
    private readonly LargeSprites _large;
    private readonly List<Sprite> _wanted = new();
    private TextureRegion? _white;

    /// <summary>Makes an empty atlas.</summary>
    public SpriteAtlas(Logger log)
    {
        _log = log;
        _large = new LargeSprites(log);
    }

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

    /// <summary>Textures in use (pages plus large sprites).</summary>
    public int TextureCount => _pages.Count + _large.Count;

    /// <summary>Large sprites' textures freed so far because no shown object used them (a view closed a while ago).</summary>
    public int LargeSpritesFreed => _large.IdleFrees;

    /// <summary>How long a large sprite's texture stays after its last use; 120 frames and 5 s unless set.</summary>
    public IdleRule LargeSpriteRule
    {
        get => _large.Rule;
        set => _large.Rule = value;
    }

    /// <summary>
    /// Called once a frame before drawing: finished decodes are uploaded and large sprites unused past
    /// <see cref="LargeSpriteRule"/> freed. With <paramref name="showEverything"/> (the first frame, a screenshot)
    /// drawing waits for any decode it meets instead of leaving that image out for a frame or two.
    /// </summary>
    public void BeginFrame(long frame, double seconds, bool showEverything)
    {
        _large.WaitForDecodes = showEverything;
        _large.BeginFrame(frame, seconds);
    }

    /// <summary>True when a sprite shown in this frame is still decoding on a worker (its image would be missing).</summary>
    public bool AnyShownPending => _large.AnyShownPending;

    /// <summary>
    /// The GPU region of <paramref name="sprite"/>, decoding and uploading it on first use (a null region when
    /// unreadable). False while a large sprite is still decoding on a worker: draw nothing for it in this frame.
    /// </summary>
    public bool TryGet(Sprite sprite, out TextureRegion? region)
    {
        if (IsLarge(sprite))
        {
            return _large.TryGet(sprite, out region);
        }

        if (!_regions.TryGetValue(sprite.FilePath, out region))
        {
            region = Upload(sprite, SpriteDecoder.Decode(sprite.FilePath));
            _regions[sprite.FilePath] = region;
        }

        return true;
    }

    /// <summary>True when <paramref name="sprite"/> was already uploaded, is decoding, or was found unreadable.</summary>
    public bool IsKnown(Sprite sprite) => IsLarge(sprite) ? _large.IsKnown(sprite) : _regions.ContainsKey(sprite.FilePath);

    /// <summary>
    /// Marks <paramref name="sprite"/> as used by an object shown in this frame (which keeps a large sprite's
    /// texture) and returns <see cref="IsKnown"/>.
    /// </summary>
    public bool MarkShown(Sprite sprite)
    {
        if (IsLarge(sprite) && _large.IsKnown(sprite))
        {
            _large.TryGet(sprite, out _);
            return true;
        }

        return IsKnown(sprite);
    }

    /// <summary>True for sprites that get a texture of their own, by the size in the file's header.</summary>
    public static bool IsLarge(Sprite sprite) => sprite.Width > MaxPackedSize || sprite.Height > MaxPackedSize;

    /// <summary>
    /// Decodes <paramref name="sprites"/> (those not known yet) on worker threads, then uploads them here, so a new
    /// screen full of art costs one parallel decode instead of one decode per sprite in draw order. Large sprites
    /// only start their decode here and are uploaded by a later <see cref="BeginFrame"/> or draw.
    /// </summary>
    public void Preload(IReadOnlyList<Sprite> sprites)
    {
        _wanted.Clear();
        foreach (var sprite in sprites)
        {
            if (IsLarge(sprite))
            {
                _large.Request(sprite);
            }
            else if (!_regions.ContainsKey(sprite.FilePath) && !_wanted.Exists(w => w.FilePath == sprite.FilePath))
            {
                _wanted.Add(sprite);
            }
        }

        if (_wanted.Count == 0)
        {
            return;
        }

        var images = new Image[_wanted.Count];
        Parallel.For(0, _wanted.Count, i => images[i] = SpriteDecoder.Decode(_wanted[i].FilePath));
        for (var i = 0; i < _wanted.Count; i++)
        {
            _regions[_wanted[i].FilePath] = Upload(_wanted[i], images[i]);
        }

        _wanted.Clear();
    }

    /// <summary>Frees every texture; the window must still be open.</summary>
    public void Dispose()
    {
        var used = _pages.Sum(p => p.UsedArea);
        var texels = _pages.Sum(p => (long)p.Texture.Width * p.Texture.Height);
        _log.Debug($"sprites: {_regions.Count} packed sprites, {_pages.Count} pages of {PageSize}×{string.Join("/", _pages.Select(p => p.Texture.Height))} ({used * 100 / Math.Max(1L, texels)}% used, {texels * 4 / 1024} KB)");
        foreach (var page in _pages)
        {
            page.Dispose();
        }

        _large.Dispose();
        _pages.Clear();
        _regions.Clear();
        _white = null;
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
            return Pack(image);
        }
        finally
        {
            Rl.UnloadImage(image);
        }
    }

    private TextureRegion Pack(Image image)
    {
        for (var i = 0; i <= _pages.Count; i++)
        {
            if (i == _pages.Count)
            {
                AddPage();
            }

            var page = _pages[i];
            if (page.TryAdd(image, out var replaced) is not { } rect)
            {
                continue;
            }

            if (replaced is { } old)
            {
                Retarget(old, page.Texture);
            }

            return new TextureRegion(page.Texture.Id, rect, page.Texture.Width, page.Texture.Height);
        }

        throw new InvalidOperationException("unreachable: a fresh page always fits a packed sprite");
    }

    /// <summary>Points the regions on a page that grew at its new, taller texture.</summary>
    private void Retarget(uint old, Texture2D texture)
    {
        foreach (var path in _regions.Keys.ToArray())
        {
            if (_regions[path] is { } region && region.TextureId == old)
            {
                _regions[path] = region with { TextureId = texture.Id, TextureHeight = texture.Height };
            }
        }

        if (_white is { } white && white.TextureId == old)
        {
            _white = white with { TextureId = texture.Id, TextureHeight = texture.Height };
        }

        _log.Debug($"sprites: page grew to {texture.Width}×{texture.Height}");
    }

    private void AddPage()
    {
        if (_pages.Count > 0)
        {
            _log.Debug($"sprites: page {_pages.Count} full at {_pages[^1].UsedArea * 100 / ((long)PageSize * PageSize)}%, page {_pages.Count + 1} added");
        }

        _pages.Add(new AtlasPage(Padding));
    }
}
