using Zellig.Platform.Content;
using Zellig.Platform.Logging;

namespace Zellig.Game.Tests;

/// <summary>The repository's content folder, found above the test binaries.</summary>
internal static class TestContent
{
    public static string Root { get; } = Find();

    /// <summary>The real game content with a scratch persistent folder, for a world built with it.</summary>
    public static ResourceStore Store(Logger log) => new(new AppFolders(Root, Path.GetTempPath()), log);

    private static string Find()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (Directory.Exists(Path.Combine(dir.FullName, "content", "Resources")))
            {
                return Path.Combine(dir.FullName, "content");
            }
        }

        throw new InvalidOperationException("no content folder above the test binaries");
    }
}
