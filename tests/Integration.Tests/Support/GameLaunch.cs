using System.Diagnostics;
using FerroNS;
using Zellig.Platform;
using Zellig.Platform.Device;
using Zellig.Platform.Logging;
using Zellig.Platform.Net;
using Zellig.Platform.Storage;
using Zellig.Platform.Timing;

namespace Zellig.Integration.Tests.Support;

/// <summary>
/// One launch of the app as far as the SDKs see it: a world on a manual clock, the engine's HTTP service over real
/// sockets (recorded), and the reward SDK configured as the app configures it. A new launch on the same store and
/// data folder is a restart of the app: the SDK's process-wide root and status start over.
/// </summary>
internal sealed class GameLaunch : IDisposable
{
    public GameLaunch(string serverUrl, string dataDir, SettingsStore store, IFerroLogUploader? uploader = null)
    {
        var log = new Logger(LogSink, LogLevel.Debug);

        // The app gives the device its package name; the device's ids stay on a store of their own.
        World = new World(Clock, log, randomSeed: 11, new WorldServices
        {
            Settings = store,
            Device = new DeviceInfo(SettingsStore.InMemory(log), log, "0.0.0", AppPackage.Name),
        });
        Http = new HttpService(World.Dispatcher, World.Log, Requests);
        DataDir = dataDir;

        // A fresh process: no live root, not started.
        FerroSdk.instance = null;
        FerroSdk.ferroStatus = FerroStatus.NOT_INIT;
        FerroSdk.Configure(new FerroSettings
        {
            ServerUrl = serverUrl,
            BodyKey = LiveBackend.Key,
            Debug = true,
            PersistentDataPath = dataDir,
            LogUploader = uploader,
            Http = Http,
            Time = new UtcDevice(),
        });
    }

    public ManualClock Clock { get; } = new();

    public World World { get; }

    public MemoryLogSink LogSink { get; } = new();

    public RecordingHandler Requests { get; } = new();

    public HttpService Http { get; }

    public string DataDir { get; }

    public List<FerroConfig> Opened { get; } = new();

    public List<string> Closed { get; } = new();

    public string CachePath => Path.Combine(DataDir, "ferro_config.dat");

    /// <summary>Creates the SDK root (its time request leaves at once) and starts it with recording callbacks.</summary>
    public void StartRewardSdk(InitInfo info)
    {
        World.CreateObject(nameof(FerroSdk)).AddComponent<FerroSdk>();
        FerroApi.Init(info, Opened.Add, Closed.Add);
    }

    /// <summary>
    /// Steps frames of <paramref name="frameSeconds"/> until <paramref name="done"/> holds. While a request is out the
    /// frame waits (on the dispatcher's signal, at most 20 ms) for its answer, because real sockets take real time;
    /// fails after <paramref name="wallSeconds"/> of wall-clock time.
    /// </summary>
    public void StepUntil(Func<bool> done, string what, double frameSeconds = 0.05, double wallSeconds = 5)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            if (watch.Elapsed.TotalSeconds > wallSeconds)
            {
                Assert.Fail($"{what} did not happen within {wallSeconds} s; log:\n" + string.Join("\n", LogSink.Lines.TakeLast(30).Select(l => l.Message)));
            }

            if (Http.InFlightCount > 0)
            {
                World.Dispatcher.WaitForPending(TimeSpan.FromMilliseconds(20));
            }

            Clock.Advance(frameSeconds);
            World.Step();
        }
    }

    /// <summary>The SDK opened (success callback and status) or closed.</summary>
    public bool Settled() => FerroApi.GetFerroStatus() is FerroStatus.FERRO_OPEN or FerroStatus.FERRO_CLOSE && (Opened.Count + Closed.Count) > 0;

    public void Dispose() => Http.Dispose();
}
