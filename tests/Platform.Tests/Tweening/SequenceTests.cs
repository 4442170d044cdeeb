/*
 * Plays sequences of tweens, intervals and callbacks in a stepped world and checks their timing,
 * order and ownership. Sequence() gives a builder whose calls place items on a timeline, and Build
 * gives the handle used for loops, time scale, killing and completion. Most tests write into a
 * journal list or counter from callbacks, so order and number of calls are compared together.
 * Layout has to be finished before the first step, because a sequence starts then whether or not
 * Build was called.
 */
using System.Numerics;
using Zellig.Platform.Core;
using Zellig.Platform.Tests.Core;
using Zellig.Platform.Tweening;

namespace Zellig.Platform.Tests.Tweening;

public class SequenceTests
{
    private const double Frame = 0.1;

    private static (WorldFixture Fixture, RectTransform A, RectTransform B) Make()
    {
        var f = new WorldFixture();
        // Raises the limit on a single frame's time, so that the 5 s step in the frame-size theory
        // reaches the tweens whole.
        f.World.Time.MaximumDeltaTime = 10f;
        return (f, f.World.CreateObject("a").Transform, f.World.CreateObject("b").Transform);
    }

    [Theory]
    [InlineData(0.01)]
    [InlineData(0.07)]
    [InlineData(5.0)]
    public void Tweens_and_callbacks_fire_once_each_in_time_order_however_large_the_frames(double dt)
    {
        var (f, a, b) = Make();
        var c = f.World.CreateObject("c").Transform;
        var d = f.World.CreateObject("d").Transform;
        var journal = new List<string>();
        // The timeline is A 0 to 0.2, its callback at 0.2, a gap to 0.3, B 0.3 to 0.5 and C joined
        // to B's start, ending at 0.4. D is inserted at 0.05 and ends at 0.1. Inserted items leave
        // the append position alone, so the total stays 0.5.
        var s = f.World.Tweens.Sequence()
            .Append(a.DoLocalMoveX(10, 0.2f).OnComplete(() => journal.Add("A")))
            .AppendCallback(() => journal.Add("cb@0.2"))
            .AppendInterval(0.1f)
            .Append(b.DoLocalMoveX(20, 0.2f).OnComplete(() => journal.Add("B")))
            .Join(c.DoLocalMoveX(30, 0.1f).OnComplete(() => journal.Add("C")))
            .Insert(0.05f, d.DoLocalMoveX(40, 0.05f).OnComplete(() => journal.Add("D")))
            .InsertCallback(0.25f, () => journal.Add("cb@0.25"))
            .Build()
            .OnComplete(() => journal.Add("sequence"));

        Assert.Equal(0.5f, s.Duration, 5);
        // Enough steps to cover 0.5 s plus two spare: 10 steps for 0.07, but only 3 for 5.0, where
        // the first step passes the entire timeline and must still fire everything in time order.
        f.Steps((int)Math.Ceiling(0.5 / dt) + 2, dt);

        // A and its following callback share the time 0.2, and the tween's completion has to come
        // first.
        Assert.Equal(["D", "A", "cb@0.2", "cb@0.25", "C", "B", "sequence"], journal);
        Assert.Equal(new[] { 10f, 20f, 30f, 40f }, new[] { a, b, c, d }.Select(static t => t.LocalPosition.X));
        Assert.False(s.IsActive);
    }

    [Fact]
    public void An_interval_holds_the_next_item_until_its_time()
    {
        var (f, a, _) = Make();
        var fired = 0;
        // The chain stops without Build, and the sequence plays all the same.
        f.World.Tweens.Sequence()
            .AppendInterval(0.3f)
            .AppendCallback(() => fired++)
            .Append(a.DoLocalMoveX(10, 0.2f).SetEase(Ease.Linear));

        f.Steps(2, Frame);
        Assert.Equal(0, fired);
        f.Step(Frame);
        Assert.Equal(1, fired);
        // The interval ends exactly on this frame: the callback fires and the move starts with no
        // time elapsed. One frame later it is at 0.1 of 0.2 s, so at 5.
        Assert.Equal(0f, a.LocalPosition.X, 4);
        f.Step(Frame);
        Assert.Equal(5f, a.LocalPosition.X, 4);
    }

    [Fact]
    public void Prepended_intervals_and_tweens_move_everything_later()
    {
        var (f, a, b) = Make();
        var journal = new List<string>();
        // Each prepend shifts what is already there: the callback goes from 0 to 0.2, then to 0.3
        // behind the 0.1 s scale. The appended scale follows from 0.3 to 0.4.
        var s = f.World.Tweens.Sequence()
            .AppendCallback(() => journal.Add("first-added"))
            .PrependInterval(0.2f)
            .Prepend(a.DoScale(2f, 0.1f).OnComplete(() => journal.Add("prepended")))
            .Append(b.DoScale(3f, 0.1f))
            .Build();

        Assert.Equal(0.4f, s.Duration, 5);
        f.Step(Frame);
        Assert.Equal(["prepended"], journal);
        f.Steps(2, Frame);
        Assert.Equal(["prepended", "first-added"], journal);
    }

    [Fact]
    public void Each_tween_of_a_sequence_reads_its_start_when_it_starts()
    {
        var (f, a, _) = Make();
        f.World.Tweens.Sequence()
            .Append(a.DoLocalMoveX(10, 0.2f))
            .Append(a.DoLocalMoveX(5, 0.2f).SetRelative())
            .Append(a.DoScale(1.3f, 0.5f))
            .Append(a.DoScale(1f, 0.5f));

        f.Steps(3, Frame);
        // The relative move has begun at 10 and heads for 15. Had it read its start when the
        // sequence was laid out, it would run from 0 to 5 and never pass 10.
        Assert.True(a.LocalPosition.X > 10f);
        f.Steps(12, Frame);

        Assert.Equal(15f, a.LocalPosition.X);
        Assert.Equal(Vector3.One, a.LocalScale);
    }

    [Fact]
    public void Tweens_in_a_sequence_belong_to_it_and_do_not_run_or_stop_on_their_own()
    {
        var (f, a, _) = Make();
        var move = a.DoLocalMoveX(10, 0.2f);
        var s = f.World.Tweens.Sequence().AppendInterval(0.5f).Append(move).Build();

        f.Steps(3, Frame);
        // Once appended, a tween is controlled by its sequence: these calls change nothing and
        // leave a warning in the log. The move still starts at 0.5 and ends at 0.7.
        move.Kill();
        move.Complete();
        move.TimeScale = 5f;
        Assert.Equal(0f, a.LocalPosition.X);
        Assert.True(move.IsActive);
        // Only the sequence counts as active; the tween inside it is not counted separately.
        Assert.Equal(1, f.World.Tweens.ActiveCount);
        Assert.True(f.Log.Contains("inside a sequence"));

        f.Steps(4, Frame);
        Assert.Equal(10f, a.LocalPosition.X);
        Assert.False(move.IsActive);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void A_tween_that_already_runs_or_a_stale_handle_is_refused_with_a_warning()
    {
        var (f, a, b) = Make();
        var running = a.DoLocalMoveX(10, 0.4f).SetEase(Ease.Linear);
        f.Step(Frame);
        // With zero duration this tween ends in the next step, which makes its handle stale by the
        // time it is appended.
        var done = b.DoScale(2f, 0f);
        f.Step(Frame);

        var s = f.World.Tweens.Sequence().Append(running).Append(done).Append(default).Build();

        // All three items were refused, so the timeline is empty.
        Assert.Equal(0f, s.Duration);
        Assert.True(f.Log.Contains("sequence ignored"));
        f.Step(Frame);
        // The refused tween goes on by itself: three frames of 0.1 out of 0.4 s give 7.5.
        Assert.Equal(7.5f, a.LocalPosition.X, 4);
    }

    [Fact]
    public void A_started_sequence_keeps_its_layout()
    {
        var (f, a, _) = Make();
        var s = f.World.Tweens.Sequence().AppendInterval(0.2f);
        // This step starts the sequence, so the two appends below are ignored and its length stays
        // 0.2 instead of growing by 5.1.
        f.Step(Frame);

        s.Append(a.DoLocalMoveX(10, 0.1f)).AppendInterval(5f);

        Assert.Equal(0.2f, s.Build().Duration, 5);
        Assert.True(f.Log.Contains("already started"));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Killing_a_sequence_stops_everything_and_completing_it_fires_the_rest_in_order(bool complete)
    {
        var (f, a, b) = Make();
        var journal = new List<string>();
        var s = f.World.Tweens.Sequence()
            .Append(a.DoLocalMoveX(10, 0.2f).OnComplete(() => journal.Add("A")))
            .AppendCallback(() => journal.Add("cb"))
            .Append(b.DoLocalMoveX(10, 0.2f).OnComplete(() => journal.Add("B")))
            .Build()
            .OnComplete(() => journal.Add("sequence"));
        f.Step(Frame);

        s.Kill(complete);
        f.Steps(5, Frame);

        // Completing from 0.1 s runs the remaining timeline in order, including the tween that had
        // not started, and the sequence's own callback comes last. A plain kill calls nothing.
        Assert.Equal(complete ? ["A", "cb", "B", "sequence"] : [], journal);
        // Without completion this compares the value with itself; the check that the move stopped
        // short of 10 is the one two lines down.
        Assert.Equal(complete ? 10f : a.LocalPosition.X, a.LocalPosition.X);
        Assert.Equal(complete ? 10f : 0f, b.LocalPosition.X);
        Assert.True(complete || a.LocalPosition.X < 10f);
        Assert.False(s.IsActive);
    }

    [Fact]
    public void A_sequence_item_whose_target_dies_is_dropped_while_the_rest_plays_on()
    {
        var (f, a, b) = Make();
        var journal = new List<string>();
        f.World.Tweens.Sequence()
            .Append(a.DoLocalMoveX(10, 0.2f).OnComplete(() => journal.Add("A")))
            .Join(b.DoLocalMoveX(10, 0.2f).OnComplete(() => journal.Add("B")))
            .AppendCallback(() => journal.Add("cb"))
            .Build()
            .OnComplete(() => journal.Add("sequence"));
        f.Step(Frame);

        // The destroyed target's tween is dropped without its completion, but the callback placed
        // after it and the sequence's own completion still come.
        f.World.Destroy(a.GameObject);
        f.Steps(3, Frame);

        Assert.Equal(["B", "cb", "sequence"], journal);
    }

    [Fact]
    public void A_sequence_tied_to_a_target_dies_with_it()
    {
        var (f, a, _) = Make();
        var completed = 0;
        // SetTarget binds the sequence's life to the transform, although no item in it animates
        // that transform.
        var s = f.World.Tweens.Sequence().AppendInterval(0.3f).Build().SetTarget(a).OnComplete(() => completed++);
        f.Step(Frame);

        f.World.Destroy(a.GameObject);
        f.Steps(5, Frame);

        Assert.False(s.IsActive);
        Assert.Equal(0, completed);
    }

    [Fact]
    public void Restart_loops_replay_the_timeline_from_the_start_values()
    {
        var (f, a, _) = Make();
        var callbacks = 0;
        var completed = 0;
        var seen = new List<float>();
        f.World.Tweens.Sequence()
            .Append(a.DoLocalMoveX(10, 0.2f).SetEase(Ease.Linear))
            .AppendCallback(() => callbacks++)
            .Build()
            .SetLoops(2)
            .OnComplete(() => completed++);

        for (var i = 0; i < 5; i++)
        {
            f.Step(Frame);
            seen.Add(MathF.Round(a.LocalPosition.X, 3));
        }

        // Frame 2 falls on the loop boundary and shows the start of the second pass, 0, not the
        // end of the first. Only the last pass rests on 10.
        Assert.Equal([5f, 0f, 5f, 10f, 10f], seen);
        // The callback lies at the very end of the timeline and fires once per pass, also when the
        // pass rolls straight over into the next.
        Assert.Equal(2, callbacks);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Yoyo_loops_play_the_timeline_back_to_the_start_firing_callbacks_going_forward_only()
    {
        var (f, a, _) = Make();
        var callbacks = 0;
        var completed = 0;
        f.World.Tweens.Sequence()
            .Append(a.DoLocalMoveX(10, 0.2f).SetEase(Ease.Linear))
            .InsertCallback(0.1f, () => callbacks++)
            .Build()
            .SetLoops(2, LoopType.Yoyo)
            .OnComplete(() => completed++);
        var seen = new List<float>();

        for (var i = 0; i < 4; i++)
        {
            f.Step(Frame);
            seen.Add(MathF.Round(a.LocalPosition.X, 3));
        }

        // The second pass runs backwards, so the boundary at frame 2 shows 10 and the sequence
        // finishes on the start value.
        Assert.Equal([5f, 10f, 5f, 0f], seen);
        // The backward pass crosses 0.1 again without firing the callback a second time.
        Assert.Equal(1, callbacks);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void A_sequence_obeys_its_own_time_scale_and_the_global_one()
    {
        var (f, a, _) = Make();
        var s = f.World.Tweens.Sequence().Append(a.DoLocalMoveX(10, 0.4f).SetEase(Ease.Linear)).Build().SetTimeScale(0.5f);

        f.Steps(2, Frame);
        // 0.2 s at half speed is 0.1 s of the timeline, a quarter of the 0.4 s move.
        Assert.Equal(2.5f, a.LocalPosition.X, 4);

        f.World.Time.TimeScale = 0f;
        f.Steps(5, Frame);
        Assert.Equal(2.5f, a.LocalPosition.X, 4);

        // Unscaled time ignores the world's scale of 0, and at own speed 1 the three frames supply
        // the 0.3 s still missing.
        s.SetUpdate(unscaled: true).TimeScale = 1f;
        f.Steps(3, Frame);
        Assert.Equal(10f, a.LocalPosition.X);
    }

    [Fact]
    public void Nested_sequences_play_inside_their_parent()
    {
        var (f, a, b) = Make();
        var journal = new List<string>();
        // The inner sequence is handed over as a builder without Build; it occupies 0.1 to 0.2 of
        // the outer timeline.
        var inner = f.World.Tweens.Sequence()
            .Append(a.DoLocalMoveX(10, 0.1f))
            .AppendCallback(() => journal.Add("inner"));
        var outer = f.World.Tweens.Sequence()
            .AppendInterval(0.1f)
            .Append(inner)
            .Append(b.DoLocalMoveX(10, 0.1f))
            .Build()
            .OnComplete(() => journal.Add("outer"));
        Assert.Equal(0.3f, outer.Duration, 5);

        f.Steps(2, Frame);
        Assert.Equal(10f, a.LocalPosition.X);
        Assert.Equal(["inner"], journal);
        f.Step(Frame);
        Assert.Equal(10f, b.LocalPosition.X);
        Assert.Equal(["inner", "outer"], journal);
    }

    [Fact]
    public void A_yielded_sequence_holds_the_routine_until_it_ends()
    {
        var (f, a, _) = Make();
        var host = a.GameObject.AddComponent<Recorder>();
        var s = f.World.Tweens.Sequence().AppendInterval(0.2f).Build();
        var resumed = false;
        host.StartRoutine(Wait());

        f.Steps(2, Frame);
        // The sequence has used up its 0.2 s here, but the waiting routine goes on only in the
        // following frame.
        Assert.False(resumed);
        f.Step(Frame);
        Assert.True(resumed);

        System.Collections.IEnumerator Wait()
        {
            yield return s;
            resumed = true;
        }
    }

    [Fact]
    public void The_builder_of_an_ended_sequence_lays_out_nothing_and_builds_a_stale_handle()
    {
        var (f, a, _) = Make();
        var builder = f.World.Tweens.Sequence().AppendInterval(0.1f);
        var handle = builder.Build();
        f.Steps(2, Frame);

        var move = a.DoLocalMoveX(10, 0.1f);
        // The append is ignored because the builder's sequence has ended. The move is therefore
        // not taken over and plays by itself, which the last assertion confirms.
        builder.Append(move);

        Assert.False(handle.IsActive);
        Assert.Equal(default, builder.Build());
        f.Steps(2, Frame);
        Assert.Equal(10f, a.LocalPosition.X);
    }
}
