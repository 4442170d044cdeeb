using Korvane.Analytics;
using Zellig.Game;
using Zellig.Platform.Core;

namespace Korvane.Ad;

/// <summary>
/// Shows the bottom banner while its object is visible: when it becomes visible it logs
/// <see cref="KDataEvenName.K_Play"/> and asks for the banner; when it is hidden it hides the banner. Shown before
/// the ad service has a provider (the start-up chain is still running), it logs that and asks for the banner on the
/// first frame the provider exists.
/// </summary>
public sealed class BannerView : Component
{
    private bool _waiting;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        KData.LogEvent(KDataEvenName.K_Play);
        var ad = Provider(warn: true);
        _waiting = ad == null;
        ad?.ShowBannerAd("Game", "Bottom");
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (_waiting && Provider(warn: false) is { } ad)
        {
            _waiting = false;
            ad.ShowBannerAd("Game", "Bottom");
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        if (!_waiting)
        {
            Provider(warn: false)?.HideBannerAd("Game", "Bottom");
        }

        _waiting = false;
    }

    private static KAdBase? Provider(bool warn)
    {
        var ad = KAd.instance.ad;
        if (ad == null && warn)
        {
            GameContext.Log.Warning($"{KAd.TAG} BannerView: the ad service has no provider yet (KAd.instance.Init not run)");
        }

        return ad;
    }
}
