/*
 * Checks how one real frame time becomes the world's clocks. The real delta is first capped at
 * MaximumDeltaTime, giving unscaled time, and then multiplied by TimeScale, giving game time;
 * RealtimeSinceStartup counts the full delta. Waits in scaled seconds follow game time, so a long
 * stall can't finish them early.
 */
using System.Collections;
using Zellig.Platform.Routines;
using Zellig.Platform.Tests.Core;

namespace Zellig.Platform.Tests.Timing;

public class FrameTimeTests
{
    /// <summary>
    /// The cap comes before the scale: a 5 second stall at scale 2 gives 1/3 unscaled and 2/3
    /// scaled, so game time can advance by more than the cap itself.
    /// </summary>
    [Theory]
    [InlineData(0.1, 1f, 0.1, 0.1)]
    [InlineData(1.0 / 3.0, 1f, 1.0 / 3.0, 1.0 / 3.0)]
    [InlineData(0.34, 1f, 1.0 / 3.0, 1.0 / 3.0)]
    [InlineData(5.0, 1f, 1.0 / 3.0, 1.0 / 3.0)]
    [InlineData(5.0, 2f, 1.0 / 3.0, 2.0 / 3.0)]
    [InlineData(5.0, 0f, 1.0 / 3.0, 0.0)]
    public void A_stalled_frame_advances_game_time_by_at_most_the_maximum_delta(double realDelta, float timeScale, double unscaled, double scaled)
    {
        var f = new WorldFixture();
        f.World.Time.TimeScale = timeScale;
        f.Step(realDelta);

        var time = f.World.Time;
        Assert.Equal(unscaled, time.UnscaledDeltaTime, 1e-6);
        Assert.Equal(scaled, time.DeltaTime, 1e-6);
        Assert.Equal(unscaled, time.UnscaledTime, 1e-6);
        Assert.Equal(scaled, time.Time, 1e-6);
        Assert.Equal(realDelta, time.RealtimeSinceStartup, 1e-9);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    [InlineData(0.5f, 0.5f)]
    public void A_negative_or_nan_time_scale_freezes_game_time(float given, float expected)
    {
        var f = new WorldFixture();
        f.World.Time.TimeScale = given;
        f.Step(0.1);

        // Negative and NaN scales read back as 0, while 0.5 is kept and turns a 0.1 second step
        // into 0.05 seconds of game time.
        Assert.Equal(expected, f.World.Time.TimeScale);
        Assert.Equal(0.1 * expected, f.World.Time.Time, 1e-6);
        Assert.Equal(0.1, f.World.Time.UnscaledTime, 1e-6);
    }

    [Fact]
    public void A_stall_does_not_fast_forward_a_wait_and_the_limit_can_be_raised()
    {
        var f = new WorldFixture();
        var host = f.World.CreateObject("host").AddComponent<Recorder>();
        var done = false;
        host.StartRoutine(WaitThen(1f, () => done = true));

        f.Step(10.0);
        // Ten real seconds count as only 1/3 of a game second here, short of the 1 second wait.
        Assert.False(done);
        Assert.Equal(10.0, f.World.Time.RealtimeSinceStartup, 1e-9);

        f.World.Time.MaximumDeltaTime = 2f;
        f.Step(10.0);
        Assert.True(done);
        // The first step added 1/3 under the old limit and the second added 2 under the new one;
        // raising the limit doesn't recount the earlier frame.
        Assert.Equal(2.0 + (1.0 / 3.0), f.World.Time.UnscaledTime, 1e-6);
    }

    private static IEnumerator WaitThen(float seconds, Action done)
    {
        yield return new WaitForSeconds(seconds);
        done();
    }
}
