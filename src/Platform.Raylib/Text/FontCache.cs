using Zellig.Platform.Logging;
using Zellig.Platform.UI;
using Rl = Raylib_cs.Raylib;

namespace Zellig.Platform.Raylib.Text;

/// <summary>
/// TTF fonts by resource name, style and pixel size, rasterised for exactly the codepoints the game has shown (the
/// Latin set up front, anything new added when a text first uses it, which reloads the affected sizes once: 1–7 ms
/// each). Glyph atlases are premultiplied so text blends like the sprites. Fonts are found as
/// <c>Resources/NAME.ttf</c> or <c>Resources/Fonts/NAME.ttf</c>; bold looks for the "-Bold" sibling of a
/// "-Regular" file. A missing font is logged once and falls back to the default.
/// <para>
/// A size a shown label will need (<see cref="Want"/>, before the frame is drawn) is rasterised on a worker and
/// uploaded when done; a size first met while drawing is rasterised there and then. A size no frame has used for
/// <see cref="Rule"/> is freed (under software GL its atlas lives in this process) and made again when next
/// wanted. Main thread only, apart from the rasterising.
/// </para>
/// </summary>
public sealed class FontCache : IDisposable
{
    public const string DefaultFontName = "ZelligSans-Regular";

    private readonly string _resourcesRoot;
    private readonly Logger _log;
    private readonly HashSet<int> _codepoints = new();
    private readonly Dictionary<(string File, int Size), FontSlot> _fonts = new();
    private readonly List<(string File, int Size)> _idle = new();
    private readonly List<Task<FontRaster>> _dropped = new();
    private long _frame;
    private double _seconds;
    private readonly Dictionary<(string? Name, FontStyle Style), string?> _files = new();
    private int[] _codepointArray = [];
    private int _generation;
    private long _peakBytes;
    private int _loads;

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
    public int LoadedCount => _fonts.Values.Count(s => s.Font != null);

    /// <summary>How long a size no frame uses stays loaded; 5 s and 120 frames unless set.</summary>
    public Sprites.IdleRule Rule { get; set; } = new(120, 5.0);

    /// <summary>True in a frame that must show everything (first frame, screenshot): <see cref="Get"/> waits for a size under way.</summary>
    public bool WaitForLoads { get; set; }

    /// <summary>True when a size wanted in this frame is still being rasterised on a worker.</summary>
    public bool AnyWantedPending
    {
        get
        {
            foreach (var slot in _fonts.Values)
            {
                if (slot.UsedFrame == _frame && slot.Loading is { IsCompleted: false })
                {
                    return true;
                }
            }

            return false;
        }
    }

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

    /// <summary>
    /// Called before drawing for a shown label: when <paramref name="textChanged"/> its codepoints join the set
    /// (<see cref="Require"/>), and its size at <paramref name="zoom"/> (the largest for a best-fit label) is kept,
    /// or started on a worker when missing.
    /// </summary>
    public void Want(Label label, float zoom, bool textChanged = true)
    {
        if (textChanged)
        {
            Require(label.Text);
        }

        if (ResolveFile(label.FontName, label.FontStyle) is not { } file)
        {
            return;
        }

        var size = Math.Clamp((int)MathF.Round((label.BestFit ? label.MaxFontSize : label.FontSize) * zoom), 6, 256);
        var slot = Touch(file, size);
        if (!slot.Failed && slot.Font?.Generation != _generation && (slot.Loading == null || slot.LoadingGeneration != _generation))
        {
            Start(slot, file, size);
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
        var slot = Touch(file, pixelSize);
        if (slot.Font is { } cached && cached.Generation == _generation)
        {
            return cached;
        }

        if (slot.Failed)
        {
            return null;
        }

        if (slot.Loading == null || slot.LoadingGeneration != _generation)
        {
            // First met while drawing (a best-fit size below the largest): rasterised here, as it always was.
            Drop(slot);
            var raster = FontRaster.Rasterise(file, pixelSize, _codepointArray);
            _log.Debug($"fonts: size {pixelSize} of {Path.GetFileNameWithoutExtension(file)} rasterised while drawing ({raster.Milliseconds:0.0} ms)");
            Finish(slot, raster, _generation);
            return slot.Font;
        }

        // Under way on a worker: the frame waits for the rest of it rather than draw without the text.
        if (!slot.Loading.IsCompleted)
        {
            _log.Debug($"fonts: a frame waits for size {pixelSize} of {Path.GetFileNameWithoutExtension(file)}");
        }

        var waited = Take(slot.Loading);
        _log.Debug($"fonts: size {pixelSize} of {Path.GetFileNameWithoutExtension(file)} rasterised ahead ({waited.Milliseconds:0.0} ms)");
        Finish(slot, waited, slot.LoadingGeneration);
        slot.Loading = null;
        return slot.Font;
    }

    /// <summary>
    /// Called once a frame before drawing: uploads the sizes finished on workers and frees the ones unused past
    /// <see cref="Rule"/>.
    /// </summary>
    public void BeginFrame(long frame, double seconds)
    {
        _frame = frame;
        _seconds = seconds;
        for (var i = _dropped.Count - 1; i >= 0; i--)
        {
            if (_dropped[i].IsCompleted)
            {
                Take(_dropped[i]).Free();
                _dropped.RemoveAt(i);
            }
        }

        _idle.Clear();
        foreach (var (key, slot) in _fonts)
        {
            if (slot.Loading is { IsCompleted: true } done)
            {
                slot.Loading = null;
                if (slot.LoadingGeneration == _generation)
                {
                    var raster = Take(done);
                    _log.Debug($"fonts: size {key.Size} of {Path.GetFileNameWithoutExtension(key.File)} rasterised on a worker ({raster.Milliseconds:0.0} ms)");
                    Finish(slot, raster, slot.LoadingGeneration);
                }
                else
                {
                    Take(done).Free();
                }
            }

            if (slot.Font != null && slot.Loading == null && Rule.IsIdle(slot.UsedFrame, slot.UsedSeconds, frame, seconds))
            {
                _idle.Add(key);
            }
        }

        foreach (var key in _idle)
        {
            _log.Debug($"fonts: size {key.Size} of {Path.GetFileNameWithoutExtension(key.File)} freed, unused for {frame - _fonts[key].UsedFrame} frames");
            Unload(_fonts[key]);
            _fonts.Remove(key);
        }
    }

    /// <summary>Drops every font (after the window's scale changed, the old sizes are no longer drawn).</summary>
    public void Clear()
    {
        foreach (var slot in _fonts.Values)
        {
            Drop(slot);
            Unload(slot);
        }

        _fonts.Clear();
    }

    /// <summary>Frees every font and waits for the ones under way; the window must still be open.</summary>
    public void Dispose()
    {
        _log.Debug($"fonts: {LoadedCount} sizes loaded, {Bytes() / 1024} KB of glyph atlases at the end, {_peakBytes / 1024} KB at most, {_loads} loads");
        Clear();
        foreach (var task in _dropped)
        {
            Take(task).Free();
        }

        _dropped.Clear();
    }

#pragma warning disable RS0030 // finished already, or the frame waits for the rest of a load it cannot draw without
    private static FontRaster Take(Task<FontRaster> task) => task.Result;
#pragma warning restore RS0030

    private FontSlot Touch(string file, int size)
    {
        if (!_fonts.TryGetValue((file, size), out var slot))
        {
            slot = new FontSlot();
            _fonts[(file, size)] = slot;
        }

        slot.UsedFrame = _frame;
        slot.UsedSeconds = _seconds;
        return slot;
    }

    private void Start(FontSlot slot, string file, int size)
    {
        Drop(slot);
        var codepoints = _codepointArray;
        slot.LoadingGeneration = _generation;
        slot.Loading = WaitForLoads
            ? Task.FromResult(FontRaster.Rasterise(file, size, codepoints))
            : Task.Run(() => FontRaster.Rasterise(file, size, codepoints));
    }

    /// <summary>Lets a load under way finish unused (freed by a later frame).</summary>
    private void Drop(FontSlot slot)
    {
        if (slot.Loading is { } loading)
        {
            _dropped.Add(loading);
            slot.Loading = null;
        }
    }

    private void Finish(FontSlot slot, FontRaster raster, int generation)
    {
        if (!raster.IsValid)
        {
            _log.Error("fonts: a font file could not be rasterised; its text is not drawn");
            raster.Free();
            Unload(slot);
            slot.Failed = true;
            return;
        }

        Unload(slot);
        slot.Font = new LoadedFont(raster.Upload(), generation);
        _loads++;
        _peakBytes = Math.Max(_peakBytes, Bytes());
    }

    private static void Unload(FontSlot slot)
    {
        if (slot.Font is { } font)
        {
            Rl.UnloadFont(font.Font);
            slot.Font = null;
        }
    }

    private long Bytes() => _fonts.Values.Sum(s => s.Font is { } f ? (long)f.Font.Texture.Width * f.Font.Texture.Height * 2 : 0);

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

internal sealed class FontSlot
{
    public LoadedFont? Font { get; set; }

    public Task<FontRaster>? Loading { get; set; }

    public int LoadingGeneration { get; set; }

    public bool Failed { get; set; }

    public long UsedFrame { get; set; }

    public double UsedSeconds { get; set; }
}
