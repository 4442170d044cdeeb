/*
 * Follows single tweens from creation to their end: finished, completed early, killed, or dropped
 * with a destroyed target. Each test makes a WorldFixture, starts tweens, advances the world in
 * steps of 0.1 s, and then reads the value, the completion count and IsActive. Linear easing is
 * used wherever a value is read midway, so expected numbers are plain fractions of the way. The
 * last two tests check how routines wait on a yielded tween.
 */
using System.Collections;
using System.Numerics;
using Zellig.Platform.Logging;
using Zellig.Platform.Tests.Core;
using Zellig.Platform.Tweening;

namespace Zellig.Platform.Tests.Tweening;

public class TweenLifetimeTests
{
    private const double Frame = 0.1;

    [Theory]
    [InlineData("kill", 5f, 0)]
    [InlineData("kill-complete", 10f, 1)]
    [InlineData("complete", 10f, 1)]
    public void Kill_leaves_the_value_and_skips_the_callback_while_complete_jumps_to_the_end_and_fires_once(string how, float expectedX, int expectedCompletions)
    {
        var f = new WorldFixture();
        var t = f.World.CreateObject("mover").Transform;
        var completed = 0;
        var tween = t.DoLocalMoveX(10, 0.2f).SetEase(Ease.Linear).OnComplete(() => completed++);
        // One frame is half of the 0.2 s, so the plain kill must leave the value at 5.
        f.Step(Frame);

        switch (how)
        {
            case "kill":
                tween.Kill();
                break;
            case "kill-complete":
                tween.Kill(complete: true);
                break;
            default:
                tween.Complete();
                // The second call meets a tween that has already ended and must not raise the
                // count to 2.
                tween.Complete();
                break;
        }

        // Extra frames show that an ended tween neither moves the value nor calls back later.
        f.Steps(5, Frame);
        Assert.Equal(expectedX, t.LocalPosition.X, 4);
        Assert.Equal(expectedCompletions, completed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Complete_before_the_first_step_reads_the_start_value_and_lands_on_the_end()
    {
        var f = new WorldFixture();
        var t = f.World.CreateObject("mover").Transform;
        t.LocalPosition = new Vector3(2, 0, 0);
        var completed = 0;
        var tween = t.DoLocalMoveX(5, 0.3f).SetRelative().SetDelay(1f).OnComplete(() => completed++);

        // No step has run, so Complete itself must read the start of 2, skip the 1 s delay and
        // land on 2 + 5 = 7.
        tween.Complete();

        Assert.Equal(7f, t.LocalPosition.X);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_stale_handle_does_nothing_to_the_next_tween_on_the_same_target()
    {
        var f = new WorldFixture();
        var t = f.World.CreateObject("mover").Transform;
        var firstDone = 0;
        var first = t.DoLocalMoveX(10, 0.1f).OnComplete(() => firstDone++);
        f.Step(Frame);
        // The first tween ended on 10 in the step above, so its handle is stale and the second one
        // starts from 10.
        var second = t.DoLocalMoveX(20, 0.4f).SetEase(Ease.Linear);

        first.Kill();
        first.Complete();
        // Adding 100 instead of 1 makes a wrongly attached callback stand out in the count.
        first.SetEase(Ease.InBack).SetDelay(3f).SetLoops(-1).OnComplete(() => firstDone += 100);
        first.TimeScale = 0f;
        f.Step(Frame);

        Assert.Equal(1, firstDone);
        Assert.False(first.IsActive);
        Assert.Equal(0f, first.TimeScale);
        Assert.True(second.IsActive);
        // One frame of 0.4 s is a quarter of the way from 10 to 20. A kill, delay, ease or zero
        // time scale that leaked over from the stale handle would give another value.
        Assert.Equal(12.5f, t.LocalPosition.X, 4);

        // A default handle has never referred to a tween; calls and chained setters on it must
        // pass without an exception.
        Tween empty = default;
        empty.Kill();
        empty.Complete();
        Assert.False(empty.SetEase("in-out-back").IsActive);
    }

    [Fact]
    public void Handles_compare_equal_only_for_the_same_tween()
    {
        var f = new WorldFixture();
        var t = f.World.CreateObject("mover").Transform;
        var a = t.DoScale(2f, 1f);
        var again = a.SetEase(Ease.Linear);
        // Same target and same property as the first, so equality has to depend on the tween
        // itself and not on what it animates.
        var b = t.DoScale(3f, 1f);
        var list = new List<Tween> { a, b };

        Assert.Equal(a, again);
        Assert.NotEqual(a, b);
        // SetEase returned a handle to the same tween, so it can be used to find and remove the
        // stored one.
        Assert.True(list.Remove(again));
        Assert.Equal([b], list);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_tween_dies_silently_with_its_destroyed_target_or_parent(bool destroyParent)
    {
        var f = new WorldFixture();
        var parent = f.World.CreateObject("parent");
        var child = f.World.CreateObject("child", parent.Transform);
        var completed = 0;
        var tween = child.Transform.DoLocalMoveX(10, 0.5f).SetEase(Ease.Linear).OnComplete(() => completed++);
        f.Step(Frame);

        f.World.Destroy(destroyParent ? parent : child);
        // Called before the next step, when the target is already destroyed: it must neither jump
        // to 10 nor call back.
        tween.Complete();
        f.Steps(10, Frame);

        Assert.False(tween.IsActive);
        Assert.Equal(0, completed);
        // The value stays where one frame of five left it, and can still be read from the
        // destroyed object.
        Assert.Equal(2f, child.Transform.LocalPosition.X, 4);
        // Losing a target is a normal way to end, so nothing at warning level or above may be
        // logged.
        Assert.DoesNotContain(f.Log.Lines, static line => line.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Fades_and_fills_reach_their_end_and_die_with_their_component()
    {
        var f = new WorldFixture();
        var go = f.World.CreateObject("graphic");
        var probe = go.AddComponent<FadeProbe>();
        var gone = f.World.CreateObject("gone").AddComponent<FadeProbe>();
        var goneDone = 0;
        probe.DoFade(0.25f, 0.2f);
        probe.DoFillAmount(0.75f, 0.2f);
        gone.DoFade(0f, 0.2f).OnComplete(() => goneDone++);
        // Destroys just the component, before the fade's first step, so its alpha keeps the
        // initial 1.
        f.World.Destroy(gone);

        f.Steps(2, Frame);

        Assert.Equal(0.25f, probe.Alpha);
        Assert.Equal(0.75f, probe.FillAmount);
        Assert.Equal(1f, gone.Alpha);
        Assert.Equal(0, goneDone);
    }

    [Fact]
    public void DoKill_stops_the_tweens_of_that_component_only()
    {
        var f = new WorldFixture();
        var go = f.World.CreateObject("plate");
        var probe = go.AddComponent<FadeProbe>();
        var completed = 0;
        go.Transform.DoLocalMoveY(200, 2f).OnComplete(() => completed++);
        go.Transform.DoScale(2f, 2f).OnComplete(() => completed++);
        probe.DoFade(0f, 0.2f);
        f.Step(Frame);

        // Tweens are matched by their exact target: the two on the transform stop, while the fade
        // belongs to another component of the same object and runs on to 0.
        var stopped = go.Transform.DoKill();
        f.Steps(2, Frame);

        Assert.Equal(2, stopped);
        Assert.Equal(0, completed);
        Assert.Equal(0f, probe.Alpha);
        Assert.Equal(0, f.World.Tweens.ActiveCount);
        // Null matches no tween and is answered with a count of 0.
        Assert.Equal(0, f.World.Tweens.Kill(null));
    }

    [Fact]
    public void Kill_by_target_can_complete_each_tween()
    {
        var f = new WorldFixture();
        var t = f.World.CreateObject("mover").Transform;
        var completed = 0;
        t.DoLocalMoveX(10, 1f).OnComplete(() => completed++);
        t.DoScale(3f, 1f).OnComplete(() => completed++);

        // No frame has passed, so both tweens read their start and jump to their end inside this
        // call, and the returned count includes completed ones.
        Assert.Equal(2, f.World.Tweens.Kill(t, complete: true));

        Assert.Equal(2, completed);
        Assert.Equal(10f, t.LocalPosition.X);
        Assert.Equal(new Vector3(3f), t.LocalScale);
    }

    [Fact]
    public void Killing_and_completing_other_tweens_from_a_callback_during_the_step_is_safe()
    {
        var f = new WorldFixture();
        var a = f.World.CreateObject("a").Transform;
        var b = f.World.CreateObject("b").Transform;
        var c = f.World.CreateObject("c").Transform;
        var journal = new List<string>();
        // Declared before it is assigned because the callback below refers to the tween that it
        // belongs to.
        Tween first = default;
        var later = b.DoLocalMoveX(10, 0.5f).SetEase(Ease.Linear).OnComplete(() => journal.Add("b"));
        var other = c.DoLocalMoveX(10, 0.5f).OnComplete(() => journal.Add("c"));
        first = a.DoLocalMoveX(10, 0.1f).OnComplete(() =>
        {
            journal.Add("a");
            // Both calls hit the tween whose completion is running right now and must not call
            // this callback again.
            first.Kill();
            first.Complete();
            later.Kill();
            // Runs the other tween's completion at once, nested in this one, which is why "c"
            // directly follows "a" in the journal.
            other.Complete();
            f.World.Tweens.KillAll();
        });

        f.Steps(10, Frame);

        // b was stepped before a in the first frame, then killed: it never moves again.
        Assert.Equal(["a", "c"], journal);
        Assert.Equal(2f, b.LocalPosition.X, 4);
        Assert.Equal(10f, c.LocalPosition.X);
        Assert.Equal(0, f.World.Tweens.ActiveCount);
    }

    [Fact]
    public void A_failing_callback_is_logged_and_other_tweens_go_on()
    {
        var f = new WorldFixture();
        var a = f.World.CreateObject("a").Transform;
        var b = f.World.CreateObject("b").Transform;
        a.DoLocalMoveX(1, 0.1f).OnComplete(static () => throw new InvalidOperationException("boom"));
        var value = 0f;
        // This setter throws when the tween writes its value, so an exception from inside a step
        // is covered as well as one from a completion.
        f.World.Tweens.To(() => value, static _ => throw new InvalidOperationException("setter"), 1f, 0.3f);
        b.DoLocalMoveX(10, 0.2f).SetDelay(0.1f);

        // Four frames cover the delay of 0.1 plus the 0.2 s move, which must arrive despite both
        // exceptions.
        f.Steps(4, Frame);

        Assert.Equal(10f, b.LocalPosition.X);
        Assert.True(f.Log.Contains("boom"));
        Assert.True(f.Log.Contains("setter"));
        Assert.Equal(0, f.World.Tweens.ActiveCount);
    }

    [Fact]
    public void The_state_taking_completion_passes_its_state()
    {
        var f = new WorldFixture();
        var t = f.World.CreateObject("mover").Transform;
        var seen = new List<string>();
        // The list is passed as state, so the static lambda captures nothing and needs no closure.
        t.DoScale(0f, 0.1f).OnComplete(seen, static list => list.Add("done"));

        f.Step(Frame);

        Assert.Equal(["done"], seen);
    }

    [Fact]
    public void A_float_tween_rolls_a_number_and_can_be_tied_to_a_target()
    {
        var f = new WorldFixture();
        var label = f.World.CreateObject("label");
        var value = 100f;
        var completed = 0;
        f.World.Tweens.To(() => value, v => value = v, 250f, 0.4f).SetEase(Ease.Linear).SetTarget(label)
            .OnComplete(() => completed++);

        f.Steps(2, Frame);
        // Halfway from 100 to 250 is 100 + 75 = 175.
        Assert.Equal(175f, value, 3);
        f.Steps(2, Frame);
        Assert.Equal(250f, value);
        Assert.Equal(1, completed);

        var tied = f.World.Tweens.To(() => value, v => value = v, 0f, 0.4f).SetTarget(label);
        // The target goes before the tween's first step, so the setter must never run and the
        // number stays at 250.
        f.World.Destroy(label);
        f.Step(Frame);
        Assert.False(tied.IsActive);
        Assert.Equal(250f, value);
    }

    [Fact]
    public void A_routine_waits_for_a_yielded_tween_and_resumes_the_frame_after_it_ends()
    {
        var f = new WorldFixture();
        var host = f.World.CreateObject("host").AddComponent<Recorder>();
        // Shared with the routine, which notes the frame that is being stepped when it resumes.
        var frame = 0;
        var resumedAt = -1;
        var endedAt = new Vector3(-1);
        host.StartRoutine(MoveThenNote());

        for (frame = 1; frame <= 8; frame++)
        {
            f.Step(Frame);
        }

        // The 0.3 s move takes frames 1 to 3, and the routine resumes in frame 4 with the end
        // position already in place.
        Assert.Equal(4, resumedAt);
        Assert.Equal(new Vector3(1, 2, 3), endedAt);

        IEnumerator MoveThenNote()
        {
            yield return host.Transform.DoLocalMove(new Vector3(1, 2, 3), 0.3f);
            resumedAt = frame;
            endedAt = host.Transform.LocalPosition;
        }
    }

    [Fact]
    public void A_routine_waiting_on_a_killed_tween_goes_on()
    {
        var f = new WorldFixture();
        var host = f.World.CreateObject("host").AddComponent<Recorder>();
        var tween = host.Transform.DoScale(2f, 10f);
        var resumed = false;
        host.StartRoutine(Wait());

        f.Steps(3, Frame);
        Assert.False(resumed);
        // A killed tween counts as ended for a waiting routine; otherwise this one would wait
        // forever, as the tween never reaches its 10 s.
        tween.Kill();
        f.Step(Frame);
        Assert.True(resumed);

        IEnumerator Wait()
        {
            yield return tween;
            resumed = true;
        }
    }
}
