using System.Numerics;
using Zellig.Platform.Core;

namespace Zellig.Platform.Ads;

// The callback events and the showing side: full-screen ads and the banner.
public sealed partial class AdMediationSdk
{
    /// <summary>A rewarded video loaded. Raised off the main thread.</summary>
    public event Action<AdInfo>? RewardedAdLoaded;

    /// <summary>A rewarded load failed: unit id and error code. Raised off the main thread.</summary>
    public event Action<string, int>? RewardedAdLoadFailed;

    /// <summary>A rewarded video is on screen. Raised off the main thread.</summary>
    public event Action<AdInfo>? RewardedAdDisplayed;

    /// <summary>A rewarded video could not be shown: ad info and error code. Raised off the main thread.</summary>
    public event Action<AdInfo, int>? RewardedAdDisplayFailed;

    /// <summary>The rewarded video was clicked. Raised off the main thread.</summary>
    public event Action<AdInfo>? RewardedAdClicked;

    /// <summary>The player watched the whole video; raised just before <see cref="RewardedAdHidden"/>. Off the main thread.</summary>
    public event Action<AdInfo>? RewardedAdReceivedReward;

    /// <summary>The rewarded video was closed. Raised off the main thread.</summary>
    public event Action<AdInfo>? RewardedAdHidden;

    /// <summary>An interstitial loaded. Raised off the main thread.</summary>
    public event Action<AdInfo>? InterstitialLoaded;

    /// <summary>An interstitial load failed: unit id and error code. Raised off the main thread.</summary>
    public event Action<string, int>? InterstitialLoadFailed;

    /// <summary>An interstitial is on screen. Raised off the main thread.</summary>
    public event Action<AdInfo>? InterstitialDisplayed;

    /// <summary>An interstitial could not be shown: ad info and error code. Raised off the main thread.</summary>
    public event Action<AdInfo, int>? InterstitialDisplayFailed;

    /// <summary>The interstitial was clicked. Raised off the main thread.</summary>
    public event Action<AdInfo>? InterstitialClicked;

    /// <summary>The interstitial was closed. Raised off the main thread.</summary>
    public event Action<AdInfo>? InterstitialHidden;

    /// <summary>A banner loaded. Raised off the main thread.</summary>
    public event Action<AdInfo>? BannerLoaded;

    /// <summary>A banner load failed: unit id and error code; the SDK tries again later by itself. Off the main thread.</summary>
    public event Action<string, int>? BannerLoadFailed;

    /// <summary>A banner was clicked. Raised off the main thread.</summary>
    public event Action<AdInfo>? BannerClicked;

    /// <summary>
    /// Creates the banner of <paramref name="unitId"/> at the bottom centre and starts loading it (answered by
    /// <see cref="BannerLoaded"/> or <see cref="BannerLoadFailed"/>). It stays hidden until <see cref="ShowBanner"/>;
    /// a failed load retries after <see cref="AdNetworkOptions.BannerRetrySeconds"/>. Creating it again does nothing.
    /// </summary>
    public void CreateBanner(string unitId, Vector2? size = null)
    {
        if (string.IsNullOrEmpty(unitId) || !_initialized)
        {
            RaiseLoadFailed(AdKind.Banner, unitId ?? string.Empty, string.IsNullOrEmpty(unitId) ? AdErrorCodes.InvalidUnitId : AdErrorCodes.NotInitialized);
            return;
        }

        lock (_gate)
        {
            var unit = Unit(AdKind.Banner, unitId);
            if (unit.Phase != AdUnitPhase.Idle)
            {
                return;
            }

            _bannerSizes[unitId] = size ?? BannerSize;
            unit.Phase = AdUnitPhase.Loading;
            unit.SecondsLeft = Options.LoadSeconds;
        }
    }

    /// <summary>Sets the banner's background colour (shown from the next time it is drawn).</summary>
    public void SetBannerBackgroundColor(string unitId, Color color)
    {
        lock (_gate)
        {
            if (_units.TryGetValue((AdKind.Banner, unitId), out var unit))
            {
                unit.Background = color;
            }
        }
    }

    /// <summary>Makes the banner visible now when loaded, else as soon as it loads. Unknown unit: nothing.</summary>
    public void ShowBanner(string unitId)
    {
        AdUnitState? unit;
        lock (_gate)
        {
            if (!_units.TryGetValue((AdKind.Banner, unitId), out unit))
            {
                return;
            }

            unit.WantVisible = true;
        }

        if (unit.Phase == AdUnitPhase.Ready)
        {
            ShowBannerView(unit);
        }
    }

    /// <summary>Hides the banner; it keeps its load.</summary>
    public void HideBanner(string unitId)
    {
        lock (_gate)
        {
            if (_units.TryGetValue((AdKind.Banner, unitId), out var unit))
            {
                unit.WantVisible = false;
            }
        }

        _overlay.HideBanner(unitId);
    }

    /// <summary>Removes the banner; a later <see cref="CreateBanner"/> loads a new one.</summary>
    public void DestroyBanner(string unitId)
    {
        lock (_gate)
        {
            _units.Remove((AdKind.Banner, unitId));
        }

        _overlay.DestroyBanner(unitId);
    }

    /// <summary>True while the banner of the unit is on screen. Main thread.</summary>
    public bool IsBannerVisible(string unitId)
    {
        lock (_gate)
        {
            return _units.TryGetValue((AdKind.Banner, unitId), out var unit) && unit.WantVisible && unit.Phase == AdUnitPhase.Ready;
        }
    }

    private readonly Dictionary<string, Vector2> _bannerSizes = new(StringComparer.Ordinal);

    private void ShowBannerView(AdUnitState unit)
    {
        Vector2 size;
        lock (_gate)
        {
            size = _bannerSizes.GetValueOrDefault(unit.UnitId, BannerSize);
        }

        var info = GetAdInfo(unit.UnitId);
        _overlay.ShowBanner(unit.UnitId, info, unit.Background, size, () => Raise(() => BannerClicked?.Invoke(info)));
    }

    private void Show(AdKind kind, string unitId, string? placement)
    {
        AdUnitState? unit;
        var failure = 0;
        lock (_gate)
        {
            _units.TryGetValue((kind, unitId ?? string.Empty), out unit);
            if (unit == null || unit.Phase != AdUnitPhase.Ready)
            {
                failure = AdErrorCodes.AdNotReady;
            }
            else if (_overlay.Current != null || _random.NextDouble() < Options.DisplayFailureRate)
            {
                failure = AdErrorCodes.DisplayFailed;
                unit.Phase = AdUnitPhase.Idle;
            }
            else
            {
                unit.Phase = AdUnitPhase.Showing;
                unit.Placement = placement ?? string.Empty;
            }
        }

        var info = GetAdInfo(unitId ?? string.Empty);
        if (failure != 0 || unit == null)
        {
            Verbose($"{kind} {unitId}: show failed with {failure}");
            Raise(kind == AdKind.Rewarded
                ? () => RewardedAdDisplayFailed?.Invoke(info, failure)
                : () => InterstitialDisplayFailed?.Invoke(info, failure));
            return;
        }

        var shown = unit;
        _overlay.ShowFullScreen(kind, info, Options.VideoSeconds, () => RaiseClick(kind, info), rewarded => Closed(shown, info, rewarded));
        Raise(kind == AdKind.Rewarded ? () => RewardedAdDisplayed?.Invoke(info) : () => InterstitialDisplayed?.Invoke(info));
    }

    private void RaiseClick(AdKind kind, AdInfo info) =>
        Raise(kind == AdKind.Rewarded ? () => RewardedAdClicked?.Invoke(info) : () => InterstitialClicked?.Invoke(info));

    private void Closed(AdUnitState unit, AdInfo info, bool rewarded)
    {
        lock (_gate)
        {
            unit.Phase = AdUnitPhase.Idle;
        }

        if (unit.Kind == AdKind.Interstitial)
        {
            Raise(() => InterstitialHidden?.Invoke(info));
            return;
        }

        if (rewarded)
        {
            Raise(() => RewardedAdReceivedReward?.Invoke(info));
        }

        Raise(() => RewardedAdHidden?.Invoke(info));
    }
}
