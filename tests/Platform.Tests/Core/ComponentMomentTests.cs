/*
 * Pins down when World calls a component's lifecycle methods and what a frame does in which order.
 * Tests build objects in a WorldFixture, advance it with Step and compare the journals that
 * Recorder components fill, clearing them first where earlier moments would get in the way. Work
 * inside a frame is injected through Recorder.OnUpdate or the dispatcher. Several expected
 * journals rely on creation order, since components created earlier update first.
 */
using System.Collections;

namespace Zellig.Platform.Tests.Core;

public class ComponentMomentTests
{
    [Fact]
    public void Frame_runs_start_update_routines_late_update_in_order()
    {
        var f = new WorldFixture();
        var go = f.World.CreateObject("a");
        var r = go.AddComponent<Recorder>();
        // StartRoutine runs the routine up to its first yield at once, so routine.0 is in the
        // journal before any Step.
        r.StartRoutine(Tick(r.Journal));
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "routine.0" }, r.Journal);

        r.Journal.Clear();
        f.Step();
        Assert.Equal(new[] { "r.Start", "r.Update", "routine.1", "r.LateUpdate" }, r.Journal);

        r.Journal.Clear();
        f.Step();
        Assert.Equal(new[] { "r.Update", "routine.2", "r.LateUpdate" }, r.Journal);
    }

    /// <summary>
    /// Never ends by itself; each resume adds one numbered line, so the number shows how often the
    /// world has resumed it.
    /// </summary>
    private static IEnumerator Tick(List<string> journal)
    {
        for (var i = 0; ; i++)
        {
            journal.Add("routine." + i);
            yield return null;
        }
    }

    [Fact]
    public void Hidden_object_wakes_only_when_first_shown_and_enable_follows_each_show()
    {
        var f = new WorldFixture();
        var go = f.World.CreateObject("a", active: false);
        var r = go.AddComponent<Recorder>();
        f.Step();
        Assert.Empty(r.Journal);

        go.SetActive(true);
        go.SetActive(false);
        go.SetActive(true);
        // Awake comes once, on the first show, and without a Step; the second show brings only
        // OnEnable.
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.OnDisable", "r.OnEnable" }, r.Journal);

        r.Journal.Clear();
        f.Step();
        Assert.Equal("r.Start", r.Journal[0]);
    }

    [Fact]
    public void Hiding_a_parent_disables_children_and_stops_their_routines()
    {
        var f = new WorldFixture();
        var parent = f.World.CreateObject("p");
        var child = f.World.CreateObject("c", parent.Transform);
        var r = child.AddComponent<Recorder>();
        var handle = r.StartRoutine(Tick(r.Journal));
        f.Step();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        // The routine is stopped by SetActive itself, before the next Step.
        Assert.False(handle.IsRunning);
        Assert.Contains("r.OnDisable", r.Journal);

        r.Journal.Clear();
        f.Step();
        Assert.Empty(r.Journal);
    }

    [Fact]
    public void Disabling_a_component_calls_on_disable_and_skips_its_update()
    {
        var f = new WorldFixture();
        var r = f.World.CreateObject("a").AddComponent<Recorder>();
        f.Step();
        r.Journal.Clear();

        r.Enabled = false;
        f.Step();
        Assert.Equal(new[] { "r.OnDisable" }, r.Journal);

        r.Journal.Clear();
        r.Enabled = true;
        f.Step();
        // No second Start: it runs once per component, and this one had it in the first Step.
        Assert.Equal(new[] { "r.OnEnable", "r.Update", "r.LateUpdate" }, r.Journal);
    }

    [Fact]
    public void Destroy_finishes_at_end_of_frame_and_the_object_stays_countable_until_then()
    {
        var f = new WorldFixture();
        var parent = f.World.CreateObject("p");
        var victim = f.World.CreateObject("v", parent.Transform);
        var r = victim.AddComponent<Recorder>();
        f.Step();
        r.Journal.Clear();

        // Created after the victim, so the victim has already updated when the killer's callback
        // destroys it.
        var killer = f.World.CreateObject("k").AddComponent<Recorder>();
        killer.Tag = "k";
        f.Step();
        // Stays null if the callback never runs, which the check below would catch.
        int? countDuringFrame = null;
        killer.OnUpdate = _ =>
        {
            f.World.Destroy(victim);
            countDuringFrame = parent.Transform.ChildCount;
            killer.OnUpdate = null;
        };
        f.Step();

        Assert.Equal(1, countDuringFrame);
        Assert.True(victim.IsDestroyed);
        Assert.Equal(0, parent.Transform.ChildCount);
        // The first two entries are the full frame before the kill; in the next one Update ran but
        // LateUpdate is skipped, then the teardown follows.
        Assert.Equal(new[] { "r.Update", "r.LateUpdate", "r.Update", "r.OnDisable", "r.OnDestroy" }, r.Journal);
    }

    [Fact]
    public void Destroying_later_components_during_update_skips_their_update_that_frame()
    {
        var f = new WorldFixture();
        var journal = new List<string>();
        var first = f.World.CreateObject("a").AddComponent<Recorder>();
        var second = f.World.CreateObject("b").AddComponent<Recorder>();
        first.Journal = journal;
        second.Journal = journal;
        first.Tag = "a";
        second.Tag = "b";
        f.Step();
        journal.Clear();

        // a updates before b, so b is already marked for destruction when its turn comes.
        first.OnUpdate = _ => f.World.Destroy(second.GameObject);
        f.Step();

        Assert.DoesNotContain("b.Update", journal);
        Assert.DoesNotContain("b.LateUpdate", journal);
        Assert.Equal(new[] { "a.Update", "a.LateUpdate", "b.OnDisable", "b.OnDestroy" }, journal);
    }

    /// <summary>
    /// Covers two ways into the teardown: Destroy called between frames and Destroy posted to run
    /// inside the frame. Either way Start is skipped, yet OnDisable and OnDestroy still come,
    /// because the component was already awake and enabled.
    /// </summary>
    [Theory]
    [InlineData("object", false)]
    [InlineData("parent", false)]
    [InlineData("component", false)]
    [InlineData("object", true)]
    [InlineData("parent", true)]
    public void A_component_destroyed_before_its_first_frame_never_starts(string target, bool fromHandedOverWork)
    {
        var f = new WorldFixture();
        var parent = f.World.CreateObject("p");
        var child = f.World.CreateObject("c", parent.Transform);
        var r = child.AddComponent<Recorder>();
        Action destroy = target switch
        {
            "object" => () => f.World.Destroy(child),
            "parent" => () => f.World.Destroy(parent),
            _ => () => f.World.Destroy(r),
        };
        if (fromHandedOverWork)
        {
            // Handed-over work runs before the frame's starts, so the destroy is asked for but not yet finished.
            f.World.Dispatcher.Post(destroy);
        }
        else
        {
            destroy();
        }

        f.Step();

        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.OnDisable", "r.OnDestroy" }, r.Journal);
        Assert.True(r.IsDestroyed);
        // Destroying one component takes it out of its object's list, while a destroyed object
        // still has r in its list.
        Assert.Equal(target != "component", child.Components.Contains(r));
        // What is left counts each surviving object's transform.
        Assert.Equal(target switch { "object" => 1, "parent" => 0, _ => 2 }, f.World.LiveComponentCount);
    }

    [Fact]
    public void A_destroyed_root_leaves_its_scene_and_the_live_count_falls_back()
    {
        var f = new WorldFixture();
        // Measured, not assumed to be zero, so the test holds whatever a new world contains.
        var before = f.World.LiveComponentCount;
        var root = f.World.CreateObject("root");
        f.World.CreateObject("child", root.Transform).AddComponent<Recorder>();
        Assert.Equal(before + 3, f.World.LiveComponentCount); // two transforms and the recorder

        f.World.Destroy(root);
        f.Step();

        Assert.False(root.ActiveInHierarchy);
        Assert.DoesNotContain(root, f.World.Scenes.Active.Roots);
        Assert.Null(f.World.Scenes.Active.Find("root"));
        Assert.Equal(before, f.World.LiveComponentCount);
    }

    [Fact]
    public void Showing_a_child_under_a_hidden_parent_wakes_nothing_until_the_parent_shows()
    {
        var f = new WorldFixture();
        var parent = f.World.CreateObject("p", active: false);
        var child = f.World.CreateObject("c", parent.Transform, active: false);
        var r = child.AddComponent<Recorder>();

        // Sets only the child's own flag; the hidden parent still keeps it inactive in the
        // hierarchy.
        child.SetActive(true);
        f.Step();
        Assert.False(child.ActiveInHierarchy);
        Assert.Empty(r.Journal);

        parent.SetActive(true);
        f.Step();
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "r.Start", "r.Update", "r.LateUpdate" }, r.Journal);
    }

    [Fact]
    public void The_copy_of_a_hidden_template_sleeps_until_shown()
    {
        var f = new WorldFixture();
        var template = f.World.CreateObject("t", active: false);
        template.AddComponent<Recorder>();

        // The copy takes over the template's inactive state, so its Recorder gets no Awake while
        // it is being built.
        var copy = f.World.Instantiate(template);
        var r = copy.GetComponent<Recorder>()!;
        f.Step();
        Assert.Empty(r.Journal);

        copy.SetActive(true);
        Assert.Equal(new[] { "r.Awake", "r.OnEnable" }, r.Journal);
    }

    [Fact]
    public void A_step_asked_for_inside_a_frame_is_refused_and_logged()
    {
        var f = new WorldFixture();
        var r = f.World.CreateObject("a").AddComponent<Recorder>();
        f.Step();
        r.OnUpdate = _ => f.World.Step();
        var frame = f.World.Time.FrameCount;

        f.Step();

        // One more frame and not two, so the inner Step did not advance the world.
        Assert.Equal(frame + 1, f.World.Time.FrameCount);
        Assert.True(f.Log.Contains("World.Step is not re-entrant"));
    }

    [Fact]
    public void Components_added_during_update_start_next_frame()
    {
        var f = new WorldFixture();
        var journal = new List<string>();
        var spawner = f.World.CreateObject("s").AddComponent<Recorder>();
        spawner.Journal = journal;
        spawner.Tag = "s";
        f.Step();
        journal.Clear();

        spawner.OnUpdate = self =>
        {
            // Journal and Tag are set before AddComponent because Awake and OnEnable run inside
            // that call and would otherwise write "r." lines to the recorder's own list.
            var added = new Recorder { Journal = journal, Tag = "n" };
            self.GameObject.AddComponent(added);
            self.OnUpdate = null;
        };
        f.Step();
        // n misses the rest of the frame it was added in: no Start, Update or LateUpdate until the
        // next Step.
        Assert.Equal(new[] { "s.Update", "n.Awake", "n.OnEnable", "s.LateUpdate" }, journal);

        journal.Clear();
        f.Step();
        Assert.Equal(new[] { "n.Start", "s.Update", "n.Update", "s.LateUpdate", "n.LateUpdate" }, journal);
    }

    [Fact]
    public void A_failing_moment_is_logged_and_the_frame_goes_on()
    {
        var f = new WorldFixture();
        // Created first, so it throws before good has had its Update.
        var bad = f.World.CreateObject("bad").AddComponent<Recorder>();
        var good = f.World.CreateObject("good").AddComponent<Recorder>();
        f.Step();
        bad.OnUpdate = _ => throw new InvalidOperationException("boom");
        good.Journal.Clear();

        f.Step();

        Assert.Contains("r.Update", good.Journal);
        Assert.True(f.Log.Contains("boom"));
    }
}
