using Korvane.Analytics;
using Zellig.Game;
using Zellig.Platform;
using Zellig.Platform.Analytics;
using Zellig.Platform.Content;
using Zellig.Platform.Device;
using Zellig.Platform.Net;
using Zellig.Platform.Raylib.Audio;

namespace Zellig.App.Hosting;

/// <summary>
/// The services wired into a world for one run: content, sound output, the clipboard, the game's process state,
/// analytics, the embedded publisher services and the SDKs. Disposed in reverse order when the run ends, before the
/// store closes.
/// </summary>
internal sealed class Services : IDisposable
{
    public const string PackageName = AppPackage.Name;

    private readonly List<IDisposable> _owned = new();

    private Services()
    {
    }

    /// <summary>Wires the run's services into <paramref name="world"/>; the store must already be in place.</summary>
    public static Services Wire(RunContext context, World world, IFrameDriver driver)
    {
        var services = new Services();
        world.Resources = new ResourceStore(new AppFolders(context.ContentRoot, context.DataRoot), context.Log);
        world.Device = new DeviceInfo(world.Settings, context.Log, AppVersion, PackageName);
        if (driver is WindowDriver window)
        {
            world.UiEvents.Clipboard = window.Window.Clipboard;
            var audio = RaylibAudioBackend.TryOpen(context.Log);
            if (audio != null)
            {
                world.Audio = audio;
                services._owned.Add(audio);
            }
            else
            {
                context.Log.Info("audio: no audio device; sound is silent");
            }
        }

        GameContext.Boot(world, world.Settings);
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
