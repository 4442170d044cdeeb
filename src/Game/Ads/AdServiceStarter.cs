using Korvane.Analytics;
using Zellig.Platform.Core;

namespace Korvane.Ad;

/// <summary>
/// Starts analytics and the ad service once per run when the board scene first runs. The remote-settings starter
/// takes this over once it exists; a reload finds the service already made and does nothing.
/// </summary>
public sealed class AdServiceStarter : Component
{
    /// <inheritdoc />
    protected override void Start()
    {
        if (KAd.instance.ad != null)
        {
            return;
        }

        KData.StartServices(World.Dispatcher);
        KAd.instance.Init();
    }
}
