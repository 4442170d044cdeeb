using System.Globalization;
using Zellig.Platform.Ads;
using Zellig.Platform.Core;

namespace PlumkitNS;

#pragma warning disable IDE1006 // the layer's own field names
/// <summary>
/// Keeps one interstitial of <see cref="placementId"/> loaded, like <see cref="MedRewardController"/>: reload after
/// close and after a display failure, back-off on failed loads. Clicks are not reported.
/// </summary>
public sealed class MedInterController
{
    private readonly AdMediationSdk? _sdk;
    private readonly MedRetry _retry;

    internal MedInterController(AdMediationSdk? sdk, BaseIntersitialListener listener, GameCallbackPoster poster, Func<Component?> host)
    {
        _sdk = sdk;
        this.listener = listener;
        _retry = new MedRetry(poster, host);
    }

    /// <summary>True once a unit id was accepted.</summary>
    public bool hasInit { get; private set; }

    /// <summary>The unit id.</summary>
    public string placementId { get; private set; } = string.Empty;

    /// <summary>The event wrapper.</summary>
    public BaseIntersitialListener listener { get; }

    /// <summary>Failures in a row since the last successful load.</summary>
    public int retryAttempt => _retry.RetryAttempt;

    /// <summary>Takes <paramref name="unitId"/> (ignored unless longer than 3 characters) and starts loading.</summary>
    public void Init(string? unitId)
    {
        if (_sdk == null || unitId == null || unitId.Length <= 3 || hasInit)
        {
            PlumkitBase.Log("[inter]unit id not usable, interstitials stay off: " + unitId);
            return;
        }

        placementId = unitId;
        _sdk.InterstitialLoaded += info => Mine(info.AdUnitIdentifier, () =>
        {
            listener.Loaded(placementId);
            _retry.Succeeded();
        });
        _sdk.InterstitialLoadFailed += (unit, code) => Mine(unit, () =>
        {
            listener.LoadFail(placementId, code.ToString(CultureInfo.InvariantCulture), string.Empty);
            _retry.Failed(LoadInter);
        });
        _sdk.InterstitialDisplayed += info => Mine(info.AdUnitIdentifier, () => listener.Shown(placementId, new MedCallback(info)));
        _sdk.InterstitialDisplayFailed += (info, code) => Mine(info.AdUnitIdentifier, () =>
        {
            listener.ShowFail(placementId, code.ToString(CultureInfo.InvariantCulture), "failed to display");
            _retry.Reload(LoadInter);
        });
        _sdk.InterstitialHidden += info => Mine(info.AdUnitIdentifier, () =>
        {
            listener.Closed(placementId, new MedCallback(info));
            _retry.Reload(LoadInter);
        });
        hasInit = true;
        LoadInter();
    }

    /// <summary>Asks the SDK for an interstitial.</summary>
    public void LoadInter()
    {
        PlumkitBase.Log("[inter]try to load inter " + placementId);
        _sdk?.LoadInterstitial(placementId);
    }

    /// <summary>True when initialised and an interstitial is ready. Any thread.</summary>
    public bool HasInterstitial() => hasInit && _sdk != null && _sdk.IsInterstitialReady(placementId);

    /// <summary>Shows the ready interstitial; the entry text is not passed on. Main thread.</summary>
    public void ShowInterstitial(string adEntry)
    {
        if (hasInit)
        {
            _sdk?.ShowInterstitial(placementId);
        }
    }

    /// <summary><see cref="LoadingStatus.SUCCESS"/> when ready, else <see cref="LoadingStatus.FAILED"/>.</summary>
    public LoadingStatus GetLoadingStatus() => HasInterstitial() ? LoadingStatus.SUCCESS : LoadingStatus.FAILED;

    private void Mine(string unitId, Action handle)
    {
        if (unitId == placementId)
        {
            handle();
        }
    }
}
#pragma warning restore IDE1006
