/*
 * Turns the rewarded controller's events into up to three outputs, in this order: debug line, ad
 * record, game call. Load results stop at the record, while a play failure or a close reaches the
 * game without one. Game calls go through the poster it is given, so they run after the event
 * method has returned, at a later drain of the main-thread queue.
 */
namespace PlumkitNS;

#pragma warning disable IDE1006 // the layer's own field name
/// <summary>
/// Wraps the rewarded controller's events: a debug line, the log record where there is one, and the game
/// listener's call on the main thread. Any thread.
/// </summary>
public sealed class BaseRewardListener
{
    private readonly GameCallbackPoster _poster;

    internal BaseRewardListener(GameCallbackPoster poster) => _poster = poster;

    /// <summary>The game's listener, or null.</summary>
    public PlumkitRewardedVideoListener? listener { get; set; }

    internal void Loaded(string unitId)
    {
        PlumkitBase.Log("[BaseRewardListener] loaded " + unitId);
        Plumkit.Log(PlumkitEvent.BuildAdLoad(PlumkitAdType.reward, unitId));
    }

    internal void LoadFail(string unitId, string code, string message)
    {
        PlumkitBase.Log("[BaseRewardListener] load fail " + unitId + " " + code);
        Plumkit.Log(PlumkitEvent.BuildAdLoadFail(PlumkitAdType.reward, unitId, code, message));
    }

    internal void PlayStart(string unitId, CallbackInfo info)
    {
        PlumkitBase.Log("[BaseRewardListener] play start " + unitId);
        Plumkit.Log(PlumkitEvent.BuildAdShow(PlumkitAdType.reward, unitId, info));
        // The listener is read when the queued call runs, not when the event arrives, so one set
        // in between still receives it and null skips the call.
        _poster.Post("reward play start", () => listener?.onRewardedVideoAdPlayStart(unitId, info));
    }

    internal void PlayFail(string unitId, string code, string message)
    {
        PlumkitBase.Log("[BaseRewardListener] play fail " + unitId + " " + code);
        _poster.Post("reward play fail", () => listener?.onRewardedVideoAdPlayFail(unitId, code, message));
    }

    internal void PlayClosed(string unitId, bool isReward, CallbackInfo info)
    {
        PlumkitBase.Log("[BaseRewardListener] play closed " + unitId + " reward " + isReward);
        // isReward is a copy taken at the close, so the controller clearing its own flag at the
        // next display cannot change what the game is told.
        _poster.Post("reward play closed", () => listener?.onRewardedVideoAdPlayClosed(unitId, isReward, info));
    }

    internal void PlayClicked(string unitId, CallbackInfo info)
    {
        PlumkitBase.Log("[BaseRewardListener] play clicked " + unitId);
        Plumkit.Log(PlumkitEvent.BuildAdClick(PlumkitAdType.reward, unitId, info));
        _poster.Post("reward play clicked", () => listener?.onRewardedVideoAdPlayClicked(unitId, info));
    }
}
#pragma warning restore IDE1006
