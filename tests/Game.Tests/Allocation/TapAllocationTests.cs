using System.Globalization;
using Zellig.Game.Tests.Board;

namespace Zellig.Game.Tests.Allocation;

/// <summary>
/// Taps allocate nothing once the board's pools are warm: a whole board of taps (copies flying to the tray, pairs,
/// triples breaking and clearing, the tray laid out again), then the same level built afresh and tapped again, with
/// only the second board's taps counted. Each tap is its press, its release and the second of frames after it, so
/// the triple's delayed break and count fall inside the tap that made it. Counted on this thread; the tile choices
/// are made between the counted stretches.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class TapAllocationTests : PlaySceneTestBase
{
    private const int FramesPerTap = 60;

    [Fact]
    public void Taps_on_a_warm_board_allocate_nothing()
    {
        Store.SetInt("ZTMapIndex", 1);
        Store.SetInt("ZTLevelIndex", 11);
        StartLevel();
        Host.StepSeconds(1);
        PlayBoard(counted: null);

        Manager.NextLevel(1, 11);
        Host.StepSeconds(2);
        var perTap = new List<long>(256);
        var eliminatedBefore = Manager._eliminateCount;
        PlayBoard(perTap);

        var eliminated = Manager._eliminateCount - eliminatedBefore;
        Assert.True(perTap.Count >= 9 && eliminated >= 3, $"the counted board took {perTap.Count} taps and {eliminated} triples");
        var text = string.Join(", ", perTap.Select(static b => b.ToString(CultureInfo.InvariantCulture)));
        Assert.True(perTap.All(static b => b == 0), $"bytes per tap over {perTap.Count} taps ({eliminated} triples): {text}");
    }

    /// <summary>
    /// Taps free tiles one at a time, a kind already in the tray first, else the kind with most free tiles, until
    /// three tiles are left (the last triple would win the level) or no tap keeps the tray short of failing.
    /// </summary>
    private void PlayBoard(List<long>? counted)
    {
        while (NextTap() is { } tile)
        {
            var point = ScreenPoint(tile);
            var before = GC.GetAllocatedBytesForCurrentThread();
            Host.World.Input.PointerDown(point);
            Host.StepFrames(1);
            Host.World.Input.PointerUp(point);
            Host.StepFrames(FramesPerTap);
            var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Assert.False(tile.GameObject.ActiveSelf, "the chosen tile did not take its tap");
            counted?.Add(bytes);
        }
    }

    private ZelligTarget? NextTap()
    {
        var shown = BoardTiles().Where(static t => t.GameObject.ActiveSelf).ToList();
        if (shown.Count <= 3)
        {
            return null;
        }

        var free = shown.Where(static t => t.GetClick() && !t.IsFlying).ToList();
        var inTray = Tray.Tiles.GroupBy(static t => t.Tag).OrderByDescending(static g => g.Count()).Select(static g => g.Key);
        foreach (var kind in inTray)
        {
            if (free.FirstOrDefault(t => t.Tag == kind) is { } match)
            {
                return match;
            }
        }

        return Tray.Tiles.Count >= 5 || free.Count == 0
            ? null
            : free.GroupBy(static t => t.Tag).OrderByDescending(static g => g.Count()).First().First();
    }
}
