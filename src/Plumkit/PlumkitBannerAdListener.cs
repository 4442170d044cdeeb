namespace PlumkitNS;

#pragma warning disable IDE1006 // the layer's own interface and method names
/// <summary>The game's banner listener. Called on the main thread, one frame after the SDK event.</summary>
public interface PlumkitBannerAdListener
{
    /// <summary>The banner was seen.</summary>
    void onAdImpress(string unitId, CallbackInfo callbackInfo);

    /// <summary>The banner was clicked.</summary>
    void onAdClick(string unitId, CallbackInfo callbackInfo);
}
#pragma warning restore IDE1006
