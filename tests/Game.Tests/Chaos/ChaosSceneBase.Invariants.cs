using Zellig.Platform.Logging;

namespace Zellig.Game.Tests.Chaos;

/// <summary>The invariants: checked after every step, and the win check on every frame.</summary>
public abstract partial class ChaosSceneBase
{
    private static readonly string[] PropKeys = [ZelligTargetProp.WithdrawKey, ZelligTargetProp.EliminateKey, ZelligTargetProp.RandomTargetKey];

    private Dictionary<string, int> _stored = new(StringComparer.Ordinal);
    private int _logLinesChecked;

    /// <summary>The board and its win count before a frame, and how many tiles it still showed.</summary>
    private readonly record struct WinState(ZelligTargetMrg? Board, int Wins, int TilesShown, int InTray);

    private static WinState WinWatch() => ZelligTargetMrg.Instance is { } board
        ? new WinState(board, board._wonLevels, ActiveBoardTiles().Count, board.TargetEnd?.Tiles.Count ?? 0)
        : default;

    // A win happens 0.4 s after the last triple landed, so the frame before it shows no tile on the board and none
    // counting in the tray (a triple leaves the tray's count when it forms). The ">" button wins the level on
    // purpose, whatever the board holds.
    private void CheckWin(WinState before)
    {
        if (before.Board is not { } board || !ReferenceEquals(board, ZelligTargetMrg.Instance) || board._wonLevels <= before.Wins || _skipStep)
        {
            return;
        }

        Log($"level won (map {board._mapIndex} level {board._levelIndex})");
        if (before.TilesShown > 0 || before.InTray > 0)
        {
            Fail($"level {board._mapIndex}-{board._levelIndex} was won with {before.TilesShown} tiles still on the board and {before.InTray} in the tray");
        }
    }

    private void CheckAfterStep()
    {
        var manager = ZelligTargetMrg.Instance;
        var win = manager?.WinUI is { ActiveInHierarchy: true };
        var fail = manager?.FailUI is { ActiveInHierarchy: true };
        if (win && fail)
        {
            Fail("the win and the fail screen are up at once");
        }

        var scale = Host.World.Time.TimeScale;
        var revival = manager?._mask is { ActiveInHierarchy: true };
        if (Math.Abs(scale - 1f) > 1e-6 && !fail && !revival)
        {
            Fail($"time scale is {scale} with neither the fail screen nor a revival up");
        }

        CheckStore();
        CheckLog();
    }

    private void TakeSnapshot() => _stored = ReadStore();

    private Dictionary<string, int> ReadStore()
    {
        var values = new Dictionary<string, int>(StringComparer.Ordinal)
        {
            ["ZTGold"] = Store.GetInt("ZTGold"),
            ["ZTMapIndex"] = Store.GetInt("ZTMapIndex"),
            ["ZTLevelIndex"] = Store.GetInt("ZTLevelIndex"),
        };
        for (var map = 0; map <= 60; map++)
        {
            values["ZTStarGold" + map] = Store.GetInt("ZTStarGold" + map);
        }

        foreach (var key in PropKeys)
        {
            values[key] = Store.GetInt(key);
        }

        return values;
    }

    // Progress and stars only grow; gold falls only by a purchase (a prop count rises with it); prop counts fall by use.
    private void CheckStore()
    {
        var now = ReadStore();
        foreach (var (key, value) in now)
        {
            if (value < 0)
            {
                Fail($"stored {key} is negative: {value}");
            }
        }

        var before = (_stored["ZTMapIndex"], _stored["ZTLevelIndex"]);
        var after = (now["ZTMapIndex"], now["ZTLevelIndex"]);
        if (after.Item1 < before.Item1 || (after.Item1 == before.Item1 && after.Item2 < before.Item2))
        {
            Fail($"stored progress went back from map {before.Item1} level {before.Item2} to map {after.Item1} level {after.Item2}");
        }

        foreach (var key in now.Keys.Where(static k => k.StartsWith("ZTStarGold", StringComparison.Ordinal)))
        {
            if (now[key] < _stored[key])
            {
                Fail($"stored {key} went back from {_stored[key]} to {now[key]}");
            }
        }

        var bought = PropKeys.Any(key => now[key] > _stored[key]);
        if (now["ZTGold"] < _stored["ZTGold"] && !bought)
        {
            Fail($"gold went down from {_stored["ZTGold"]} to {now["ZTGold"]} with no prop bought");
        }

        _stored = now;
    }

    private void CheckLog()
    {
        var lines = Host.LogLines.Lines;
        for (; _logLinesChecked < lines.Count; _logLinesChecked++)
        {
            var (level, message) = lines[_logLinesChecked];
            if (message.Contains("Exception", StringComparison.Ordinal))
            {
                Fail($"an exception was logged ({level}): {message}");
            }

            if (level >= LogLevel.Error)
            {
                Log($"log {level}: {message}");
            }
        }
    }
}
