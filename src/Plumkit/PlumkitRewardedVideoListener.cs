namespace PlumkitNS;

#pragma warning disable IDE1006 // the layer's own interface and method names
/// <summary>The game's rewarded-video listener. Every method is called on the main thread, one frame after the SDK event.</summary>
public interface PlumkitRewardedVideoListener
{
    /// <summary>The video started.</summary>
    void onRewardedVideoAdPlayStart(string unitId, CallbackInfo callbackInfo);

    /// <summary>The video could not be played.</summary>
    void onRewardedVideoAdPlayFail(string unitId, string code, string message);

    /// <summary>The video closed; <paramref name="isReward"/> says whether it paid out.</summary>
    void onRewardedVideoAdPlayClosed(string unitId, bool isReward, CallbackInfo callbackInfo);

    /// <summary>The video was clicked.</summary>
    void onRewardedVideoAdPlayClicked(string unitId, CallbackInfo callbackInfo);
}
#pragma warning restore IDE1006
