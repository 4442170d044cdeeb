/*
 * Checks when tweens start, advance, finish and call back. Each test builds a new WorldFixture,
 * starts a tween through a Do... call or DelayedCall, steps the fixture by fixed deltas and reads
 * the transform, the completion count or the returned handle. Options such as ease, delay and
 * loops are chained onto the creating call, which works because a tween does nothing before the
 * next step. Expected values are start + (end - start) * ease(progress), with progress taken from
 * the number of steps.
 */
using System.Numerics;
using Zellig.Platform.Core;
using Zellig.Platform.Logging;
using Zellig.Platform.Tests.Core;
using Zellig.Platform.Tweening;

namespace Zellig.Platform.Tests.Tweening;

public class TweenTimingTests
{
    /// <summary>
    /// Seconds per step. Durations in the tests are mostly multiples of it, so step counts can be
    /// read off directly: a 0.5 s tween needs five steps, and one 0.4 s tween moves a quarter of
    /// its time per step.
    /// </summary>
    private const double Frame = 0.1;

    /// <summary>
    /// Gives a new object in a new world, so no tween or time scale carries over between tests.
    /// Expected values rely on it starting at position zero and scale one. The fixture is returned
    /// too, since stepping, logs and the time scale go through it.
    /// </summary>
    private static (WorldFixture Fixture, RectTransform Transform) Make()
    {
        var f = new WorldFixture();
        return (f, f.World.CreateObject("mover").Transform);
    }

    [Fact]
    public void Local_move_lands_exactly_on_its_end_in_the_frame_its_time_is_up_and_completes_once()
    {
        var (f, t) = Make();
        t.LocalPosition = new Vector3(1, 2, 3);
        // Values such as -303.3 have no exact float form, so interpolating as start + (end -
        // start) can miss them by a rounding step. The exact comparison after the fifth step
        // therefore demands that the end value itself is written.
        var to = new Vector3(-303.3f, 588.7f, 0.1f);
        var completed = 0;
        var tween = t.DoLocalMove(to, 0.5f).OnComplete(() => completed++);

        f.Steps(4, Frame);
        Assert.NotEqual(to, t.LocalPosition);
        Assert.True(tween.IsActive);
        Assert.Equal(0, completed);

        f.Step(Frame);
        Assert.Equal(to, t.LocalPosition);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);

        // Stepping on past the end shows that the callback is not repeated and that the finished
        // tween has left the active list.
        f.Steps(5, Frame);
        Assert.Equal(1, completed);
        Assert.Equal(0, f.World.Tweens.ActiveCount);
    }

    [Fact]
    public void Frame_deltas_that_sum_just_short_in_floats_still_end_on_time()
    {
        var (f, t) = Make();
        var completed = 0;
        t.DoLocalMoveX(10, 0.5f).OnComplete(() => completed++);

        // 0.02 s is a little under 0.02 as a float; 25 of them must still finish a 0.5 s tween.
        f.Steps(25, 0.02);

        // If the tween insisted on a full 0.5 s from a sum that falls short, it would need a 26th
        // step and the count would still be 0 here.
        Assert.Equal(1, completed);
        Assert.Equal(10f, t.LocalPosition.X);
    }

    [Fact]
    public void The_default_ease_is_out_quad_and_the_start_value_is_read_when_the_tween_begins()
    {
        var (f, t) = Make();
        // X is made linear as a reference, while Y keeps the default ease, so both curves are read
        // at the same progress.
        t.DoLocalMoveX(10, 0.4f).SetEase(Ease.Linear);
        var eased = t.DoLocalMoveY(10, 0.4f);

        // Changed after the call but before the first step: the tween starts from here.
        t.LocalPosition = new Vector3(2, 2, 0);
        f.Step(Frame);
        f.Step(Frame);

        // Two of four steps give progress 0.5. From the changed start of 2, linear X is 2 + 8 *
        // 0.5 = 6, and out-quad Y is 2 + 8 * (1 - 0.5 * 0.5) = 8. Starting from the old 0 would
        // give 5 and 7.5 instead.
        Assert.Equal(6f, t.LocalPosition.X, 4);
        Assert.Equal(2f + (8f * 0.75f), t.LocalPosition.Y, 4);
        Assert.True(eased.IsPlaying);
    }

    [Fact]
    public void A_delay_holds_the_tween_and_its_start_value_is_read_when_the_delay_ends()
    {
        var (f, t) = Make();
        var completed = 0;
        t.DoLocalMoveX(10, 0.2f).SetEase(Ease.Linear).SetDelay(0.3f).OnComplete(() => completed++);

        f.Steps(2, Frame);
        Assert.Equal(0f, t.LocalPosition.X);
        // Written after 0.2 s of the 0.3 s delay. The tween must not overwrite it and must take 4
        // as its start.
        t.LocalPosition = new Vector3(4, 0, 0);

        // The third step only uses up the delay, so X stays at 4. The next is half of the 0.2 s
        // duration, 4 + 6 * 0.5 = 7, and the fifth reaches 10 and completes.
        f.Step(Frame);
        Assert.Equal(4f, t.LocalPosition.X, 4);
        f.Step(Frame);
        Assert.Equal(7f, t.LocalPosition.X, 4);
        Assert.Equal(0, completed);
        f.Step(Frame);
        Assert.Equal(10f, t.LocalPosition.X);
        Assert.Equal(1, completed);
    }

    /// <summary>
    /// The expected frame is 0.5 / (0.1 * global scale * tween scale), rounded up: scale 2 gives
    /// 2.5, hence 3. A scale of zero never finishes, shown as -1. With unscaled set, the global
    /// scale drops out, so 0 and 0.5 both give 5.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, false, 5)]
    [InlineData(0.5f, 1f, false, 10)]
    [InlineData(1f, 0.5f, false, 10)]
    [InlineData(0.5f, 0.5f, false, 20)]
    [InlineData(2f, 1f, false, 3)]
    [InlineData(0f, 1f, false, -1)]
    [InlineData(1f, 0f, false, -1)]
    [InlineData(0f, 1f, true, 5)]
    [InlineData(0.5f, 1f, true, 5)]
    public void Tweens_advance_by_the_scaled_delta_times_their_own_scale(float globalScale, float tweenScale, bool unscaled, int expectedFrame)
    {
        var (f, t) = Make();
        f.World.Time.TimeScale = globalScale;
        var doneAt = -1;
        // Declared outside the loop because the completion callback captures it and must see the
        // number of the step that is running.
        var frame = 0;
        t.DoScale(2f, 0.5f).SetTimeScale(tweenScale).SetUpdate(unscaled).OnComplete(() => doneAt = frame);

        // Forty steps are twice what the slowest finishing case needs, and they bound the cases
        // that never complete.
        for (frame = 1; frame <= 40; frame++)
        {
            f.Step(Frame);
        }

        Assert.Equal(expectedFrame, doneAt);
        Assert.Equal(expectedFrame > 0 ? new Vector3(2f) : Vector3.One, t.LocalScale);
    }

    [Fact]
    public void Setting_the_time_scale_to_0_pauses_a_running_tween_and_1_resumes_it()
    {
        var (f, t) = Make();
        var tween = t.DoLocalMoveX(10, 0.4f).SetEase(Ease.Linear);
        f.Step(Frame);

        // One step of four has brought X to 2.5. A scale of 0 stops playing but keeps the tween
        // active, so it can be resumed.
        tween.TimeScale = 0f;
        f.Steps(10, Frame);
        Assert.Equal(2.5f, t.LocalPosition.X, 4);
        Assert.False(tween.IsPlaying);
        Assert.True(tween.IsActive);

        tween.TimeScale = 1f;
        // Three steps suffice for the remaining three quarters, so the ten frozen steps did not
        // count as elapsed time.
        f.Steps(3, Frame);
        Assert.Equal(10f, t.LocalPosition.X);
    }

    [Fact]
    public void A_tween_of_zero_duration_completes_on_its_first_step_not_before()
    {
        var (f, t) = Make();
        var completed = 0;
        // Were the tween to finish inside DoLocalMove, the callback chained after it would be
        // attached too late. Neither position nor count may change before the first step.
        t.DoLocalMove(new Vector3(5, 6, 7), 0f).OnComplete(() => completed++);

        Assert.Equal(0, completed);
        Assert.Equal(Vector3.Zero, t.LocalPosition);
        f.Step(Frame);
        Assert.Equal(1, completed);
        Assert.Equal(new Vector3(5, 6, 7), t.LocalPosition);
    }

    [Fact]
    public void A_tween_made_in_update_takes_this_frames_delta_and_one_made_in_a_completion_starts_next_frame()
    {
        var f = new WorldFixture();
        var a = f.World.CreateObject("a").Transform;
        var b = f.World.CreateObject("b").Transform;
        var host = f.World.CreateObject("host").AddComponent<Recorder>();
        Tween chained = default;
        host.OnUpdate = r =>
        {
            // Clears itself on the first call, otherwise the second step would create another pair
            // of tweens.
            r.OnUpdate = null;
            // The duration is exactly one step, so reaching 10 within the same step shows that
            // tweens advance after component updates.
            a.DoLocalMoveX(10, 0.1f).SetEase(Ease.Linear)
                .OnComplete(() => chained = b.DoLocalMoveX(10, 0.4f).SetEase(Ease.Linear));
        };

        f.Step(Frame);
        Assert.Equal(10f, a.LocalPosition.X);
        Assert.True(chained.IsActive);
        Assert.Equal(0f, b.LocalPosition.X);

        // The chained tween got no share of the step that created it. Its first step is a quarter
        // of 0.4 s, hence 2.5.
        f.Step(Frame);
        Assert.Equal(2.5f, b.LocalPosition.X, 4);
    }

    [Fact]
    public void Relative_tweens_add_to_the_start_value()
    {
        var (f, t) = Make();
        t.LocalPosition = new Vector3(3, 1, 0);
        // With SetRelative the argument is an offset: X ends at 3 + 5 = 8 while Y and Z stay, and
        // scale ends at (1, 1, 1) + (1, 2, 0) = (2, 3, 1).
        t.DoLocalMoveX(5, 0.2f).SetRelative();
        t.DoScale(new Vector3(1, 2, 0), 0.2f).SetRelative();

        f.Steps(2, Frame);

        Assert.Equal(new Vector3(8, 1, 0), t.LocalPosition);
        Assert.Equal(new Vector3(2, 3, 1), t.LocalScale);
    }

    [Fact]
    public void Yoyo_loops_go_there_and_back_and_complete_after_the_last_pass()
    {
        var (f, t) = Make();
        var completed = 0;
        // Two yoyo loops are one pass out and one back, 0.4 s or four steps in all, so the tween
        // finishes at its start value, not at 10.
        t.DoLocalMoveX(10, 0.2f).SetEase(Ease.Linear).SetLoops(2, LoopType.Yoyo).OnComplete(() => completed++);
        var seen = new List<float>();

        for (var i = 0; i < 4; i++)
        {
            f.Step(Frame);
            seen.Add(t.LocalPosition.X);
        }

        Assert.Equal([5f, 10f, 5f, 0f], seen.Select(static x => MathF.Round(x, 3)));
        Assert.Equal(0f, t.LocalPosition.X);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Restart_loops_jump_back_to_the_start_each_pass()
    {
        var (f, t) = Make();
        var completed = 0;
        t.DoLocalMoveX(10, 0.2f).SetEase(Ease.Linear).SetLoops(3).OnComplete(() => completed++);
        var seen = new List<float>();

        for (var i = 0; i < 6; i++)
        {
            f.Step(Frame);
            seen.Add(MathF.Round(t.LocalPosition.X, 3));
        }

        // A step landing on the boundary between passes already counts as the start of the next
        // one, so X reads 0 there. Only the last pass shows its end value, 10.
        Assert.Equal([5f, 0f, 5f, 0f, 5f, 10f], seen);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void An_endless_loop_never_completes_by_itself_and_complete_ends_its_current_pass()
    {
        var (f, t) = Make();
        var completed = 0;
        var tween = t.DoLocalMoveX(10, 0.2f).SetEase(Ease.Linear).SetLoops(-1).OnComplete(() => completed++);

        // 10.1 s is fifty and a half passes, so Complete is called from the middle of one and has
        // to jump to its end. It does so at once, without a further step.
        f.Steps(101, Frame);
        Assert.True(tween.IsActive);
        Assert.Equal(0, completed);

        tween.Complete();
        Assert.Equal(10f, t.LocalPosition.X);
        Assert.Equal(1, completed);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void A_negative_tween_time_scale_freezes_it_where_it_is_rather_than_running_it_back()
    {
        var (f, t) = Make();
        var tween = t.DoLocalMoveX(10, 1f).SetEase(Ease.Linear);
        f.Steps(5, Frame);

        // The negative scale is stored as 0, as the getter shows, so X stays where five of ten
        // steps left it.
        tween.SetTimeScale(-1f);
        f.Steps(3, Frame);

        Assert.Equal(5f, t.LocalPosition.X, 4);
        Assert.Equal(0f, tween.TimeScale);
        Assert.True(tween.IsActive);
    }

    [Theory]
    [InlineData(11, 0f)]
    [InlineData(13, 10f)]
    public void Completing_an_endless_yoyo_ends_the_pass_it_is_in(int frames, float expectedX)
    {
        var (f, t) = Make();
        var tween = t.DoLocalMoveX(10, 0.2f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo);

        // Passes of 0.2 s: after 1.1 s it is half-way through the sixth pass (back), after 1.3 s the seventh (out).
        f.Steps(frames, Frame);
        // The end reached depends on the direction of the current pass: the sixth runs back and
        // ends at 0, the seventh runs out and ends at 10.
        tween.Complete();

        Assert.Equal(expectedX, t.LocalPosition.X, 4);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Bad_durations_and_delays_are_logged_and_treated_as_zero()
    {
        var (f, t) = Make();
        var completed = 0;
        // With both values taken as zero this behaves like a tween of zero duration, finishing on
        // the first step.
        t.DoLocalMoveX(10, float.NaN).SetDelay(-1f).OnComplete(() => completed++);

        f.Step(Frame);

        Assert.Equal(1, completed);
        Assert.Equal(10f, t.LocalPosition.X);
        Assert.True(f.Log.Contains("duration NaN"));
        Assert.True(f.Log.Contains("delay -1"));
        Assert.Contains(f.Log.Lines, static line => line.Level == LogLevel.Warning && line.Message.Contains("NaN"));
    }

    [Fact]
    public void A_paused_tween_holds_until_played()
    {
        var (f, t) = Make();
        var tween = t.DoLocalMoveX(10, 0.2f).SetEase(Ease.Linear).Pause();

        // Five steps are more than the whole 0.2 s duration. The single step after Play then gives
        // only half way, so paused time is not caught up.
        f.Steps(5, Frame);
        Assert.Equal(0f, t.LocalPosition.X);
        Assert.False(tween.IsPlaying);

        tween.Play();
        f.Step(Frame);
        Assert.Equal(5f, t.LocalPosition.X, 4);
    }

    [Fact]
    public void An_unknown_ease_name_is_logged_and_the_curve_stays()
    {
        var (f, t) = Make();
        t.DoLocalMoveX(8, 0.2f).SetEase("wobbly");

        f.Step(Frame);

        Assert.True(f.Log.Contains("unknown ease \"wobbly\""));
        // Half way on the default out-quad is 8 * 0.75 = 6. Falling back to linear would give 4.
        Assert.Equal(6f, t.LocalPosition.X, 4);
    }

    [Fact]
    public void A_delayed_call_runs_after_its_game_time_and_freezes_with_the_game()
    {
        var (f, _) = Make();
        var calls = 0;
        f.World.Tweens.DelayedCall(0.3f, () => calls++);

        // Two steps bring 0.2 s of the 0.3 s. The five frozen steps add nothing, so the call is
        // still one step away when the time scale returns to 1.
        f.Steps(2, Frame);
        f.World.Time.TimeScale = 0f;
        f.Steps(5, Frame);
        Assert.Equal(0, calls);

        f.World.Time.TimeScale = 1f;
        f.Step(Frame);
        Assert.Equal(1, calls);
    }
}
