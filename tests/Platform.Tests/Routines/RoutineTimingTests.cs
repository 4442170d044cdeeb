/*
 * Pins down the frame in which each kind of routine wait ends: scaled and realtime seconds,
 * conditions, nested enumerators and handles of other routines. Each test starts iterator methods
 * on a Recorder host, advances the world with explicit steps, and reads what the iterators
 * recorded through callbacks or a journal. Time moves only through those steps, so results don't
 * depend on how fast the machine runs.
 */
using System.Collections;
using Zellig.Platform.Routines;
using Zellig.Platform.Tests.Core;

namespace Zellig.Platform.Tests.Routines;

public class RoutineTimingTests
{
    private static IEnumerator WaitThen(float seconds, Action done)
    {
        yield return new WaitForSeconds(seconds);
        done();
    }

    /// <summary>
    /// The expected frame is seconds / timeScale * 60: one game second at scale 0.5 takes two real
    /// seconds, hence frame 120.
    /// </summary>
    [Theory]
    [InlineData(1.0f, 1.0f, 60)]
    [InlineData(0.5f, 1.0f, 120)]
    [InlineData(1.0f, 0.5f, 30)]
    public void Scaled_wait_ends_in_the_frame_its_game_time_elapses(float timeScale, float seconds, int expectedFrame)
    {
        var f = new WorldFixture();
        var host = f.World.CreateObject("host").AddComponent<Recorder>();
        f.World.Time.TimeScale = timeScale;
        var doneAt = -1;
        var frame = 0;
        // The callback captures the variable frame itself, so doneAt receives the number of the
        // step in which the wait ended.
        host.StartRoutine(WaitThen(seconds, () => doneAt = frame));

        for (frame = 1; frame <= 200 && doneAt < 0; frame++)
        {
            f.Step(1.0 / 60.0);
        }

        // One extra frame is allowed because sixty additions of 1/60 may land just short of the
        // target in floating point.
        Assert.InRange(doneAt, expectedFrame, expectedFrame + 1);
    }

    /// <summary>
    /// Three steps of 0.1 real seconds make up the 0.3 second wait, so it must still be pending
    /// after two steps and done after the third, even with game time frozen at scale 0.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    [InlineData(4f)]
    public void Realtime_wait_ends_on_the_frame_its_real_time_elapses_whatever_the_time_scale(float timeScale)
    {
        var f = new WorldFixture();
        var host = f.World.CreateObject("host").AddComponent<Recorder>();
        f.World.Time.TimeScale = timeScale;
        var done = false;
        host.StartRoutine(RealtimeThen(0.3f, () => done = true));

        f.Steps(2, 0.1);
        Assert.False(done);
        f.Step(0.1);
        Assert.True(done);
    }

    /// <summary>
    /// As a double, 0.3f is about 0.300000012, while three steps of 0.1 add up to about
    /// 0.30000000000000004. A plain comparison of the two would wait for a fourth frame, so this
    /// test demands that such a rounding gap doesn't cost a frame.
    /// </summary>
    [Fact]
    public void Float_waits_end_on_the_frame_boundary_they_name()
    {
        var f = new WorldFixture();
        var host = f.World.CreateObject("host").AddComponent<Recorder>();
        var frames = 0;
        var done = false;
        host.StartRoutine(WaitThen(0.3f, () => done = true));
        while (!done && frames < 10)
        {
            f.Step(0.1);
            frames++;
        }

        Assert.Equal(3, frames);
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_waits_but_not_realtime_ones()
    {
        var f = new WorldFixture();
        var host = f.World.CreateObject("host").AddComponent<Recorder>();
        f.World.Time.TimeScale = 0f;
        var scaled = false;
        var real = false;
        host.StartRoutine(WaitThen(0.1f, () => scaled = true));
        host.StartRoutine(RealtimeThen(0.1f, () => real = true));

        f.Steps(30);

        Assert.False(scaled);
        Assert.True(real);
        // Restoring the scale must let the frozen wait go on to its end, which shows that scale 0
        // paused the routine and didn't drop it.
        f.World.Time.TimeScale = 1f;
        f.Steps(10);
        Assert.True(scaled);
    }

    private static IEnumerator RealtimeThen(float seconds, Action done)
    {
        yield return new WaitForSecondsRealtime(seconds);
        done();
    }

    [Fact]
    public void Zero_second_wait_ends_on_the_next_frame_not_during_the_call()
    {
        var f = new WorldFixture();
        var host = f.World.CreateObject("host").AddComponent<Recorder>();
        var ran = 0;
        host.StartRoutine(WaitThen(0f, () => ran++));
        // StartRoutine must return before the code after the yield has run, even for a wait of
        // zero seconds, so callers can store the handle first.
        Assert.Equal(0, ran);
        f.Step();
        Assert.Equal(1, ran);
    }

    [Fact]
    public void Nested_routines_wait_conditions_and_handles()
    {
        var f = new WorldFixture();
        var host = f.World.CreateObject("host").AddComponent<Recorder>();
        var gate = false;
        var journal = new List<string>();
        var inner = host.StartRoutine(Inner(journal));
        host.StartRoutine(Outer(journal, () => gate, inner));

        f.Steps(3);
        // Outer resumes only once Nested has run out, so both nested entries come before the gate
        // is even tested. The gate is still closed here, which holds Outer at WaitUntil however
        // many frames pass.
        Assert.Equal(new[] { "inner.start", "outer.start", "nested.1", "nested.2" }, journal.Take(4));
        Assert.DoesNotContain("outer.after-gate", journal);
        gate = true;
        f.Steps(3);
        // The gate entry must be the newest one, so Inner's 0.2 second wait has to be still
        // pending after these six steps.
        Assert.Equal("outer.after-gate", journal[^1]);
        f.Steps(12);
        // Yielding a handle waits for that routine to end, which fixes the order: inner.end first,
        // then outer.after-inner.
        Assert.Equal(new[] { "inner.end", "outer.after-inner" }, journal.TakeLast(2));
    }

    private static IEnumerator Inner(List<string> journal)
    {
        journal.Add("inner.start");
        yield return new WaitForSeconds(0.2f);
        journal.Add("inner.end");
    }

    private static IEnumerator Outer(List<string> journal, Func<bool> gate, RoutineHandle inner)
    {
        journal.Add("outer.start");
        yield return Nested(journal);
        yield return new WaitUntil(gate);
        journal.Add("outer.after-gate");
        yield return inner;
        journal.Add("outer.after-inner");
    }

    private static IEnumerator Nested(List<string> journal)
    {
        yield return null;
        journal.Add("nested.1");
        yield return null;
        journal.Add("nested.2");
    }

    [Fact]
    public void Routine_stops_when_its_host_is_destroyed_and_a_failing_routine_is_logged()
    {
        var f = new WorldFixture();
        var host = f.World.CreateObject("host").AddComponent<Recorder>();
        var ran = false;
        var handle = host.StartRoutine(WaitThen(0.1f, () => ran = true));
        host.StartRoutine(Throws());
        // Destroy is called before any step, yet the exception thrown after the first yield must
        // still reach the log, while the 0.1 second wait must never complete.
        f.World.Destroy(host.GameObject);
        f.Steps(20);

        Assert.False(ran);
        Assert.False(handle.IsRunning);
        Assert.True(f.Log.Contains("routine-boom"));
    }

    private static IEnumerator Throws()
    {
        yield return null;
        throw new InvalidOperationException("routine-boom");
    }
}
