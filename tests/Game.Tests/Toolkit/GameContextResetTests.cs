/*
 * Checks that static game state does not leak from one booted game into the next. Each test starts
 * from a booted game, plants a handler or keeps a singleton, then resets or boots again and looks
 * for leftovers. The state at stake is the message bus, the cached singleton instances and the
 * current world, which GameContext clears together through its registered resets.
 */
using Korvane.ToolUtil;
using Zellig.Platform;
using Zellig.Platform.Storage;
using Zellig.Platform.Timing;

namespace Zellig.Game.Tests.Toolkit;

[Collection(GameCollection.Name)]
public sealed class GameContextResetTests : GameTestBase
{
    [Fact]
    public void Reset_clears_the_bus_the_cached_singletons_and_the_world()
    {
        var heard = 0;
        MessageCenter.AddMsgListener("Ping", _ => heard++);
        var oldService = WaitToDoSomething.Instance;
        var oldView = LazyView.Instance;

        GameContext.ResetStatics();

        Assert.False(GameContext.IsBooted);
        Assert.Throws<InvalidOperationException>(() => GameContext.World);
        // Dispatching needs no booted world; with the handler gone the message is simply dropped.
        MessageCenter.DispatchMessage("Ping");
        Assert.Equal(0, heard);

        using var store = SettingsStore.InMemory();
        var world = new World(new ManualClock(), services: new WorldServices { Settings = store });
        GameContext.Boot(world);
        Assert.NotSame(oldService, WaitToDoSomething.Instance);
        // A new instance alone is not enough: it must also belong to the new world.
        Assert.Same(world, WaitToDoSomething.Instance.World);
        Assert.Same(world, LazyView.Instance.World);
        Assert.NotSame(oldView, LazyView.Instance);
    }

    [Fact]
    public void Booting_over_a_booted_game_starts_from_fresh_statics()
    {
        var heard = 0;
        MessageCenter.AddMsgListener("Ping", _ => heard++);
        var oldService = WaitToDoSomething.Instance;

        using var store = SettingsStore.InMemory();
        // No reset is called first, so Boot itself has to clear the old statics.
        GameContext.Boot(new World(new ManualClock(), services: new WorldServices { Settings = store }));

        MessageCenter.DispatchMessage("Ping");
        Assert.Equal(0, heard);
        Assert.NotSame(oldService, WaitToDoSomething.Instance);
        Assert.Same(store, GameContext.World.Settings);
    }

    [Fact]
    public void A_failing_reset_does_not_stop_the_others()
    {
        var failed = false;
        var laterRan = 0;
        GameContext.RegisterReset(() =>
        {
            // Throws on the first run only, so a later reset that still holds this callback can
            // pass.
            if (!failed)
            {
                failed = true;
                throw new InvalidOperationException("reset fault");
            }
        });
        GameContext.RegisterReset(() => laterRan++);
        MessageCenter.AddMsgListener("Ping", _ => Assert.Fail("bus kept a handler"));

        // Failures are collected and thrown together after the remaining resets have run.
        var error = Assert.Throws<AggregateException>(GameContext.ResetStatics);

        Assert.Contains(error.InnerExceptions, e => e.Message == "reset fault");
        Assert.Equal(1, laterRan);
        Assert.False(GameContext.IsBooted);
        MessageCenter.DispatchMessage("Ping");
    }
}
