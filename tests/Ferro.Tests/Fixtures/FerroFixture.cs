using FerroNS;
using Zellig.Platform;
using Zellig.Platform.Device;
using Zellig.Platform.Logging;
using Zellig.Platform.Net;
using Zellig.Platform.Storage;
using Zellig.Platform.Timing;

namespace Zellig.Ferro.Tests.Fixtures;

/// <summary>
/// One launch of the app around the reward SDK: a world on a manual clock, the fake reward server behind the real
/// <see cref="HttpService"/>, a data folder for the cache file, a fake wall clock, and the SDK's statics reset as in a
/// fresh process. <see cref="NextLaunch"/> starts a new launch on the same store and data folder.
/// </summary>
internal sealed class FerroFixture : IDisposable
{
    public const string Key = "Kq3Vn8Rz2Lw6Ty9P";
    public const double FrameSeconds = 0.1;

    private int _settled;

    public FerroFixture(bool debug = true, string? dataDir = null, SettingsStore? store = null, FakeTime? time = null, FakeRewardServer? server = null)
    {
        FerroSdk.ResetStatics();
        DataDir = dataDir ?? Directory.CreateTempSubdirectory("ferro-tests-").FullName;
        Clock = new ManualClock();
        var log = new Logger(LogSink, LogLevel.Debug);

        // The app gives the device its package name; the device's ids stay on a store of their own.
        World = new World(Clock, log, randomSeed: 7, new WorldServices
        {
            Settings = store ?? SettingsStore.InMemory(),
            Device = new DeviceInfo(SettingsStore.InMemory(log), log, "0.0.0", Info.packageName),
        });
        Time = time ?? new FakeTime(new DateTimeOffset(2024, 3, 10, 12, 0, 0, TimeSpan.Zero), TimeZoneInfo.Utc);
        Server = server ?? new FakeRewardServer(Clock, Key);
        Server.Clock = Clock;
        Http = new HttpService(World.Dispatcher, World.Log, new NonDisposingHandler(Server));
        Debug = debug;
        _settled = Server.Handled;
        FerroSdk.Configure(new FerroSettings
        {
            ServerUrl = "http://reward.test",
            BodyKey = Key,
            Debug = debug,
            PersistentDataPath = DataDir,
            LogUploader = Uploads,
            Http = Http,
            Time = Time,
        });
    }

    public ManualClock Clock { get; }

    public World World { get; }

    public MemoryLogSink LogSink { get; } = new();

    public FakeRewardServer Server { get; }

    public HttpService Http { get; }

    public string DataDir { get; }

    public FakeTime Time { get; }

    public RecordingUploader Uploads { get; } = new();

    public bool Debug { get; }

    public List<FerroConfig> Opened { get; } = new();

    public List<string> Closed { get; } = new();

    public string CachePath => Path.Combine(DataDir, "ferro_config.dat");

    public InitInfo Info { get; } = new("zellig", idfa: string.Empty, gameVersion: "1.0.0", deviceId: "3f2a9c1e-7b4d-4e8a-9f61-0c5d2b8e7a14", channel: "Organic", packageName: "com.korvane.zellig");

    /// <summary>Creates the SDK object (as the first scene does) and lets its time request answer.</summary>
    public FerroSdk Boot()
    {
        var sdk = World.CreateObject("FerroSdk").AddComponent<FerroSdk>();
        Frames(2);
        return sdk;
    }

    /// <summary>Boots, starts the SDK with recording callbacks, and steps until it opened or closed.</summary>
    public FerroSdk BootAndInit()
    {
        var sdk = Boot();
        Init();
        StepUntil(() => FerroApi.GetFerroStatus() is FerroStatus.FERRO_OPEN or FerroStatus.FERRO_CLOSE, seconds: 40);
        return sdk;
    }

    public void Init() => FerroApi.Init(Info, config => Opened.Add(config), msg => Closed.Add(msg));

    /// <summary>Starts the next launch of the app on the same store, data folder, wall clock and server.</summary>
    public FerroFixture NextLaunch(bool? debug = null)
    {
        Http.Dispose();
        return new FerroFixture(debug ?? Debug, DataDir, World.Settings, Time, Server);
    }

    /// <summary>
    /// One frame of <see cref="FrameSeconds"/>: first waits (blocking on the dispatcher's signal, never sleeping) until
    /// every request the server took has handed its answer to the main thread, then steps.
    /// </summary>
    public void Frame()
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(10);
        while ((Http.InFlightCount > 0 || World.Dispatcher.PendingCount < Server.Handled - _settled) && DateTime.UtcNow < deadline)
        {
            World.Dispatcher.WaitForPending(TimeSpan.FromMilliseconds(20));
            if (Http.InFlightCount == 0 && World.Dispatcher.PendingCount >= Server.Handled - _settled)
            {
                break;
            }
        }

        _settled = Server.Handled;
        Clock.Advance(FrameSeconds);
        World.Step();
    }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Frame();
        }
    }

    /// <summary>Steps frames until <paramref name="done"/> holds or <paramref name="seconds"/> of game time passed.</summary>
    public void StepUntil(Func<bool> done, double seconds)
    {
        var end = Clock.Now + seconds;
        while (!done() && Clock.Now < end)
        {
            Frame();
        }
    }

    public void StepSeconds(double seconds) => StepUntil(() => false, seconds);

    public void Dispose()
    {
        Http.Dispose();
        FerroSdk.ResetStatics();
    }

    /// <summary>Lets several launches share one fake server.</summary>
    private sealed class NonDisposingHandler(HttpMessageHandler inner) : DelegatingHandler(inner)
    {
        protected override void Dispose(bool disposing)
        {
        }
    }
}
