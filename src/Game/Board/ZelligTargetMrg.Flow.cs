using System.Collections;
using Korvane.ToolUtil;
using Zellig.Platform.Routines;

public sealed partial class ZelligTargetMrg
{
    /// <summary>
    /// Moves on: with <paramref name="levelIndex"/> other than -1, sets the map and the level index (from 0, so the
    /// level after it is built: the level select passes the tapped level's index). Then clears the board, empties
    /// the tray and calls <see cref="Init"/>.
    /// </summary>
    public void NextLevel(int mapIndex, int levelIndex)
    {
        if (levelIndex != -1)
        {
            _mapIndex = mapIndex;
            _levelIndex = levelIndex;
        }

        ClearBoard();
        Init();
    }

    /// <summary>
    /// Plays the current level again from scratch; only while the board's interface panel (the parent of the first
    /// level label) is shown, otherwise nothing happens.
    /// </summary>
    public void AgainLevel()
    {
        if (_levelUIPro.Length == 0 || _levelUIPro[0].GameObject.Parent is not { ActiveInHierarchy: true })
        {
            return;
        }

        _levelIndex -= 1;
        ClearBoard();
        Init();
    }

    /// <summary>
    /// Ends the attempt on the board: destroys its tiles, empties the tray, and hides what belonged to it (an end
    /// screen, a revival's blocker, a tutorial shown over its tiles; a tutorial left this way is not shown again).
    /// </summary>
    private void ClearBoard()
    {
        Attempt++;
        foreach (var child in Transform.Children)
        {
            World.Destroy(child.GameObject);
        }

        // Their cover tests would skip them (a tile once gone stays gone); dropping them now frees the old board.
        _landing.RemoveAll(static tile => tile.IsGone);
        _withdrawTargets.Clear();
        TargetEnd?.AgainLevel();
        foreach (var panel in new[] { FailUI, WinUI, _mask, _course1UI, _course2UI, _course3UI, _course4UI })
        {
            if (panel is { IsDestroyed: false, ActiveSelf: true })
            {
                panel.SetActive(false);
            }
        }
    }

    /// <summary>
    /// Stores progress after a win: the first win of a level raises "ZTLevelIndex" and the star total of the map the
    /// player sees (maps above 20 each keep their own);
    /// finishing a map's list moves "ZTMapIndex" on; above map 20 each further 90 levels of map 21's list count as
    /// the next map. Replays of earlier maps and levels store nothing.
    /// </summary>
    internal void LocalInfo()
    {
        var store = World.Settings;
        _mapLevelCount = (90 * store.GetInt(ProgressKeys.MapIndex)) - 1800;
        if (_mapIndex < store.GetInt(ProgressKeys.MapIndex) && _mapIndex <= 20)
        {
            return;
        }

        if (store.GetInt(ProgressKeys.LevelIndex) >= _levelIndex)
        {
            return;
        }

        store.SetInt(ProgressKeys.LevelIndex, _levelIndex);
        // Every map has its own star key, above 20 too, so the level select reads back what was written here.
        var starKey = "ZTStarGold" + ShownLevel().Map;
        store.SetInt(starKey, store.GetInt(starKey) + CurrentLevel().StarGold3);
        if (store.GetInt(ProgressKeys.LevelIndex) == LevelCount(_mapIndex))
        {
            store.SetInt(ProgressKeys.MapIndex, store.GetInt(ProgressKeys.MapIndex) + 1);
            store.SetInt(ProgressKeys.LevelIndex, 0);
        }

        if (_mapIndex > 20 && store.GetInt(ProgressKeys.LevelIndex) >= _mapLevelCount)
        {
            store.SetInt(ProgressKeys.MapIndex, store.GetInt(ProgressKeys.MapIndex) + 1);
        }
    }

    /// <summary>
    /// Revives after a fail (the fail screen calls it after a rewarded video): shows the blocker, hides the fail
    /// screen, takes three tiles back out of the tray half a second apart, then shuffles the board and lifts the
    /// blocker.
    /// </summary>
    public void Resurgence()
    {
        _mask?.SetActive(true);
        FailUI?.SetActive(false);
        StartRoutine(Revive(Attempt));
    }

    // A revival belongs to its attempt: when the level is won, left or replayed in between, the rest is dropped and
    // the blocker goes with it (it would otherwise sit over the win screen).
    private IEnumerator Revive(int attempt)
    {
        for (var i = 0; i < 3; i++)
        {
            if (i > 0)
            {
                yield return new WaitForSeconds(0.5f);

                // The undo lock clears on the same frame as this wait ends; wait for it rather than skip a tile.
                yield return new WaitUntil(() => !_iswithdraw || !IsCurrent(attempt));
                if (!IsCurrent(attempt))
                {
                    _mask?.SetActive(false);
                    yield break;
                }
            }

            Withdraw(true);
        }

        yield return new WaitForSeconds(0.5f);
        if (IsCurrent(attempt))
        {
            RandomTarget(true);
        }

        _mask?.SetActive(false);
    }

    /// <summary>Registers the board's button handlers; runs once when the scene starts.</summary>
    private void AddListener()
    {
        _pauseBtn?.OnClick.AddListener(OnPause);
        lastBtn?.OnClick.AddListener(OnPreviousLevel);
        nextBtn?.OnClick.AddListener(OnNextLevel);
        foreach (var exit in _exitBtns)
        {
            exit.OnClick.AddListener(OnExit);
        }
    }

    private void PlayButtonSound() => MusicUtil.Instance.PlayEffectMusic("ZT_Btn" + World.Random.Range(1, 3), false);

    /// <summary>True while any shown tile of the board is still flying to its place.</summary>
    internal bool AnyTileFlying()
    {
        // Runs for every cover check: an index loop keeps it from boxing an enumerator.
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.GameObject.ActiveSelf && !child.IsDestroying && child.GetComponent<ZelligTarget>() is { IsFlying: true })
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Every shown board tile tests its cover again (each waits until no tile flies any more).</summary>
    internal void RetestCovers()
    {
        var children = Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child.GameObject.ActiveSelf && !child.IsDestroying && child.GetComponent<ZelligTarget>() is { } tile)
            {
                tile.WhetherCover();
            }
        }
    }

    /// <summary>
    /// True while one of the board's own panels covers it: the settings panel, an end screen, a tutorial, the offer
    /// or a revival's blocker. The settings panel must not open over them.
    /// </summary>
    internal bool PanelCovers()
    {
        foreach (var panel in new[] { _pauseUI, WinUI, FailUI, _mask, _watchVideo, _course1UI, _course2UI, _course3UI, _course4UI })
        {
            if (panel is { IsDestroyed: false, ActiveSelf: true })
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>The pause button: opens the settings panel, unless a cash-out panel or one of the board's panels covers the board.</summary>
    internal void OnPause()
    {
        if (PauseKey.CashOutCovers() || PanelCovers())
        {
            return;
        }

        PlayButtonSound();
        _pauseUI?.SetActive(true);
    }

    /// <summary>Starts the level before the one being played: level 1 of map 1 stays, level 1 of a later map goes to the previous map's last.</summary>
    internal void OnPreviousLevel()
    {
        PlayButtonSound();
        _levelIndex -= 2;
        if (_levelIndex < 0)
        {
            if (_mapIndex <= 1)
            {
                _mapIndex = 1;
                _levelIndex = 0;
            }
            else
            {
                _mapIndex -= 1;
                _levelIndex = LevelCount(_mapIndex) - 1;
            }
        }

        NextLevel(-1, -1);
    }

    /// <summary>Counts the current level as won, then offers an interstitial whose close does nothing.</summary>
    internal void OnNextLevel()
    {
        PlayButtonSound();
        OnWinUI();
        ShowAdAnyway("Game", "Next_Level", static () => { });
    }

    internal void OnExit()
    {
        World.Time.TimeScale = 1f;
        World.Scenes.Load("Zellig");
    }
}
