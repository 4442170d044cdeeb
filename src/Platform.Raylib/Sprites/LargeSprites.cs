using System.Diagnostics;
using Raylib_cs;
using Zellig.Platform.Content;
using Zellig.Platform.Logging;
using Rl = Raylib_cs.Raylib;

namespace Zellig.Platform.Raylib.Sprites;

/// <summary>
/// Sprites too large for a shared page, each in a texture of its own (backgrounds, panels, ribbons: most of the
/// sprite memory, and under software GL every texture lives in this process). A texture is made when a screen
/// first asks for it, decoded on a worker and uploaded here once the worker is done, and freed again when no drawn
/// frame has used it for a while (<see cref="Rule"/>). Until its upload a sprite is "not ready" and its image is not
/// drawn (the renderer keeps such frames off the screen for a few frames, see <see cref="AnyShownPending"/>), except
/// in frames that must show everything (<see cref="WaitForDecodes"/>: the first frame, screenshots), which wait for
/// their decodes. Main thread only, apart from the decoding.
/// </summary>
internal sealed class LargeSprites : IDisposable
{
    private readonly Logger _log;
    private readonly Dictionary<string, Entry> _entries = new(StringComparer.Ordinal);
    private readonly List<string> _idle = new();
    private long _frame;
    private double _seconds;

    /// <summary>An empty cache logging to <paramref name="log"/>.</summary>
    public LargeSprites(Logger log) => _log = log;

    /// <summary>How long an unused texture stays; 5 s and 120 frames unless set.</summary>
    public IdleRule Rule { get; set; } = new(120, 5.0);

    /// <summary>True for a frame that must show every sprite: <see cref="TryGet"/> waits for the decode then.</summary>
    public bool WaitForDecodes { get; set; }

    /// <summary>Textures held now.</summary>
    public int Count { get; private set; }

    /// <summary>Bytes of the textures held now.</summary>
    public long Bytes { get; private set; }

    /// <summary>Most bytes held at once so far.</summary>
    public long PeakBytes { get; private set; }

    /// <summary>Textures made so far, reloads of freed ones included.</summary>
    public int Uploads { get; private set; }

    /// <summary>Textures freed so far because nothing shown used them.</summary>
    public int IdleFrees { get; private set; }

    /// <summary>True when <paramref name="sprite"/> has a texture, a decode under way, or was found unreadable.</summary>
    public bool IsKnown(Sprite sprite) => _entries.ContainsKey(sprite.FilePath);

    /// <summary>Starts decoding <paramref name="sprite"/> on a worker unless it is known already; returns at once.</summary>
    public void Request(Sprite sprite)
    {
        if (!_entries.ContainsKey(sprite.FilePath))
        {
            var entry = new Entry(sprite, _frame, _seconds);
            entry.Decoding = Task.Run(entry.Decode);
            _entries[sprite.FilePath] = entry;
        }
    }

    /// <summary>
    /// The texture of <paramref name="sprite"/>, marked as used in this frame. False while its decode runs (the
    /// caller draws nothing); true with a null region when the file is unreadable (drawn as a plain rectangle).
    /// </summary>
    public bool TryGet(Sprite sprite, out TextureRegion? region)
    {
        Request(sprite);
        var entry = _entries[sprite.FilePath];
        entry.UsedFrame = _frame;
        entry.UsedSeconds = _seconds;
        if (entry.Decoding is { } decoding)
        {
            if (!decoding.IsCompleted && !WaitForDecodes)
            {
                region = null;
                return false;
            }

            Upload(entry);
        }

        region = entry.Region;
        return true;
    }

    /// <summary>
    /// Called once a frame before drawing, with the frame's number and time in seconds: uploads finished decodes
    /// and frees the textures idle past <see cref="Rule"/> (a later use loads them again).
    /// </summary>
    public void BeginFrame(long frame, double seconds)
    {
        _frame = frame;
        _seconds = seconds;
        _idle.Clear();
        foreach (var (path, entry) in _entries)
        {
            if (entry.Decoding is { IsCompleted: true })
            {
                Upload(entry);
            }

            if (entry.Texture != null && Rule.IsIdle(entry.UsedFrame, entry.UsedSeconds, frame, seconds))
            {
                _idle.Add(path);
            }
        }

        foreach (var path in _idle)
        {
            _log.Debug($"sprites: texture of {_entries[path].Sprite.Path} freed, unused for {frame - _entries[path].UsedFrame} frames");
            Free(_entries[path]);
            _entries.Remove(path);
            IdleFrees++;
        }
    }

    /// <summary>True when a sprite shown in this frame is still decoding on a worker.</summary>
    public bool AnyShownPending
    {
        get
        {
            foreach (var entry in _entries.Values)
            {
                if (entry.UsedFrame == _frame && entry.Decoding is { IsCompleted: false })
                {
                    return true;
                }
            }

            return false;
        }
    }

    /// <summary>Frees every texture and waits for decodes under way; the window must still be open.</summary>
    public void Dispose()
    {
        _log.Debug($"sprites: {Count} single textures of {Bytes / 1024} KB held at the end, {PeakBytes / 1024} KB at most, {Uploads} uploads");
        foreach (var entry in _entries.Values)
        {
            if (entry.Decoding is { } decoding)
            {
                Rl.UnloadImage(Take(decoding));
            }

            Free(entry);
        }

        _entries.Clear();
    }

    private void Upload(Entry entry)
    {
        var image = Take(entry.Decoding!);
        entry.Decoding = null;
        if (!Rl.IsImageValid(image))
        {
            _log.Error($"sprites: cannot decode {entry.Sprite.Path} ({entry.Sprite.FilePath})");
            return;
        }

        var texture = Rl.LoadTextureFromImage(image);
        Rl.UnloadImage(image);
        Rl.SetTextureFilter(texture, TextureFilter.Bilinear);
        Rl.SetTextureWrap(texture, TextureWrap.Clamp);
        entry.Texture = texture;
        entry.Region = new TextureRegion(texture.Id, new Rectangle(0, 0, texture.Width, texture.Height), texture.Width, texture.Height);
        Count++;
        Uploads++;
        Bytes += (long)texture.Width * texture.Height * 4;
        PeakBytes = Math.Max(PeakBytes, Bytes);
        _log.Debug($"sprites: own texture for {entry.Sprite.Path} ({texture.Width}×{texture.Height}), decoded in {entry.DecodeMs:0.0} ms, uploaded {entry.Late(_frame)} frames after first asked");
    }

    /// <summary>The decoded image: at once when the worker is done, else (frames that show everything, the end) after a wait.</summary>
    private static Image Take(Task<Image> decoding)
    {
#pragma warning disable RS0030 // finished already, or a frame that waited for its decodes before this cache too
        return decoding.Result;
#pragma warning restore RS0030
    }

    private void Free(Entry entry)
    {
        if (entry.Texture is { } texture)
        {
            Rl.UnloadTexture(texture);
            entry.Texture = null;
            entry.Region = null;
            Count--;
            Bytes -= (long)texture.Width * texture.Height * 4;
        }
    }

    private sealed class Entry(Sprite sprite, long frame, double seconds)
    {
        private readonly long _asked = frame;

        public Sprite Sprite { get; } = sprite;

        public Task<Image>? Decoding { get; set; }

        /// <summary>Milliseconds the worker spent decoding; read after the decode has finished.</summary>
        public double DecodeMs { get; private set; }

        public Texture2D? Texture { get; set; }

        public TextureRegion? Region { get; set; }

        public long UsedFrame { get; set; } = frame;

        public double UsedSeconds { get; set; } = seconds;

        public long Late(long frame) => frame - _asked;

        public Image Decode()
        {
            var started = Stopwatch.GetTimestamp();
            var image = SpriteDecoder.Decode(Sprite.FilePath);
            DecodeMs = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
            return image;
        }
    }
}
