using Korvane.Ad;

// The manager's doors to the level select and the ad service, in their smallest working form. The level select
// replaces OpenLevelSelect; each method keeps its name and callers.
public sealed partial class ZelligTargetMrg
{
    /// <summary>Opens the level select (it hides itself again) when the scene has one; the level select fills it.</summary>
    private void OpenLevelSelect()
    {
        if (_ztLevelUI != null)
        {
            _ztLevelUI.SetActive(true);
            _ztLevelUI.SetActive(false);
        }
    }

    /// <summary>An interstitial opportunity through the ad service; <paramref name="close"/> runs at once when there is none.</summary>
    private void ShowAdAnyway(string scenes, string position, In_Close_Call close)
    {
        if (KAd.instance.ad is { } ad)
        {
            ad.ShowAdAnyway(scenes, position, close);
        }
        else
        {
            World.Log.Warning($"board: no ad provider for {scenes}/{position}; going on");
            close();
        }
    }
}
