using System.Text.Json;
using Zellig.Platform;
using Zellig.Platform.Core;

namespace PlumkitNS;

#pragma warning disable IDE1006, CA2211 // the layer's own names
/// <summary>
/// Root of the in-house SDK, on an object that survives scene loads; a second copy destroys itself at once. When
/// it first runs it reads "PlumkitConfig.json" (through the <see cref="Services"/> it was created with), lets
/// <see cref="PlumkitConfig.configLoader"/> replace it, starts ad mediation and attribution, builds the device
/// record, logs "game_start" and starts the heartbeat. Every frame after that it runs the log upload step. Without
/// a configuration it stays uninitialised: no ads, no log upload, no attribution. Main thread, except the static
/// <see cref="Log(string)"/> forms.
/// </summary>
public sealed class Plumkit : Component
{
    /// <summary>The layer's version.</summary>
    public const string SDK_VERSION = "v0.3.2";

    /// <summary>Name of the object <see cref="EnsureCreated"/> makes.</summary>
    public const string ObjectName = "Plumkit";

    /// <summary>The live root, or null.</summary>
    public static Plumkit? instance;

    /// <summary>The configuration in use, once settled.</summary>
    public static PlumkitConfig? config;

    /// <summary>The device record, built at start.</summary>
    public StaticInfo? staticInfo;

    /// <summary>True once the layer started.</summary>
    public bool hasInit;

    /// <summary>Channel reported for builds without a store.</summary>
    public EditorChannel editorChannel = EditorChannel.Organic;

    private bool _duplicate;

    /// <summary>What the root was created with; null switches the layer off.</summary>
    public PlumkitEnvironment? Services { get; private set; }

    /// <summary>
    /// The live root in <paramref name="world"/>, or a new one on an object named <see cref="ObjectName"/> made with
    /// <paramref name="services"/> (it wakes before this returns and starts on the next frame). A live root keeps the
    /// services it was made with.
    /// </summary>
    public static Plumkit EnsureCreated(World world, PlumkitEnvironment? services)
    {
        ArgumentNullException.ThrowIfNull(world);
        if (instance is { IsDestroyed: false, IsDestroying: false } live && ReferenceEquals(live.World, world))
        {
            return live;
        }

        var holder = world.CreateObject(ObjectName, parent: null, active: false);
        var created = holder.AddComponent<Plumkit>();
        created.Services = services;
        holder.SetActive(true);
        return created;
    }

    /// <summary>Sets the game's attribution listener; it runs once, now when the attribution is already known.</summary>
    public void SetAttributionInfoListener(Action<AttributionInfo> callback) => AttributionHelper.instance.SetAttributionInfoListener(callback);

    /// <summary>The attribution, or null before it arrived.</summary>
    public AttributionInfo? GetAttributionInfo() => AttributionHelper.instance.info;

    /// <summary>The device record, or null before start.</summary>
    public StaticInfo? GetStaticInfo() => staticInfo;

    /// <summary>Queues a record of <paramref name="eventName"/> without parameters. Any thread.</summary>
    public static bool Log(string eventName) => Log(new PlumkitLogItem(eventName));

    /// <summary>Queues a record of <paramref name="eventName"/> with <paramref name="parameters"/>. Any thread.</summary>
    public static bool Log(string eventName, IEnumerable<KeyValuePair<string, string?>>? parameters) => Log(new PlumkitLogItem(eventName, parameters));

    /// <summary>Queues <paramref name="item"/>; false when the queue is full. Any thread.</summary>
    public static bool Log(PlumkitLogItem item) => PlumkitAnalytics.instance.AddLog(item);

    /// <summary>
    /// Reads the configuration: null when there is no file or it is unreadable (logged); otherwise the parsed file.
    /// </summary>
    public static PlumkitConfig? GetConfig(Func<string, string?>? read, int screenWidth)
    {
        try
        {
            var text = read?.Invoke(PlumkitConfig.fileName);
            if (text == null)
            {
                PlumkitBase.Error("Plumkit fail to read config file");
                return null;
            }

            var parsed = PlumkitConfig.Parse(text, screenWidth);
            PlumkitBase.Log("Plumkit load config success from file " + parsed);
            return parsed;
        }
        catch (JsonException)
        {
            PlumkitBase.Error("Plumkit fail to read config file");
            return null;
        }
        catch (Exception error)
        {
            PlumkitBase.Error("get config from file getting unknow error" + error.Message);
            return null;
        }
    }

    /// <summary>Starts the layer with <paramref name="settled"/>; null logs and leaves it uninitialised.</summary>
    public void RunAfterGetConfig(PlumkitConfig? settled)
    {
        config = settled;
        if (settled == null)
        {
            PlumkitBase.Error("Plumkit fail to get any config from file or code");
            return;
        }

        var services = Services ?? new PlumkitEnvironment();
        PlumkitBase.debug = settled.debug;
        PlumkitMediation.TYPE = services.MediationType;
        PlumkitMediation.VERSION = services.MediationVersion;
        var analytics = PlumkitAnalytics.instance;
        analytics.Http = services.Http;
        analytics.postUrl = PlumkitEnvironment.LogUrl(services.LogServer);
        analytics.chnPostUrl = PlumkitEnvironment.LogUrl(services.LogServerChn);
        analytics.DeviceRecord = static () => instance?.staticInfo;
        if (services.LogSpoolFolder is { Length: > 0 } spoolFolder && analytics.Spool.Folder != spoolFolder)
        {
            analytics.Spool = new PlumkitLogSpool(spoolFolder);
        }
        if (settled.chn)
        {
            PlumkitBase.Log("set to upload log to chn");
            analytics.SetChn();
        }

        var adapter = PlumkitAd.instance;
        var attribution = AttributionHelper.instance;
        PlumkitBase.Log($"Plumkit {SDK_VERSION}, mediation {adapter.GetMediationType()} {adapter.GetMediationVersion()}, attribution {attribution.GetName()} {attribution.GetVersion()}");
        adapter.Init(settled);
        attribution.Start(settled, GameObject);
        staticInfo = StaticInfo.Build(settled, World.Device, services.JavaBridge, services.JavaBridgeClass, attribution.GetAttrId(), PlumkitBase.GetTimestamp(), World.Random.Range(0, 100));
        Log(PlumkitEvent.GAME_START, new Dictionary<string, string?>
        {
            ["model"] = staticInfo.model,
            ["band"] = staticInfo.band,
            ["version"] = SDK_VERSION,
            ["debug"] = settled.debug ? "True" : "False",
            ["attr_name"] = attribution.GetName(),
            ["attr_version"] = attribution.GetVersion(),
            ["ad_mediation_type"] = adapter.GetMediationType(),
            ["ad_mediation_version"] = adapter.GetMediationVersion(),
            ["channel"] = settled.ryChannel,
            ["adtag"] = settled.adtag ?? string.Empty,
        });
        PlumkitHeartbeat.instance.StartToSend(this);
        hasInit = true;
    }

    /// <summary>Resets every class-wide value of the layer; the test hook between boots, never called by the app.</summary>
    internal static void ResetStatics()
    {
        instance = null;
        config = null;
        PlumkitConfig.configLoader = null;
        PlumkitConfig.configCallback = null;
        PlumkitMediation.TYPE = "ZelligMediation";
        PlumkitMediation.VERSION = "1.0.0";
        lock (PlumkitLogItem.lockObj)
        {
            PlumkitLogItem.logIndex = 0;
        }

        PlumkitAd.Reset();
        PlumkitAnalytics.Reset();
        PlumkitHeartbeat.Reset();
        AttributionHelper.Reset();
        PlumkitBase.Reset();
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (instance is { IsDestroyed: false, IsDestroying: false } live && !ReferenceEquals(live, this) && ReferenceEquals(live.World, World))
        {
            _duplicate = true;
            World.Destroy(GameObject);
            return;
        }

        instance = this;
        PlumkitBase.Attach(World.Log, World.Device.Reachability);
        World.DontDestroyOnLoad(Transform.Root.GameObject);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (_duplicate)
        {
            return;
        }

        var fromFile = GetConfig(Services?.ReadStreamingAsset, (int)World.Screen.Width);
        PlumkitBase.Log("Plumkit run config loader");
        var settled = fromFile;
        if (PlumkitConfig.configLoader is { } loader)
        {
            try
            {
                settled = loader(fromFile);
            }
            catch (Exception error)
            {
                PlumkitBase.Error("config loader failed, keeping the file configuration: " + error.Message);
            }
        }

        PlumkitBase.Log("config load finish and callback");
        PlumkitConfig.configCallback?.Invoke(settled);
        RunAfterGetConfig(settled);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!hasInit)
        {
            return;
        }

        PlumkitAnalytics.instance.UpdateSend(this, World.Time.UnscaledDeltaTime);
        PlumkitAd.instance.Update();
        AttributionHelper.instance.Update();
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }
    }
}
#pragma warning restore IDE1006, CA2211
