using FerroNS;
using Korvane.Analytics;
using PlumkitNS;
using Zellig.App.Settings;
using Zellig.Platform;
using Zellig.Platform.Ads;
using Zellig.Platform.Attribution;
using Zellig.Platform.Content;
using Zellig.Platform.Json;
using Zellig.Platform.Net;
using Zellig.Platform.RemoteConfig;

namespace Zellig.App.Hosting;

/// <summary>
/// Hands the SDKs their platform layers and servers, creates the reward SDK's object (it counts from the start), then
/// the remote-settings starter, made with the run's <see cref="SdkServices"/>, that runs the start-up chain (ads,
/// mediation, attribution, reward SDK start). With embedded services the starter is created once they listen, on the
/// main thread, so the reward SDK's first request finds its server.
/// </summary>
internal static class SdkSetup
{
    public static void Wire(RunContext context, World world, HttpService http, EmbeddedBackend? backend)
    {
        var settings = context.Settings;
        var log = context.Log;
        var streaming = new StreamingAssets(new AppFolders(context.ContentRoot, context.DataRoot), log);
        var mediation = new AdMediationSdk(world, new AdNetworkOptions
        {
            FillRate = settings.GetNumber(SettingKeys.AdFillRate),
            LoadSeconds = settings.GetNumber(SettingKeys.AdLoadSeconds),
            VideoSeconds = settings.GetNumber(SettingKeys.AdVideoSeconds),
        });
        var attribution = new AttributionSdk(new AttributionOptions { Network = settings.GetString(SettingKeys.AttributionNetwork) }, world.Device, log);
        var bridgeClass = settings.GetString(SettingKeys.JavaBridgeClass);

        void Configure(string? embeddedUrl)
        {
            var layer = new PlumkitEnvironment
            {
                ReadStreamingAsset = streaming.ReadAllText,
                Http = http,
                LogServer = EmbeddedBackend.Resolve(settings, SettingKeys.LogServer, embeddedUrl),
                LogServerChn = EmbeddedBackend.Resolve(settings, SettingKeys.LogServerChn, embeddedUrl),
                LogSpoolFolder = Path.Combine(context.DataRoot, "plumkit-logs"),
                Mediation = mediation,
                Attribution = attribution,
                JavaBridge = new PlumkitJavaBridge(bridgeClass, world.Device),
                JavaBridgeClass = bridgeClass,
            };
            var remoteConfig = new RemoteConfigClient(http, world.Dispatcher, EmbeddedBackend.Resolve(settings, SettingKeys.RemoteConfigServer, embeddedUrl), log);
            FerroSdk.Configure(new FerroSettings
            {
                ServerUrl = EmbeddedBackend.Resolve(settings, SettingKeys.RewardServer, embeddedUrl),
                BodyKey = settings.GetString(SettingKeys.RewardBodyKey),
                Debug = ReadDebugFlag(streaming, log),
                PersistentDataPath = context.DataRoot,
                LogUploader = new PlumkitLogUploader(),
                Http = http,
                Log = log,
            });

            // The reward SDK counts app opens and active days from the first scene on, whether or not attribution
            // ever arrives; attribution only starts its configuration load.
            if (FerroSdk.GetInstance() == null)
            {
                world.CreateObject(nameof(FerroSdk)).AddComponent<FerroSdk>();
            }

            KorvaneSDK.Create(world, new SdkServices
            {
                AdProvider = settings.GetString(SettingKeys.AdProvider),
                RemoteConfig = remoteConfig,
                Plumkit = layer,
            });
        }

        if (backend == null)
        {
            Configure(null);
            return;
        }

#pragma warning disable RS0030 // a continuation's own task has ended: Result does not wait
        backend.Ready.ContinueWith(ready => world.Dispatcher.Post(() => Configure(ready.Result)), TaskScheduler.Default);
#pragma warning restore RS0030
    }

    private static bool ReadDebugFlag(StreamingAssets streaming, Zellig.Platform.Logging.Logger log) =>
        streaming.ReadAllText("PlumkitConfig.json") is { } text && JsonData.Parse(text, log, "PlumkitConfig.json") is { } config && config["debug"].AsBool;
}
