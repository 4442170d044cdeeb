using System.Globalization;
using FerroNS.Config;
using FerroNS.Review;
using FerroNS.Rules;
using FerroNS.Store;
using Zellig.Platform.Core;
using Zellig.Platform.Logging;
using Zellig.Platform.Net;
using Zellig.Platform.Storage;
using Zellig.Protocol;

namespace FerroNS;

#pragma warning disable IDE1006, CA1051, CA2211, CA1707 // the system's own names for the SDK root's statics and fields
/// <summary>
/// The reward SDK's root: a component on an object that survives scene loads and owns the configuration, the
/// managers and the open callbacks for the life of the process. The first one created becomes <see cref="instance"/>;
/// a later copy logs "ferro:object exists!" and destroys its own object. The app calls <see cref="Configure"/> before
/// the first scene so the endpoints, the body key and the cache folder are known when the object wakes.
/// Main thread only.
/// </summary>
public sealed class FerroSdk : Component, IDisposable
{
    /// <summary>The configuration endpoint (server + "/mulitConfigV2"); "" until configured.</summary>
    public static string RULE_URL = string.Empty;

    /// <summary>The redeem endpoint (server + "/submitV2"); "" until configured.</summary>
    public static string CASH_URL = string.Empty;

    /// <summary>The time endpoint (server + "/timestamp"); "" until configured.</summary>
    public static string TIME_UTL = string.Empty;

    /// <summary>The SDK's version as sent in "ferro_open".</summary>
    public static readonly string FERRO_SDK_VERSION = "ferrov2-v0.1.2";

    /// <summary>The 16-character body key from the app's settings; "" until configured. Never logged.</summary>
    public static string AES_SECRET = string.Empty;

    /// <summary>The single live SDK object, or null.</summary>
    public static FerroSdk? instance;

    /// <summary>The SDK's status; <see cref="FerroStatus.NOT_INIT"/> until <see cref="Init"/>.</summary>
    public static FerroStatus ferroStatus = FerroStatus.NOT_INIT;

    /// <summary>The identity the SDK was started with.</summary>
    public InitInfo initInfo;

    /// <summary>The loaded configuration; null until it arrived.</summary>
    public FerroConfig? ferroConfig;

    /// <summary>True once the SDK was started.</summary>
    public bool hasInit;

    /// <summary>Collects rewards and submits redeems.</summary>
    public FerroCallbackManager? ferroCallbackManager;

    /// <summary>The counters.</summary>
    public FerroAchievementManager? achievementManager;

    /// <summary>The pop and cash rules; null until the SDK opened.</summary>
    public FerroPopManager? ferroPopManager;

    /// <summary>Called when the SDK opens (the latest given to <see cref="Init"/>).</summary>
    public OpenFerroSuccess? openFerroSuccess;

    /// <summary>Called when the SDK closes (the latest given to <see cref="Init"/>).</summary>
    public OpenFerroFail? openFerroFail;

    private static FerroSettings _settings = new();
    private HttpService? _ownHttp;
    private bool _loadFinished;

    internal static FerroSettings Settings => _settings;

    internal static bool Debug => _settings.Debug;

    internal static TimeProvider Time => _settings.Time;

    internal static string? PersistentDataPath => _settings.PersistentDataPath;

    internal static Logger LogTarget => _settings.Log ?? (instance is { IsDestroyed: false } live ? live.World.Log : Logger.Null);

    internal static HttpService? Http => _settings.Http ?? instance?._ownHttp;

    internal static SettingsStore? Store => instance is { IsDestroyed: false } live ? live.World.Settings : null;

    /// <summary>
    /// Takes the app's settings: the endpoints hang off <see cref="FerroSettings.ServerUrl"/>, the body key becomes
    /// <see cref="AES_SECRET"/>. A server that is not an absolute http(s) address, or a key that is not 16 letters or
    /// digits, is refused with an error line (the key's value is never written) and left empty, so requests fail and
    /// the SDK falls back to its cache. Call before the SDK object wakes; later calls replace the settings.
    /// </summary>
    public static void Configure(FerroSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        _settings = settings;
        var server = (settings.ServerUrl ?? string.Empty).TrimEnd('/');
        if (Uri.TryCreate(server, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https")
        {
            RULE_URL = server + "/mulitConfigV2";
            CASH_URL = server + "/submitV2";
            TIME_UTL = server + "/timestamp";
        }
        else
        {
            RULE_URL = CASH_URL = TIME_UTL = string.Empty;
            FerroBase.LogError("the reward server setting is not an absolute http(s) address: '" + settings.ServerUrl + "'");
        }

        if (BodyCipher.IsValidKey(settings.BodyKey))
        {
            AES_SECRET = settings.BodyKey;
        }
        else
        {
            AES_SECRET = string.Empty;
            FerroBase.LogError("the reward body key setting is not 16 ASCII letters or digits; requests cannot be sent");
        }
    }

    /// <summary>The live SDK object, or null.</summary>
    public static FerroSdk? GetInstance() => instance is { IsDestroyed: false } live ? live : null;

    /// <summary>
    /// Stores the callbacks (replacing earlier ones) and starts the SDK once; a second call only replaces them.
    /// </summary>
    public void Init(InitInfo initInfo, OpenFerroSuccess? success, OpenFerroFail? fail)
    {
        openFerroSuccess = success;
        openFerroFail = fail;
        InnerInit(initInfo);
    }

    /// <summary>Starts the configuration load once: status <see cref="FerroStatus.INITING"/> until it ends.</summary>
    public void InnerInit(InitInfo initInfo)
    {
        if (hasInit)
        {
            return;
        }

        this.initInfo = initInfo;
        FerroBase.Log("init the sdk object!");
        hasInit = true;
        ferroStatus = FerroStatus.INITING;
        new FerroConfigManager(this, LoadConfigFinish, initInfo).Init();
    }

    /// <summary>
    /// The load ended (runs once): null closes with "did not pass the rule"; otherwise the configuration is kept,
    /// "ferro_open" is uploaded, and the SDK opens (isSuccess true: rules built, status open, success callback, then
    /// "ferro_status") or closes with "did not pass the rule".
    /// </summary>
    public void LoadConfigFinish(FerroConfig? config)
    {
        if (_loadFinished)
        {
            return;
        }

        _loadFinished = true;
        if (config == null)
        {
            ferroStatus = FerroStatus.FERRO_CLOSE;
            Call(() => openFerroFail?.Invoke("did not pass the rule"));
            return;
        }

        ferroConfig = config;
        UploadLog("ferro_open", new OrderedDictionary<string, string>
        {
            ["ferro_sdk_version"] = FERRO_SDK_VERSION,
            ["is_open"] = config.isSuccess ? "True" : "False",
            ["open_times"] = (achievementManager?.GetOpenTimes() ?? 0).ToString(CultureInfo.InvariantCulture),
        });
        if (!config.isSuccess)
        {
            ferroStatus = FerroStatus.FERRO_CLOSE;
            Call(() => openFerroFail?.Invoke("did not pass the rule"));
            return;
        }

        OpenFerro();
        ferroStatus = FerroStatus.FERRO_OPEN;
        Call(() => openFerroSuccess?.Invoke(config));
        var all = achievementManager?.GetAllAchievement();
        UploadLog("ferro_status", new OrderedDictionary<string, string>
        {
            ["archieves"] = all is { Count: > 0 } ? CompactJsonWriter.Write(all) : string.Empty,
        });
    }

    /// <summary>Builds the pop and cash rules from the configuration.</summary>
    public void OpenFerro()
    {
        if (ferroConfig != null && achievementManager != null)
        {
            ferroPopManager = new FerroPopManager(ferroConfig, new RuleServices(achievementManager, World.Random, Time));
        }
    }

    /// <summary>Hands the event to the app's log upload unchanged; dropped when none was handed in.</summary>
    public void UploadLog(string eventName, IReadOnlyDictionary<string, string> parameters)
    {
        var uploader = _settings.LogUploader;
        if (uploader != null)
        {
            Call(() => uploader.Upload(eventName, parameters));
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (GetInstance() is { } live && !ReferenceEquals(live, this))
        {
            FerroBase.Log("object exists!");
            Destroy(GameObject);
            return;
        }

        if (GameObject.Parent == null)
        {
            World.DontDestroyOnLoad(GameObject);
        }

        instance = this;
        if (_settings.Http == null)
        {
            _ownHttp = new HttpService(World.Dispatcher, World.Log);
        }

        ferroCallbackManager = new FerroCallbackManager(this);
        achievementManager = new FerroAchievementManager(this);
    }

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this))
        {
            instance = null;
        }

        Dispose();
    }

    /// <summary>
    /// Frees the HTTP service this object made for itself (none when the app handed one over). Runs when the object
    /// is destroyed and from the test hook; safe to call twice.
    /// </summary>
    public void Dispose()
    {
        _ownHttp?.Dispose();
        _ownHttp = null;
    }

    /// <summary>The test hook: forgets the live object, the status and the settings, as in a fresh process.</summary>
    internal static void ResetStatics()
    {
        instance?.Dispose();
        instance = null;
        ferroStatus = FerroStatus.NOT_INIT;
        RULE_URL = CASH_URL = TIME_UTL = AES_SECRET = string.Empty;
        _settings = new FerroSettings();
    }

    private static void Call(Action callback)
    {
        try
        {
            callback();
        }
        catch (Exception error)
        {
            FerroBase.LogError("a callback of the SDK's caller failed: " + error);
        }
    }
}
#pragma warning restore IDE1006, CA1051, CA2211, CA1707
