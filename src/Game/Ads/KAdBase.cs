using System.Globalization;
using Korvane.Analytics;
using Korvane.ToolUtil;
using Zellig.Game;
using Zellig.Platform.Analytics;
using Zellig.Platform.Storage;

namespace Korvane.Ad;

#pragma warning disable IDE1006, CA2211 // the ad service's own field and method names, read and written by the SDK layer

/// <summary>
/// The shared bookkeeping of every ad provider: the single pending-callback slots, the pacing of interstitials and
/// the analytics of each step. A provider derives from it and adds the calls into its back-end, which reports back
/// through the outcome methods (<see cref="RewardAdShowSucce"/> to <see cref="InterstitialAdNoAd"/>).
/// <para>
/// Each request replaces the previous one's callbacks. An outcome that ends an attempt takes the callbacks out of
/// their slots before it runs one, so the game gets exactly one of success, skip or no-ad per rewarded attempt and
/// one close per interstitial, whatever else the back-end reports afterwards. Main thread only; back-ends that
/// answer on other threads queue to the main thread first.
/// </para>
/// </summary>
public class KAdBase
{
    /// <summary>Text format of the last-ad time, in device-local time.</summary>
    public const string TimeFormat = "yyyy-MM-dd HH:mm:ss";

    /// <summary>Settings-store key of the last ad time.</summary>
    public string AD_LAST_TIME_KEY = "KORVANE_AD_LAST_TIME_KEY";

    /// <summary>Stored by <see cref="SetUIInterfaceListen"/>; nothing calls it.</summary>
    public static OpenUIInterface_SuccessCall? OpenUiInterface_successCall;

    /// <summary>Stored by <see cref="SetUIInterfaceListen"/>; nothing calls it.</summary>
    public static OpenUIInterface_FailCall? OpenUiInterface_failCall;

    /// <summary>Pending rewarded-ad success callback.</summary>
    public static Reward_Succe_Call? Ad_Succed_Call;

    /// <summary>Pending rewarded-ad no-ad callback.</summary>
    public static Reward_NoAd_Call? Ad_Noad_Call;

    /// <summary>Pending rewarded-ad skip callback.</summary>
    public static Reward_Skip_Call? Ad_Fail_Call;

    /// <summary>Pending interstitial-closed callback.</summary>
    public static In_Close_Call? Ad_Close_Call;

    /// <summary>Scene of the current rewarded request.</summary>
    public string rewardAdScenes = string.Empty;

    /// <summary>Position of the current rewarded request.</summary>
    public string rewardAdPosition = string.Empty;

    /// <summary>Scene of the current interstitial.</summary>
    public string interstitialAdScenes = string.Empty;

    /// <summary>Position of the current interstitial.</summary>
    public string interstitialAdPosition = string.Empty;

    /// <summary>Interstitial opportunities counted this run (a shown one counts twice).</summary>
    public int showAdAnywayNum;

    /// <summary>Opportunities to let pass before interstitials start (remote "Korvane_level_number").</summary>
    public int AD_Level;

    /// <summary>Minimum seconds between ads (remote "Korvane_timeout_between_ads").</summary>
    public int AD_Between = 15;

    /// <summary>Remote "Korvane_timeout_after_reward_video_before_next_interstitial"; stored only.</summary>
    public int AD_Between_Rew = 15;

    /// <summary>Chance that a paced interstitial is shown (remote "Korvane_ads_Random").</summary>
    public double AD_Random = 0.8;

    /// <summary>Last ad time as text in <see cref="TimeFormat"/>.</summary>
    public string AD_Last_time;

    /// <summary>Log prefix.</summary>
    public string TAG = "Korvane KAdBase ";

    static KAdBase() => GameContext.RegisterReset(static () =>
    {
        OpenUiInterface_successCall = null;
        OpenUiInterface_failCall = null;
        Ad_Succed_Call = null;
        Ad_Noad_Call = null;
        Ad_Fail_Call = null;
        Ad_Close_Call = null;
    });

    /// <summary>
    /// Makes the provider and starts the pacing clock (<see cref="setAdLastTime"/>), so the first interstitial waits
    /// <see cref="AD_Between"/> seconds from launch. <paramref name="now"/> is the device-local clock
    /// (default <see cref="DateTime.Now"/>); <paramref name="store"/> defaults to the game's settings store.
    /// </summary>
    public KAdBase(Func<DateTime>? now = null, SettingsStore? store = null)
    {
        Now = now ?? (() => DateTime.Now);
        Store = store;
        AD_Last_time = FormatTime(Now());
        setAdLastTime();
    }

    /// <summary>The device-local "now" the pacing reads; replaceable (tests drive it).</summary>
    public Func<DateTime> Now { get; set; }

    /// <summary>Draws r for each paced opportunity; <see cref="RandomX.NextDouble"/> unless replaced.</summary>
    public Func<double> NextRandom { get; set; } = RandomX.NextDouble;

    /// <summary>The store of the last ad time: the one handed in, else the game's, else none (kept in memory).</summary>
    protected SettingsStore? Store { get => field ?? (GameContext.IsBooted ? GameContext.World.Settings : null); set; }

    /// <summary>Called once by <see cref="KAd.Init"/> after the provider is created; logs TAG + "Init".</summary>
    public virtual void Init() => Log("Init");

    /// <summary>Stores the two callbacks in their class-wide slots.</summary>
    public virtual void SetUIInterfaceListen(OpenUIInterface_SuccessCall success, OpenUIInterface_FailCall fail)
    {
        OpenUiInterface_successCall = success;
        OpenUiInterface_failCall = fail;
    }

    /// <summary>
    /// Base part of a rewarded request: opens the loading overlay, replaces the pending callbacks with these three
    /// and reports the request. The provider then asks its back-end, which answers through the outcome methods.
    /// </summary>
    public virtual void ShowRewardAd(string scenes, string position, Reward_Succe_Call success, Reward_Skip_Call fail, Reward_NoAd_Call noAd)
    {
        Log("ShowRewardAd");
        LoadingOverlay(open: true);
        rewardAdScenes = scenes ?? string.Empty;
        rewardAdPosition = position ?? string.Empty;
        Ad_Succed_Call = success;
        Ad_Fail_Call = fail;
        Ad_Noad_Call = noAd;
        KData.LogAdEvent(KDataEvenName.K_Ad_Rewarded_WillDidShow, rewardAdScenes, rewardAdPosition);
        KData.LogGameAdEvent(AnalyticsAdAction.Request, AnalyticsAdType.RewardedVideo, rewardAdScenes, rewardAdPosition);
    }

    /// <summary>Back-end: the video started. Closes the overlay; no callback.</summary>
    public virtual void RewardAdShowSucce()
    {
        LoadingOverlay(open: false);
        RewardEvent(KDataEvenName.K_Ad_Rewarded_Show_Succed, AnalyticsAdAction.Show);
    }

    /// <summary>Back-end: the video failed to play. Closes the overlay, then the no-ad callback.</summary>
    public virtual void RewardAdShowError()
    {
        LoadingOverlay(open: false);
        RewardEvent(KDataEvenName.K_Ad_Rewarded_Show_Error, AnalyticsAdAction.FailedShow);
        var (_, _, noAd) = TakeRewardCallbacks();
        Run(noAd == null ? null : () => noAd(), "no-ad");
    }

    /// <summary>Back-end: no video available. Closes the overlay, then the no-ad callback.</summary>
    public virtual void RewardAdNoAd()
    {
        LoadingOverlay(open: false);
        RewardEvent(KDataEvenName.K_Ad_Rewarded_Show_NoAd, null);
        var (_, _, noAd) = TakeRewardCallbacks();
        Run(noAd == null ? null : () => noAd(), "no-ad");
    }

    /// <summary>Back-end: the video was clicked. The overlay is left as it is; no callback.</summary>
    public virtual void RewardAdShowClicked() => RewardEvent(KDataEvenName.K_Ad_Rewarded_Clicked, AnalyticsAdAction.Clicked);

    /// <summary>Back-end: closed without reward. Closes the overlay, then the skip callback.</summary>
    public virtual void RewardAdSkip()
    {
        LoadingOverlay(open: false);
        RewardEvent(KDataEvenName.K_Ad_Rewarded_Skip, null);
        var (_, skip, _) = TakeRewardCallbacks();
        Run(skip == null ? null : () => skip(), "skip");
    }

    /// <summary>
    /// Back-end: closed with reward. Closes the overlay, runs the success callback, then restarts the pacing clock.
    /// </summary>
    public virtual void RewardAdReward()
    {
        LoadingOverlay(open: false);
        RewardEvent(KDataEvenName.K_Ad_Rewarded_Reward, AnalyticsAdAction.RewardReceived);
        var (success, _, _) = TakeRewardCallbacks();
        Run(success == null ? null : () => success(), "success");
        setAdLastTime();
    }

    /// <summary>
    /// An interstitial opportunity. Shows one (through <see cref="ShowInterstitialAd"/>) when the position is
    /// <see cref="KDataEvenName.K_Replay"/>, or when the clock has run <see cref="AD_Between"/> seconds, a fresh r
    /// is below <see cref="AD_Random"/> and more than <see cref="AD_Level"/> opportunities were counted; otherwise
    /// <paramref name="close"/> runs at once. The opportunity is counted afterwards either way.
    /// </summary>
    public virtual void ShowAdAnyway(string scenes, string position, In_Close_Call close)
    {
        KData.LogAdEvent(KDataEvenName.K_Ad_showAdAnyway, scenes, position);
        var r = NextRandom();
        var show = position == KDataEvenName.K_Replay
            || (checkAdTimeOut() && r < AD_Random && AD_Level < showAdAnywayNum);
        if (show)
        {
            ShowInterstitialAd(scenes, position, close);
        }
        else
        {
            Run(close == null ? null : () => close(), "close");
        }

        showAdAnywayNum++;
    }

    /// <summary>
    /// Base part of an interstitial without pacing: replaces the pending close callback, reports the request and
    /// counts it. The provider then shows its back-end's interstitial or calls <see cref="InterstitialAdNoAd"/>.
    /// </summary>
    public virtual void ShowInterstitialAd(string scenes, string position, In_Close_Call close)
    {
        interstitialAdScenes = scenes ?? string.Empty;
        interstitialAdPosition = position ?? string.Empty;
        Ad_Close_Call = close;
        KData.LogAdEvent(KDataEvenName.K_Ad_Interstitial_WillDidShow, interstitialAdScenes, interstitialAdPosition);
        KData.LogGameAdEvent(AnalyticsAdAction.Request, AnalyticsAdType.Interstitial, interstitialAdScenes, interstitialAdPosition);
        showAdAnywayNum++;
    }

    /// <summary>Back-end: an interstitial loaded.</summary>
    public virtual void InterstitialAdLoadSucce() => InterstitialEvent(KDataEvenName.K_Ad_Interstitial_Load_Succed, null);

    /// <summary>Back-end: the interstitial is on screen.</summary>
    public virtual void InterstitialAdShowSucce() => InterstitialEvent(KDataEvenName.K_Ad_Interstitial_Show_Succed, AnalyticsAdAction.Show);

    /// <summary>
    /// Back-end: the interstitial could not be shown. The game's close callback runs, since nothing will close an
    /// ad that never appeared.
    /// </summary>
    public virtual void InterstitialAdShowError()
    {
        InterstitialEvent(KDataEvenName.K_Ad_Interstitial_Show_Error, AnalyticsAdAction.FailedShow);
        RunClose();
    }

    /// <summary>Back-end: the interstitial was clicked.</summary>
    public virtual void InterstitialAdClicked() => InterstitialEvent(KDataEvenName.K_Ad_Interstitial_Clicked, null);

    /// <summary>Back-end: the interstitial closed. Restarts the pacing clock, then the close callback.</summary>
    public virtual void InterstitialAdClose()
    {
        setAdLastTime();
        RunClose();
    }

    /// <summary>Back-end: no interstitial available; the close callback runs.</summary>
    public virtual void InterstitialAdNoAd()
    {
        InterstitialEvent(KDataEvenName.K_Ad_Interstitial_Show_NoAd, null);
        RunClose();
    }

    /// <summary>Base part of showing the bottom banner: log and analytics; the provider then shows it.</summary>
    public virtual void ShowBannerAd(string scenes, string position)
    {
        Log("ShowBanner");
        KData.LogAdEvent(KDataEvenName.K_Ad_Banner_Load_Succed, scenes, position);
        KData.LogGameAdEvent(AnalyticsAdAction.Show, AnalyticsAdType.Banner, scenes, position);
    }

    /// <summary>Base part of hiding the banner: log and analytics; the provider then hides it.</summary>
    public virtual void HideBannerAd(string scenes, string position)
    {
        Log("HideBanner");
        KData.LogAdEvent(KDataEvenName.K_Ad_Banner_DidHide, scenes, position);
    }

    /// <summary>The stored last-ad time, or now when none is stored; also kept in <see cref="AD_Last_time"/>.</summary>
    public string getAdLastTime()
    {
        var store = Store;
        AD_Last_time = store != null && store.HasKey(AD_LAST_TIME_KEY)
            ? store.GetString(AD_LAST_TIME_KEY)
            : FormatTime(Now());
        return AD_Last_time;
    }

    /// <summary>
    /// True when at least <see cref="AD_Between"/> whole seconds lie between the last ad and now (either way round).
    /// A stored time that cannot be read counts as long ago, so a damaged value never stops interstitials for good.
    /// </summary>
    public bool checkAdTimeOut()
    {
        var last = getAdLastTime();
        var now = Now();
        var nowText = FormatTime(now);
        if (!DateTime.TryParseExact(last, TimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var lastTime))
        {
            Log($" checkAdTimeOut cannot read the last ad time \"{last}\"; treating it as long ago");
            return true;
        }

        var seconds = (long)Math.Abs((now - lastTime).TotalSeconds);
        Log($" checkAdTimeOut pauseT:{last} resumeT:{nowText} tsSub.Seconds{seconds}");
        Log(seconds < AD_Between ? " checkAdTimeOut Bennn" : " checkAdTimeOut show");
        return seconds >= AD_Between;
    }

    /// <summary>Sets the last ad time to now, writes it to the settings store and flushes the store.</summary>
    public void setAdLastTime()
    {
        AD_Last_time = FormatTime(Now());
        var store = Store;
        if (store == null)
        {
            return;
        }

        store.SetString(AD_LAST_TIME_KEY, AD_Last_time);
        store.Save();
    }

    /// <summary>Writes TAG + <paramref name="text"/> to the console log.</summary>
    protected void Log(string text) => LogUtility.Instance.Log(TAG + text);

    /// <summary>Runs a game callback; one that throws is logged so the ad bookkeeping stays whole.</summary>
    protected void Run(Action? callback, string what)
    {
        if (callback == null)
        {
            return;
        }

        try
        {
            callback();
        }
        catch (Exception error)
        {
            GameContext.Log.Error($"{TAG}the game's {what} callback failed: {error}");
        }
    }

    /// <summary>Empties the three rewarded slots and returns what they held.</summary>
    protected static (Reward_Succe_Call? Success, Reward_Skip_Call? Skip, Reward_NoAd_Call? NoAd) TakeRewardCallbacks()
    {
        var taken = (Ad_Succed_Call, Ad_Fail_Call, Ad_Noad_Call);
        Ad_Succed_Call = null;
        Ad_Fail_Call = null;
        Ad_Noad_Call = null;
        return taken;
    }

    /// <summary>
    /// Opens or closes the loading overlay of the current scene's toast view; without one the ad flow goes on without
    /// it. An overlay that throws is logged and the ad flow goes on.
    /// </summary>
    internal static void LoadingOverlay(bool open)
    {
        if (GameContext.CurrentWorld?.FindObjectOfType<TipsView>() is not { } view)
        {
            return;
        }

        try
        {
            if (open)
            {
                view.OpenLoadUI();
            }
            else
            {
                view.CloseLoadUI();
            }
        }
        catch (Exception error)
        {
            GameContext.Log.Error($"Korvane KAdBase could not {(open ? "open" : "close")} the loading overlay: {error.Message}");
        }
    }

    private static string FormatTime(DateTime time) => time.ToString(TimeFormat, CultureInfo.InvariantCulture);

    private void RunClose()
    {
        var close = Ad_Close_Call;
        Ad_Close_Call = null;
        Run(close == null ? null : () => close(), "close");
    }

    private void RewardEvent(string name, AnalyticsAdAction? gameAction)
    {
        KData.LogAdEvent(name, rewardAdScenes, rewardAdPosition);
        if (gameAction is { } action)
        {
            KData.LogGameAdEvent(action, AnalyticsAdType.RewardedVideo, rewardAdScenes, rewardAdPosition);
        }
    }

    private void InterstitialEvent(string name, AnalyticsAdAction? gameAction)
    {
        KData.LogAdEvent(name, interstitialAdScenes, interstitialAdPosition);
        if (gameAction is { } action)
        {
            KData.LogGameAdEvent(action, AnalyticsAdType.Interstitial, interstitialAdScenes, interstitialAdPosition);
        }
    }
}
#pragma warning restore IDE1006, CA2211
