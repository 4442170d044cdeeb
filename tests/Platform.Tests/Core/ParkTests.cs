/*
 * Follows objects through Park, Unpark and Destroy, watching the tree, the component counts and
 * the journal of callbacks that a Recorder writes. Setup builds a canvas with two children and
 * steps once, so each test starts from a settled world. Scene loads and destruction take effect
 * during a step, which is why the tests call Step before checking their results.
 */
using Zellig.Platform.Core;

namespace Zellig.Platform.Tests.Core;

/// <summary>Objects parked for a pool: out of the tree and its moments, back on demand, destroyed by their pool.</summary>
public class ParkTests
{
    private static (WorldFixture F, GameObject Canvas, GameObject A, GameObject B, List<string> Journal) Setup()
    {
        var f = new WorldFixture();
        f.World.Scenes.Register("Zellig", ctx => ctx.Create("camera"));
        f.World.Scenes.LoadNow("Zellig");
        var canvas = f.World.CreateObject("canvas");
        var a = f.World.CreateObject("a", canvas.Transform);
        var b = f.World.CreateObject("b", canvas.Transform);
        var recorder = a.AddComponent<Recorder>();
        f.Step();
        // Drops the entries from creation and the first frame, so the tests see only what parking
        // causes.
        recorder.Journal.Clear();
        return (f, canvas, a, b, recorder.Journal);
    }

    [Fact]
    public void A_parked_object_leaves_the_tree_and_its_moments_and_comes_back_as_the_last_child_shown()
    {
        var (f, canvas, a, b, journal) = Setup();
        var live = f.World.LiveComponentCount;

        f.World.Park(a);
        f.Step();

        Assert.Equal([b.Transform], canvas.Transform.Children);
        Assert.Null(f.World.Find("canvas/a"));
        Assert.Null(f.World.Find("a"));
        Assert.DoesNotContain(f.World.AllRoots(), root => ReferenceEquals(root, a));
        Assert.True(f.World.IsParked(a));
        Assert.False(a.IsDestroyed);
        Assert.Equal(["r.OnDisable"], journal);
        // The object counts for two components, though Setup added only the Recorder; both move
        // from the live count to the parked one.
        Assert.Equal((live - 2, 2), (f.World.LiveComponentCount, f.World.ParkedComponentCount));
        // Unpark answers false for an object that was never parked.
        Assert.False(f.World.Unpark(b, canvas.Transform));

        journal.Clear();
        Assert.True(f.World.Unpark(a, canvas.Transform));
        f.Step();

        // The object was the first child before parking and returns behind b.
        Assert.Equal([b.Transform, a.Transform], canvas.Transform.Children);
        Assert.True(a.ActiveInHierarchy);
        Assert.False(f.World.IsParked(a));
        Assert.Equal(["r.OnEnable", "r.Update", "r.LateUpdate"], journal);
        Assert.Equal((live, 0), (f.World.LiveComponentCount, f.World.ParkedComponentCount));
    }

    [Fact]
    public void A_scene_load_leaves_a_parked_object_alone_and_its_pool_destroys_it()
    {
        var (f, _, a, _, journal) = Setup();
        f.World.Park(a);

        f.World.Scenes.Load("Zellig");
        f.Step();

        Assert.False(a.IsDestroyed);
        Assert.True(f.World.IsParked(a));
        Assert.DoesNotContain("r.OnDestroy", journal);

        // Taken while the object is parked, so the live count already leaves it out and destroying
        // it must lower only the parked count.
        var baseline = f.World.LiveComponentCount;
        f.World.Destroy(a);
        f.Step();

        Assert.True(a.IsDestroyed);
        Assert.False(f.World.IsParked(a));
        Assert.Contains("r.OnDestroy", journal);
        Assert.Equal((baseline, 0), (f.World.LiveComponentCount, f.World.ParkedComponentCount));
    }

    [Fact]
    public void An_object_being_destroyed_is_not_parked()
    {
        var (f, canvas, a, _, _) = Setup();
        f.World.Destroy(a);

        f.World.Park(a);

        // Destroy is still pending here. Park must leave the object under its parent, so that the
        // next step finishes the destruction.
        Assert.False(f.World.IsParked(a));
        Assert.Same(canvas, a.Parent);
        f.Step();
        Assert.True(a.IsDestroyed);
    }
}
