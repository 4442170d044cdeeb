using System.Collections;
using Zellig.Platform.Core;
using Zellig.Platform.Routines;

namespace Zellig.Platform.Tests.Core;

public class ComponentMomentTests
{
    [Fact]
    public void Frame_runs_start_update_routines_late_update_in_order()
    {
        var f = new WorldFixture();
        var go = f.World.CreateObject("a");
        var r = go.AddComponent<Recorder>();
        r.StartRoutine(Tick(r.Journal));
        Assert.Equal(new[] { "r.Awake", "r.OnEnable", "routine.0" }, r.Journal);

        r.Journal.Clear();
        f.Step();
        Assert.Equal(new[] { "r.Start", "r.Update", "routine.1", "r.LateUpdate" }, r.Journal);

        r.Journal.Clear();
        f.Step();
        Assert.Equal(new[] { "r.Update", "routine.2", "r.LateUpdate" }, r.Journal);
    }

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

        var killer = f.World.CreateObject("k").AddComponent<Recorder>();
        killer.Tag = "k";
        f.Step();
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

        first.OnUpdate = _ => f.World.Destroy(second.GameObject);
        f.Step();

        Assert.DoesNotContain("b.Update", journal);
        Assert.DoesNotContain("b.LateUpdate", journal);
        Assert.Equal(new[] { "a.Update", "a.LateUpdate", "b.OnDisable", "b.OnDestroy" }, journal);
    }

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
            var added = new Recorder { Journal = journal, Tag = "n" };
            self.GameObject.AddComponent(added);
            self.OnUpdate = null;
        };
        f.Step();
        Assert.Equal(new[] { "s.Update", "n.Awake", "n.OnEnable", "s.LateUpdate" }, journal);

        journal.Clear();
        f.Step();
        Assert.Equal(new[] { "n.Start", "s.Update", "n.Update", "s.LateUpdate", "n.LateUpdate" }, journal);
    }

    [Fact]
    public void A_failing_moment_is_logged_and_the_frame_goes_on()
    {
        var f = new WorldFixture();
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
