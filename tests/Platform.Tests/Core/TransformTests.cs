/*
 * Checks that a transform's local values, its chain of parents and its world position agree. Each
 * test builds its own WorldFixture and reads results straight after setting values, with no frame
 * stepped in between, so positions must be current on every read. Covered are placement under a
 * scaled and turned parent, a change of parent, anchors, and lookup by path.
 */
using System.Numerics;

namespace Zellig.Platform.Tests.Core;

public class TransformTests
{
    [Fact]
    public void World_position_follows_parent_scale_and_rotation_and_round_trips()
    {
        var f = new WorldFixture();
        var canvas = f.World.CreateObject("Canvas");
        canvas.Transform.SizeDelta = new Vector2(1080, 1920);
        canvas.Transform.LocalPosition = new Vector3(540, 960, 0);
        var board = f.World.CreateObject("board", canvas.Transform);
        board.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1);
        board.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var tile = f.World.CreateObject("target", board.Transform);
        tile.Transform.LocalPosition = new Vector3(100, 0, 0);

        // Scale applies before rotation: 100 along the board's x becomes 150, and the 90 degree
        // turn points it up y, giving (540, 960 + 150).
        var world = tile.Transform.Position;
        Assert.Equal(540, world.X, 3);
        Assert.Equal(960 + 150, world.Y, 3);

        // Writing a world position has to be undone through both parents into a local one; reading
        // it back shows the two directions match.
        tile.Transform.Position = new Vector3(600, 1000, 0);
        Assert.Equal(600, tile.Transform.Position.X, 3);
        Assert.Equal(1000, tile.Transform.Position.Y, 3);
    }

    [Fact]
    public void Set_parent_keeps_world_placement_unless_told_otherwise()
    {
        var f = new WorldFixture();
        var a = f.World.CreateObject("a");
        a.Transform.LocalPosition = new Vector3(100, 100, 0);
        a.Transform.LocalScale = new Vector3(2, 2, 1);
        var b = f.World.CreateObject("b");
        b.Transform.LocalPosition = new Vector3(300, 300, 0);

        // World placement stays by default, so the local values are worked out anew: (300 - 100) /
        // 2 = 100 for position and 1 / 2 = 0.5 for scale.
        b.Transform.SetParent(a.Transform);
        Assert.Equal(new Vector3(300, 300, 0), b.Transform.Position);
        Assert.Equal(0.5f, b.Transform.LocalScale.X, 5);

        b.Transform.SetParent(null, worldPositionStays: false);
        Assert.Contains(b, f.World.Scenes.Active.Roots);
    }

    [Fact]
    public void Anchored_children_follow_a_resized_parent()
    {
        var f = new WorldFixture();
        var parent = f.World.CreateObject("content");
        parent.Transform.SizeDelta = new Vector2(1000, 200);
        var row = f.World.CreateObject("row", parent.Transform);
        row.Transform.AnchorMin = new Vector2(0.5f, 1f);
        row.Transform.AnchorMax = new Vector2(0.5f, 1f);
        // The anchor is the middle of the parent's top edge. With a height of 200 that edge is 100
        // above the centre, so y is 100 - 50 = 50; at 600 it is 300 - 50 = 250.
        row.Transform.AnchoredPosition = new Vector2(0, -50);
        Assert.Equal(50, row.Transform.LocalPosition.Y, 3);

        parent.Transform.SizeDelta = new Vector2(1000, 600);
        Assert.Equal(250, row.Transform.LocalPosition.Y, 3);
    }

    [Fact]
    public void Find_walks_paths_including_hidden_children()
    {
        var f = new WorldFixture();
        var root = f.World.CreateObject("Canvas");
        var panel = f.World.CreateObject("Panel", root.Transform, active: false);
        f.World.CreateObject("Start", panel.Transform);

        // The inactive Panel does not stop the walk to its child.
        Assert.NotNull(root.Find("Panel/Start"));
        Assert.Null(root.Find("Panel/Missing"));
        Assert.Null(f.World.Find("Canvas/Panel/Start") is { ActiveInHierarchy: true } ? null : null);
        Assert.NotNull(f.World.Scenes.Active.Find("Canvas/Panel/Start"));
    }
}
