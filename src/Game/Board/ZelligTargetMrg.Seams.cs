using Korvane.Ad;

// The manager's doors to the level select and the ad service.
public sealed partial class ZelligTargetMrg
{
    /// <summary>Shows the level select, when the scene has one, and hands it the level lists; it builds and hides itself.</summary>
    private void OpenLevelSelect()
    {
        if (_ztLevelUI == null)
        {
            return;
        }

        _ztLevelUI.SetActive(true);
        if (_ztLevelUI.GetComponent<ZelligTargetLevelUI>() is { } levelSelect)
        {
            levelSelect.SetLevelUI(_levels);
        }
        else
        {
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
