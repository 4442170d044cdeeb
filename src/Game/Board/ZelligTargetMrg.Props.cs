using Korvane.ToolUtil;

public sealed partial class ZelligTargetMrg
{
    /// <summary>True when the undo list holds a tile.</summary>
    public bool GetIsWithdraw() => _withdrawTargets.Count > 0;

    /// <summary>
    /// Called by the tray 0.35 s after a triple of kind <paramref name="tag"/> formed: forgets those board tiles in
    /// the undo list, so an eliminated tile can never be undone. A tile of the same kind whose copy still waits in the
    /// tray (a fourth one tapped while the triple was breaking) stays undoable.
    /// </summary>
    public void DesWithdraw(int tag)
    {
        // A loop, not a predicate: a predicate over the tag would be a new closure every triple.
        var kept = 0;
        for (var i = 0; i < _withdrawTargets.Count; i++)
        {
            var tile = _withdrawTargets[i];
            if (tile.Tag != tag || HasCopyInTray(tile))
            {
                _withdrawTargets[kept++] = tile;
            }
        }

        _withdrawTargets.RemoveRange(kept, _withdrawTargets.Count - kept);
    }

    /// <summary>
    /// Undo: takes the newest tile out of the tray and flies it home; its board tile shows again, tappable, 0.3 s
    /// later. Does nothing while an undo is in progress (for 0.5 s) or when the undo list is empty. Without
    /// <paramref name="isResurgence"/> the "ItemAM" reward request follows 0.5 s after the start. When the tray holds
    /// no tile at this moment (its last triple is breaking) only the lock and the request happen.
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
            if (!isResurgence && !IsGone)
            {
                SendReward("Amazon", "ItemAM", false);
            }
        });

        if (TargetEnd == null || !TargetEnd.HasTiles)
        {
            return;
        }

        var copy = TargetEnd.GetWithdraw();

        // The board tile is chosen now, as the one this copy came from: a tap during the next 0.3 s adds a newer
        // entry, which must stay hidden since its copy is still in the tray.
        var home = BoardTileOf(copy);
        copy.Withdraw(true);
        if (home == null)
        {
            World.Log.Warning($"props: no hidden board tile of kind {copy.Tag} at {copy.StartPos} to show again after the undo");
            return;
        }

        WaitToDoSomething.Instance.WaitForTimeToDo(0.3f, () =>
        {
            if (IsGone || home.IsDestroyed || home.IsDestroying)
            {
                return;
            }

            _withdrawTargets.Remove(home);
            home.GameObject.SetActive(true);
            home.Withdraw(false);
        });
    }

    /// <summary>
    /// Eliminate: completes a triple by tapping board tiles by program. With an empty tray it taps the first tappable
    /// board tile and then two more of its kind, covered or not; otherwise it taps tiles of the oldest tray group's
    /// kind until that group holds three. Fewer are tapped when the board lacks them. Does nothing while an
    /// eliminate is in progress (for 0.5 s); the "ItemPP" reward request follows 0.5 s after the start.
    /// </summary>
    public void Eliminate()
    {
        if (_isEliminate)
        {
            return;
        }

        _isEliminate = true;
        WaitToDoSomething.Instance.WaitForTimeToDo(0.5f, () =>
        {
            _isEliminate = false;
            if (!IsGone)
            {
                SendReward("USD", "ItemPP", false);
            }
        });

        var oldest = TargetEnd?.GetEliminate();
        if (oldest == null)
        {
            EliminateFromBoard();
        }
        else
        {
            CompleteGroup(oldest);
        }
    }

    /// <summary>
    /// Shuffle: deals the kinds and faces of the shown board tiles anew and flies each in from the place of the tile
    /// whose kind it took; positions, cover states and colours stay, and hidden (tapped) tiles are left out. Does
    /// nothing while a shuffle is in progress (for 0.5 s). Without <paramref name="isResurgence"/> the "ItemPP" reward request follows 0.5 s after the start.
    /// </summary>
    public void RandomTarget(bool isResurgence)
    {
        if (_isRandomTarget)
        {
            return;
        }

        _isRandomTarget = true;
        var tiles = ShownBoardTiles();
        var kinds = tiles.ConvertAll(static tile => tile.Tag);
        var faces = tiles.ConvertAll(static tile => tile.Face);
        var p = GameHelper.RandomTheNum(tiles.Count);
        for (var i = 0; i < tiles.Count; i++)
        {
            var tile = tiles[i];

            // The tile takes the kind of another one and flies in from that one's place, so every flight stays on
            // the board (the entry flight would start it off screen).
            var source = tiles[p[i]].StartPos;
            tile.Transform.LocalPosition = source with { Z = tile.StartPos.Z };
            tile.Move(tile.StartPos, null);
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
            if (!isResurgence && !IsGone)
            {
                SendReward("USD", "ItemPP", false);
            }
        });
    }

    /// <summary>
    /// Opens the gold-or-video offer for <paramref name="propType"/>: shows <see cref="_watchVideo"/> and hands the
    /// offer <paramref name="finish"/>, which it calls each time the player earns a refill. Without an offer panel in
    /// the scene the tap is logged and nothing is granted.
    /// </summary>
    public void WatchVideo(ZelligTargetProp.propType propType, Action finish)
    {
        ArgumentNullException.ThrowIfNull(finish);
        if (_watchVideo == null || _watchVideo.IsDestroyed)
        {
            World.Log.Warning($"props: no offer panel in this scene; {propType} is not refilled");
            return;
        }

        _watchVideo.SetActive(true);
        if (_watchVideo.GetComponent<IPropOffer>() is { } offer)
        {
            offer.WatchVideoFinish(propType, finish);
        }
        else
        {
            World.Log.Warning($"props: the offer panel '{_watchVideo.Name}' has no offer component; {propType} is not refilled");
        }
    }

    private bool IsGone => IsDestroyed || IsDestroying;

    private void EliminateFromBoard()
    {
        ZelligTarget? first = null;
        foreach (var tile in ShownBoardTiles())
        {
            if (tile.GetClick())
            {
                first = tile;
                break;
            }
        }

        if (first == null)
        {
            return;
        }

        var kind = first.Tag;
        first.Eliminate();
        var tapped = 0;
        foreach (var tile in ShownBoardTiles())
        {
            if (tapped >= 2)
            {
                break;
            }

            if (tile.Tag == kind && tile.GameObject.ActiveSelf)
            {
                tile.Eliminate();
                tapped++;
            }
        }
    }

    private void CompleteGroup(ZelligTarget head)
    {
        var kind = head.Tag;
        var grouped = 0;
        foreach (var child in head.Transform.Children)
        {
            if (!child.IsDestroying && child.GetComponent<ZelligTarget>() != null)
            {
                grouped++;
            }
        }

        foreach (var tile in ShownBoardTiles())
        {
            if (grouped > 1)
            {
                break;
            }

            if (tile.Tag == kind && tile.GameObject.ActiveSelf)
            {
                tile.Eliminate();
                grouped++;
            }
        }
    }

    /// <summary>The board tiles that are shown, in child order (a snapshot: tapping hides tiles while it is walked).</summary>
    private List<ZelligTarget> ShownBoardTiles()
    {
        var tiles = new List<ZelligTarget>();
        foreach (var child in Transform.Children)
        {
            if (child.GameObject.ActiveSelf && !child.IsDestroying && child.GetComponent<ZelligTarget>() is { } tile)
            {
                tiles.Add(tile);
            }
        }

        return tiles;
    }

    /// <summary>
    /// The hidden board tile a tray copy came from: the newest undo entry of the copy's kind and home, else any hidden
    /// board tile of that kind and home; null when there is none.
    /// </summary>
    private ZelligTarget? BoardTileOf(ZelligTarget copy)
    {
        for (var i = _withdrawTargets.Count - 1; i >= 0; i--)
        {
            if (IsOrigin(_withdrawTargets[i], copy))
            {
                return _withdrawTargets[i];
            }
        }

        foreach (var child in Transform.Children)
        {
            if (!child.IsDestroying && child.GetComponent<ZelligTarget>() is { } tile && IsOrigin(tile, copy))
            {
                return tile;
            }
        }

        return null;
    }

    private static bool IsOrigin(ZelligTarget tile, ZelligTarget copy) =>
        !tile.IsDestroying && !tile.GameObject.ActiveSelf && tile.Tag == copy.Tag && tile.StartPos == copy.StartPos;

    private bool HasCopyInTray(ZelligTarget tile)
    {
        if (TargetEnd == null)
        {
            return false;
        }

        var copies = TargetEnd.Tiles;
        for (var i = 0; i < copies.Count; i++)
        {
            var copy = copies[i];
            if (copy.Tag == tile.Tag && copy.StartPos == tile.StartPos)
            {
                return true;
            }
        }

        return false;
    }
}
