namespace Zellig.Platform.Content;

/// <summary>
/// Where the app's files live, as the app was told (command line or defaults it chose): the content root with its
/// <c>Resources/</c> and <c>StreamingAssets/</c> folders, and the per-user persistent-data folder. Paths are made
/// absolute once here; nothing is guessed from the working directory later. Immutable.
/// </summary>
public sealed class AppFolders
{
    /// <summary>Takes the content root and the persistent-data folder; relative paths are resolved now.</summary>
    public AppFolders(string contentRoot, string persistentDataPath)
    {
        ArgumentException.ThrowIfNullOrEmpty(contentRoot);
        ArgumentException.ThrowIfNullOrEmpty(persistentDataPath);
        ContentRoot = Path.GetFullPath(contentRoot);
        PersistentDataPath = Path.GetFullPath(persistentDataPath);
        ResourcesPath = Path.Combine(ContentRoot, "Resources");
        StreamingAssetsPath = Path.Combine(ContentRoot, "StreamingAssets");
    }

    /// <summary>The content folder shipped with the app.</summary>
    public string ContentRoot { get; }

    /// <summary>ContentRoot/Resources: what <see cref="ResourceStore"/> loads from.</summary>
    public string ResourcesPath { get; }

    /// <summary>ContentRoot/StreamingAssets: files read as they are.</summary>
    public string StreamingAssetsPath { get; }

    /// <summary>The per-user folder for saved state (settings database, caches).</summary>
    public string PersistentDataPath { get; }

    /// <summary>
    /// Creates the persistent-data folder when missing. Returns false (and leaves the reason to the caller's log)
    /// when it cannot be created.
    /// </summary>
    public bool EnsurePersistentDataFolder(out string? error)
    {
        try
        {
            Directory.CreateDirectory(PersistentDataPath);
            error = null;
            return true;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            error = failure.Message;
            return false;
        }
    }
}
