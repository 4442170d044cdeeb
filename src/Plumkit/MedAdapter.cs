/*
 * Passes the game's ad calls to three controllers that share one SDK and one callback poster. Init
 * checks the key and the SDK, stores the configuration and starts the SDK, whose callback is
 * posted to the main thread; there Initialized calls SetUpAd, which hands each controller its unit
 * id. Until then the controllers report nothing ready and ignore show requests. They exist from
 * construction on, which is why a listener can be attached before Init.
 */
using System.Globalization;
using Zellig.Platform.Ads;
using Zellig.Platform.Core;
using Zellig.Platform.Threading;

namespace PlumkitNS;

#pragma warning disable IDE1006, CA2211 // the layer's own names
/// <summary>
/// The adapter over our ad mediation SDK: starts it with the configuration's mediation key and, once it reports
/// itself initialised, sets up the three controllers with their unit ids. Listeners may be set before it starts.
/// Main thread.
/// </summary>
public sealed class MedAdapter : AdapterInterface
{
    /// <summary>Not consulted.</summary>
    public static int LOAD_AD_INTERVAL = 60;

    /// <summary>Not consulted.</summary>
    public static long lastTryLoadAllTs = -1;

    private readonly AdMediationSdk? _sdk;
    private readonly GameCallbackPoster _poster;
    /// <summary>
    /// Null until Init has passed both of its checks; Initialized and SetUpAd read it later.
    /// </summary>
    private PlumkitConfig? _config;

    internal MedAdapter(AdMediationSdk? sdk, Func<MainThreadDispatcher?> dispatcher, Func<Component?> host)
    {
        _sdk = sdk;
        _poster = new GameCallbackPoster(dispatcher);
        // A null SDK is accepted here because the controllers check for it themselves. The host is
        // a function, looked up only when a failed load needs its delayed retry; the banner
        // controller has no such retry and takes none.
        reward = new MedRewardController(sdk, new BaseRewardListener(_poster), _poster, host);
        inter = new MedInterController(sdk, new BaseIntersitialListener(_poster), _poster, host);
        banner = new MedBannerController(sdk, new BaseBannerListener(_poster), _poster);
    }

    /// <summary>The rewarded controller.</summary>
    public MedRewardController reward { get; }

    /// <summary>The interstitial controller.</summary>
    public MedInterController inter { get; }

    /// <summary>The banner controller.</summary>
    public MedBannerController banner { get; }

    /// <inheritdoc />
    public string GetMediationType() => PlumkitMediation.TYPE;

    /// <inheritdoc />
    public string GetMediationVersion() => PlumkitMediation.VERSION;

    /// <inheritdoc />
    public void Init(PlumkitConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        if (string.IsNullOrEmpty(config.toponKey))
        {
            PlumkitBase.Error("no mediation key in the configuration; ad mediation is not initialised and no ads show this run");
            return;
        }

        if (_sdk == null)
        {
            PlumkitBase.Error("no ad mediation SDK was provided; no ads show this run");
            return;
        }

        // Stored before Initialize, because the posted Initialized takes the debug flag, unit ids
        // and banner size from it.
        _config = config;
        _sdk.SetSdkKey(config.toponKey);
        _sdk.SetVerboseLogging(config.debug);
        // The dispatcher is looked up when the SDK reports back. If there is none at that moment,
        // the poster logs an error and drops the setup, so the controllers stay off.
        _sdk.Initialize(() => _poster.Post("mediation initialised", Initialized));
    }

    /// <inheritdoc />
    public void Update()
    {
    }

    /// <summary>Sets up the controllers; runs on the main thread once the SDK is initialised.</summary>
    public void SetUpAd(string? rewardUnitId, string? interstitialUnitId, string? bannerUnitId)
    {
        // Each controller refuses null and ids of 3 characters or fewer, so "abc" leaves that ad
        // kind off while the other two can still start.
        reward.Init(rewardUnitId);
        inter.Init(interstitialUnitId);
        // The 1070 by 178 size applies while no configuration is stored. A configured width of 0
        // is passed on as it is, and the banner controller raises it to 1.
        banner.Init(bannerUnitId, _config?.bannerWidth ?? 1070, _config?.bannerHeight ?? 178);
    }

    /// <inheritdoc />
    public void SetPlumkitRewardedVideoListener(PlumkitRewardedVideoListener listener) => reward.listener.listener = listener;

    /// <inheritdoc />
    public void SetPlumkitInterstitialAdListener(PlumkitInterstitialAdListener listener) => inter.listener.listener = listener;

    /// <inheritdoc />
    public void SetPlumkitBannerAdListener(PlumkitBannerAdListener listener) => banner.listener.listener = listener;

    /// <inheritdoc />
    public bool HasReward() => reward.HasReward();

    /// <inheritdoc />
    public void ShowReward(string adEntry) => reward.ShowReward(adEntry);

    /// <inheritdoc />
    public bool HasInterstitial() => inter.HasInterstitial();

    /// <inheritdoc />
    public void ShowInterstitial(string adEntry) => inter.ShowInterstitial(adEntry);

    /// <inheritdoc />
    public void ShowOrReShowBanner(BannerPos pos) => banner.ShowOrReShowBanner(pos);

    /// <inheritdoc />
    public void HideBanner() => banner.HideBanner();

    /// <inheritdoc />
    public void RemoveBanner() => banner.RemoveBanner();

    /// <inheritdoc />
    public string GetLoadingStatusSummary() => string.Create(CultureInfo.InvariantCulture,
        $"reward:{reward.GetLoadingStatus()} inter:{inter.GetLoadingStatus()} banner:{(banner.hasInit ? "created" : "off")}");

    private void Initialized()
    {
        PlumkitBase.Log("mediation init success");
        // A null configuration does not match this pattern either, so the debugger opens only for
        // a stored configuration with debug on.
        if (_config is { debug: true })
        {
            _sdk?.ShowDebugger();
        }

        SetUpAd(_config?.rewardPlacementId, _config?.interstitialPlacementId, _config?.bannePlacementId);
    }
}
#pragma warning restore IDE1006, CA2211
