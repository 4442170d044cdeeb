/*
 * Tests a timer that runs its callback away from the thread that started it, with real threads and
 * a 1 ms interval. The tests wait on events signalled from the callback instead of sleeping, with
 * ten-second limits so that a dead timer fails the test and doesn't hang it. What they check is
 * threading behaviour, not the accuracy of the interval.
 */
using Zellig.Platform.Logging;
using Zellig.Platform.Threading;

namespace Zellig.Platform.Tests.Threading;

public sealed class OffThreadTimerTests
{
    private readonly MemoryLogSink _sink = new();

    [Fact]
    public void Ticks_run_off_the_calling_thread_never_overlap_and_stop_when_stopped()
    {
        var caller = Environment.CurrentManagedThreadId;
        var running = 0;
        var maxRunning = 0;
        var ticks = 0;
        var offThread = true;
        // Declared before the timer, so it is disposed after it and outlives the callbacks that
        // use it.
        using var fiveTicks = new CountdownEvent(5);
        using var timer = new OffThreadTimer(TimeSpan.FromMilliseconds(1), () =>
        {
            var now = Interlocked.Increment(ref running);
            // Two callbacks inside at once would raise running to 2, and the maximum keeps that
            // visible after they leave.
            maxRunning = Math.Max(maxRunning, now);
            offThread &= Environment.CurrentManagedThreadId != caller;

            // Longer than the interval, so an overlapping timer would show it.
            Thread.SpinWait(200_000);
            Interlocked.Increment(ref ticks);
            // Signal throws once the count is zero, and ticks may go on after the fifth until Stop
            // takes effect.
            if (fiveTicks.CurrentCount > 0)
            {
                fiveTicks.Signal();
            }

            Interlocked.Decrement(ref running);
        }, new Logger(_sink));

        timer.Start();
        Assert.True(timer.IsRunning);
        Assert.True(fiveTicks.Wait(TimeSpan.FromSeconds(10)));
        timer.Stop();

        Assert.False(timer.IsRunning);
        Assert.Equal(1, maxRunning);
        Assert.True(offThread);

        // Stop waited for the callback in flight.
        Assert.Equal(0, Volatile.Read(ref running));
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_timer_keeps_ticking()
    {
        using var threeTicks = new CountdownEvent(3);
        using var timer = new OffThreadTimer(TimeSpan.FromMilliseconds(1), () =>
        {
            if (threeTicks.CurrentCount > 0)
            {
                threeTicks.Signal();
            }

            throw new InvalidOperationException("tick failed");
        }, new Logger(_sink));

        timer.Start();
        Assert.True(threeTicks.Wait(TimeSpan.FromSeconds(10)));
        // The third signal is given before its exception is thrown, so that log line may still be
        // on its way. Stopping first waits for the callback in flight before the lines are
        // counted.
        timer.Stop();

        Assert.True(_sink.Lines.Count >= 3);
        Assert.All(_sink.Lines, line => Assert.Contains("tick failed", line.Message, StringComparison.Ordinal));
    }

    [Fact]
    public void Stop_from_inside_the_callback_ends_the_timer_without_deadlock_and_it_can_restart()
    {
        var ticks = 0;
        using var stopped = new ManualResetEventSlim();
        // Declared separately because the callback refers to the timer it belongs to.
        OffThreadTimer? timer = null;
        timer = new OffThreadTimer(TimeSpan.FromMilliseconds(1), () =>
        {
            Interlocked.Increment(ref ticks);
            // Called on the timer's own thread, where Stop must not wait for the running callback,
            // since that would be waiting for itself.
            timer!.Stop();
            stopped.Set();
        }, new Logger(_sink));

        timer.Start();
        Assert.True(stopped.Wait(TimeSpan.FromSeconds(10)));
        Assert.False(timer.IsRunning);

        // Without the reset the second Wait would return at once on the signal from the first run,
        // proving nothing about the restart.
        stopped.Reset();
        timer.Start();
        Assert.True(stopped.Wait(TimeSpan.FromSeconds(10)));
        timer.Dispose();

        Assert.Throws<ObjectDisposedException>(timer.Start);
        Assert.True(Volatile.Read(ref ticks) >= 2);
    }
}
