using System.Globalization;
using Korvane.Ad;
using Zellig.Game.Bot;
using Zellig.Platform.Core;
using Zellig.Platform.Hosting;

namespace Zellig.Game.Tests.Chaos;

/// <summary>The way out of whatever state the steps left, and the bot that must then win the level.</summary>
public abstract partial class ChaosSceneBase
{
    /// <summary>Real seconds the way out may take to reach a playable level.</summary>
    protected const double WayOutSeconds = 10;

    /// <summary>Real seconds the bot may take to win the level it was handed.</summary>
    protected const double BotSeconds = 600;

    private void WayOutToPlayableLevel()
    {
        var until = Host.World.Time.UnscaledTime + WayOutSeconds;
        while (Host.World.Time.UnscaledTime < until)
        {
            if (Playable())
            {
                Log("playable: " + Describe());
                return;
            }

            if (NextWayOut() is { } press)
            {
                Log($"way out: {press}");
            }

            Wait(0.5);
        }

        Fail($"no playable level {WayOutSeconds} s into the way out: {Describe()}");
    }

    // One press towards the board on the front-most panel (the scene draws the level select over the settings
    // panel, that over the cash-out panels, those over the end screens and the offer); null when only waiting helps.
    private string? NextWayOut()
    {
        var manager = ZelligTargetMrg.Instance;
        if (TestAdView.Instance is { IsShowing: true })
        {
            return PressFirst("TestAdView/bg/Panel/rewardSuccess", "TestAdView/bg/Panel/interClose", "TestAdView/bg/Panel/rewardFail");
        }

        if (manager == null)
        {
            return null;
        }

        // The settings panel opens over the level select too, so it closes first.
        if (manager._pauseUI is { ActiveInHierarchy: true })
        {
            return PressFirst("Canvas/SettingUI/CloseAnchor/CloseBtn");
        }

        if (manager._ztLevelUI is { ActiveInHierarchy: true })
        {
            // A map page (named after its map once shown) covers the list, close button included.
            var page = manager._ztLevelUI.Transform.Children.FirstOrDefault(static c => c.GameObject.Name.StartsWith("LevelUI", StringComparison.Ordinal) && c.GameObject.ActiveInHierarchy);
            return page != null
                ? PressFirst(page.GameObject.Path + "/ExitBtn")
                : PressFirst("Canvas/ZTLevelUI/CloseBtn");
        }

        if (PauseKey.CashOutCovers())
        {
            Host.World.Input.Key(PauseKey.Key);
            Frame();
            return "key Escape (cash-out panel)";
        }

        return PressFirst("Canvas/StartUI/StartBtn", "Canvas/WatchVideo/all/CloseBtn", "Canvas/WinUI/all/WinBtn", "Canvas/FailUI/all/AgainBtn");
    }

    private string? PressFirst(params string[] paths)
    {
        foreach (var path in paths)
        {
            if (Host.Find(path) is { ActiveInHierarchy: true } button)
            {
                TapAt(HeadlessHost.CentreOf(button));
                return "press " + path;
            }
        }

        return null;
    }

    // A level a player can play: the board is shown with tiles, nothing covers it, time runs. A tutorial panel may
    // be up: its own buttons play the board.
    private bool Playable()
    {
        if (ZelligTargetMrg.Instance is not { IsDestroying: false } manager || manager.TargetEnd == null)
        {
            return false;
        }

        var boardShown = manager._levelUIPro.Length > 0 && manager._levelUIPro[0].GameObject.Parent is { ActiveInHierarchy: true };
        return boardShown
            && Host.Find("Canvas/StartUI") == null
            && ActiveBoardTiles().Count > 0
            && !Shown(manager.WinUI) && !Shown(manager.FailUI) && !Shown(manager._pauseUI) && !Shown(manager._ztLevelUI)
            && !Shown(manager._watchVideo) && !Shown(manager._mask)
            && TestAdView.Instance is not { IsShowing: true }
            && !PauseKey.CashOutCovers()
            && Math.Abs(Host.World.Time.TimeScale - 1f) < 1e-6;
    }

    private static bool Shown(GameObject? panel) => panel is { ActiveInHierarchy: true };

    private string Describe()
    {
        var manager = ZelligTargetMrg.Instance;
        if (manager == null)
        {
            return "no board manager";
        }

        var up = new List<string>();
        foreach (var (name, panel) in new[]
                 {
                     ("start", Host.Find("Canvas/StartUI")), ("win", manager.WinUI), ("fail", manager.FailUI), ("settings", manager._pauseUI),
                     ("level select", manager._ztLevelUI), ("offer", manager._watchVideo), ("revival blocker", manager._mask),
                     ("tutorial 1", manager._course1UI), ("tutorial 2", manager._course2UI), ("tutorial 3", manager._course3UI),
                     ("tutorial 4", manager._course4UI),
                 })
        {
            if (Shown(panel))
            {
                up.Add(name);
            }
        }

        if (TestAdView.Instance is { IsShowing: true })
        {
            up.Add("test ad");
        }

        if (PauseKey.CashOutCovers())
        {
            up.Add("cash-out panel");
        }

        return string.Create(
            CultureInfo.InvariantCulture,
            $"level {manager._mapIndex}-{manager._levelIndex}, {ActiveBoardTiles().Count} tiles shown, {manager.TargetEnd?.Tiles.Count ?? 0} in the tray, time scale {Host.World.Time.TimeScale}, up: [{string.Join(", ", up)}]");
    }

    private void BotWinsTheLevel()
    {
        var board = ZelligTargetMrg.Instance!;
        var wins = board._wonLevels;
        var bot = ZelligBot.Start(Host.World);
        var until = Host.World.Time.UnscaledTime + BotSeconds;
        var seen = string.Empty;
        while (Host.World.Time.UnscaledTime < until)
        {
            Wait(0.5);
            CheckAfterStep();
            var state = Describe();
            if (state != seen)
            {
                seen = state;
                Log("bot sees " + state);
            }

            var now = ZelligTargetMrg.Instance;
            if (now != null && (ReferenceEquals(now, board) ? now._wonLevels > wins : now._wonLevels > 0))
            {
                Log($"bot won: {bot.Wins} won, {bot.Fails} failed, {bot.Revives} revived, {bot.Taps} taps");
                return;
            }
        }

        var tiles = string.Join("; ", ActiveBoardTiles().Take(6).Select(static t => string.Create(
            CultureInfo.InvariantCulture,
            $"kind {t.Tag} at ({t.Transform.Position.X:0},{t.Transform.Position.Y:0},z {t.Transform.LocalPosition.Z:0.##}) {(t.GetClick() ? "free" : "marked covered")}{(t.IsFlying ? ", flying" : string.Empty)}")));
        Fail($"the bot won no level in {BotSeconds} s ({bot.Wins} won, {bot.Fails} failed, {bot.Revives} revived, {bot.Taps} taps): {Describe()}; tiles shown: {tiles}");
    }
}
