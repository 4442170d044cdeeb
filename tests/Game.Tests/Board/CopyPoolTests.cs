using System.Numerics;
using Zellig.Platform.Core;
using Zellig.Platform.UI;

namespace Zellig.Game.Tests.Board;

/// <summary>
/// Tray copies go back to the board's pool when they break, fly home or the board is cleared, leave the tree at
/// once, and the next taps reuse them: a reused copy lands like a fresh one, and steps scheduled for its earlier use
/// leave it alone.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class CopyPoolTests : PlaySceneTestBase
{
    [Theory]
    [InlineData("triple broke", 3)]
    [InlineData("undo flew home", 1)]
    [InlineData("board cleared", 2)]
    [InlineData("board cleared while its triple breaks", 3)]
    public void Copies_that_go_leave_the_tree_and_the_next_taps_reuse_them_as_fresh_copies(string way, int copies)
    {
        StartLevel();
        var fresh = FeedOne(1);
        Host.StepSeconds(1);
        var freshLanding = Landing(fresh);
        switch (way)
        {
            case "triple broke":
                Feed(1, 1);
                Host.StepSeconds(1.5);
                break;
            case "undo flew home":
                Manager.Withdraw(true);
                Host.StepSeconds(1);
                break;
            case "board cleared":
                Feed(2);
                Manager.NextLevel(-1, -1);
                Host.StepSeconds(1);
                break;
            default:
                Feed(1, 1);
                Host.StepSeconds(0.2);
                Manager.NextLevel(-1, -1);
                Host.StepSeconds(1);
                break;
        }

        Assert.Empty(CopiesInTree());
        Assert.Equal(0, Tray.Transform.ChildCount);
        Assert.Equal(copies, Manager.Copies.Count);

        // The next tap of the same kind takes the copy parked last and lands it in the first slot as a fresh one.
        var again = FeedOne(1);
        Host.StepSeconds(1);

        Assert.Equal(copies - 1, Manager.Copies.Count);
        Assert.True(again.Life > 0);
        Assert.Equal(freshLanding, Landing(again));
        Assert.Equal([again], Tray.Tiles);
    }

    [Fact]
    public void A_triple_breaking_when_the_board_is_cleared_leaves_the_copies_reused_meanwhile_alone()
    {
        StartLevel();
        Feed(1, 1, 1);
        Manager.NextLevel(-1, -1);
        Host.StepSeconds(0.1);

        // The new board's first taps get the three copies back well before the old triple's break was due.
        var first = FeedOne(2);
        var second = FeedOne(2);
        Assert.Equal(1, Manager.Copies.Count);
        Host.StepSeconds(1.5);

        Assert.Equal([first, second], Tray.Tiles);
        Assert.All(Tray.Tiles, copy => Assert.False(copy.IsGone));
        Assert.All(Tray.Tiles, copy => Assert.DoesNotContain(copy.Face, Manager.BlockImgs));
        Assert.Equal(0, Manager._eliminateCount);
    }

    [Fact]
    public void The_parked_copies_go_with_their_board_scene()
    {
        StartLevel();
        Feed(1, 1, 1, 2);
        Host.StepSeconds(1.5);
        Assert.True(Host.World.ParkedComponentCount > 0);

        LoadScene();
        Host.StepFrames(1);

        Assert.Equal(0, Host.World.ParkedComponentCount);
    }

    /// <summary>Taps the next shown board tile by program as kind <paramref name="kind"/>; returns its tray copy.</summary>
    private ZelligTarget FeedOne(int kind)
    {
        Feed(kind);
        return Tray.Tiles[^1];
    }

    /// <summary>What a copy shows once it has landed in its slot (its kind and face aside).</summary>
    private static (string Name, bool InTray, Vector2 Size, Vector3 Scale, Vector3 Position, Color Color, bool Hit, bool Leaving, bool Trigger) Landing(ZelligTarget copy)
    {
        var image = copy.GetComponent<Image>()!;
        return (copy.GameObject.Name, copy.Transform.Parent == ZelligTargetMrg.Instance!.TargetEnd!.Transform, copy.Transform.SizeDelta,
            copy.Transform.LocalScale, copy.Transform.LocalPosition, image.Color, image.RaycastTarget, copy.IsLeaving,
            copy.GetComponent<EventTrigger>() != null);
    }

    private List<GameObject> CopiesInTree()
    {
        var found = new List<GameObject>();
        foreach (var root in Host.World.AllRoots())
        {
            Collect(root, found);
        }

        return found;
    }

    private static void Collect(GameObject node, List<GameObject> found)
    {
        if (node.Name == ZelligTarget.CopyName && !node.IsDestroying)
        {
            found.Add(node);
        }

        foreach (var child in node.Transform.Children)
        {
            Collect(child.GameObject, found);
        }
    }
}
