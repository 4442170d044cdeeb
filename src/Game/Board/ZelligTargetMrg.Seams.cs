using Korvane.Ad;
using Korvane.ToolUtil;

// The props, tutorial and level-select pieces of the manager in their smallest working form. The props and
// tutorial files replace this one; each method keeps its name and callers.
public sealed partial class ZelligTargetMrg
{
    /// <summary>Registers the tutorial 1 buttons; the tutorials add them. Runs once at scene start.</summary>
    public void Course()
    {
    }

    /// <summary>Build of map 1, level 1: without the tutorial, positions are dealt at random.</summary>
    public void Course1Init() => _ranTarget = GameHelper.RandomTheNum(_allPosCount);

    /// <summary>A tap on map 1, level 2, before the tile enters the tray: nothing to teach yet.</summary>
    public void Course2Init()
    {
    }

    /// <summary>Build of map 1, level 3: positions at random.</summary>
    public void Course3Init() => _ranTarget = GameHelper.RandomTheNum(_allPosCount);

    /// <summary>Build of map 1, level 4: positions at random.</summary>
    public void Course4Init() => _ranTarget = GameHelper.RandomTheNum(_allPosCount);

    /// <summary>True when the undo list holds a tile.</summary>
    public bool GetIsWithdraw() => _withdrawTargets.Count > 0;

    /// <summary>Forgets every board tile of kind <paramref name="tag"/> in the undo list (its triple is gone).</summary>
    public void DesWithdraw(int tag) => _withdrawTargets.RemoveAll(tile => tile.Tag == tag);

    /// <summary>
    /// Takes the newest tile back out of the tray: it flies home and its board tile shows again 0.3 s later.
    /// Does nothing while an undo is in progress or the undo list is empty; without <paramref name="isResurgence"/>
    /// the "ItemAM" reward request follows 0.5 s later.
    /// </summary>
    public void Withdraw(bool isResurgence)
    {
        if (_iswithdraw || _withdrawTargets.Count == 0)
        {
            return;
        }

        _iswithdraw = true;
        WaitToDoSomething.Instance.WaitForTimeToDo(0.5f, () =>
        {
            _iswithdraw = false;
            if (!isResurgence)
            {
                SendReward("Amazon", "ItemAM", false);
            }
        });

        if (TargetEnd == null || !TargetEnd.HasTiles)
        {
            return;
        }

        TargetEnd.GetWithdraw().Withdraw(true);
        WaitToDoSomething.Instance.WaitForTimeToDo(0.3f, () =>
        {
            if (_withdrawTargets.Count == 0 || IsDestroying)
            {
                return;
            }

            var last = _withdrawTargets[^1];
            _withdrawTargets.RemoveAt(_withdrawTargets.Count - 1);
            if (last.IsDestroying)
            {
                return;
            }

            last.GameObject.SetActive(true);
            last.Withdraw(false);
        });
    }

    /// <summary>
    /// Deals the kinds and faces of the shown board tiles anew and flies them in again; positions and cover states
    /// stay. Without <paramref name="isResurgence"/> the "ItemPP" reward request follows 0.5 s later.
    /// </summary>
    public void RandomTarget(bool isResurgence)
    {
        if (_isRandomTarget)
        {
            return;
        }

        _isRandomTarget = true;
        var ranPos = GameHelper.RandomTheNum(4);
        var tiles = new List<ZelligTarget>();
        foreach (var child in Transform.Children)
        {
            if (child.GameObject.ActiveSelf && !child.IsDestroying && child.GetComponent<ZelligTarget>() is { } tile)
            {
                tiles.Add(tile);
            }
        }

        var kinds = tiles.ConvertAll(static tile => tile.Tag);
        var faces = tiles.ConvertAll(static tile => tile.Face);
        var p = GameHelper.RandomTheNum(tiles.Count);
        for (var i = 0; i < tiles.Count; i++)
        {
            var tile = tiles[i];
            tile.InitAnim(ranPos);
            tile.Tag = kinds[p[i]];
            tile.SetSprite(tile.Tag switch
            {
                300 => _amazon,
                400 => _payPal,
                _ => faces[p[i]],
            });
        }

        WaitToDoSomething.Instance.WaitForTimeToDo(0.5f, () =>
        {
            _isRandomTarget = false;
            if (!isResurgence)
            {
                SendReward("USD", "ItemPP", false);
            }
        });
    }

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
