using Zellig.App.Settings;
using Zellig.Backend.Hosting;
using Zellig.Backend.Storage;

namespace Zellig.App.Hosting;

/// <summary>
/// The publisher's services run inside the app on 127.0.0.1 with a free port, its data in the data folder, when
/// any service setting says "embedded". Starts off the main thread so the first frame does not wait for Kestrel;
/// <see cref="Ready"/> completes with the base URL (or null when it could not start).
/// </summary>
internal sealed class EmbeddedBackend : IDisposable
{
    private static readonly string[] ServiceKeys = [SettingKeys.RewardServer, SettingKeys.LogServer, SettingKeys.LogServerChn, SettingKeys.RemoteConfigServer];

    private readonly Task<RunningBackend?> _running;

    private EmbeddedBackend(Task<RunningBackend?> running)
    {
        _running = running;
#pragma warning disable RS0030 // a continuation's own task has ended: Result does not wait
        Ready = running.ContinueWith(static t => t.Result?.BaseUrl, TaskScheduler.Default);
#pragma warning restore RS0030
    }

    /// <summary>Completes with the base URL once the services listen, or null when they failed to start.</summary>
    public Task<string?> Ready { get; }

    /// <summary>Starts the embedded services when a setting asks for them; null when none does.</summary>
    public static EmbeddedBackend? StartIfNeeded(RunContext context)
    {
        if (!ServiceKeys.Any(context.Settings.IsEmbedded))
        {
            return null;
        }

        var options = new BackendOptions
        {
            DataFolder = Path.Combine(context.DataRoot, "backend"),
            RewardBodyKey = context.Settings.GetString(SettingKeys.RewardBodyKey),
            Log = line => context.Log.Debug("backend: " + line),
            LogWarning = line => context.Log.Warning("backend: " + line),
        };
        var log = context.Log;
        var running = Task.Run(async () =>
        {
            try
            {
                var backend = await BackendHost.StartAsync(options).ConfigureAwait(false);
                log.Info("backend: embedded services listen on " + backend.BaseUrl);
                return backend;
            }
            catch (Exception ex) when (ex is IOException or ArgumentException or InvalidOperationException or System.Net.Sockets.SocketException or UnauthorizedAccessException or System.Data.Common.DbException or StorageException)
            {
                log.Error("backend: the embedded services could not start: " + ex.Message);
                return null;
            }
        });
        return new EmbeddedBackend(running);
    }

    /// <summary>The URL a service setting names: the embedded base URL for "embedded", the setting itself otherwise.</summary>
    public static string Resolve(AppSettings settings, string key, string? embeddedUrl) =>
        settings.IsEmbedded(key) ? embeddedUrl ?? string.Empty : settings.GetString(key);

    /// <summary>Stops the services; waits a few seconds at most so quitting never hangs.</summary>
    public void Dispose()
    {
#pragma warning disable RS0030 // quitting, after the last frame: the waits are bounded so the process still ends
        if (!_running.Wait(TimeSpan.FromSeconds(5)) || _running.Result is not { } backend)
        {
            return;
        }

        backend.StopAsync().Wait(TimeSpan.FromSeconds(5));
#pragma warning restore RS0030
    }
}
