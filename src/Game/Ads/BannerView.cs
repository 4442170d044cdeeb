using Korvane.Analytics;
using Zellig.Game;
using Zellig.Platform.Core;

namespace Korvane.Ad;

/// <summary>
/// Shows the bottom banner while its object is visible: when it becomes visible it logs
/// <see cref="KDataEvenName.K_Play"/> and asks for the banner; when it is hidden it hides the banner. Before the
/// ad service has a provider it only logs.
/// </summary>
public sealed class BannerView : Component
{
    /// <inheritdoc />
    protected override void OnEnable()
    {
        KData.LogEvent(KDataEvenName.K_Play);
        Provider()?.ShowBannerAd("Game", "Bottom");
    }

    /// <inheritdoc />
    protected override void OnDisable() => Provider()?.HideBannerAd("Game", "Bottom");

    private static KAdBase? Provider()
    {
        var ad = KAd.instance.ad;
        if (ad == null)
        {
            GameContext.Log.Warning($"{KAd.TAG} BannerView: the ad service has no provider yet (KAd.instance.Init not run)");
        }

        return ad;
    }
}
