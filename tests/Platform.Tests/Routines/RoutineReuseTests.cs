/*
 * Checks that a RoutineHandle stays tied to the one routine it was returned for, even when another
 * routine starts after that one has ended. The tests start short Frames routines on a Recorder
 * component, step the WorldFixture by hand and watch flags set by the done callbacks.
 */
using System.Collections;
using Zellig.Platform.Routines;
using Zellig.Platform.Tests.Core;

namespace Zellig.Platform.Tests.Routines;

/// <summary>Ended routines are reused for new ones; a handle to an earlier life must stay stale.</summary>
public class RoutineReuseTests
{
    /// <summary>
    /// Yields count times and calls done on the resume after the last yield, so Frames(3, done)
    /// needs four MoveNext calls to finish.
    /// </summary>
    private static IEnumerator Frames(int count, Action done)
    {
        for (var i = 0; i < count; i++)
        {
            yield return null;
        }

        done();
    }

    [Theory]
    [InlineData("ended by itself")]
    [InlineData("stopped")]
    public void A_handle_to_an_ended_routine_neither_sees_nor_stops_the_routine_started_after_it(string howEnded)
    {
        var f = new WorldFixture();
        var host = f.World.CreateObject("host").AddComponent<Recorder>();
        var firstDone = false;
        var first = host.StartRoutine(Frames(1, () => firstDone = true));
        if (howEnded == "stopped")
        {
            host.StopRoutine(first);
        }
        else
        {
            f.Steps(2, 1.0 / 60.0);
            Assert.True(firstDone);
        }

        var secondDone = false;
        var second = host.StartRoutine(Frames(3, () => secondDone = true));
        // Starting the second routine must not make the old handle look alive, and stopping
        // through that handle must leave the second one running.
        Assert.False(first.IsRunning);
        host.StopRoutine(first);
        Assert.True(second.IsRunning);

        f.Steps(4, 1.0 / 60.0);
        Assert.True(secondDone);
        Assert.False(second.IsRunning);
    }

    [Fact]
    public void A_routine_started_inside_one_that_ends_runs_its_own_course()
    {
        var f = new WorldFixture();
        var host = f.World.CreateObject("host").AddComponent<Recorder>();
        var innerDone = false;
        RoutineHandle inner = default;
        // The inner routine starts from the done callback, while the outer one is still executing
        // its last resume, so the two lives overlap at the moment one ends.
        host.StartRoutine(Frames(1, () => inner = host.StartRoutine(Frames(2, () => innerDone = true))));

        f.Steps(2, 1.0 / 60.0);
        Assert.True(inner.IsRunning);
        Assert.False(innerDone);
        f.Steps(3, 1.0 / 60.0);
        Assert.True(innerDone);
    }
}
