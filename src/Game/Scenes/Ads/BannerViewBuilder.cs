using Korvane.Ad;
using Zellig.Platform.Core;

namespace Zellig.Game.Scenes.Ads;

/// <summary>
/// Places the <see cref="BannerView"/> in the board scene: on an object under the board's game interface, so the
/// banner is asked for when play or the level select opens that interface, and hidden with it.
/// </summary>
public static class BannerViewBuilder
{
    /// <summary>Name of the object carrying the banner view.</summary>
    public const string ObjectName = "BannerView";

    /// <summary>Adds the banner view's object under <paramref name="gameUi"/> and returns the component.</summary>
    public static BannerView Build(GameObject gameUi)
    {
        ArgumentNullException.ThrowIfNull(gameUi);
        var holder = gameUi.World.CreateObject(ObjectName, gameUi.Transform);
        return holder.AddComponent<BannerView>();
    }
}
