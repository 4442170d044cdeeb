using System.Globalization;
using Zellig.Game.Tests.Board;

namespace Zellig.Game.Tests.Allocation;

/// <summary>
/// Taps allocate nothing once the board's pools are warm: boards of level 12 are played one after another (copies
/// flying to the tray, pairs, triples breaking and clearing, the tray laid out again, the board cleared with copies in
/// the tray), and after the first 80 taps every tap of the boards that follow is counted. A tap is its press, its
/// release and the second of frames after it, so the triple's delayed break and count fall inside the tap that made
/// it. The tile choices and the board builds lie between the counted stretches. Counted on this thread.
/// </summary>
[Collection(GameCollection.Name)]
public sealed class TapAllocationTests : PlaySceneTestBase
{
    private const int FramesPerTap = 60;
    private const int WarmUpTaps = 80;
    private const int CountedTaps = 40;

    [Fact]
    public void Taps_on_a_warm_board_allocate_nothing()
    {
        Store.SetInt("ZTMapIndex", 1);
        Store.SetInt("ZTLevelIndex", 11);
        StartLevel();
        Host.StepSeconds(1);

        // Boards of level 12 one after another (each built between counted stretches) until enough taps were counted.
        var perTap = new List<long>(256);
        var taps = 0;
        var triples = 0;
        for (var board = 0; board < 12 && perTap.Count < CountedTaps; board++)
        {
            var eliminated = Manager._eliminateCount;
            taps += PlayBoard(taps >= WarmUpTaps ? perTap : null);
            if (taps >= WarmUpTaps && perTap.Count > 0)
            {
                triples += Manager._eliminateCount - eliminated;
            }

            Manager.NextLevel(1, 11);
            Host.StepSeconds(2);
        }

        Assert.True(perTap.Count >= CountedTaps && triples >= 5, $"{perTap.Count} taps counted, {triples} triples among them");
        var text = string.Join(", ", perTap.Select(static b => b.ToString(CultureInfo.InvariantCulture)));
        Assert.True(perTap.All(static b => b == 0), $"bytes per tap over {perTap.Count} taps ({triples} triples): {text}");
    }

    /// <summary>
    /// Taps free tiles one at a time, of the kind nearest to a triple (in the tray and free on the board), until three
    /// tiles are left (the last triple would win the level) or no tap keeps the tray short of its failure check.
    /// Returns the taps made; their bytes go to <paramref name="counted"/> when given.
    /// </summary>
    private int PlayBoard(List<long>? counted)
    {
        var taps = 0;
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
            taps++;
        }

        return taps;
    }

    // A press on the tile's centre reaches it (nothing drawn over it there).
    private static bool FrontMost(ZelligTarget tile) =>
        tile.GetOverUI(tile.Transform.Position) is [var front, ..] && ReferenceEquals(front.GameObject, tile.GameObject);

    private ZelligTarget? NextTap()
    {
        var shown = BoardTiles().Where(static t => t.GameObject.ActiveSelf).ToList();
        if (shown.Count <= 3)
        {
            return null;
        }

        // The kind that can be completed soonest: most tiles in the tray and free on the board together.
        var free = shown.Where(static t => t.GetClick() && !t.IsFlying && FrontMost(t)).ToList();
        var best = free.GroupBy(static t => t.Tag)
            .Select(g => (Tile: g.First(), InTray: Tray.Tiles.Count(t => t.Tag == g.Key), Free: g.Count()))
            .OrderByDescending(static k => Math.Min(3, k.InTray + k.Free))
            .ThenByDescending(static k => k.InTray)
            .FirstOrDefault();

        // Six tiles at most: the seventh starts the one-second check, whose end asks for a reward either way.
        var completes = best.Tile != null && best.InTray + best.Free >= 3;
        return Tray.Tiles.Count < 6 && (completes || Tray.Tiles.Count < 5) ? best.Tile : null;
    }
}
