using System.Collections;
using System.Globalization;
using FerroNS;
using Korvane.ToolUtil;
using PlumkitNS;
using Zellig.Game;
using Zellig.Platform.Routines;
using Zellig.Platform.Storage;

namespace Korvane.Ad;

#pragma warning disable IDE1006 // the system's own listener and method names
/// <summary>
/// The shipped ad provider: connects the outcome methods of <see cref="KAdBase"/> to the in-house mediation layer,
/// starts the reward SDK once attribution is reported, and counts rewarded videos for the redeem windows. Listener
/// calls come from the layer on the main thread. Main thread only.
/// </summary>
public class KAdLumdra : KAdBase, PlumkitRewardedVideoListener, PlumkitInterstitialAdListener
{
    /// <summary>Settings-store key of the list of ad-window counter names.</summary>
    public const string CashShowADKeys = "CashShowADKeys";

    /// <summary>Real seconds a rewarded request waits for a video that is still loading.</summary>
    public const float RewardWaitSeconds = 5f;

    static KAdLumdra() => GameContext.RegisterReset(Plumkit.ResetStatics);

    private readonly PlumkitEnvironment? _layer;

    /// <summary>
    /// Makes the provider; see <see cref="KAdBase(Func{DateTime}?, SettingsStore?)"/>. <paramref name="layer"/> is
    /// what the mediation layer's root is created with at <see cref="Init"/> (null: the layer stays off).
    /// </summary>
    public KAdLumdra(Func<DateTime>? now = null, SettingsStore? store = null, PlumkitEnvironment? layer = null)
        : base(now, store)
    {
        TAG = "Korvane KAdLumdra";
        _layer = layer;
    }

    /// <summary>
    /// Makes "lumdra" a provider <see cref="KAd.Init"/> can create, over the mediation layer's <paramref name="layer"/>.
    /// Safe to call again; the last call's layer is used.
    /// </summary>
    public static void Register(PlumkitEnvironment? layer) => KAd.RegisterProvider(KAd.LumdraProvider, () => new KAdLumdra(layer: layer));

    /// <summary>
    /// Base part, then installs the configuration hook, makes sure the layer's root exists (it starts on the next
    /// frame), registers for attribution and becomes the rewarded and interstitial listener.
    /// </summary>
    public override void Init()
    {
        base.Init();
        PlumkitConfig.configLoader = static fromFile =>
        {
            LogUtility.Instance.Log("SDK_run into the loader");
            return fromFile;
        };
        var root = Plumkit.EnsureCreated(GameContext.World, _layer);
        Log("SDK_Attribution Listener------------");
        root.SetAttributionInfoListener(GetAttribution);
        PlumkitAd.instance.SetPlumkitRewardedVideoListener(this);
        PlumkitAd.instance.SetPlumkitInterstitialAdListener(this);
    }

    /// <summary>
    /// Attribution arrived: starts the reward SDK with the device record and the attribution network as channel.
    /// The reward SDK object is created when the scene has none.
    /// </summary>
    public void GetAttribution(AttributionInfo info)
    {
        LogUtility.Instance.Log("GetAttribution");
        FerroBase.Log("get attribution correct");
        var record = Plumkit.instance?.GetStaticInfo();
        if (record == null)
        {
            GameContext.Log.Error($"{TAG} attribution arrived before the device record; the reward SDK is not started");
            return;
        }

        var initInfo = new InitInfo(record.gameName ?? string.Empty, record.idfa, record.appVersion, record.deviceid, info?.network ?? string.Empty, record.pn);
        if (FerroSdk.GetInstance() == null)
        {
            var holder = GameContext.World.CreateObject(nameof(FerroSdk));
            holder.AddComponent<FerroSdk>();
        }

        FerroApi.Init(initInfo, OpenFerroSuccess, OpenFerroFail);
    }

    /// <summary>The reward SDK is open: dumps its currencies and items, then lets the cash-out manager switch the cash layer on.</summary>
    public void OpenFerroSuccess(FerroConfig config)
    {
        Log("OpenFerroSuccess");
        Log("Ferro is open success with config");
        foreach (var currency in config?.GetAllCurrency() ?? [])
        {
            Log($" currency {currency} cash {FerroApi.GetCash(currency).ToString("f2", CultureInfo.InvariantCulture)}");
            foreach (var item in config!.GetAllItems(currency) ?? [])
            {
                Log($"  item {item.currency} {item.value.ToString(CultureInfo.InvariantCulture)} {item.name}");
                foreach (var condition in item.conditions)
                {
                    Log($"   condition {condition.name} {condition.value.ToString(CultureInfo.InvariantCulture)} {condition.op} {condition.textId}");
                }
            }
        }

        Log($" status {FerroApi.GetFerroStatus()}: dispatching OpenCashOutView");
        MessageCenter.DispatchMessage("OpenCashOutView");
    }

    /// <summary>The reward SDK stays closed; only logged.</summary>
    public void OpenFerroFail(string msg)
    {
        Log(" OpenFerroFail rd is open fail with msg: " + msg);
        Log("Ferro is open fail with msg: " + msg);
    }

    /// <summary>
    /// Base part, then the loaded video; when none is loaded yet, waits <see cref="RewardWaitSeconds"/> real seconds
    /// (the fail screen freezes game time while it asks for a revival) and shows it then, or reports no ad.
    /// </summary>
    public override void ShowRewardAd(string scenes, string position, Reward_Succe_Call success, Reward_Skip_Call fail, Reward_NoAd_Call noAd)
    {
        base.ShowRewardAd(scenes, position, success, fail, noAd);
        Log("----onRewardedVideoAdPlayFail  ");
        var entry = position ?? string.Empty;
        if (PlumkitAd.instance.HasReward())
        {
            PlumkitAd.instance.ShowReward(entry);
            return;
        }

        WaitToDoSomething.Instance.StartRoutine(ShowAfterWait(entry));
    }

    /// <summary>Base part, then the loaded interstitial, or <see cref="KAdBase.InterstitialAdNoAd"/>.</summary>
    public override void ShowInterstitialAd(string scenes, string position, In_Close_Call close)
    {
        base.ShowInterstitialAd(scenes, position, close);
        if (PlumkitAd.instance.HasInterstitial())
        {
            PlumkitAd.instance.ShowInterstitial(position ?? string.Empty);
        }
        else
        {
            InterstitialAdNoAd();
        }
    }

    /// <summary>Base part, then the bottom banner.</summary>
    public override void ShowBannerAd(string scenes, string position)
    {
        base.ShowBannerAd(scenes, position);
        PlumkitAd.instance.ShowOrReShowBanner(BannerPos.BOTTOM);
    }

    /// <summary>Base part, then hides the banner.</summary>
    public override void HideBannerAd(string scenes, string position)
    {
        base.HideBannerAd(scenes, position);
        PlumkitAd.instance.HideBanner();
    }

    /// <summary>How many rewarded videos paid out while <paramref name="tag"/> was in the window list.</summary>
    public int getShowAdTimeByTag(string tag) => FerroStore.GetInt(tag, 0);

    /// <inheritdoc />
    public virtual void onRewardedVideoAdPlayStart(string unitId, CallbackInfo callbackInfo)
    {
        Log("----onRewardedVideoAdPlayStart  ");
        RewardAdShowSucce();
    }

    /// <inheritdoc />
    public virtual void onRewardedVideoAdPlayFail(string unitId, string code, string message)
    {
        Log("----onRewardedVideoAdPlayFail  ");
        RewardAdShowError();
    }

    /// <summary>Closed: a paid-out video also counts for the reward SDK and for every listed ad window.</summary>
    public virtual void onRewardedVideoAdPlayClosed(string unitId, bool isReward, CallbackInfo callbackInfo)
    {
        Log("----onRewardedVideoAdPlayClosed  ");
        if (!isReward)
        {
            RewardAdSkip();
            return;
        }

        RewardAdReward();
        FerroApi.IncShowAdNumber();
        // A name listed twice is still one window: each counter grows by one per video.
        foreach (var tag in Tool.GetStringArray(CashShowADKeys).Distinct(StringComparer.Ordinal))
        {
            if (!string.IsNullOrEmpty(tag))
            {
                FerroStore.AddInt(tag, 1);
            }
        }
    }

    /// <inheritdoc />
    public virtual void onRewardedVideoAdPlayClicked(string unitId, CallbackInfo callbackInfo)
    {
        Log("----onRewardedVideoAdPlayClicked  ");
        RewardAdShowClicked();
    }

    /// <inheritdoc />
    public virtual void onInterstitialAdShow(string unitId, CallbackInfo callbackInfo)
    {
        Log("----onInterstitialAdShow  ");
        InterstitialAdShowSucce();
    }

    /// <inheritdoc />
    public virtual void onInterstitialAdClose(string unitId, CallbackInfo callbackInfo)
    {
        Log("----onInterstitialAdClose  ");
        InterstitialAdClose();
    }

    /// <inheritdoc />
    public virtual void onInterstitialAdClick(string unitId, CallbackInfo callbackInfo)
    {
        Log("----onInterstitialAdClick  ");
        InterstitialAdClicked();
    }

    /// <summary>The interstitial never appeared: reported as a show error, which lets the game continue.</summary>
    public virtual void onInterstitialAdShowFail(string unitId, string code, string message)
    {
        Log("----onInterstitialAdShowFail  ");
        InterstitialAdShowError();
    }

    private IEnumerator ShowAfterWait(string entry)
    {
        yield return new WaitForSecondsRealtime(RewardWaitSeconds);
        if (PlumkitAd.instance.HasReward())
        {
            PlumkitAd.instance.ShowReward(entry);
        }
        else
        {
            RewardAdNoAd();
        }
    }
}
#pragma warning restore IDE1006
