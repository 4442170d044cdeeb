namespace PlumkitNS;

#pragma warning disable IDE1006 // the layer's own interface and method names
/// <summary>The game's interstitial listener. Every method is called on the main thread, one frame after the SDK event.</summary>
public interface PlumkitInterstitialAdListener
{
    /// <summary>The interstitial is on screen.</summary>
    void onInterstitialAdShow(string unitId, CallbackInfo callbackInfo);

    /// <summary>The interstitial closed.</summary>
    void onInterstitialAdClose(string unitId, CallbackInfo callbackInfo);

    /// <summary>The interstitial was clicked.</summary>
    void onInterstitialAdClick(string unitId, CallbackInfo callbackInfo);

    /// <summary>
    /// The interstitial could not be shown, so it will never close; the game must continue. The default does
    /// nothing, for listeners that only know the three events above.
    /// </summary>
    void onInterstitialAdShowFail(string unitId, string code, string message)
    {
    }
}
#pragma warning restore IDE1006
