using Korvane.Analytics;
using Zellig.Game;
using Zellig.Platform;
using Zellig.Platform.Analytics;
using Zellig.Platform.Audio;
using Zellig.Platform.Content;
using Zellig.Platform.Device;
using Zellig.Platform.Net;
using Zellig.Platform.Storage;

namespace Zellig.App.Hosting;

/// <summary>
/// The services of one run: what the world is built with (store, device, sound output, content), then what starts on
/// it (the game's process state, analytics, the embedded publisher services and the SDKs). Disposed in reverse order
/// when the run ends, before the store closes. Built on the start-up worker; the world is not yet shared then.
/// </summary>
internal sealed class Services : IDisposable
{
    public const string PackageName = AppPackage.Name;

    private readonly List<IDisposable> _owned = new();

    private Services()
    {
    }

    /// <summary>What a world of this run is built with: the durable store, the app's device record, the sound output and the content.</summary>
    public static WorldServices ForWorld(RunContext context, SettingsStore store, IAudioBackend? audio) => new()
    {
        Settings = store,
        Device = new DeviceInfo(store, context.Log, AppVersion, PackageName),
        Audio = audio,
        Resources = new ResourceStore(new AppFolders(context.ContentRoot, context.DataRoot), context.Log),
    };

    /// <summary>
    /// Boots the game on <paramref name="world"/> and starts the run's services on it; <paramref name="audio"/> (the
    /// world's sound output, when the run has a device) is owned and closed last.
    /// </summary>
    public static Services Start(RunContext context, World world, IDisposable? audio)
    {
        var services = new Services();
        if (audio != null)
        {
            services._owned.Add(audio);
        }

        GameContext.Boot(world);
        var events = new EventAnalyticsService(context.DataRoot, context.Log);
        var game = new GameAnalyticsService(context.DataRoot, context.Log);
        services._owned.Add(events);
        services._owned.Add(game);
        KData.Connect(events, game);

        var backend = EmbeddedBackend.StartIfNeeded(context);
        if (backend != null)
        {
            services._owned.Add(backend);
        }

        var http = new HttpService(world.Dispatcher, context.Log);
        services._owned.Add(http);
        SdkSetup.Wire(context, world, http, backend);
        return services;
    }

    /// <summary>The app's version from its assembly (informational version without build metadata).</summary>
    public static string AppVersion
    {
        get
        {
            var version = typeof(Services).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
                .OfType<System.Reflection.AssemblyInformationalVersionAttribute>().FirstOrDefault()?.InformationalVersion ?? "1.0.0";
            var plus = version.IndexOf('+', StringComparison.Ordinal);
            return plus < 0 ? version : version[..plus];
        }
    }

    public void Dispose()
    {
        for (var i = _owned.Count - 1; i >= 0; i--)
        {
            _owned[i].Dispose();
        }
    }
}
