using Zellig.Platform;
using Zellig.Platform.Content;
using Zellig.Platform.Logging;
using Zellig.Platform.Storage;
using Zellig.Platform.Timing;

namespace Zellig.Game.Tests;

/// <summary>
/// Boots the game on a world with a manual clock and an in-memory settings store; resets the game's statics when the
/// test ends. Test classes deriving from it must carry <c>[Collection(GameCollection.Name)]</c>.
/// </summary>
public abstract class GameTestBase : IDisposable
{
    protected GameTestBase()
        : this(null)
    {
    }

    /// <summary>Boots on a world whose content is what <paramref name="resources"/> makes from the world's log (none when null).</summary>
    protected GameTestBase(Func<Logger, ResourceStore>? resources)
    {
        Log = new MemoryLogSink();
        Store = SettingsStore.InMemory();
        var log = new Logger(Log, LogLevel.Debug);
        World = new World(Clock, log, randomSeed: 7, new WorldServices { Settings = Store, Resources = resources?.Invoke(log) });
        GameContext.Boot(World);
    }

    protected ManualClock Clock { get; } = new();

    protected MemoryLogSink Log { get; }

    protected World World { get; }

    protected SettingsStore Store { get; }

    /// <summary>Advances the clock by <paramref name="dt"/> real seconds and runs one frame.</summary>
    protected void Step(double dt = 0.25)
    {
        Clock.Advance(dt);
        World.Step();
    }

    protected void Steps(int frames, double dt = 0.25)
    {
        for (var i = 0; i < frames; i++)
        {
            Step(dt);
        }
    }

    public void Dispose()
    {
        GameContext.ResetStatics();
        Store.Dispose();
        GC.SuppressFinalize(this);
    }
}
