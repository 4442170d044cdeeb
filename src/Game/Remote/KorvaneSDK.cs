using Korvane.Ad;
using Zellig.Game;
using Zellig.Platform;
using Zellig.Platform.Analytics;
using Zellig.Platform.Core;
using Zellig.Platform.RemoteConfig;

namespace Korvane.Analytics;

#pragma warning disable IDE1006, CA2211 // the system's own names
/// <summary>
/// The start-up component of the first scene: starts the analytics services and the ad system, then fetches the
/// four ad-pacing values and writes them into the provider. Made by <see cref="Create"/> with the run's
/// <see cref="SdkServices"/>. Only the first instance of a run does anything; it survives scene loads. Without a
/// remote-config client, or when the fetch fails, the provider keeps its built-in values. Main thread.
/// </summary>
public sealed class KorvaneSDK : Component
{
    /// <summary>Remote key of <see cref="KAdBase.AD_Between_Rew"/>.</summary>
    public const string RewardTimeoutKey = "Korvane_timeout_after_reward_video_before_next_interstitial";

    /// <summary>Remote key of <see cref="KAdBase.AD_Between"/>.</summary>
    public const string BetweenAdsKey = "Korvane_timeout_between_ads";

    /// <summary>Remote key of <see cref="KAdBase.AD_Level"/>.</summary>
    public const string LevelNumberKey = "Korvane_level_number";

    /// <summary>Remote key of <see cref="KAdBase.AD_Random"/>.</summary>
    public const string AdsRandomKey = "Korvane_ads_Random";

    /// <summary>Set by the first instance of the run.</summary>
    public static bool IsKorvaneSDK;

    /// <summary>True once the defaults are registered.</summary>
    public bool isRemoteInitialized;

    private bool _inert;

    static KorvaneSDK() => GameContext.RegisterReset(static () => IsKorvaneSDK = false);

    /// <summary>What this instance starts the ads and the remote settings with.</summary>
    public SdkServices Services { get; private set; } = new();

    private RemoteConfigClient? RemoteConfig => Services.RemoteConfig;

    /// <summary>
    /// Makes the start-up component on a new root object named "KorvaneSDK" in <paramref name="world"/>, with
    /// <paramref name="services"/>; it wakes before this returns and starts on the next frame.
    /// </summary>
    public static KorvaneSDK Create(World world, SdkServices services)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(services);
        var holder = world.CreateObject(nameof(KorvaneSDK), parent: null, active: false);
        var created = holder.AddComponent<KorvaneSDK>();
        created.Services = services;
        holder.SetActive(true);
        return created;
    }

    /// <summary>The defaults registered with the service.</summary>
    public static IReadOnlyDictionary<string, object> Defaults { get; } = new Dictionary<string, object>
    {
        [RewardTimeoutKey] = 15L,
        [BetweenAdsKey] = 30L,
        [LevelNumberKey] = 3L,
        [AdsRandomKey] = 0.8,
    };

    /// <inheritdoc />
    protected override void Awake()
    {
        if (IsKorvaneSDK)
        {
            _inert = true;
            return;
        }

        IsKorvaneSDK = true;
        World.DontDestroyOnLoad(Transform.Root.GameObject);
    }

    /// <inheritdoc />
    protected override void Start()
    {
        if (_inert)
        {
            return;
        }

        LogUtility.Instance.Log("KorvaneSDK Start");
        KData.GameAnalytics?.Initialize();
        KAdLumdra.Register(Services.Plumkit);
        KAd.instance.Init(Services.AdProvider);
        KData.StartServices(World.Dispatcher, OnDependencies);
    }

    private void OnDependencies(DependencyStatus status)
    {
        if (status != DependencyStatus.Available)
        {
            GameContext.Log.Error($"KorvaneSDK: Could not resolve all dependencies: {status}");
            return;
        }

        var remote = RemoteConfig;
        if (remote == null)
        {
            GameContext.Log.Warning("KorvaneSDK: no remote-config client; the ads keep their built-in pacing");
            return;
        }

        remote.SetDefaults(Defaults);
        isRemoteInitialized = true;
        LogUtility.Instance.Log("Fetching data...");
        remote.FetchAsync(TimeSpan.Zero, OnFetched);
    }

    private void OnFetched(FetchResult result)
    {
        switch (result.Status)
        {
            case FetchStatus.Success:
                RemoteConfig?.Activate();
                DisplayData();
                break;
            case FetchStatus.Failure:
                LogUtility.Instance.Log("KorvaneSDK fetch failed: " + result.FailureReason);
                break;
        }
    }

    // Writes the four values into the provider; 64-bit values are narrowed the way the service's integers are read.
    private void DisplayData()
    {
        var remote = RemoteConfig;
        var ad = KAd.instance.ad;
        if (remote == null || ad == null)
        {
            return;
        }

        ad.AD_Level = unchecked((int)remote.GetValue(LevelNumberKey).LongValue);
        ad.AD_Between_Rew = unchecked((int)remote.GetValue(RewardTimeoutKey).LongValue);
        ad.AD_Between = unchecked((int)remote.GetValue(BetweenAdsKey).LongValue);
        ad.AD_Random = remote.GetValue(AdsRandomKey).DoubleValue;
        LogUtility.Instance.Log($"KorvaneSDK remote values: level {ad.AD_Level}, between {ad.AD_Between}, after reward {ad.AD_Between_Rew}, random {ad.AD_Random}");
    }
}
#pragma warning restore IDE1006, CA2211
