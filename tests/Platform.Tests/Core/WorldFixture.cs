/*
 * Gives tests a World with a fixed random seed and a log kept in memory, where no frame runs until
 * Step or Steps is called.
 */
using Zellig.Platform.Logging;
using Zellig.Platform.Timing;

namespace Zellig.Platform.Tests.Core;

/// <summary>A world on a manual clock, stepped in fixed frames.</summary>
internal sealed class WorldFixture
{
    public WorldFixture(WorldServices? services = null)
    {
        Log = new MemoryLogSink();
        World = new World(Clock, new Logger(Log, LogLevel.Debug), randomSeed: 7, services);
    }

    public ManualClock Clock { get; } = new();

    public MemoryLogSink Log { get; }

    public World World { get; }

    public void Step(double dt = 1.0 / 60.0)
    {
        // The clock moves first, so the frame that follows already sees the new time.
        Clock.Advance(dt);
        World.Step();
    }

    public void Steps(int frames, double dt = 1.0 / 60.0)
    {
        for (var i = 0; i < frames; i++)
        {
            Step(dt);
        }
    }
}
