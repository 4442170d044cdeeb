namespace Zellig.ContentGen.Core;

/// <summary>Where the generator reads and writes, all under the checkout that holds Zellig.slnx.</summary>
public sealed record RepoPaths(string Root)
{
    public string Content => Path.Combine(Root, "content");
    public string Resources => Path.Combine(Content, "Resources");
    public string StreamingAssets => Path.Combine(Content, "StreamingAssets");
    public string ToolDir => Path.Combine(Root, "tools", "ContentGen");
    public string Cache => Path.Combine(ToolDir, "cache");
    public string Report => Path.Combine(ToolDir, "report");

    /// <summary>Walks up from <paramref name="start"/> to the folder holding Zellig.slnx; throws when there is none.</summary>
    public static RepoPaths Find(string start)
    {
        var dir = new DirectoryInfo(start);
        while (dir is not null)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Zellig.slnx")))
            {
                return new RepoPaths(dir.FullName);
            }
            dir = dir.Parent;
        }
        throw new DirectoryNotFoundException($"no Zellig.slnx above {start}");
    }

    /// <summary>Writes text with LF endings and no BOM, creating folders; returns the path.</summary>
    public static string WriteText(string path, string text)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text.Replace("\r\n", "\n"), new System.Text.UTF8Encoding(false));
        return path;
    }
}
