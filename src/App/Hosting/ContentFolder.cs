namespace Zellig.App.Hosting;

/// <summary>Finds the content folder: --content when given, else the copy next to the executable.</summary>
internal static class ContentFolder
{
    public const string SettingsFileName = "zellig.settings.json";

    /// <summary>The content folder, or null with a reason when it does not exist.</summary>
    public static string? Resolve(string? overridePath, out string? problem)
    {
        var path = overridePath != null
            ? Path.GetFullPath(overridePath)
            : Path.Combine(AppContext.BaseDirectory, "content");
        if (!Directory.Exists(path))
        {
            problem = overridePath != null
                ? $"content folder {path} does not exist"
                : $"content folder {path} is missing from the build output";
            return null;
        }

        problem = null;
        return path;
    }

    /// <summary>The build settings file inside <paramref name="contentRoot"/>.</summary>
    public static string SettingsFile(string contentRoot) => Path.Combine(contentRoot, "StreamingAssets", SettingsFileName);
}
