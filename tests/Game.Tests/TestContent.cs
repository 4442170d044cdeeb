using Zellig.Platform;
using Zellig.Platform.Content;

namespace Zellig.Game.Tests;

/// <summary>The repository's content folder, found above the test binaries.</summary>
internal static class TestContent
{
    public static string Root { get; } = Find();

    /// <summary>Gives <paramref name="world"/> the real game content and a scratch persistent folder.</summary>
    public static void Attach(World world) =>
        world.Resources = new ResourceStore(new AppFolders(Root, Path.GetTempPath()), world.Log);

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
