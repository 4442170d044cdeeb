/*
 * Guards World.LiveComponentCount against drifting: whatever is created must be subtracted exactly
 * once when it is torn down. Each case records a baseline, builds the same board of eight
 * components, destroys it in some way and steps the world, since removal finishes in Step. The
 * count must then equal the baseline.
 */
using Zellig.Platform.Core;

namespace Zellig.Platform.Tests.Core;

public class LiveComponentCountTests
{
    private sealed class Marker : Component
    {
    }

    /// <summary>A root "board" with three children of two components each (transform and marker), one inactive.</summary>
    private static GameObject Board(World world)
    {
        var board = world.CreateObject("board");
        board.AddComponent<Marker>();
        for (var i = 0; i < 3; i++)
        {
            // The middle tile is inactive, to show that components on hidden objects count too.
            var tile = world.CreateObject("tile", board.Transform, active: i != 1);
            tile.AddComponent<Marker>();
        }

        return board;
    }

    /// <summary>
    /// Each name must match a case label in the test; an unmatched one would destroy nothing and
    /// leave the count 8 too high.
    /// </summary>
    public static TheoryData<string> Teardowns => new() { "root", "children", "component then object", "clone", "scene reload" };

    [Theory]
    [MemberData(nameof(Teardowns))]
    public void Counts_transforms_and_components_and_returns_to_its_baseline_after_every_teardown(string teardown)
    {
        var f = new WorldFixture();
        // The reload case rebuilds this scene, so its camera is part of the baseline and is back
        // after the step.
        f.World.Scenes.Register("Zellig", ctx => ctx.Create("camera"));
        f.World.Scenes.LoadNow("Zellig");
        var baseline = f.World.LiveComponentCount;

        var board = Board(f.World);
        Assert.Equal(baseline + 8, f.World.LiveComponentCount);
        switch (teardown)
        {
            case "root":
                f.World.Destroy(board);
                break;
            case "children":
                foreach (var child in board.Transform.Children)
                {
                    f.World.Destroy(child.GameObject);
                }

                f.Step();
                // The three tiles took 3 * 2 = 6 of the 8 with them, leaving the board's transform
                // and marker.
                Assert.Equal(baseline + 2, f.World.LiveComponentCount);
                f.World.Destroy(board);
                break;
            case "component then object":
                f.World.Destroy(board.GetComponent<Marker>()!);
                f.Step();
                Assert.Equal(baseline + 7, f.World.LiveComponentCount);
                f.World.Destroy(board);
                break;
            case "clone":
                var copy = f.World.Instantiate(board);
                Assert.Equal(baseline + 16, f.World.LiveComponentCount);
                f.World.Destroy(copy);
                f.World.Destroy(board);
                break;
            case "scene reload":
                f.World.Scenes.Load("Zellig");
                break;
        }

        f.Step();

        Assert.Equal(baseline, f.World.LiveComponentCount);
    }

    [Fact]
    public void A_destroy_asked_twice_or_of_a_child_inside_a_destroyed_tree_takes_off_each_component_once()
    {
        var f = new WorldFixture();
        var before = f.World.LiveComponentCount;
        var board = Board(f.World);

        // The four requests overlap; a count lowered per request instead of per component would
        // end below the starting value.
        f.World.Destroy(board.Transform.GetChild(0).GameObject);
        f.World.Destroy(board);
        f.World.Destroy(board);
        f.World.Destroy(board.GetComponent<Marker>()!);
        f.Step();

        Assert.Equal(before, f.World.LiveComponentCount);
    }
}
