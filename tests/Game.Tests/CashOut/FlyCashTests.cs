/*
 * Follows the flying bubble through its cycle: a minute's wait, a drift over the board, then a
 * return to the start through a tap or the bottom edge. BootWaiting leaves the bubble at the start
 * of its wait and Drift leaves it just after take-off. The tests then set its position, direction,
 * speed or timers by hand, so that one frame is enough to reach the case they check.
 */
using System.Numerics;
using Korvane.CashOut;
using Zellig.Platform.Hosting;

namespace Zellig.Game.Tests.CashOut;

/// <summary>The flying cash bubble on the board of the real scene.</summary>
[Collection(GameCollection.Name)]
public sealed class FlyCashTests : PopupSceneTestBase
{
    private const string Body = "Canvas/FlyCash/Body";

    private CurrencyFlyCash Fly => CashOut._flyCash!.GetComponent<CurrencyFlyCash>()!;

    /// <summary>
    /// Keeps only the events numbered 002, so other reward requests of the scene do not disturb the
    /// counts. The list is built anew at each read.
    /// </summary>
    private List<string> BubbleRequests => RewardRequests.Where(static r => r.Contains("002", StringComparison.Ordinal)).ToList();

    /// <summary>Boots with the bubble shown and its minute restarted now.</summary>
    private void BootWaiting()
    {
        Boot();
        Assert.True(CashOut._flyCash!.ActiveSelf);
        // Boot has already run a second of scene time, so the minute is counted from here and the
        // 59.8 s checks stay exact.
        Fly.OnFlyCashBtn();
    }

    private void Drift()
    {
        BootWaiting();
        Host.StepSeconds(60.05);
        Assert.True(Fly._isMove);
    }

    [Fact]
    public void The_bubble_waits_a_minute_untappable_then_drifts_and_a_tap_asks_for_a_reward_and_sends_it_back()
    {
        BootWaiting();
        var start = Fly.Transform.LocalPosition;
        // Tries both the screen tap and the handler itself, since neither may ask for a reward
        // during the wait.
        Host.Tap(HeadlessHost.CentreOf(CashOut._flyCash!));
        Fly.OnTap();
        // 59.8 s and the later 0.25 s add up to 60.05 s, which brackets the end of the minute from
        // both sides.
        Host.StepSeconds(59.8);
        Assert.False(Fly._isMove);
        Assert.False(Shown(Body));
        Assert.Empty(BubbleRequests);

        Host.StepSeconds(0.25);
        Assert.True(Fly._isMove);
        Assert.True(Shown(Body));
        Host.StepSeconds(2);
        Assert.NotEqual(start, Fly.Transform.LocalPosition);
        Assert.Equal(-10f, Fly._rotateZ);

        Host.TapObject(Body + "/Bubble");
        // The bubble may ask for either currency, so both requests pass, but only one may have
        // been made.
        Assert.Single(BubbleRequests, static r => r is "USD/paypal002/False" or "Amazon/amazon002/False");
        Assert.False(Fly._isMove);
        Assert.False(Shown(Body));
        Assert.Equal(start, Fly.Transform.LocalPosition);
        Assert.Equal(new Vector3(1, -2, 0), Fly._dir);
    }

    [Fact]
    public void A_bubble_that_leaves_the_bottom_starts_over_without_a_reward()
    {
        Drift();
        var start = Fly._startPos;
        // Half a unit above the limit is near enough for one frame of drift to cross it.
        Fly.Transform.LocalPosition = new Vector3(0, CurrencyFlyCash.BottomY + 0.5f, 0);

        Host.StepFrames(1);

        Assert.False(Fly._isMove);
        Assert.Equal(start, Fly.Transform.LocalPosition);
        Assert.Empty(BubbleRequests);
        Host.StepSeconds(59.8);
        Assert.False(Fly._isMove);
        Host.StepSeconds(0.25);
        Assert.True(Fly._isMove);
    }

    /// <summary>
    /// At speed 40 the vertical direction turns at once, -2 to 1 and 1 to -2, while 0 stays 0. At
    /// 60, above TurnSpeed, it keeps -2 for now.
    /// </summary>
    [Theory]
    [InlineData(-2f, 40f, 1f)]
    [InlineData(1f, 40f, -2f)]
    [InlineData(0f, 40f, 0f)]
    [InlineData(-2f, 60f, -2f)]
    public void When_its_time_is_up_a_slow_bubble_turns_at_once_and_a_fast_one_slows_first(float dirY, float speed, float turnedY)
    {
        Drift();
        Fly._dir = new Vector3(1, dirY, 0);
        Fly._speed = speed;
        // A timer this close to zero runs out within the next frame.
        Fly._yTime = 0.001f;

        Host.StepFrames(1);

        Assert.Equal(turnedY, Fly._dir.Y);
        if (speed > CurrencyFlyCash.TurnSpeed)
        {
            Assert.True(Fly._speed < speed);
            // The timer stays below zero, so the turn is still due while the bubble loses speed.
            // After a real turn it is set again, to between 3 and 4 seconds.
            Assert.True(Fly._yTime < 0f);
        }
        else
        {
            Assert.InRange(Fly._yTime, 3f, 4f);
        }
    }

    [Fact]
    public void The_sideways_direction_flips_every_fifteen_seconds()
    {
        Drift();
        // Lets the sideways timer run out in one frame. The direction starts at 1, so a flip gives
        // -1 and a full 15 seconds again.
        Fly._XTime = 0.001f;

        Host.StepFrames(1);

        Assert.Equal(-1f, Fly._dir.X);
        Assert.Equal(15f, Fly._XTime);
    }

    [Fact]
    public void A_reset_restarts_the_minute_and_an_earlier_wait_no_longer_starts_the_drift()
    {
        BootWaiting();
        Host.StepSeconds(30);
        // The first wait would end 30 s from here, inside the 59.8 s step below, so a bubble still
        // at rest after that step proves the first wait was dropped.
        Fly.OnFlyCashBtn();

        Host.StepSeconds(59.8);
        Assert.False(Fly._isMove);
        Host.StepSeconds(0.25);
        Assert.True(Fly._isMove);
    }
}
