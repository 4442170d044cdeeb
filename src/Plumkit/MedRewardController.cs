using System.Globalization;
using Zellig.Platform.Ads;
using Zellig.Platform.Core;

namespace PlumkitNS;

#pragma warning disable IDE1006 // the layer's own field names
/// <summary>
/// Keeps one rewarded video of <see cref="placementId"/> loaded: loads at init, after every close and after a
/// display failure, and retries failed loads with the back-off of <see cref="MedRetry"/>. SDK events arrive on any
/// thread and go to the <see cref="BaseRewardListener"/>.
/// </summary>
public sealed class MedRewardController
{
    private readonly AdMediationSdk? _sdk;
    private readonly MedRetry _retry;
    private volatile bool _isReward;

    internal MedRewardController(AdMediationSdk? sdk, BaseRewardListener listener, GameCallbackPoster poster, Func<Component?> host)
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
    public BaseRewardListener listener { get; }

    /// <summary>Failures in a row since the last successful load.</summary>
    public int retryAttempt => _retry.RetryAttempt;

    /// <summary>Whether the video on screen has paid out.</summary>
    public bool isReward => _isReward;

    /// <summary>Takes <paramref name="unitId"/> (ignored unless longer than 3 characters) and starts loading.</summary>
    public void Init(string? unitId)
    {
        if (_sdk == null || unitId == null || unitId.Length <= 3 || hasInit)
        {
            PlumkitBase.Log("[reward]unit id not usable, rewarded ads stay off: " + unitId);
            return;
        }

        placementId = unitId;
        _sdk.RewardedAdLoaded += info => Mine(info.AdUnitIdentifier, () => OnLoaded());
        _sdk.RewardedAdLoadFailed += (unit, code) => Mine(unit, () => OnLoadFailed(code));
        _sdk.RewardedAdDisplayed += info => Mine(info.AdUnitIdentifier, () => OnDisplayed(info));
        _sdk.RewardedAdReceivedReward += info => Mine(info.AdUnitIdentifier, () => _isReward = true);
        _sdk.RewardedAdHidden += info => Mine(info.AdUnitIdentifier, () => OnHidden(info));
        _sdk.RewardedAdDisplayFailed += (info, code) => Mine(info.AdUnitIdentifier, () => OnDisplayFailed(code));
        _sdk.RewardedAdClicked += info => Mine(info.AdUnitIdentifier, () => listener.PlayClicked(placementId, new MedCallback(info)));
        hasInit = true;
        LoadReward();
    }

    /// <summary>Asks the SDK for a video.</summary>
    public void LoadReward()
    {
        PlumkitBase.Log("[reward]try to load reward " + placementId);
        _sdk?.LoadRewardedAd(placementId);
    }

    /// <summary>True when initialised and a video is ready. Any thread.</summary>
    public bool HasReward() => hasInit && _sdk != null && _sdk.IsRewardedAdReady(placementId);

    /// <summary>Shows the ready video; the entry text is not passed on. Main thread.</summary>
    public void ShowReward(string adEntry)
    {
        if (hasInit)
        {
            _sdk?.ShowRewardedAd(placementId);
        }
    }

    /// <summary><see cref="LoadingStatus.SUCCESS"/> when a video is ready, else <see cref="LoadingStatus.FAILED"/>.</summary>
    public LoadingStatus GetLoadingStatus() => HasReward() ? LoadingStatus.SUCCESS : LoadingStatus.FAILED;

    private void Mine(string unitId, Action handle)
    {
        if (unitId == placementId)
        {
            handle();
        }
    }

    private void OnLoaded()
    {
        listener.Loaded(placementId);
        _retry.Succeeded();
    }

    private void OnLoadFailed(int code)
    {
        listener.LoadFail(placementId, code.ToString(CultureInfo.InvariantCulture), string.Empty);
        _retry.Failed(LoadReward);
    }

    private void OnDisplayed(AdInfo info)
    {
        _isReward = false;
        listener.PlayStart(placementId, new MedCallback(info));
    }

    private void OnHidden(AdInfo info)
    {
        listener.PlayClosed(placementId, _isReward, new MedCallback(info));
        _retry.Reload(LoadReward);
    }

    private void OnDisplayFailed(int code)
    {
        listener.PlayFail(placementId, code.ToString(CultureInfo.InvariantCulture), "failed to display");
        _retry.Reload(LoadReward);
    }
}
#pragma warning restore IDE1006
