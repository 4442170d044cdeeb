/*
 * Checks how scenes are built and replaced and how object trees are copied, above all when Awake
 * runs relative to field assignments. Scenes are registered as builder callbacks; LoadNow runs one
 * at once, while Load only queues it for the next Step. Marker records what Awake saw and can
 * refer to another Marker, so the tests can detect waking too early and references left pointing
 * at the template.
 */
using Zellig.Platform.Core;

namespace Zellig.Platform.Tests.Core;

public class SceneLoadTests
{
    private sealed class Marker : Component
    {
        public int Value;

        public Marker? Partner;

        /// <summary>
        /// Starts at -1, a value no test assigns, so an Awake that never ran differs from one that
        /// saw the default 0.
        /// </summary>
        public int AwakeSawValue = -1;

        protected internal override void Awake() => AwakeSawValue = Value;
    }

    [Fact]
    public void Scene_objects_wake_after_the_builder_set_their_fields()
    {
        var f = new WorldFixture();
        f.World.Scenes.Register("Zellig", ctx =>
        {
            var m = ctx.Create("m").AddComponent<Marker>();
            // Awake has to wait until the builder returns; if AddComponent woke the component at
            // once, it would see 0.
            m.Value = 42;
        });

        f.World.Scenes.LoadNow("Zellig");

        var marker = f.World.FindObjectOfType<Marker>();
        Assert.NotNull(marker);
        Assert.Equal(42, marker!.AwakeSawValue);
    }

    [Fact]
    public void Load_happens_at_end_of_frame_rebuilds_the_scene_and_keeps_persistent_objects()
    {
        var f = new WorldFixture();
        var builds = 0;
        var journal = new List<string>();
        f.World.Scenes.Register("Zellig", ctx =>
        {
            builds++;
            var r = ctx.Create("board").AddComponent<Recorder>();
            r.Journal = journal;
            // builds is raised first, so the tag tells the two boards apart in the shared journal:
            // board1, then board2.
            r.Tag = "board" + builds;
        });
        f.World.Scenes.LoadNow("Zellig");
        var keeper = f.World.CreateObject("audio");
        var keep = keeper.AddComponent<Recorder>();
        f.World.DontDestroyOnLoad(keeper);
        f.Step();
        var firstBoard = f.World.Find("board");

        f.World.Scenes.Load("Zellig");
        // Nothing has happened yet: the old board stays alive until Step carries out the load.
        Assert.Equal(1, builds);
        Assert.False(firstBoard!.IsDestroyed);
        f.Step();

        Assert.Equal(2, builds);
        Assert.True(firstBoard.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        Assert.Contains("board1.OnDestroy", journal);
        Assert.Contains("board2.Awake", journal);
        Assert.DoesNotContain("r.OnDestroy", keep.Journal);
        Assert.NotSame(firstBoard, f.World.Find("board"));
        Assert.Same(keeper, f.World.Find("audio"));
    }

    [Fact]
    public void Loading_an_unknown_scene_is_logged_and_ignored()
    {
        var f = new WorldFixture();
        f.World.Scenes.Load("Nowhere");
        f.Step();
        Assert.True(f.Log.Contains("Nowhere"));
        Assert.Null(f.World.Scenes.PendingLoad);
    }

    [Fact]
    public void Instantiate_copies_the_subtree_and_points_inner_references_at_the_copies()
    {
        var f = new WorldFixture();
        var outside = f.World.CreateObject("outside").AddComponent<Marker>();
        var template = f.World.CreateObject("tile");
        var child = f.World.CreateObject("face", template.Transform);
        var head = template.AddComponent<Marker>();
        var inner = child.AddComponent<Marker>();
        head.Value = 5;
        head.Partner = inner;
        inner.Partner = outside;
        template.Transform.LocalPosition = new System.Numerics.Vector3(10, 20, 0.5f);
        template.Transform.SizeDelta = new System.Numerics.Vector2(86, 94);

        var copy = f.World.Instantiate(template, outside.Transform);

        var copyHead = copy.GetComponent<Marker>()!;
        var copyInner = copy.Find("face")!.GetComponent<Marker>()!;
        Assert.Equal(5, copyHead.Value);
        // The template woke with Value still 0, so the 5 here shows that the copy got its fields
        // before its own Awake.
        Assert.Equal(5, copyHead.AwakeSawValue);
        Assert.Same(copyInner, copyHead.Partner);
        // This partner lies outside the copied tree, so the reference is kept as it is.
        Assert.Same(outside, copyInner.Partner);
        Assert.Equal("tile", copy.Name);
        Assert.Same(outside.Transform, copy.Transform.Parent);
        Assert.Equal(template.Transform.SizeDelta, copy.Transform.SizeDelta);
        Assert.Equal(template.Transform.LocalPosition, copy.Transform.LocalPosition);
    }
}
