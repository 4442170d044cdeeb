using System.Globalization;
using Zellig.Platform.Core;
using Zellig.Platform.Hosting;
using Zellig.Platform.UI;

namespace Zellig.Game.Tests.Chaos;

/// <summary>The chaos player's steps: presses found by walking the scene, tile taps, Escape and waits.</summary>
public abstract partial class ChaosSceneBase
{
    // Buttons a player reaches for most: they get extra weight on top of the plain random press.
    private static readonly string[] FavouriteButtons =
    [
        "LastBtn", "NextBtn", "AgainBtn", "ResurgenceBtn", "WinBtn", "StartBtn", "ExitBtn", "PauseBtn", "CloseBtn",
        "WithdrawBtn", "EliminateBtn", "RandomTargetBtn", "LevelBtn", "GoldBtn", "WatchVideoBtn", "rewardSuccess",
        "rewardFail", "interClose", "CollectBtn", "NoThanksBtn", "VideoBtn",
    ];

    // Set while a ">" press runs: that button counts the level as won whatever the board holds.
    private bool _skipStep;

    private void TakeStep()
    {
        var roll = _random.Range(0, 100);
        if (roll < 18)
        {
            TapTile();
        }
        else if (roll < 30)
        {
            TapBurst();
        }
        else if (roll < 50)
        {
            PressButton(favourite: false);
        }
        else if (roll < 65)
        {
            PressButton(favourite: true);
        }
        else if (roll < 70)
        {
            Log("key Escape");
            Host.World.Input.Key(PauseKey.Key);
            Frame();
        }
        else
        {
            RandomWait();
        }
    }

    private void RandomWait()
    {
        var seconds = _random.Range(0, 5) switch
        {
            0 => _random.Range(1, 4) / 60.0,
            1 => _random.Range(0.3f, 0.45f),
            2 => _random.Range(0.9f, 1.1f),
            3 => _random.Range(0.05f, 0.3f),
            _ => _random.Range(1.2f, 4f),
        };
        Log(string.Create(CultureInfo.InvariantCulture, $"wait {seconds:0.000} s"));
        Wait(seconds);
    }

    // Several tiles in quick succession: fills the tray towards its seventh tile and the one-second check.
    private void TapBurst()
    {
        var taps = _random.Range(2, 9);
        Log($"burst of {taps} taps");
        for (var i = 0; i < taps; i++)
        {
            TapTile();
            if (_random.Range(0, 2) == 0)
            {
                Wait(_random.Range(1, 12) / 60.0);
            }
        }
    }

    private void TapTile()
    {
        var tiles = ActiveBoardTiles();
        if (tiles.Count == 0)
        {
            RandomWait();
            return;
        }

        // Mostly a tile that can be taken, sometimes any (covered, flying).
        var open = tiles.Where(static t => t.GetClick()).ToList();
        var pool = open.Count > 0 && _random.Range(0, 4) != 0 ? open : tiles;
        var tile = pool[_random.Range(0, pool.Count)];
        Log($"tap tile {tile.Tag} of {tiles.Count}{(tile.GetClick() ? string.Empty : " (covered)")}");
        TapAt(new(tile.Transform.Position.X, tile.Transform.Position.Y));
    }

    private void PressButton(bool favourite)
    {
        var buttons = ActiveButtons();
        if (favourite)
        {
            buttons = buttons.Where(static b => FavouriteButtons.Contains(b.Name, StringComparer.Ordinal)).ToList();
        }

        // Mostly what a player can see and reach; now and then a press on a covered button (it lands on the cover).
        if (_random.Range(0, 5) != 0)
        {
            buttons = buttons.Where(FrontMost).ToList();
        }

        if (buttons.Count == 0)
        {
            RandomWait();
            return;
        }

        var button = buttons[_random.Range(0, buttons.Count)];
        var hits = Host.World.UiEvents.Raycast(HeadlessHost.CentreOf(button));
        var front = hits.Count > 0 ? hits[0].GameObject.Path : "nothing";
        Log($"press {button.Path} (front-most: {front})");
        _skipStep = button.Name == "NextBtn" && hits.Count > 0 && hits[0].GameObject.Transform.IsChildOf(button.Transform);
        try
        {
            TapAt(HeadlessHost.CentreOf(button));
        }
        finally
        {
            _skipStep = false;
        }
    }

    private bool FrontMost(GameObject button)
    {
        var hits = Host.World.UiEvents.Raycast(HeadlessHost.CentreOf(button));
        return hits.Count > 0 && hits[0].GameObject.Transform.IsChildOf(button.Transform);
    }

    /// <summary>Every active button with a raycast-reachable place on screen, walked from the scene roots.</summary>
    private List<GameObject> ActiveButtons()
    {
        var found = new List<GameObject>();
        foreach (var root in Host.World.AllRoots())
        {
            if (!root.ActiveInHierarchy || root.IsDestroying)
            {
                continue;
            }

            foreach (var button in root.GetComponentsInChildren<Button>())
            {
                if (button.GameObject.ActiveInHierarchy && !button.IsDestroying && button.IsInteractable())
                {
                    found.Add(button.GameObject);
                }
            }
        }

        return found;
    }

    /// <summary>Board tiles shown and not being destroyed (tapped tiles are hidden on the board).</summary>
    private static List<ZelligTarget> ActiveBoardTiles()
    {
        if (ZelligTargetMrg.Instance is not { IsDestroying: false } manager)
        {
            return new();
        }

        return manager.Transform.Children
            .Where(static c => c.GameObject.ActiveSelf && !c.IsDestroying)
            .Select(static c => c.GetComponent<ZelligTarget>())
            .OfType<ZelligTarget>()
            .ToList();
    }
}
