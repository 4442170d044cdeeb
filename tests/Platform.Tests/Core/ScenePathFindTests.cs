/*
 * Checks looking up objects by slash-separated path, both for the result and for the memory it
 * uses. Setup builds a tree with repeated names, one branch of it destroyed, so a lookup that
 * picks the wrong match returns a different object.
 */
using Zellig.Platform.Core;

namespace Zellig.Platform.Tests.Core;

/// <summary>Paths from a scene root: the first live child of each name, empty parts skipped, and no garbage.</summary>
public class ScenePathFindTests
{
    private static (WorldFixture F, GameObject Start, GameObject Second) Setup()
    {
        var f = new WorldFixture();
        var canvas = f.World.CreateObject("Canvas");
        var gone = f.World.CreateObject("Panel", canvas.Transform);
        f.World.CreateObject("Start", gone.Transform);
        var panel = f.World.CreateObject("Panel", canvas.Transform);
        var start = f.World.CreateObject("Start", panel.Transform);
        var second = f.World.CreateObject("Start", panel.Transform);
        // This earlier Panel has a Start of its own, so a search that still entered it would
        // return the wrong object.
        f.World.Destroy(gone);
        f.Step();
        return (f, start, second);
    }

    /// <summary>
    /// Doubled and trailing slashes are skipped, while names must match whole: "Pan" does not find
    /// "Panel".
    /// </summary>
    [Theory]
    [InlineData("Canvas/Panel/Start", "Start")]
    [InlineData("Canvas//Panel/Start/", "Start")]
    [InlineData("Canvas/", "Canvas")]
    [InlineData("Canvas/Panel", "Panel")]
    [InlineData("Canvas/Panel/Missing", null)]
    [InlineData("Canvas/Panel/Start/Deeper", null)]
    [InlineData("Other/Panel", null)]
    [InlineData("Canvas/Pan", null)]
    public void A_path_finds_the_first_live_object_of_each_name(string path, string? found)
    {
        var (f, start, _) = Setup();

        var hit = f.World.Scenes.Active.Find(path);

        Assert.Equal(found, hit?.Name);
        if (found == "Start")
        {
            // Several objects are called Start, so the name alone does not prove the right one was
            // found.
            Assert.Same(start, hit);
        }
    }

    [Fact]
    public void Finding_by_path_allocates_nothing()
    {
        var (f, start, _) = Setup();
        // Also warms up the lookup, so one-time allocations fall before the measurement.
        Assert.Same(start, f.World.Find("Canvas/Panel/Start"));

        // Counts this thread only, so work on other threads cannot disturb the result. The loop
        // covers both a hit and a miss.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++)
        {
            f.World.Find("Canvas/Panel/Start");
            f.World.Find("Canvas/Panel/Missing");
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
