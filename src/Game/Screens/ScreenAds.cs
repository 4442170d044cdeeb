using Korvane.Ad;
using Zellig.Game;

/// <summary>
/// The screens' way to the ad service's current provider. Before <c>KAd.instance.Init()</c> has made a provider
/// there is nothing to ask: an interstitial opportunity then just lets play go on and a rewarded request ends as
/// "no ad", so a screen never waits for a callback that cannot come. Main thread only.
/// </summary>
internal static class ScreenAds
{
    /// <summary>Asks for an interstitial opportunity; without a provider <paramref name="close"/> runs at once.</summary>
    public static void ShowAdAnyway(string scenes, string position, In_Close_Call close)
    {
        var ad = KAd.instance.ad;
        if (ad == null)
        {
            GameContext.Log.Warning($"screens: no ad provider yet; interstitial at \"{position}\" skipped");
            close();
            return;
        }

        ad.ShowAdAnyway(scenes, position, close);
    }

    /// <summary>Asks for a rewarded video; without a provider <paramref name="noAd"/> runs at once.</summary>
    public static void ShowRewardAd(string scenes, string position, Reward_Succe_Call success, Reward_Skip_Call skip, Reward_NoAd_Call noAd)
    {
        var ad = KAd.instance.ad;
        if (ad == null)
        {
            GameContext.Log.Warning("screens: no ad provider yet; rewarded video counts as not available");
            noAd();
            return;
        }

        ad.ShowRewardAd(scenes, position, success, skip, noAd);
    }
}
