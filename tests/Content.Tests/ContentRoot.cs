using System.Text.Json;

namespace Zellig.Content.Tests;

/// <summary>The committed content, found by walking up from the test assembly to the folder holding Zellig.slnx.</summary>
internal static class ContentRoot
{
    private static readonly Lazy<string> RootDir = new(() =>
    {
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Zellig.slnx")))
        {
            dir = dir.Parent;
        }
        return dir?.FullName ?? throw new DirectoryNotFoundException("no Zellig.slnx above the test assembly");
    });

    public static string Repo => RootDir.Value;
    public static string Resources => Path.Combine(Repo, "content", "Resources");
    public static string StreamingAssets => Path.Combine(Repo, "content", "StreamingAssets");

    /// <summary>Path of a resource given as the game names it (no extension).</summary>
    public static string Resource(string name, string extension) => Path.Combine(Resources, name + extension);

    public static JsonDocument Json(string name) => JsonDocument.Parse(File.ReadAllText(Resource(name, ".json")));
}
