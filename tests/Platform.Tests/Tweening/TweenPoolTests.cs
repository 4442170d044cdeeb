/*
 * Ends tweens, starts new ones of the same kind and checks that nothing carries over, then
 * measures that this cycle allocates nothing. The extra steps between end and restart give the
 * world time to take back the dead tween before the next is requested.
 */
using Zellig.Platform.Tests.Core;
using Zellig.Platform.Tweening;

namespace Zellig.Platform.Tests.Tweening;

/// <summary>
/// Dead fades, moves and delays are reused for the next ones: a reused tween starts with none of its earlier
/// life's settings, and handles to that earlier life stay stale.
/// </summary>
public class TweenPoolTests
{
    private const double Frame = 0.1;

    [Fact]
    public void A_reused_move_starts_fresh_and_old_handles_cannot_touch_it()
    {
        var f = new WorldFixture();
        var a = f.World.CreateObject("a").Transform;
        var b = f.World.CreateObject("b").Transform;
        var oldCompletions = 0;
        // Sets loops, relative mode, double speed and a callback, each of which would change the
        // second tween visibly if it survived.
        var old = a.DoLocalMoveX(10, 0.1f).SetEase(Ease.Linear).SetLoops(3, LoopType.Yoyo).SetRelative()
            .SetTimeScale(2f).OnComplete(() => oldCompletions++);
        old.Complete();
        f.Steps(2, Frame);

        var fresh = b.DoLocalMoveX(10, 0.2f).SetEase(Ease.Linear);
        old.Kill();
        old.Pause();
        f.Step(Frame);

        Assert.True(fresh.IsActive);
        Assert.False(old.IsActive);
        Assert.NotEqual(old, fresh);
        // Half of 0.2 s gives 5; a leftover time scale of 2 would already give 10.
        Assert.Equal(5f, b.LocalPosition.X, 4);
        f.Step(Frame);
        Assert.Equal(10f, b.LocalPosition.X, 4);
        // Leftover loops would keep the tween active past its single pass.
        Assert.False(fresh.IsActive);
        Assert.Equal(1, oldCompletions);
    }

    [Fact]
    public void A_reused_delay_neither_keeps_its_target_nor_its_callback()
    {
        var f = new WorldFixture();
        var owner = f.World.CreateObject("owner");
        var calls = new List<string>();
        f.World.Tweens.DelayedCall(0.1f, () => calls.Add("first")).SetTarget(owner);
        f.Steps(2, Frame);
        // The owner is destroyed before the second delay begins, so a target left over from the
        // first would be a dead one.
        f.World.Destroy(owner);
        f.Step(Frame);

        var second = f.World.Tweens.Delay(0.2f);
        f.Steps(3, Frame);

        Assert.Equal(["first"], calls);
        Assert.False(second.IsActive);
        Assert.Equal(0, f.World.Tweens.Kill(owner));
    }

    [Fact]
    public void Fades_made_and_ended_frame_after_frame_reach_a_steady_heap()
    {
        var f = new WorldFixture();
        var image = f.World.CreateObject("i").AddComponent<Zellig.Platform.UI.Image>();
        // Warm-up rounds let pools and lists grow to their working size before measuring. Each
        // 0.05 s tween ends within one 0.1 s step and is free for a later round.
        for (var i = 0; i < 50; i++)
        {
            image.DoFade(i % 2, 0.05f);
            f.World.Tweens.Delay(0.05f);
            f.Step(Frame);
        }

        // The counter covers this thread only, so tests running in parallel do not disturb it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 500; i++)
        {
            image.DoFade(i % 2, 0.05f);
            f.World.Tweens.Delay(0.05f);
            f.Step(Frame);
        }

        // Exactly zero over 500 rounds: even one small object or closure per frame fails the test.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
