using System.Diagnostics;
using Zellig.Platform;
using Zellig.Platform.Audio;
using Zellig.Platform.Storage;
using Zellig.Platform.Timing;

namespace Zellig.App.Hosting;

/// <summary>
/// The CPU part of start-up: waits for the store, builds the world with its services, starts the run's services and
/// loads the first scene. Touches no GL, so in a window run it goes on a worker while the main thread opens the
/// window; the world is handed to the main thread only when <see cref="Load"/> returns. Disposing closes the
/// services, then the store.
/// </summary>
internal sealed class LoadedWorld : IDisposable
{
    private readonly SettingsStore _store;
    private readonly Services _services;

    private LoadedWorld(World world, SettingsStore store, Services services)
    {
        World = world;
        _store = store;
        _services = services;
    }

    /// <summary>The world, scene loaded, not yet stepped.</summary>
    public World World { get; }

    /// <summary>Milliseconds after the loop's start-up clock began at which the store was open.</summary>
    public double StoreMs { get; private init; }

    /// <summary>Milliseconds at which the services were started.</summary>
    public double ServicesMs { get; private init; }

    /// <summary>Milliseconds at which the first scene was built.</summary>
    public double SceneMs { get; private init; }

    /// <summary>
    /// Builds the run's world on <paramref name="clock"/> with the sound output <paramref name="audio"/> (null:
    /// silent), which it then owns. When anything fails, what was started is closed again and the error is thrown.
    /// </summary>
    public static LoadedWorld Load(RunContext context, IClock clock, Task<SettingsStore> opening, IAudioBackend? audio, Stopwatch phase)
    {
#pragma warning disable RS0030 // before the first frame, on the loading worker (or the headless main thread before any frame)
        var store = opening.Result;
#pragma warning restore RS0030
        var storeMs = phase.Elapsed.TotalMilliseconds;
        Services? services = null;
        try
        {
            var world = new World(clock, context.Log, services: Services.ForWorld(context, store, audio));
            services = Services.Start(context, world, audio as IDisposable);
            var servicesMs = phase.Elapsed.TotalMilliseconds;
            SceneSetup.Register(world, context);
            world.Scenes.LoadNow(AppHost.FirstSceneName);
            return new LoadedWorld(world, store, services)
            {
                StoreMs = storeMs,
                ServicesMs = servicesMs,
                SceneMs = phase.Elapsed.TotalMilliseconds,
            };
        }
        catch
        {
            if (services != null)
            {
                services.Dispose();
            }
            else
            {
                (audio as IDisposable)?.Dispose();
            }

            store.Dispose();
            throw;
        }
    }

    public void Dispose()
    {
        _services.Dispose();
        _store.Dispose();
    }
}
