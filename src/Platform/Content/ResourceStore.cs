using Zellig.Platform.Logging;

namespace Zellig.Platform.Content;

/// <summary>
/// Loads assets from the resources folder by path without extension, relative to it ("Json/map/12" finds
/// Resources/Json/map/12.json). Text assets are .json, .txt, .xml, .csv or .bytes files; sprites are .png files
/// (size read from the header); audio clips are .ogg or .wav files (length read from the headers).
/// <para>
/// Sprites and audio clips (headers only) are cached for the store's life, so a second load returns the same object.
/// A text asset is cached only while something still holds it: a second load returns the same object while the
/// first is in use, and the level table read once at start (about 1 MB of text) is not kept for the whole run
/// once it has been parsed; a later load reads the file again. A missing asset gives
/// null and logs nothing unless <see cref="LogMisses"/> is set; a path that would leave the resources folder ("../x",
/// an absolute path) gives null with a warning; a file that exists but cannot be read gives null with a warning.
/// Meant for the main thread; a lock keeps the cache whole if a worker loads too.
/// </para>
/// </summary>
public sealed class ResourceStore
{
    private static readonly string[] TextExtensions = [".json", ".txt", ".xml", ".csv", ".bytes"];
    private static readonly string[] SpriteExtensions = [".png"];
    private static readonly string[] AudioExtensions = [".ogg", ".wav"];

    private readonly object _gate = new();
    private readonly Dictionary<(Type Kind, string Path), object> _cache = new();
    private readonly Logger _log;

    /// <summary>Loads from <paramref name="folders"/>' resources folder, logging to <paramref name="log"/>.</summary>
    public ResourceStore(AppFolders folders, Logger log)
    {
        Root = folders.ResourcesPath;
        _log = log;
    }

    /// <summary>The resources folder.</summary>
    public string Root { get; }

    /// <summary>When true, a load that finds nothing logs one debug line with the path.</summary>
    public bool LogMisses { get; set; }

    /// <summary>The text asset at <paramref name="path"/>, or null.</summary>
    public TextAsset? LoadText(string path) => Load(path, TextExtensions, ReadText);

    /// <summary>The sprite at <paramref name="path"/>, or null.</summary>
    public Sprite? LoadSprite(string path) => Load(path, SpriteExtensions, ReadSprite);

    /// <summary>The audio clip at <paramref name="path"/>, or null.</summary>
    public AudioClip? LoadAudioClip(string path) => Load(path, AudioExtensions, ReadAudio);

    /// <summary>
    /// Every sprite in <paramref name="folder"/> and its subfolders, ordered by path (ordinal). Empty when the folder
    /// is missing; unreadable files are skipped with a warning each.
    /// </summary>
    public IReadOnlyList<Sprite> LoadAllSprites(string folder) => LoadAll(folder, SpriteExtensions, LoadSprite);

    /// <summary>
    /// Every audio clip in <paramref name="folder"/> and its subfolders, ordered by path (ordinal); a name present as
    /// both .ogg and .wav is loaded once (the .ogg). Empty when the folder is missing.
    /// </summary>
    public IReadOnlyList<AudioClip> LoadAllAudioClips(string folder) => LoadAll(folder, AudioExtensions, LoadAudioClip);

    private List<T> LoadAll<T>(string folder, string[] extensions, Func<string, T?> load)
        where T : class
    {
        if (!ContentPath.TryResolve(Root, folder, string.Empty, out var directory, out var normalised))
        {
            _log.Warning($"resources: refused folder '{folder}': it must be a relative path inside the resources folder");
            return [];
        }

        if (!Directory.Exists(directory))
        {
            LogMiss(folder);
            return [];
        }

        var paths = Directory.EnumerateFiles(directory, "*", SearchOption.AllDirectories)
            .Where(file => extensions.Contains(Path.GetExtension(file), StringComparer.OrdinalIgnoreCase))
            .Select(file => normalised + "/" + Path.ChangeExtension(Path.GetRelativePath(directory, file), null).Replace('\\', '/'))
            .Distinct(StringComparer.Ordinal)
            .Order(StringComparer.Ordinal);
        var assets = new List<T>();
        foreach (var path in paths)
        {
            if (load(path) is { } asset)
            {
                assets.Add(asset);
            }
        }

        return assets;
    }

    private T? Load<T>(string path, string[] extensions, Func<string, string, T?> read)
        where T : class
    {
        if (!ContentPath.TryResolve(Root, path, string.Empty, out _, out var normalised))
        {
            _log.Warning($"resources: refused path '{path}': it must be a relative path inside the resources folder");
            return null;
        }

        lock (_gate)
        {
            if (_cache.TryGetValue((typeof(T), normalised), out var cached))
            {
                if (cached is not WeakReference<object> weak)
                {
                    return (T)cached;
                }

                if (weak.TryGetTarget(out var held))
                {
                    return (T)held;
                }
            }

            foreach (var extension in extensions)
            {
                if (ContentPath.TryResolve(Root, normalised, extension, out var file, out _) && File.Exists(file))
                {
                    var asset = read(normalised, file);
                    if (asset != null)
                    {
                        _cache[(typeof(T), normalised)] = asset is TextAsset ? new WeakReference<object>(asset) : asset;
                    }

                    return asset;
                }
            }
        }

        LogMiss(path);
        return null;
    }

    private TextAsset? ReadText(string path, string file) =>
        Guard(file, () => new TextAsset(NameOf(path), path, File.ReadAllText(file)));

    private Sprite? ReadSprite(string path, string file) => Guard(file, () =>
    {
        using var stream = File.OpenRead(file);
        return PngHeader.TryRead(stream, out var width, out var height, out var error)
            ? new Sprite(NameOf(path), path, file, width, height)
            : Bad<Sprite>(file, error);
    });

    private AudioClip? ReadAudio(string path, string file) => Guard(file, () =>
    {
        using var stream = File.OpenRead(file);
        var ok = file.EndsWith(".wav", StringComparison.Ordinal)
            ? WavHeader.TryRead(stream, out var header, out var error)
            : OggVorbisHeader.TryRead(stream, out header, out error);
        return ok ? new AudioClip(NameOf(path), path, file, header.Length, header.Frequency, header.Channels) : Bad<AudioClip>(file, error);
    });

    private T? Guard<T>(string file, Func<T?> read)
        where T : class
    {
        try
        {
            return read();
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or EndOfStreamException)
        {
            return Bad<T>(file, error.Message);
        }
    }

    private T? Bad<T>(string file, string reason)
        where T : class
    {
        _log.Warning($"resources: cannot read {file}: {reason}");
        return null;
    }

    private void LogMiss(string path)
    {
        if (LogMisses)
        {
            _log.Debug($"resources: nothing at '{path}'");
        }
    }

    private static string NameOf(string path) => path[(path.LastIndexOf('/') + 1)..];
}
