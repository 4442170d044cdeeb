/*
 * Turns banner events into log lines, event records and game callbacks. Each of the four events is
 * logged and recorded at once on the calling thread. Only impressions and clicks go on to the
 * game's listener, through the poster.
 */
namespace PlumkitNS;

#pragma warning disable IDE1006 // the layer's own field name
/// <summary>Wraps the banner controller's events like <see cref="BaseRewardListener"/>. Any thread.</summary>
public sealed class BaseBannerListener
{
    private readonly GameCallbackPoster _poster;

    internal BaseBannerListener(GameCallbackPoster poster) => _poster = poster;

    /// <summary>The game's listener, or null.</summary>
    public PlumkitBannerAdListener? listener { get; set; }

    internal void Loaded(string unitId)
    {
        PlumkitBase.Log("[BaseBannerListener] loaded " + unitId);
        Plumkit.Log(PlumkitEvent.BuildAdLoad(PlumkitAdType.banner, unitId));
    }

    internal void LoadFail(string unitId, string code, string message)
    {
        PlumkitBase.Log("[BaseBannerListener] load fail " + unitId + " " + code);
        // The message goes only into the record; the log line above carries just the unit and
        // code.
        Plumkit.Log(PlumkitEvent.BuildAdLoadFail(PlumkitAdType.banner, unitId, code, message));
    }

    internal void Impress(string unitId, CallbackInfo info)
    {
        PlumkitBase.Log("[BaseBannerListener] impress " + unitId);
        Plumkit.Log(PlumkitEvent.BuildAdShow(PlumkitAdType.banner, unitId, info));
        // The lambda reads listener when it runs, not when posted, so a listener swapped in
        // between gets the call, and a null one skips it.
        _poster.Post("banner impression", () => listener?.onAdImpress(unitId, info));
    }

    internal void Click(string unitId, CallbackInfo info)
    {
        PlumkitBase.Log("[BaseBannerListener] click " + unitId);
        Plumkit.Log(PlumkitEvent.BuildAdClick(PlumkitAdType.banner, unitId, info));
        _poster.Post("banner click", () => listener?.onAdClick(unitId, info));
    }
}
#pragma warning restore IDE1006
