using System.Text.Json;

namespace Zellig.Fuzz.Tests;

/// <summary>The real texts inputs grow from: shipped content, the server's own rules and answers, stored forms.</summary>
internal static class Seeds
{
    private static readonly Lazy<string> Root = new(FindRoot);

    /// <summary>The first rows of the shipped level table (the whole table is 0.5 MB; its rows are all alike).</summary>
    public static IReadOnlyList<string> LevelTable()
    {
        using var document = JsonDocument.Parse(Content("Resources/Json/Level.json"));
        var rows = document.RootElement.EnumerateArray().Take(24).Select(static row => row.GetRawText());
        var asArray = "[\n" + string.Join(",\n", rows) + "\n]";
        return [asArray, "{\"a\":" + document.RootElement[0].GetRawText() + ",\"b\":" + document.RootElement[1].GetRawText() + "}"];
    }

    /// <summary>A spread of the shipped board layouts.</summary>
    public static IReadOnlyList<string> Layouts() =>
        Directory.GetFiles(Path.Combine(Root.Value, "content", "Resources", "Json", "map"), "*.json")
            .Order(StringComparer.Ordinal)
            .Where(static (_, i) => i % 8 == 0)
            .Select(File.ReadAllText)
            .ToArray();

    public static IReadOnlyList<string> PlumkitConfig() => [Content("StreamingAssets/PlumkitConfig.json")];

    public static string Content(string relative) => File.ReadAllText(Path.Combine(Root.Value, "content", relative));

    private static string FindRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Zellig.slnx")))
            {
                return dir.FullName;
            }
        }

        throw new DirectoryNotFoundException("Zellig.slnx not found above " + AppContext.BaseDirectory);
    }
}
