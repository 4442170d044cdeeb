namespace PlumkitNS;

#pragma warning disable IDE1006 // the layer's own interface name

/// <summary>
/// The layer's face over an ad mediation SDK. Main thread, except <see cref="HasReward"/> and
/// <see cref="HasInterstitial"/>.
/// </summary>
public interface AdapterInterface
{
    /// <summary>Name label of the mediation SDK.</summary>
    string GetMediationType();

    /// <summary>Build label of the adapter.</summary>
    string GetMediationVersion();

    /// <summary>Starts the SDK with the configuration; an empty mediation key means no ads this run.</summary>
    void Init(PlumkitConfig config);

    /// <summary>Called every frame by the root component.</summary>
    void Update();

    /// <summary>Sets the game's rewarded listener.</summary>
    void SetPlumkitRewardedVideoListener(PlumkitRewardedVideoListener listener);

    /// <summary>Sets the game's interstitial listener.</summary>
    void SetPlumkitInterstitialAdListener(PlumkitInterstitialAdListener listener);

    /// <summary>Sets the game's banner listener.</summary>
    void SetPlumkitBannerAdListener(PlumkitBannerAdListener listener);

    /// <summary>True when a rewarded video is ready.</summary>
    bool HasReward();

    /// <summary>Shows the ready rewarded video.</summary>
    void ShowReward(string adEntry);

    /// <summary>True when an interstitial is ready.</summary>
    bool HasInterstitial();

    /// <summary>Shows the ready interstitial.</summary>
    void ShowInterstitial(string adEntry);

    /// <summary>Shows the banner.</summary>
    void ShowOrReShowBanner(BannerPos pos);

    /// <summary>Hides the banner.</summary>
    void HideBanner();

    /// <summary>Removes the banner.</summary>
    void RemoveBanner();

    /// <summary>One line with the load state of each kind.</summary>
    string GetLoadingStatusSummary();
}
#pragma warning restore IDE1006
