/*
 * Checks the queue that lets any thread hand work to the one thread that calls Drain. Post only
 * stores an action; nothing runs until Drain, which executes the waiting actions in order on the
 * caller's thread and returns how many it ran. WaitForPending lets the draining thread sleep until
 * there is work.
 */
using Zellig.Platform.Logging;
using Zellig.Platform.Threading;

namespace Zellig.Platform.Tests.Threading;

public sealed class MainThreadDispatcherTests
{
    private readonly MemoryLogSink _sink = new();

    private MainThreadDispatcher NewDispatcher() => new(new Logger(_sink));

    [Fact]
    public void Drain_runs_queued_actions_in_order_and_only_those_queued_before_it()
    {
        var dispatcher = NewDispatcher();
        var ran = new List<string>();
        dispatcher.Post(() =>
        {
            ran.Add("a");
            // Posted while the drain is under way, so it must wait for the next one; otherwise an
            // action that reposts itself would keep Drain from ever returning.
            dispatcher.Post(() => ran.Add("posted during drain"));
        });
        dispatcher.Post(() => ran.Add("b"));

        Assert.Empty(ran);
        Assert.Equal(2, dispatcher.Drain());
        Assert.Equal(["a", "b"], ran);
        Assert.Equal(1, dispatcher.PendingCount);

        dispatcher.Drain();
        Assert.Equal(["a", "b", "posted during drain"], ran);
        Assert.Equal(0, dispatcher.Drain());
    }

    [Fact]
    public void A_throwing_action_is_logged_and_the_rest_still_run()
    {
        var dispatcher = NewDispatcher();
        var after = false;
        dispatcher.Post(() => throw new InvalidOperationException("boom"));
        dispatcher.Post(() => after = true);

        dispatcher.Drain();

        Assert.True(after);
        // The exception must end up as one error line and not escape from Drain, or the actions
        // queued behind it would be held up.
        var line = Assert.Single(_sink.Lines);
        Assert.Equal(LogLevel.Error, line.Level);
        Assert.Contains("boom", line.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_drain_from_inside_an_action_runs_nothing()
    {
        var dispatcher = NewDispatcher();
        // Starting at -1 tells a nested drain that returned 0 from an action that never ran.
        var nested = -1;
        var second = false;
        dispatcher.Post(() => nested = dispatcher.Drain());
        dispatcher.Post(() => second = true);

        dispatcher.Drain();

        Assert.Equal(0, nested);
        Assert.True(second);
    }

    [Fact]
    public void Posts_from_many_threads_all_arrive_once()
    {
        var dispatcher = NewDispatcher();
        var seen = new HashSet<int>();
        // Only Post runs in parallel. The Add calls happen one after another inside Drain, so the
        // plain HashSet needs no lock.
        Parallel.For(0, 2000, i => dispatcher.Post(() => Assert.True(seen.Add(i))));

        Assert.True(dispatcher.WaitForPending(TimeSpan.Zero));
        dispatcher.Drain();

        Assert.Equal(2000, seen.Count);
    }

    [Fact]
    public async Task WaitForPending_wakes_when_a_worker_posts()
    {
        var dispatcher = NewDispatcher();
        // A zero timeout only polls, so an empty queue answers false at once.
        Assert.False(dispatcher.WaitForPending(TimeSpan.Zero));

        var worker = Task.Run(() => dispatcher.Post(() => { }));

        Assert.True(dispatcher.WaitForPending(TimeSpan.FromSeconds(10)));
        await worker.WaitAsync(TimeSpan.FromSeconds(10));
    }
}
