using System.Text;
using Zellig.Platform.Logging;

namespace Zellig.Platform.Content;

/// <summary>
/// Files shipped as they are in the streaming-assets folder, read by name with extension ("PlumkitConfig.json").
/// Names are checked like resource paths, so nothing outside the folder can be read. A missing file gives null
/// without a log line (callers fall back to defaults and say so); a refused name or a read error logs a warning.
/// Any thread; nothing is cached.
/// </summary>
public sealed class StreamingAssets
{
    private readonly Logger _log;

    /// <summary>Reads from <paramref name="folders"/>' streaming-assets folder.</summary>
    public StreamingAssets(AppFolders folders, Logger log)
    {
        Root = folders.StreamingAssetsPath;
        _log = log;
    }

    /// <summary>The streaming-assets folder.</summary>
    public string Root { get; }

    /// <summary>The full path of <paramref name="name"/> when the name is acceptable (the file may not exist), else null.</summary>
    public string? PathOf(string name) =>
        ContentPath.TryResolve(Root, name, string.Empty, out var file, out _) ? file : null;

    /// <summary>True when the file exists.</summary>
    public bool Exists(string name) => PathOf(name) is { } file && File.Exists(file);

    /// <summary>The whole file as UTF-8 text (byte-order mark dropped), or null when missing, refused or unreadable.</summary>
    public string? ReadAllText(string name)
    {
        var file = Resolve(name);
        if (file == null)
        {
            return null;
        }

        try
        {
            return File.ReadAllText(file, Encoding.UTF8);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"streaming assets: cannot read {file}: {error.Message}");
            return null;
        }
    }

    /// <summary>The whole file as bytes, or null when missing, refused or unreadable.</summary>
    public byte[]? ReadAllBytes(string name)
    {
        var file = Resolve(name);
        if (file == null)
        {
            return null;
        }

        try
        {
            return File.ReadAllBytes(file);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"streaming assets: cannot read {file}: {error.Message}");
            return null;
        }
    }

    private string? Resolve(string name)
    {
        var file = PathOf(name);
        if (file == null)
        {
            _log.Warning($"streaming assets: refused name '{name}': it must be a relative path inside the folder");
            return null;
        }

        return File.Exists(file) ? file : null;
    }
}
