/*
 * Turns interstitial events into log lines, event records and game callbacks. Every event is
 * logged, but only load, load failure and show also make an event record. Show, show failure,
 * close and click are posted to the game's listener, while the two load events stop here.
 */
namespace PlumkitNS;

#pragma warning disable IDE1006 // the layer's own field name
/// <summary>Wraps the interstitial controller's events like <see cref="BaseRewardListener"/>. Any thread.</summary>
public sealed class BaseIntersitialListener
{
    private readonly GameCallbackPoster _poster;

    internal BaseIntersitialListener(GameCallbackPoster poster) => _poster = poster;

    /// <summary>The game's listener, or null.</summary>
    public PlumkitInterstitialAdListener? listener { get; set; }

    internal void Loaded(string unitId)
    {
        PlumkitBase.Log("[BaseIntersitialListener] loaded " + unitId);
        Plumkit.Log(PlumkitEvent.BuildAdLoad(PlumkitAdType.interstitial, unitId));
    }

    internal void LoadFail(string unitId, string code, string message)
    {
        PlumkitBase.Log("[BaseIntersitialListener] load fail " + unitId + " " + code);
        Plumkit.Log(PlumkitEvent.BuildAdLoadFail(PlumkitAdType.interstitial, unitId, code, message));
    }

    internal void Shown(string unitId, CallbackInfo info)
    {
        PlumkitBase.Log("[BaseIntersitialListener] shown " + unitId);
        // Recorded before the post and independent of it, so a show counts even when no listener
        // is set.
        Plumkit.Log(PlumkitEvent.BuildAdShow(PlumkitAdType.interstitial, unitId, info));
        // As listener is looked up only when the posted call runs, replacing it redirects
        // callbacks still waiting.
        _poster.Post("interstitial shown", () => listener?.onInterstitialAdShow(unitId, info));
    }

    // No record for a failed show; the game still hears of it so its close callback can run.
    internal void ShowFail(string unitId, string code, string message)
    {
        PlumkitBase.Log("[BaseIntersitialListener] show fail " + unitId + " " + code + " " + message);
        _poster.Post("interstitial show fail", () => listener?.onInterstitialAdShowFail(unitId, code, message));
    }

    internal void Closed(string unitId, CallbackInfo info)
    {
        PlumkitBase.Log("[BaseIntersitialListener] closed " + unitId);
        // The info passed in is captured by the lambda, so the game gets this event's values even
        // if the call runs later.
        _poster.Post("interstitial closed", () => listener?.onInterstitialAdClose(unitId, info));
    }

    /// <summary>
    /// Unlike the banner's click, this one makes no event record; it leaves only the log line and
    /// the game's callback.
    /// </summary>
    internal void Clicked(string unitId, CallbackInfo info)
    {
        PlumkitBase.Log("[BaseIntersitialListener] clicked " + unitId);
        _poster.Post("interstitial clicked", () => listener?.onInterstitialAdClick(unitId, info));
    }
}
#pragma warning restore IDE1006
